/*
 * Checks what physics rays report: which collider, at what distance and height, in what order, and
 * what the mask, the length, the trigger setting or a start inside a collider leaves out. The box
 * tests shoot along a corridor whose faces lie at known depths. The mesh tests shoot straight down
 * at generated grids, whose height function gives the expected hit point once position and scale
 * are applied. After a mesh is edited or swapped, a step is run before the next ray is asked.
 */
using System.Numerics;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;
using static Brackwyn.Tests.Physics.PhysicsFixture;

namespace Brackwyn.Tests.Physics;

public class RaycastTests
{
    // Along +z from the origin: a wall on Default at 5, one on "Ignore Raycast" at 10, one on Ground at 15, a trigger at 3.
    static HeadlessGame Corridor() => Play(scene =>
    {
        // Each box is 1 deep, so the solid ones show their faces half a unit before their centres,
        // at 5, 10 and 15. The trigger's centre is at 3 and its face at 2.5.
        Box(scene, "Near", new Vector3(0, 0, 5.5f), new Vector3(4, 4, 1));
        Box(scene, "Ignored", new Vector3(0, 0, 10.5f), new Vector3(4, 4, 1), layer: Layers.IgnoreRaycast);
        Box(scene, "Far", new Vector3(0, 0, 15.5f), new Vector3(4, 4, 1), layer: Layers.Ground);
        Box(scene, "Sensor", new Vector3(0, 0, 3), new Vector3(4, 4, 1), trigger: true);
    });

