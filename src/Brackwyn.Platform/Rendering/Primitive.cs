namespace Brackwyn.Platform;

public enum PrimitiveShape { Box, Sphere, Capsule, Cylinder, Cone, Plane }

/// <summary>A coloured primitive solid drawn at the object's transform: the building block of every model.</summary>
public sealed class Primitive : Component
{
    public PrimitiveShape shape = PrimitiveShape.Box;
    public Color color = Color.White;
}
