namespace Brackwyn.Platform;

public enum BannerPosition { TopCenter, BottomCenter }

/// <summary>
/// The game's own banner service: it initialises (taking a moment, as a real network service would), then
/// shows a house banner for a placement, which the host draws.
/// </summary>
public sealed class BannerAdService
{
    readonly GameTime time;
    double readyAt = double.PositiveInfinity;

    internal BannerAdService(GameTime time) => this.time = time;

    /// <summary>Seconds of unscaled time that initialisation takes.</summary>
    public float InitialisationSeconds { get; set; } = 1f;

    public string? GameId { get; private set; }
    public bool TestMode { get; private set; }
    public BannerPosition Position { get; private set; } = BannerPosition.BottomCenter;

    /// <summary>The placement whose banner is showing, or null.</summary>
    public string? ShownPlacement { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        TestMode = testMode;
        readyAt = time.UnscaledNow + InitialisationSeconds;
    }

    public bool IsInitialized => time.UnscaledNow >= readyAt - GameTime.Tolerance;

    public void SetPosition(BannerPosition position) => Position = position;

    public void Show(string placementId)
    {
        if (IsInitialized) ShownPlacement = placementId;
    }

    public void Hide() => ShownPlacement = null;
}
