/*
 * Checks data the desktop host prepares before drawing: generated and merged meshes, the key
 * table, the font bytes, colour and axis conversion, and the choice of detail level. The tests
 * share no state, so they can run in any order. Lathe builds test solids from Radial normals,
 * RoundSides pairs them with expected triangle counts, and Facing gives the winding both when they
 * are built and when StraightRows.Merge is judged. MeshUploader.Problem, itself tested on
 * hand-made meshes, serves elsewhere as the validity check, with null meaning the mesh is
 * accepted.
 */
using System.Numerics;
using Brackwyn.Desktop.Input;
using Brackwyn.Desktop.Rendering;
using Brackwyn.Desktop.Ui;
using Brackwyn.Platform;
using KeyboardKey = Raylib_cs.KeyboardKey;

namespace Brackwyn.Tests.Desktop;

/// <summary>The host's data work that needs no window: meshes, key table, font file, colours.</summary>
public class RenderingDataTests
{
    /// <summary>
    /// Availability is asserted first so that a missing library fails with its own message; after
    /// that the call to Now passes simply by returning.
    /// </summary>
    [Fact]
    public void The_system_GL_library_gives_its_flush()
    {
        // Without it every frame still draws, only without the early start of the software renderer's threads.
        Assert.True(GlFlush.Available, "glFlush was not found in the system's GL library");
        GlFlush.Now();
    }