    /// <summary>
    /// Lengths of 4.9 and 5.1 bracket the near face at 5, and 14 stops just short of the far one at
    /// 15. A mask naming one layer lets the ray pass through the walls before it; a mask of 0
    /// admits no layer.
    /// </summary>
    [Theory]
    [InlineData(100f, Layers.DefaultRaycastMask, "Near", 5f)]
    [InlineData(4.9f, Layers.DefaultRaycastMask, null, 0f)]
    [InlineData(5.1f, Layers.DefaultRaycastMask, "Near", 5f)]
    [InlineData(100f, 1 << Layers.Ground, "Far", 15f)]
    [InlineData(14f, 1 << Layers.Ground, null, 0f)]
    [InlineData(100f, 1 << Layers.IgnoreRaycast, "Ignored", 10f)]
    [InlineData(100f, ~((1 << Layers.Default) | (1 << Layers.IgnoreRaycast)), "Far", 15f)]
    [InlineData(100f, 0, null, 0f)]
    public void The_first_hit_honours_the_layer_mask_and_the_length(float maxDistance, int mask, string? expected, float distance)
    {
        using var game = Corridor();
        // The direction has length 2 on purpose: distances must come back in world units, so the
        // near wall is at 5, not 2.5.
        var found = game.Scene.Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 2), maxDistance, mask, out var hit);
        Assert.Equal(expected is not null, found);
        if (expected is null) return;
        Assert.Equal(expected, hit.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, distance), hit.Point);
        Assert.Equal(-1, hit.Normal.Z, 3);
    }

    [Fact]
    public void All_hits_come_nearest_first_and_triggers_count_only_when_the_world_says_so()
    {
        using var game = Corridor();
        var physics = game.Scene.Physics;
        Assert.Equal(["Near", "Far"], physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100, Layers.DefaultRaycastMask).Select(h => h.GameObject.Name));
        // A length of 12 also reaches the ignored wall at 10, so only the mask keeps that one out,
        // while the length keeps out the far one.
        Assert.Equal(["Near"], physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 12, Layers.DefaultRaycastMask).Select(h => h.GameObject.Name));

        physics.QueriesHitTriggers = true;
        // With all layers admitted and triggers counted, the sensor comes first although it was
        // created last, so the order is by distance.
        Assert.Equal(["Sensor", "Near", "Ignored", "Far"], physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100, ~0).Select(h => h.GameObject.Name));
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100, ~0, out var first));
        Assert.Equal("Sensor", first.GameObject.Name);
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_passes_out_of_it()
    {
        using var game = Corridor();
        // The ray starts at the near box's centre. That box must not be reported from within, and
        // the mask skips the ignored wall, which leaves the far one.
        Assert.True(game.Scene.Physics.Raycast(new Vector3(0, 0, 5.5f), Vector3.UnitZ, 100, Layers.DefaultRaycastMask, out var hit));
        Assert.Equal("Far", hit.GameObject.Name);
    }

    /// <summary>
    /// A zero direction, a direction that is not a number and a negative length. The rays are asked
    /// with every layer admitted, so a miss cannot be put down to the mask.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 100f)]
    [InlineData(1f, 0f, -5f)]
    public void Degenerate_rays_hit_nothing(float dx, float dz, float maxDistance)
    {
        using var game = Corridor();
        Assert.False(game.Scene.Physics.Raycast(Vector3.Zero, new Vector3(dx, 0, dz), maxDistance, ~0, out _));
        Assert.Empty(game.Scene.Physics.RaycastAll(Vector3.Zero, new Vector3(dx, 0, dz), maxDistance, ~0));
    }

    [Fact]
    public void Rays_asked_every_frame_allocate_nothing_once_warmed_up()
    {
        using var game = Corridor();
        var physics = game.Scene.Physics;
        // Made outside the measured action and handed in on each call, so that gathering the hits
        // needs no new list.
        var hits = new List<RaycastHit>();
        void Ask()
        {
            physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100, Layers.DefaultRaycastMask, out _);
            physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100, ~0, hits);
            // Shot backwards from beyond the far wall, so the order turns round. The check at the
            // end also shows that each call replaces the list's contents instead of adding to
            // them.
            physics.RaycastAll(new Vector3(0, 0, 20), -Vector3.UnitZ, 100, Layers.DefaultRaycastMask, hits);
        }
        Assert.Equal(0, Allocations.LeastOf(5, () =>
        {
            for (var i = 0; i < 100; i++) Ask();
        }));
        Assert.Equal(["Far", "Near"], hits.Select(h => h.GameObject.Name));
    }

    /// <summary>A square grid of n × n cells, one unit each, lying in the xz plane with its corner at the origin.</summary>
    static Mesh Grid(int n, Func<float, float, float> height)
    {
        var vertices = new List<Vector3>();
        // Indices are 16-bit, so (n + 1) squared may not exceed 65536: n can be 255 at most before
        // the casts below would wrap.
        var triangles = new List<ushort>();
        for (var z = 0; z <= n; z++)
            for (var x = 0; x <= n; x++)
                vertices.Add(new Vector3(x, height(x, z), z));
        for (var z = 0; z < n; z++)
            for (var x = 0; x < n; x++)
            {
                // Vertices lie row by row, n + 1 to a row. For n = 10 the first cell has a = 0 and
                // b = 11, giving triangles 0, 11, 1 and 1, 11, 12, both wound so that their
                // normals point up.
                var a = (ushort)(z * (n + 1) + x);
                var b = (ushort)(a + n + 1);
                triangles.AddRange([a, b, (ushort)(a + 1), (ushort)(a + 1), b, (ushort)(b + 1)]);
            }
        return new Mesh { name = "grid", vertices = vertices.ToArray(), triangles = triangles.ToArray() };
    }

    [Fact]
    public void A_mesh_collider_is_hit_where_its_triangles_are_scaled_and_rebuilt_when_the_mesh_changes()
    {
        MeshCollider ground = null!;
        using var game = Play(scene =>
        {
            var o = scene.CreateObject("Ground");
            o.Transform.Position = new Vector3(-10, 0, -10);
            // The 10-unit grid becomes 20 wide and covers -10 to 10, so x = 10.5 misses it. Its
            // height of 0.5 becomes 1.5.
            o.Transform.LocalScale = new Vector3(2, 3, 2);
            ground = o.AddComponent<MeshCollider>();
            ground.sharedMesh = Grid(10, (x, z) => 0.5f);
        });
        var physics = game.Scene.Physics;
        Assert.True(physics.Raycast(new Vector3(3, 10, 3), -Vector3.UnitY, 100, Layers.DefaultRaycastMask, out var hit));
        Assert.Equal(1.5f, hit.Point.Y, 3);
        Assert.Equal(1, hit.Normal.Y, 3);
        Assert.Equal("Ground", hit.GameObject.Name);
        Assert.False(physics.Raycast(new Vector3(10.5f, 10, 3), -Vector3.UnitY, 100, Layers.DefaultRaycastMask, out _));

        var mesh = ground.sharedMesh!;
        mesh.vertices = mesh.vertices.Select(v => v with { Y = 1 }).ToArray();
        // The vertex array was replaced on the same mesh object, so the change is announced before
        // the step; the height of 1 then reads as 3 after scaling.
        mesh.MarkChanged();
        game.Step();
        Assert.True(physics.Raycast(new Vector3(3, 10, 3), -Vector3.UnitY, 100, Layers.DefaultRaycastMask, out hit));
        Assert.Equal(3f, hit.Point.Y, 3);

        // Two cells at scale 2 cover only -10 to -6, so the old spot at 3 must now miss and -8
        // must hit at height 0.
        ground.sharedMesh = Grid(2, (x, z) => 0);
        game.Step();
        Assert.False(physics.Raycast(new Vector3(3, 10, 3), -Vector3.UnitY, 100, Layers.DefaultRaycastMask, out _));
        Assert.True(physics.Raycast(new Vector3(-8, 10, -8), -Vector3.UnitY, 100, Layers.DefaultRaycastMask, out hit));
        Assert.Equal(0f, hit.Point.Y, 3);
    }

    [Fact]
    public async Task A_surface_built_on_another_thread_is_hit_like_its_mesh_whole_in_pieces_scaled_or_shared()
    {
        // The slope is a flat plane, so the expected height holds anywhere in a cell, whichever of
        // its two triangles is struck.
        var grid = Grid(10, (x, z) => 0.5f + x * 0.1f);
        var indices = grid.triangles.Select(i => (int)i).ToArray();
        var (whole, pieces) = await Task.Run(() => (new CollisionSurface(grid.vertices, indices), CollisionSurface.Pieces(grid.vertices, indices, 30)));
        // 10 × 10 cells make 200 triangles: six full pieces of 30 and a last one of 20.
        Assert.Equal([30, 30, 30, 30, 30, 30, 20], pieces.Select(p => p.TriangleCount));
        using var game = Play(scene =>
        {
            var cut = scene.CreateObject("Pieces");
            // All the pieces sit on one object, so a hit on any of them reports the same name.
            foreach (var piece in pieces) cut.AddComponent<MeshCollider>().surface = piece;
            foreach (var (name, x, scale) in new[] { ("Whole", 20f, 1f), ("Shared", 40f, 1f), ("Scaled", 60f, 2f) })
            {
                var o = scene.CreateObject(name);
                o.Transform.Position = new Vector3(x, 0, 0);
                o.Transform.LocalScale = Vector3.One * scale;
                // One surface instance serves three objects, so position and scale must come from
                // each object and not from the surface.
                o.AddComponent<MeshCollider>().surface = whole;
            }
        });
        game.Step();

        foreach (var (x, z) in new[] { (0.2f, 0.3f), (4.5f, 9.9f), (9.7f, 5.5f) })
            foreach (var (name, left, scale) in new[] { ("Pieces", 0f, 1f), ("Whole", 20f, 1f), ("Shared", 40f, 1f), ("Scaled", 60f, 2f) })
            {
                // The probe is scaled with the object: (4.5, 9.9) on the doubled one is asked at x
                // = 69, z = 19.8 and expects (0.5 + 0.45) × 2 = 1.9.
                Assert.True(game.Scene.Physics.Raycast(new Vector3(left + x * scale, 10, z * scale), -Vector3.UnitY, 100, ~0, out var hit), $"{name} at ({x}, {z})");
                Assert.Equal(name, hit.GameObject.Name);
                Assert.Equal((0.5f + x * 0.1f) * scale, hit.Point.Y, 3);
            }
    }

    [Fact]
    public void A_mesh_with_bad_indices_gives_no_surface_and_says_why()
    {
        using var game = Play(scene =>
            scene.CreateObject("Broken").AddComponent<MeshCollider>().sharedMesh =
                new Mesh { name = "broken", vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], triangles = [0, 1, 7] });
        game.Step();
        // The point lies inside the triangle the three real vertices would form, so a miss shows
        // that the collider gave nothing to hit.
        Assert.False(game.Scene.Physics.Raycast(new Vector3(0.2f, 1, 0.2f), -Vector3.UnitY, 10, ~0, out _));
        Assert.Contains(game.Log.Lines, l => l.Contains("\"Broken\"") && l.Contains("names vertex 7 but has only 3"));
    }
}
