namespace Brackwyn.Platform;

/// <summary>What a sound is, so the player can turn each kind up or down on its own.</summary>
public enum AudioChannel { Effects, Music, Voice }

/// <summary>
/// The player's settings, kept in the preferences file under keys of their own beside the progress keys:
/// volumes in percent, full screen, the window size of the last run, the text size, how crawling is held and the 3D resolution. A stored value that is missing,
/// of the wrong kind or out of range reads as its default, so a hand-edited file cannot break the game.
/// </summary>
public sealed class GameSettings
{
    public const string MasterVolumeKey = "settings.masterVolume";
    public const string MusicVolumeKey = "settings.musicVolume";
    public const string VoiceVolumeKey = "settings.voiceVolume";
    public const string EffectsVolumeKey = "settings.effectsVolume";
    public const string FullscreenKey = "settings.fullscreen";
    public const string WindowWidthKey = "settings.windowWidth";
    public const string WindowHeightKey = "settings.windowHeight";
    public const string TextSizeKey = "settings.textSize";
    public const string CrawlHoldKey = "settings.crawlHold";
    public const string Resolution3DKey = "settings.resolution3D";

    public const int DefaultVolume = 80;
    public const int MinWindowSide = 320, MaxWindowSide = 16384;
    public const int MinTextSize = 100, MaxTextSize = 200, TextSizeStep = 25;
    /// <summary>The 3D resolution Auto stands for: the host picks a scale that holds the frame budget.</summary>
    public const int AutoResolution = 0;
    /// <summary>The 3D resolutions offered, in percent of the window each way, in the order the setting steps through them.</summary>
    public static readonly IReadOnlyList<int> Resolution3DChoices = [100, 75, 50, AutoResolution];

    readonly Preferences store;

    public GameSettings(Preferences store) => this.store = store;

    public int MasterVolume { get => Percent(MasterVolumeKey); set => store.SetInt(MasterVolumeKey, Math.Clamp(value, 0, 100)); }
    public int MusicVolume { get => Percent(MusicVolumeKey); set => store.SetInt(MusicVolumeKey, Math.Clamp(value, 0, 100)); }
    public int VoiceVolume { get => Percent(VoiceVolumeKey); set => store.SetInt(VoiceVolumeKey, Math.Clamp(value, 0, 100)); }
    public int EffectsVolume { get => Percent(EffectsVolumeKey); set => store.SetInt(EffectsVolumeKey, Math.Clamp(value, 0, 100)); }

    public bool Fullscreen
    {
        get => store.GetInt(FullscreenKey, 0) == 1;
        set => store.SetInt(FullscreenKey, value ? 1 : 0);
    }

    /// <summary>The window size of the last run, or null before the first (or when the stored one cannot work).</summary>
    public (int Width, int Height)? WindowSize
    {
        get
        {
            var w = store.GetInt(WindowWidthKey, -1);
            var h = store.GetInt(WindowHeightKey, -1);
            return Side(w) && Side(h) ? (w, h) : null;
        }
        set
        {
            if (value is not { } size || !Side(size.Width) || !Side(size.Height)) return;
            store.SetInt(WindowWidthKey, size.Width);
            store.SetInt(WindowHeightKey, size.Height);
        }
    }

    /// <summary>The size of all interface text and buttons in percent, 100 to 200 in steps of 25; the canvases and the host's menus scale by it.</summary>
    public int TextSize
    {
        get => store.GetInt(TextSizeKey, MinTextSize) is var v and >= MinTextSize and <= MaxTextSize && v % TextSizeStep == 0 ? v : MinTextSize;
        set => store.SetInt(TextSizeKey, Math.Clamp((int)MathF.Round(value / (float)TextSizeStep) * TextSizeStep, MinTextSize, MaxTextSize));
    }

    public float TextScale => TextSize / 100f;

    /// <summary>Crawl lasts while its key or button is held, instead of switching on one press and off the next.</summary>
    public bool CrawlHold
    {
        get => store.GetInt(CrawlHoldKey, 0) == 1;
        set => store.SetInt(CrawlHoldKey, value ? 1 : 0);
    }

    /// <summary>The 3D view's resolution in percent of the window each way (100, 75 or 50), or <see cref="AutoResolution"/>; the interface always draws at full size.</summary>
    public int Resolution3D
    {
        get => store.GetInt(Resolution3DKey, 100) is var v && Resolution3DChoices.Contains(v) ? v : 100;
        set => store.SetInt(Resolution3DKey, Resolution3DChoices.Contains(value) ? value : 100);
    }

    /// <summary>The loudness of a channel as a factor of the sound's own volume: master times the channel's setting.</summary>
    public float Loudness(AudioChannel channel) => MasterVolume / 100f * (channel switch
    {
        AudioChannel.Music => MusicVolume,
        AudioChannel.Voice => VoiceVolume,
        _ => EffectsVolume,
    }) / 100f;

    int Percent(string key) => store.GetInt(key, DefaultVolume) is var v and >= 0 and <= 100 ? v : DefaultVolume;

    static bool Side(int pixels) => pixels is >= MinWindowSide and <= MaxWindowSide;
}
