namespace Brackwyn.Platform;

/// <summary>How a texture is sampled between its pixels.</summary>
public enum FilterMode { Point, Bilinear }

/// <summary>What a texture shows outside its 0..1 coordinates.</summary>
public enum WrapMode { Clamp, Repeat }

/// <summary>How the pixels are kept; RGB565 keeps 5 bits of red, 6 of green and 5 of blue and no alpha.</summary>
public enum TextureFormat { RGBA32, RGB565 }
