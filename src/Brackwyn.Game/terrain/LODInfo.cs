namespace Brackwyn.Game.Terrain;

/// <summary>One row of the detail-level table: which level of detail to show up to which distance.</summary>
public struct LODInfo
{
    public int lod;
    public float visibleDstThreshold;

    public readonly float sqrVisibleDstThreshold => visibleDstThreshold * visibleDstThreshold;
}
