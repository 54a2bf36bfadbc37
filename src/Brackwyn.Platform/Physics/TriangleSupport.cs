using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Brackwyn.Platform;

/// <summary>One triangle in world space as a convex shape for the narrow phase.</summary>
internal readonly struct TriangleSupport(JVector a, JVector b, JVector c) : ISupportMappable
{
    public readonly JVector A = a, B = b, C = c;

    public void SupportMap(in JVector direction, out JVector result)
    {
        var da = JVector.Dot(A, direction);
        var db = JVector.Dot(B, direction);
        var dc = JVector.Dot(C, direction);
        result = da >= db ? (da >= dc ? A : C) : (db >= dc ? B : C);
    }

    public void GetCenter(out JVector point) => point = (A + B + C) * (1f / 3f);
}
