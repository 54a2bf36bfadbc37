namespace Brackwyn.Platform;

/// <summary>
/// Data shared by reference (settings, meshes, clips): template copies point at the same asset instead of copying it.
/// </summary>
public abstract class Asset;
