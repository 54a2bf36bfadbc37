using Brackwyn.Platform;

namespace Brackwyn.Game.Terrain;

/// <summary>A small on-screen line about the terrain: chunks visible, holding data and made, requests waiting, frame time.</summary>
public sealed class TerrainReadout : Component
{
    public TerrainGenerator? generator;
    public UiText? text;

    float smoothedFrame;
    // What the line shows now: it is written again only when one of its figures changes, not as a new string every frame.
    (int Visible, int Held, int Made, int Waiting) shownCounts = (-1, -1, -1, -1);
    readonly char[] shownFrame = new char[64];
    int shownFrameLength;

    protected override void OnUpdate()
    {
        if (generator is null || text is null) return;
        var frame = Time.UnscaledDeltaTime;
        smoothedFrame = smoothedFrame == 0 ? frame : smoothedFrame + (frame - smoothedFrame) * 0.1f;
        (int Visible, int Held, int Made, int Waiting) counts = (generator.VisibleChunkCount, generator.HeldChunkCount, generator.LoadedChunkCount, generator.Requester?.Waiting ?? 0);
        var milliseconds = smoothedFrame * 1000;
        Span<char> frameText = stackalloc char[shownFrame.Length];
        if (milliseconds.TryFormat(frameText, out var written, "F1"))
        {
            if (counts == shownCounts && frameText[..written].SequenceEqual(shownFrame.AsSpan(0, shownFrameLength))) return;
            frameText[..written].CopyTo(shownFrame);
            shownFrameLength = written;
        }
        shownCounts = counts;
        text.text = $"Chunks visible {counts.Visible}, held {counts.Held} of {counts.Made} made, requests waiting {counts.Waiting}, frame {milliseconds:F1} ms";
    }
}
