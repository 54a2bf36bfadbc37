using System.Numerics;

namespace Brackwyn.Platform;

public enum BannerPosition { TopCenter, BottomCenter }

/// <summary>
/// The game's own banner service: it initialises (taking a moment, as a real network service would), then
/// shows a house banner for a placement, which the host draws.
/// </summary>
public sealed class BannerAdService
{
    // The banner's size on a 1280 × 720 screen, and the gap it keeps to the screen's edge.
    static readonly Vector2 ReferenceSize = new(640, 64);
    const float ReferenceMargin = 6;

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

    /// <summary>Where the banner shows on a screen of this size (pixels from the bottom-left), or null when none shows.</summary>
    public ScreenRect? AreaOn(Vector2 screen)
    {
        if (ShownPlacement is null) return null;
        var scale = Canvas.HostScale(screen);
        var size = ReferenceSize * scale;
        size.X = MathF.Min(size.X, screen.X - 8);
        var margin = ReferenceMargin * scale;
        var y = Position == BannerPosition.TopCenter ? screen.Y - margin - size.Y : margin;
        return new ScreenRect((screen.X - size.X) / 2, y, size.X, size.Y);
    }

    /// <summary>How much of the screen's edge the banner takes, its margins included; 0 when it shows at the other edge or not at all.</summary>
    public float StripOn(Vector2 screen, BannerPosition edge) =>
        ShownPlacement is not null && Position == edge ? (ReferenceSize.Y + 2 * ReferenceMargin) * Canvas.HostScale(screen) : 0;
}
