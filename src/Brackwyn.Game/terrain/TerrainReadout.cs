using Brackwyn.Platform;

namespace Brackwyn.Game.Terrain;

/// <summary>A small on-screen line about the terrain: chunks visible, holding data and made, requests waiting, frame time.</summary>
public sealed class TerrainReadout : Component
{
    public TerrainGenerator? generator;
    public UiText? text;

    float smoothedFrame;

    protected override void OnUpdate()
    {
        if (generator is null || text is null) return;
        var frame = Time.UnscaledDeltaTime;
        smoothedFrame = smoothedFrame == 0 ? frame : smoothedFrame + (frame - smoothedFrame) * 0.1f;
        text.text = $"Chunks visible {generator.VisibleChunkCount}, held {generator.HeldChunkCount} of {generator.LoadedChunkCount} made, requests waiting {generator.Requester?.Waiting ?? 0}, frame {smoothedFrame * 1000:F1} ms";
    }
}
