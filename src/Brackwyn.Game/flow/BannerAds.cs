using System.Collections;
using Brackwyn.Platform;

namespace Brackwyn.Game.Flow;

/// <summary>Starts the banner service and shows the banner at the top centre once the service is ready.</summary>
public sealed class BannerAds : Component
{
    string? gameId;
    readonly string placementID = "BrackwynBannerAd";
    public bool testMode;

    protected override void OnStart()
    {
        (gameId, var problem) = AdSettings.Read(Engine.SettingsFolder);
        if (gameId is null)
        {
            Log.Write($"No banner is shown: {problem}.");
            return;
        }
        Engine.Ads.Initialize(gameId, testMode);
        StartSequence(ShowBannerWhenInitialized());
    }

    // Polls without a limit: a service that never gets ready is asked every half second while the scene lasts.
    IEnumerator ShowBannerWhenInitialized()
    {
        while (!Engine.Ads.IsInitialized) yield return Wait.Seconds(0.5f);
        Engine.Ads.SetPosition(BannerPosition.TopCenter);
        Engine.Ads.Show(placementID);
    }
}
