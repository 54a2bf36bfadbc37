/*
 * Builds a scene of 29 props twice, once free to be joined and once held apart, and runs the real
 * program on both to compare pictures and draw counts. Yard writes the scene text, the test adds
 * both scenes to a copy of the content and its build list, and Capture runs one scene and returns
 * its picture with the mean draws a frame. The draw counts show that joining happened in one run
 * and not in the other; without that, matching pictures would prove nothing.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Brackwyn.Platform;

namespace Brackwyn.Tests.Desktop;

/// <summary>
/// Props joined into one mesh must look as they did drawn one by one: the same yard of coloured, turned, stretched
/// and mirrored shapes, on the ground and hanging from a moving parent, is captured as it is (joined) and with a
/// rigid body on every prop (which keeps each apart), and the two pictures are compared.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class JoinedPrimitivesWindowTests : IDisposable
{
    readonly VirtualDisplay display;
    readonly string folder = Directory.CreateTempSubdirectory("brackwyn-joined-").FullName;

    public JoinedPrimitivesWindowTests(VirtualDisplay display) => this.display = display;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Five shapes and six colours are picked by the prop's number modulo each length, so a pairing
    /// first repeats after 30 props and all 29 differ.
    /// </summary>
    static readonly string[] Shapes = ["Box", "Sphere", "Cylinder", "Cone", "Capsule"];
    static readonly string[] Colours = ["#B8322A", "#3C6FB6", "#E0C040", "#4CD14C", "#7B6F66", "#8A3B2A"];

    static string Yard(bool apart)
    {
        // Begins with a comma because it is put straight after the Primitive entry in the list of
        // components. The body is kinematic and without gravity, so it does not make the prop fall
        // out of its place in the picture.
        var keepApart = apart ? """, {"type": "Rigidbody", "isKinematic": true, "useGravity": false}""" : "";
        string Prop(int i, float x, float z)
        {
            // Props 3, 10, 17 and 24 get a negative x scale, which mirrors them, so both the
            // ground and the cart have one. The others vary by number: prop 5 gets 1.8, 0.9, 0.8.
            var scale = i % 7 == 3 ? "[-1.2, 0.8, 1]" : $"[{1 + i % 3 * 0.4f}, {0.6f + i % 4 * 0.3f}, {1.3f - i % 2 * 0.5f}]";
            return string.Create(CultureInfo.InvariantCulture,
                $$"""{"name": "Prop{{i}}", "position": [{{x}}, 0.6, {{z}}], "rotation": [{{i * 17 % 40}}, {{i * 47 % 360}}, 0], "scale": {{scale}}, "components": [{"type": "Primitive", "shape": "{{Shapes[i % Shapes.Length]}}", "color": "{{Colours[i % Colours.Length]}}"}{{keepApart}}]}""");
        }
        // Six columns by four rows: x runs from -5.5 to 5.5 and z from -2 to 5.2. The row relies
        // on whole-number division, so props 0 to 5 share z = -2.
        var ground = Enumerable.Range(0, 24).Select(i => Prop(i, i % 6 * 2.2f - 5.5f, i / 6 * 2.4f - 2));
        // The numbers carry on from the ground props, which keeps names unique. Positions are
        // relative to the cart, with x from -2.2 to 2.2.
        var hanging = Enumerable.Range(24, 5).Select(i => Prop(i, (i - 26) * 1.1f, 0));
        return $$"""
            { "look": {"sky": "#9CC8E8", "ambient": "#6A7080"}, "objects": [
              {"name": "Main Camera", "position": [0, 7, -11], "rotation": [30, 0, 0], "components": [{"type": "Camera", "fieldOfView": 55}]},
              {"name": "Sun", "rotation": [50, -30, 0], "components": [{"type": "DirectionalLight", "color": "#FFF4E0", "intensity": 1.0}]},
              {"name": "Ground", "scale": [3, 1, 3], "components": [{"type": "Primitive", "shape": "Plane", "color": "#6FAA5A"}]},
              {{string.Join(",\n", ground)}},
              {"name": "Cart", "position": [0, 2.5, 6], "rotation": [0, 20, 0], "components": [{"type": "Rigidbody", "isKinematic": true, "useGravity": false}],
               "children": [{{string.Join(",\n", hanging)}}]}
            ] }
            """;
    }

    (PngPicture Picture, double Draws) Capture(string content, string scene)
    {
        // Picture and preferences are named after the scene, so the second run neither overwrites
        // the first picture nor starts from its preferences.
        var shot = Path.Combine(folder, $"{scene}.png");
        string[] args = ["--content", content, "--scene", scene, "--capture", "20", "--frame-time", "0.02", "--out", shot,
            "--prefs", Path.Combine(folder, $"{scene}.json"), "--width", "640", "--height", "360"];
        var run = DesktopProgram.Run(args, folder, new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        // The count is only available from the program's output, so a change to the wording of
        // that line must be made in DrawsLine too.
        var draws = DrawsLine().Match(run.Output);
        Assert.True(draws.Success, $"no draw count in the frame-time line:\n{run.Output}");
        return (PngPicture.Read(shot), double.Parse(draws.Groups[1].Value, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Joined_props_draw_what_the_separate_ones_drew_in_a_few_draws()
    {
        var content = Path.Combine(folder, "content");
        CopyFolder(ContentFolder.Locate(), content);
        File.WriteAllText(Path.Combine(content, "scenes", "Yard.json"), Yard(apart: false));
        File.WriteAllText(Path.Combine(content, "scenes", "YardApart.json"), Yard(apart: true));
        var build = JsonNode.Parse(File.ReadAllText(Path.Combine(content, "scenes", "build.json")))!;
        // A scene is started by its name in the build list, so writing the scene files alone would
        // not be enough.
        foreach (var name in new[] { "Yard", "YardApart" }) build["scenes"]!.AsArray().Add(new JsonObject { ["name"] = name, ["file"] = $"{name}.json" });
        File.WriteAllText(Path.Combine(content, "scenes", "build.json"), build.ToJsonString());

        var (joined, joinedDraws) = Capture(content, "Yard");
        var (apart, apartDraws) = Capture(content, "YardApart");

        // 24 props on the ground, 5 on the cart and the ground plane make 30 separate things.
        Assert.True(apartDraws >= 30, $"kept apart, the yard drew only {apartDraws} things a frame");
        Assert.True(joinedDraws <= apartDraws / 4, $"joined, the yard still drew {joinedDraws} things a frame, against {apartDraws} apart");
        // Round shapes are joined at full detail where a small one alone may be drawn coarser: a few edge pixels differ.
        var differing = joined.Pixels.Zip(apart.Pixels).Count(p => Distance(p.First, p.Second) > 24);
        Assert.True(differing < joined.Pixels.Length / 200, $"{differing} of {joined.Pixels.Length} pixels differ");
    }

    /// <summary>
    /// Gives the largest difference among the three upper bytes and ignores the lowest: 0x10203040
    /// against 0x30203000 gives 32. The casts to int matter, since a uint subtraction would wrap
    /// round instead of going negative.
    /// </summary>
    static int Distance(uint a, uint b) =>
        Math.Max(Math.Abs((int)(a >> 24) - (int)(b >> 24)), Math.Max(Math.Abs((int)(a >> 16 & 255) - (int)(b >> 16 & 255)), Math.Abs((int)(a >> 8 & 255) - (int)(b >> 8 & 255))));

    static void CopyFolder(string from, string to)
    {
        // Folders are made before the files because File.Copy does not create them.
        foreach (var directory in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(directory.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to));
    }

    /// <summary>
    /// The number is matched with a point, which is why Capture parses it with the invariant
    /// culture.
    /// </summary>
    [GeneratedRegex(@"Draws a frame: mean ([\d.]+)")]
    private static partial Regex DrawsLine();
}