    [Fact]
    public void The_capsule_is_two_tall_one_wide_and_every_triangle_faces_outward()
    {
        // Problem comes first because the loop below indexes vertices through the triangle list
        // without checking the range itself.
        var capsule = CapsuleMesh.Build();
        Assert.Null(MeshUploader.Problem(capsule));
        Assert.Equal(1f, capsule.vertices.Max(v => v.Y), 4);
        Assert.Equal(-1f, capsule.vertices.Min(v => v.Y), 4);
        // The radius is measured in the xz plane, so 0.5 means one unit wide whichever way round
        // the y axis the widest vertices lie.
        Assert.Equal(0.5f, capsule.vertices.Max(v => new Vector2(v.X, v.Z).Length()), 4);
        for (var i = 0; i < capsule.triangles.Length; i += 3)
        {
            Vector3 a = capsule.vertices[capsule.triangles[i]], b = capsule.vertices[capsule.triangles[i + 1]], c = capsule.vertices[capsule.triangles[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f) continue; // the slivers at the poles
            var centre = (a + b + c) / 3;
            // Outward is measured from the nearest point of the capsule's inner axis, which runs
            // from y -0.5 to 0.5. A centre at (0.3, 0.8, 0) gives (0.3, 0.3, 0), a slanting
            // direction on the cap, while one at y 0.2 gives a purely sideways direction.
            var outward = centre - new Vector3(0, Math.Clamp(centre.Y, -0.5f, 0.5f), 0);
            Assert.True(Vector3.Dot(face, outward) > 0, $"triangle {i / 3} faces inward");
        }
    }

    // A side of 8 rows and 12 columns round the y axis, split as raylib splits it, with a cap (a fan) on the rows
    // given, wound the way the side is.
    static Mesh Lathe(Func<int, float> radius, Func<int, int, Vector3> normal, params int[] caps)
    {
        // Nine rows of vertices bound eight bands, from y 0 to y 2 in steps of a quarter. The
        // slice count must agree with the 12 in Radial and the 12 handed to StraightRows.Merge, or
        // normals and rows would no longer line up.
        const int slices = 12, rows = 9;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<ushort>();
        for (var r = 0; r < rows; r++)
            for (var s = 0; s < slices; s++)
            {
                var angle = 2 * MathF.PI * s / slices;
                vertices.Add(new Vector3(MathF.Cos(angle) * radius(r), r / 4f, MathF.Sin(angle) * radius(r)));
                normals.Add(Vector3.Normalize(normal(r, s)));
            }
        // The remainder closes the ring: At(0, 12) is vertex 0 again, where a plain sum would give
        // 12, the first vertex of the next row.
        ushort At(int r, int s) => (ushort)(r * slices + s % slices);
        // Two triangles for each of 12 slices in 8 bands make 192 for the side, before any caps.
        for (var r = 0; r + 1 < rows; r++)
            for (var s = 0; s < slices; s++)
                triangles.AddRange([At(r + 1, s), At(r, s + 1), At(r, s), At(r + 1, s), At(r + 1, s + 1), At(r, s + 1)]);
        // The first side triangle sets the reference sign, so the caps can be matched to the side
        // without assuming which winding counts as the front.
        var sideWay = MathF.Sign(Facing(vertices, normals, triangles, 0));
        foreach (var r in caps)
        {
            var up = r == 0 ? -1f : 1f;
            // The index is taken before the centre is added, so it is the centre's own and the
            // ring copies follow from centre + 1. The ring is copied because a cap needs straight
            // up or down normals at the same positions where the side has its own.
            var centre = (ushort)vertices.Count;
            vertices.Add(new Vector3(0, r / 4f, 0));
            normals.Add(new Vector3(0, up, 0));
            for (var s = 0; s < slices; s++)
            {
                vertices.Add(vertices[At(r, s)]);
                normals.Add(new Vector3(0, up, 0));
            }
            for (var s = 0; s < slices; s++)
            {
                ushort a = (ushort)(centre + 1 + s), b = (ushort)(centre + 1 + (s + 1) % slices);
                triangles.AddRange([centre, a, b]);
                // Swapping the last two corners reverses a triangle's winding and leaves its
                // normals alone. The test needs the triangle already in the list, since Facing
                // reads it by its position there.
                if (MathF.Sign(Facing(vertices, normals, triangles, triangles.Count - 3)) != sideWay) (triangles[^2], triangles[^1]) = (b, a);
            }
        }
        return new Mesh { vertices = [.. vertices], normals = [.. normals], uv = [], triangles = [.. triangles] };
    }

    // Positive when the corners go round the way their normals point.
    static float Facing(IReadOnlyList<Vector3> v, IReadOnlyList<Vector3> n, IReadOnlyList<ushort> t, int i)
    {
        // The cross product points along the triangle's winding and the summed normals along its
        // shading, so the sign of their dot product compares the two. A triangle without area
        // gives zero, which matches neither sign.
        int a = t[i], b = t[i + 1], c = t[i + 2];
        return Vector3.Dot(Vector3.Cross(v[b] - v[a], v[c] - v[a]), n[a] + n[b] + n[c]);
    }

    /// <summary>
    /// Twist turns the normal round the y axis, in radians, and up tilts it along that axis. The
    /// result isn't unit length when up is not zero; Lathe normalises it.
    /// </summary>
    static Vector3 Radial(int slice, float twist = 0, float up = 0)
    {
        var angle = 2 * MathF.PI * slice / 12 + twist;
        return new Vector3(MathF.Cos(angle), up, MathF.Sin(angle));
    }

    /// <summary>
    /// The number is the triangle count expected after merging, with 12 for a cap and 24 for a full
    /// band. The cylinder goes from 216 to 96: two caps, its two end bands, and one band in place
    /// of the six between. The unevenly bent side keeps all 216, because no row can go without
    /// changing the shading.
    /// </summary>
    public static TheoryData<string, Mesh, int> RoundSides => new()
    {
        // Raylib's cylinder: its end rows lean a little round the side, the rows between are straight out.
        { "cylinder", Lathe(_ => 0.5f, (r, s) => Radial(s, r == 0 ? 0.05f : r == 8 ? -0.05f : 0), 0, 8), 12 * 2 + 3 * 24 },
        // Raylib's cone: straight up at its tip, where the last row bends to it (half that row's triangles are slivers).
        { "cone", Lathe(r => 0.5f - r / 16f, (r, s) => r == 8 ? Vector3.UnitY : Radial(s, up: 0.5f), 0), 12 + 24 + 12 },
        { "side whose normals bend unevenly", Lathe(_ => 0.5f, (r, s) => Radial(s, up: r * r / 64f), 0, 8), 12 * 2 + 8 * 24 },
    };

    /// <summary>
    /// A count alone could hide damage, so the test also requires that merged vertices match an
    /// input vertex in both position and normal, and that the winding survives.
    /// </summary>
    [Theory]
    [MemberData(nameof(RoundSides))]
    public void Rows_of_a_round_side_that_add_nothing_are_dropped_and_the_rest_kept_as_they_were(string side, Mesh shape, int triangles)
    {
        var merged = StraightRows.Merge(shape, 12);
        Assert.True(merged.triangles.Length / 3 == triangles, $"{side}: {merged.triangles.Length / 3} triangles, not {triangles}");
        Assert.Null(MeshUploader.Problem(merged));
        for (var i = 0; i < merged.vertices.Length; i++)
            Assert.True(Enumerable.Range(0, shape.vertices.Length).Any(k => shape.vertices[k] == merged.vertices[i] && shape.normals[k] == merged.normals[i]),
                $"{side}: vertex {i} is not one of the shape's");
        // The input's first triangle gives the reference. Because signs are compared for equality,
        // a leftover triangle without area also fails here, with sign 0.
        var way = MathF.Sign(Facing(shape.vertices, shape.normals, shape.triangles, 0));
        for (var i = 0; i < merged.triangles.Length; i += 3)
            Assert.True(MathF.Sign(Facing(merged.vertices, merged.normals, merged.triangles, i)) == way, $"{side}: triangle {i / 3} turned round");
    }

    /// <summary>
    /// A negative normals count means one for each vertex, while 0 really means none, which lets
    /// the table below tell absent normals from too few.
    /// </summary>
    static Mesh MeshOf(int vertices, ushort[] triangles, int normals = -1, int uv = 0) => new()
    {
        vertices = new Vector3[vertices],
        normals = new Vector3[normals < 0 ? vertices : normals],
        uv = new Vector2[uv],
        triangles = triangles,
    };

    /// <summary>
    /// A null text marks a mesh that must be accepted. Normals and texture coordinates may be
    /// absent, but if present must match the vertex count; with 3 vertices the highest valid index
    /// is 2.
    /// </summary>
    public static TheoryData<Mesh, string?> Meshes => new()
    {
        { MeshOf(3, [0, 1, 2]), null },
        { MeshOf(3, [0, 1, 2], normals: 0, uv: 3), null },
        { MeshOf(0, []), "no vertices or no triangles" },
        { MeshOf(3, [0, 1]), "not a multiple of 3" },
        { MeshOf(3, [0, 1, 3]), "uses vertex 3, but the mesh has only 3 vertices" },
        { MeshOf(3, [0, 1, 2], normals: 2), "2 normals for 3 vertices" },
        { MeshOf(3, [0, 1, 2], uv: 4), "4 texture coordinates for 3 vertices" },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void A_mesh_that_would_read_out_of_bounds_is_refused_with_the_reason(Mesh mesh, string? problem)
    {
        var found = MeshUploader.Problem(mesh);
        // The expected text is a fragment, so the full message may say more around it.
        if (problem is null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }

    [Fact]
    public void Every_game_key_has_its_own_keyboard_key()
    {
        // Two game keys sharing a keyboard key would make the distinct count smaller than the full
        // one; a game key left without a match would show up as Null.
        var keyboard = KeyMap.All.Select(k => k.Keyboard).ToArray();
        Assert.DoesNotContain(KeyboardKey.Null, keyboard);
        Assert.Equal(keyboard.Length, keyboard.Distinct().Count());
        Assert.Equal(KeyboardKey.W, KeyMap.ToRaylib(Key.W));
        Assert.Equal(KeyboardKey.Seven, KeyMap.ToRaylib(Key.Digit7));
        Assert.Equal(KeyboardKey.F12, KeyMap.ToRaylib(Key.F12));
    }

    [Fact]
    public void The_inter_font_is_read_out_of_the_shipped_font_package()
    {
        var package = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, InterFont.PackageFile));
        var ttf = InterFont.ReadFontFile(package, "/Assets/Inter-Regular.ttf");
        Assert.Equal(new byte[] { 0, 1, 0, 0 }, ttf[..4]); // a TrueType outline font
        Assert.True(ttf.Length > 100_000);
        var missing = Assert.Throws<InvalidDataException>(() => InterFont.ReadFontFile(package, "/Assets/Nope.ttf"));
        Assert.Contains("no /Assets/Nope.ttf", missing.Message);
        // Three bytes can't be a package. The kind of exception is left open here, unlike the
        // missing entry above, which must give InvalidDataException with the name in it.
        Assert.ThrowsAny<Exception>(() => InterFont.ReadFontFile([1, 2, 3], "/Assets/Inter-Regular.ttf"));
    }

    [Fact]
    public void World_positions_are_mirrored_into_the_right_handed_drawing_space_and_colours_rounded_to_bytes()
    {
        Assert.Equal(new Vector3(1, 2, -3), RenderSpace.Point(new Vector3(1, 2, 3)));
        var model = RenderSpace.ModelMatrix(Matrix4x4.CreateTranslation(1, 2, 3));
        // raylib reads the transposed matrix: the translation sits in the last column.
        Assert.Equal((1f, 2f, -3f), (model.M14, model.M24, model.M34));
        // Channels are clamped, then rounded: 0.5 * 255 = 127.5 becomes 128, -1 becomes 0 and 2
        // becomes 255.
        Assert.Equal(new Raylib_cs.Color(255, 128, 0, 255), RenderSpace.ToRaylib(new Brackwyn.Platform.Color(1, 0.5f, -1, 2)));
    }

    [Fact]
    public unsafe void Raylib_shapes_share_their_corner_copies_and_keep_every_triangle_as_it_was()
    {
        // Two triangles of a square, three vertices each, as raylib builds its round shapes; the second copy of one corner differs in its normal.
        Vector3[] corners = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 0, 0), new(1, 1, 0), new(0, 1, 0)];
        var generated = new Raylib_cs.Mesh(corners.Length, 2);
        generated.AllocVertices();
        generated.AllocNormals();
        generated.AllocTexCoords();
        corners.CopyTo(generated.VerticesAs<Vector3>());
        generated.NormalsAs<Vector3>().Fill(Vector3.UnitZ);
        // Entry 4 is the second copy of corner (1, 1, 0). With its own normal it must stay
        // separate from entry 2, while entries 0 and 3 agree fully and merge, so six vertices
        // become five.
        generated.NormalsAs<Vector3>()[4] = Vector3.UnitY;
        try
        {
            var shared = SharedVertices.Of(generated, "Square");
            Assert.Equal(5, shared.vertices.Length);
            // Looking up the indices in order must give back the six corners in their first order,
            // which proves that no triangle moved or turned.
            Assert.Equal(corners, shared.triangles.Select(i => shared.vertices[i]));
            Assert.Equal(Vector3.UnitY, shared.normals[shared.triangles[4]]);
            Assert.Null(MeshUploader.Problem(shared));
        }
        finally
        {
            // The Alloc calls took native memory that the garbage collector doesn't manage, so it
            // is freed here even when an assertion throws.
            Raylib_cs.Raylib.MemFree(generated.Vertices);
            Raylib_cs.Raylib.MemFree(generated.Normals);
            Raylib_cs.Raylib.MemFree(generated.TexCoords);
        }
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(12f)]
    [InlineData(14f)]
    [InlineData(30f)]
    [InlineData(51f)]
    [InlineData(53f)]
    [InlineData(400f)]
    [InlineData(float.PositiveInfinity)]
    public void A_round_shape_gets_the_coarsest_outline_within_half_a_pixel_of_a_circle(float pixelsAcross)
    {
        // The widest gap between a circle and a regular polygon inside it, found at the middle of
        // a side. At 12 pixels across, 8 segments stray 6 * (1 - cos 22.5°), about 0.46 pixels.
        static float Stray(float across, int segments) => across / 2 * (1 - MathF.Cos(MathF.PI / segments));
        var level = PrimitiveMeshes.LevelFor(pixelsAcross);
        var finest = PrimitiveMeshes.Segments.Count - 1;
        // The finest level is excused from the limit, as nothing better exists; an infinite size
        // can pass no other way.
        Assert.True(level == finest || Stray(pixelsAcross, PrimitiveMeshes.Segments[level]) <= 0.5f, $"level {level} strays too far");
        // The next coarser level must fail the limit, which makes the choice the coarsest that
        // will do. At 0.5 pixels across the gap can't exceed 0.5, so that size must get level 0.
        if (level > 0) Assert.True(Stray(pixelsAcross, PrimitiveMeshes.Segments[level - 1]) > 0.5f, $"level {level - 1} would have done");
    }

    [Fact]
    public void A_thing_looks_as_many_pixels_across_as_its_distance_allows()
    {
        var view = CameraView.Of(null, new Vector2(1280, 720));
        var box = new Bounds(view.WorldPosition + new Vector3(0, 0, 10), new Vector3(0.5f));
        // 60 degrees high on 720 pixels: 623.5 pixels for one unit at one unit; the box's round hull is 1.73 across.
        Assert.Equal(2 * MathF.Sqrt(0.75f) / 10 * 623.5f, view.PixelsAcross(box), 0);
        // A box centred on the camera has distance zero, and the answer is infinity, a size the
        // level test above also covers.
        Assert.Equal(float.PositiveInfinity, view.PixelsAcross(box with { Center = view.WorldPosition }));
    }
}
