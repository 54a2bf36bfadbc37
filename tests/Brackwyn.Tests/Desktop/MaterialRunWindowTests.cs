using System.Numerics;
using Brackwyn.Desktop.Rendering;
using Brackwyn.Desktop.Terrain;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;
using static Raylib_cs.Raylib;
using PColor = Brackwyn.Platform.Color;

namespace Brackwyn.Tests.Desktop;

/// <summary>
/// A material is read into its shader once for a run of draws that share it: squares in two terrain materials,
/// drawn near to far in turns (first, second, first), must each show their own material, and a material changed
/// between frames must show its new colour.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MaterialRunWindowTests(VirtualDisplay display)
{
    const int Width = 320, Height = 180;
    const float CameraZ = -6, FieldOfView = 70;

    // Where a point at the camera's height lands across the screen, in pixels from the left.
    static int OnScreen(float x, float z) =>
        (int)(Width * (0.5f + x / (z - CameraZ) / (2 * MathF.Tan(FieldOfView * MathF.PI / 360) * Width / Height)));

    static Material Flat(PColor colour)
    {
        var material = new Material { shader = TerrainShader.Name };
        Paint(material, colour);
        material.SetFloatArray("baseStartHeights", [0]);
        material.SetFloatArray("baseBlends", [0]);
        material.SetFloatArray("baseColourStrength", [1]);
        material.SetFloatArray("baseTextureScales", [1]);
        material.SetFloat("minHeight", 0);
        material.SetFloat("maxHeight", 1);
        return material;
    }

    static void Paint(Material material, PColor colour)
    {
        material.SetInt("layerCount", 1);
        material.SetColorArray("baseColours", [colour]);
    }

    // A square standing across the view, wound both ways so it shows whichever way it faces.
    static Mesh Square() => new()
    {
        vertices = [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)],
        normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        triangles = [0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2],
    };

    [Fact]
    public void Each_square_shows_its_own_material_when_materials_take_turns()
    {
        var red = Flat(new PColor(0.9f, 0.1f, 0.1f, 1));
        var blue = Flat(new PColor(0.1f, 0.1f, 0.9f, 1));
        // Near to far: red, blue, red; side by side on the screen.
        (float X, float Z, Material Material)[] squares = [(-4, 0, red), (0, 1.5f, blue), (4.5f, 3, red)];
        using var game = HeadlessGame.With([SceneEntry.FromCode("Squares", scene =>
        {
            var camera = scene.CreateObject("Main Camera");
            camera.Transform.Position = new Vector3(0, 0, CameraZ);
            camera.AddComponent<Camera>().fieldOfView = FieldOfView;
            var mesh = Square();
            foreach (var (x, z, material) in squares)
            {
                var square = scene.CreateObject("Square");
                square.Transform.Position = new Vector3(x, 0, z);
                square.AddComponent<MeshFilter>().mesh = mesh;
                square.AddComponent<MeshRenderer>().material = material;
            }
        })]).Start();

        display.UseInThisProcess();
        SetConfigFlags(Raylib_cs.ConfigFlags.HiddenWindow);
        InitWindow(Width, Height, "material runs");
        try
        {
            using var renderer = new SceneRenderer(game.Log);
            var across = squares.Select(s => OnScreen(s.X, s.Z)).ToArray();
            var first = Frame(renderer, game.Scene, across);
            Paint(red, new PColor(0.1f, 0.9f, 0.1f, 1));
            var second = Frame(renderer, game.Scene, across);

            Assert.Equal(["red", "blue", "red"], first);
            Assert.Equal(["green", "blue", "green"], second);
        }
        finally
        {
            CloseWindow();
        }
    }

    // Which colour leads at the middle of each square on the screen.
    static string[] Frame(SceneRenderer renderer, Scene scene, int[] across)
    {
        BeginDrawing();
        renderer.Draw(scene, new Vector2(Width, Height));
        var image = LoadImageFromScreen();
        EndDrawing();
        try
        {
            return across.Select(x => Leading(image, x)).ToArray();
        }
        finally
        {
            UnloadImage(image);
        }
    }

    static string Leading(Raylib_cs.Image image, int x)
    {
        var c = GetImageColor(image, x, Height / 2);
        return c.R > c.G + 40 && c.R > c.B + 40 ? "red" : c.G > c.R + 40 && c.G > c.B + 40 ? "green" : c.B > c.R + 40 && c.B > c.G + 40 ? "blue" : $"({c.R}, {c.G}, {c.B})";
    }
}
