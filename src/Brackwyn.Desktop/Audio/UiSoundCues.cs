using Brackwyn.Platform;

namespace Brackwyn.Desktop.Audio;

/// <summary>
/// The interface's own sounds: a click when a button is pressed, a soft chime when the keyboard or pad moves
/// the focus. They follow the effects volume and sound while the game stands still (the World map, a menu).
/// </summary>
internal sealed class UiSoundCues(AudioPlayer player, AudioLibrary sounds, DebugLog log)
{
    const float ChimeVolume = 0.35f;
    readonly AudioClip? click = Load(sounds, "click", log);
    readonly AudioClip? chime = Load(sounds, "chime", log);
    int presses, steps;

    public void Update(Platform.Input input, GameSettings settings)
    {
        var effects = settings.Loudness(AudioChannel.Effects);
        if (input.ButtonPresses != presses && click is not null) player.PlayCue(click, effects);
        else if (input.FocusSteps != steps && chime is not null) player.PlayCue(chime, effects * ChimeVolume);
        (presses, steps) = (input.ButtonPresses, input.FocusSteps);
    }

    static AudioClip? Load(AudioLibrary sounds, string name, DebugLog log)
    {
        try { return sounds.Load(name); }
        catch (FormatException e)
        {
            log.Write($"The interface sound \"{name}\" could not be read, so it stays silent: {e.Message}");
            return null;
        }
    }
}
