using Brackwyn.Platform;

namespace Brackwyn.Game.Player;

/// <summary>
/// On the Crawl button: when the player's settings say crawl is held (holding a key down for long is hard for
/// some players, so switching stays the default), the creature crawls while the button or its key is held
/// and stands up when it is let go. The button's own click still starts the crawl on a key press and, for a
/// tap, ends it on the release, which is when the hold ends anyway.
/// </summary>
public sealed class CrawlHold : Component
{
    public ThirdPersonCharacterControl? controller;

    UiButton? button;

    protected override void OnStart() => button = GetComponent<UiButton>();

    protected override void OnUpdate()
    {
        if (!Engine.Settings.CrawlHold || controller is null || button is null || !button.IsActiveAndEnabled) return;
        var held = button.IsPressed || button.shortcut is { } key && Input.GetKey(key);
        if (held != controller.isCrawling) controller.LowCrawl();
    }
}
