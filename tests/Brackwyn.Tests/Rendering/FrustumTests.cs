using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Tests.Rendering;

public class FrustumTests
{
    // A camera turned away from the axes, 60 degrees high on a 16:9 screen, seeing from 0.1 to 100 m.
    static readonly Matrix4x4 CameraPose =
        Matrix4x4.CreateFromQuaternion(Quaternion.CreateFromYawPitchRoll(0.5f, 0.2f, 0.1f)) * Matrix4x4.CreateTranslation(3, 5, -8);
    static readonly Frustum View = Frustum.Perspective(CameraPose.Translation,
        Vector3.TransformNormal(Vector3.UnitZ, CameraPose), Vector3.TransformNormal(Vector3.UnitY, CameraPose), 60, 16f / 9, 0.1f, 100);

    // Places in the camera's own frame (x right, y up, z ahead): at 10 m ahead the view reaches 5.8 m up and 10.3 m to the side.
    [Theory]
    [InlineData(0f, 0f, 10f, 1f, true)]        // straight ahead
    [InlineData(0f, 0f, -5f, 1f, false)]       // behind
    [InlineData(0f, 0f, -1.5f, 1f, false)]     // just behind
    [InlineData(0f, 0f, 103f, 1f, false)]      // beyond the far plane
    [InlineData(-16f, 0f, 10f, 1f, false)]     // off to the left
    [InlineData(0f, 9f, 10f, 1f, false)]       // above the top edge
    [InlineData(0f, -5f, 10f, 1f, true)]       // low, still inside
    [InlineData(10.5f, 0f, 10f, 2f, true)]     // across the right edge
    [InlineData(0f, 0f, 0f, 40f, true)]        // a box the camera stands in
    [InlineData(0f, 0f, 99.5f, 2f, true)]      // across the far plane
    public void Culling_keeps_what_is_in_view_and_drops_what_is_not(float x, float y, float z, float size, bool seen)
    {
        var box = new Bounds(new Vector3(x, y, z), new Vector3(size / 2)).Transformed(CameraPose);
        Assert.Equal(seen, View.Intersects(box));
        Assert.Equal(seen, View.Intersects(Vector3.Transform(new Vector3(x, y, z), CameraPose), size / 2));
    }

    [Fact]
    public void A_turned_box_is_held_by_the_box_around_its_turned_corners()
    {
        var box = new Bounds(new Vector3(1, 0, 0), new Vector3(2, 0.5f, 1));
        var pose = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(0, 3, 0);
        var turned = box.Transformed(pose);
        var corners = new List<Vector3>();
        foreach (var sx in new[] { -1, 1 })
            foreach (var sy in new[] { -1, 1 })
                foreach (var sz in new[] { -1, 1 })
                    corners.Add(Vector3.Transform(box.Center + box.Extents * new Vector3(sx, sy, sz), pose));
        var expected = Bounds.Around(corners.ToArray());
        Assert.True(Vector3.Distance(expected.Center, turned.Center) < 1e-5f, $"{turned}");
        Assert.True(Vector3.Distance(expected.Extents, turned.Extents) < 1e-5f, $"{turned}");
    }
}
