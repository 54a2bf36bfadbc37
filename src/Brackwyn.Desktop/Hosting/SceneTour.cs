using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Desktop.Hosting;

/// <summary>
/// Visits every scene of the build list in one run: after the given frames a picture of the scene as it
/// opens, then one tap at the centre of the screen (the way past an intro card), and after as many frames
/// again a second picture. Each picture gets its list of labels beside it (NAME.png, NAME.played.png).
/// </summary>
internal sealed class SceneTour(string folder, int framesEach, IReadOnlyList<string> scenes)
{
    int index, frameInScene;

    public bool Finished => index >= scenes.Count;

    /// <summary>Call once a frame before the input is handed on: the tap of the second half, else the player's input.</summary>
    public InputSnapshot Input(InputSnapshot read)
    {
        frameInScene++;
        var tapping = frameInScene - framesEach is 1 or 2;
        if (!tapping) return read with { PointerHeld = false, Fingers = [], KeysHeld = new HashSet<Key>() };
        var centre = read.ScreenSize / 2;
        var down = frameInScene == framesEach + 1;
        return read with { PointerPosition = centre, PointerHeld = down, Fingers = down ? [new FingerPoint(0, centre)] : [], KeysHeld = new HashSet<Key>() };
    }

    /// <summary>After the frame is drawn: the picture to write now, if one is due.</summary>
    public string? PictureDue() =>
        frameInScene == framesEach ? Path.Combine(folder, scenes[index] + ".png")
        : frameInScene == 2 * framesEach ? Path.Combine(folder, scenes[index] + ".played.png")
        : null;

    /// <summary>After the frame: the scene to load next, if this one is done.</summary>
    public string? NextScene()
    {
        if (frameInScene < 2 * framesEach) return null;
        frameInScene = 0;
        index++;
        return Finished ? null : scenes[index];
    }
}
