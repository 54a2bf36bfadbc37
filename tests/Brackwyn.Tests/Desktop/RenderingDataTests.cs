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
    [Fact]
    public void The_capsule_is_two_tall_one_wide_and_every_triangle_faces_outward()
    {
        var capsule = CapsuleMesh.Build();
        Assert.Null(MeshUploader.Problem(capsule));
        Assert.Equal(1f, capsule.vertices.Max(v => v.Y), 4);
        Assert.Equal(-1f, capsule.vertices.Min(v => v.Y), 4);
        Assert.Equal(0.5f, capsule.vertices.Max(v => new Vector2(v.X, v.Z).Length()), 4);
        for (var i = 0; i < capsule.triangles.Length; i += 3)
        {
            Vector3 a = capsule.vertices[capsule.triangles[i]], b = capsule.vertices[capsule.triangles[i + 1]], c = capsule.vertices[capsule.triangles[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f) continue; // the slivers at the poles
            var centre = (a + b + c) / 3;
            var outward = centre - new Vector3(0, Math.Clamp(centre.Y, -0.5f, 0.5f), 0);
            Assert.True(Vector3.Dot(face, outward) > 0, $"triangle {i / 3} faces inward");
        }
    }

    static Mesh MeshOf(int vertices, ushort[] triangles, int normals = -1, int uv = 0) => new()
    {
        vertices = new Vector3[vertices],
        normals = new Vector3[normals < 0 ? vertices : normals],
        uv = new Vector2[uv],
        triangles = triangles,
    };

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
        if (problem is null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }

    [Fact]
    public void Every_game_key_has_its_own_keyboard_key()
    {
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
        Assert.ThrowsAny<Exception>(() => InterFont.ReadFontFile([1, 2, 3], "/Assets/Inter-Regular.ttf"));
    }

    [Fact]
    public void World_positions_are_mirrored_into_the_right_handed_drawing_space_and_colours_rounded_to_bytes()
    {
        Assert.Equal(new Vector3(1, 2, -3), RenderSpace.Point(new Vector3(1, 2, 3)));
        var model = RenderSpace.ModelMatrix(Matrix4x4.CreateTranslation(1, 2, 3));
        // raylib reads the transposed matrix: the translation sits in the last column.
        Assert.Equal((1f, 2f, -3f), (model.M14, model.M24, model.M34));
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
        generated.NormalsAs<Vector3>()[4] = Vector3.UnitY;
        try
        {
            var shared = SharedVertices.Of(generated, "Square");
            Assert.Equal(5, shared.vertices.Length);
            Assert.Equal(corners, shared.triangles.Select(i => shared.vertices[i]));
            Assert.Equal(Vector3.UnitY, shared.normals[shared.triangles[4]]);
            Assert.Null(MeshUploader.Problem(shared));
        }
        finally
        {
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
        static float Stray(float across, int segments) => across / 2 * (1 - MathF.Cos(MathF.PI / segments));
        var level = PrimitiveMeshes.LevelFor(pixelsAcross);
        var finest = PrimitiveMeshes.Segments.Count - 1;
        Assert.True(level == finest || Stray(pixelsAcross, PrimitiveMeshes.Segments[level]) <= 0.5f, $"level {level} strays too far");
        if (level > 0) Assert.True(Stray(pixelsAcross, PrimitiveMeshes.Segments[level - 1]) > 0.5f, $"level {level - 1} would have done");
    }

    [Fact]
    public void A_thing_looks_as_many_pixels_across_as_its_distance_allows()
    {
        var view = CameraView.Of(null, new Vector2(1280, 720));
        var box = new Bounds(view.WorldPosition + new Vector3(0, 0, 10), new Vector3(0.5f));
        // 60 degrees high on 720 pixels: 623.5 pixels for one unit at one unit; the box's round hull is 1.73 across.
        Assert.Equal(2 * MathF.Sqrt(0.75f) / 10 * 623.5f, view.PixelsAcross(box), 0);
        Assert.Equal(float.PositiveInfinity, view.PixelsAcross(box with { Center = view.WorldPosition }));
    }
}
