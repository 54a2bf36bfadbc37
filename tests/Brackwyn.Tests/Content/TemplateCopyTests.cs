/*
 * Checks that an object made from a template is a copy of its own and carries the right values.
 * Templates are added in code to a small game, then placed by Instantiate or by a scene's JSON.
 * The tests compare the copies with each other, with the template or with the values set in the
 * builder.
 */
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Content;

public class TemplateCopyTests
{
    sealed class Counter : Component
    {
        public int presses;
        public void Press() => presses++;
    }

    [Fact]
    public void A_button_inside_a_template_calls_its_own_copy()
    {
        using var game = HeadlessGame.With([SceneEntry.FromCode("Room", _ => { })]).Start();
        game.Engine.Templates.Add("Switch", (_, root) =>
        {
            var counter = root.AddComponent<Counter>();
            // The action is bound to the template's own counter. Copying has to point it at the
            // counter of the copy, or each click would count on the template.
            root.AddComponent<UiButton>().onClick = [new ButtonAction(counter, typeof(Counter).GetMethod(nameof(Counter.Press))!)];
        });
        var template = game.Engine.Templates.Get("Switch");
        var first = game.Scene.Instantiate(template);
        var second = game.Scene.Instantiate(template);
        game.Step();

        first.GetComponent<UiButton>()!.Click();

        Assert.Equal(1, first.GetComponent<Counter>()!.presses);
        Assert.Equal(0, second.GetComponent<Counter>()!.presses);
        Assert.Equal(0, template.GetComponent<Counter>()!.presses);
    }

    /// <summary>
    /// One field for each kind of value the copy must carry: a struct, an array of structs, a
    /// vector, an enum and a string. The defaults differ from the values set below, so a field that
    /// is skipped shows up.
    /// </summary>
    sealed class Painted : Component
    {
        public Color tint = Color.White;
        public Color[] stripes = [];
        public System.Numerics.Vector3 offset;
        public PrimitiveShape shape;
        public string label = "";
    }

    [Fact]
    public void A_copy_keeps_colours_vectors_enums_and_arrays_of_them()
    {
        using var game = HeadlessGame.With([SceneEntry.FromCode("Room", _ => { })]).Start();
        var red = new Color(1, 0, 0, 0.5f);
        var blue = new Color(0, 0, 1, 1);
        game.Engine.Templates.Add("Sign", (_, root) =>
        {
            var painted = root.AddComponent<Painted>();
            painted.tint = red;
            painted.stripes = [red, blue];
            painted.offset = new(1, 2, 3);
            painted.shape = PrimitiveShape.Cone;
            painted.label = "Orcland";
        });
        var copy = game.Scene.Instantiate(game.Engine.Templates.Get("Sign")).GetComponent<Painted>()!;
        Assert.Equal(red, copy.tint);
        Assert.Equal([red, blue], copy.stripes);
        Assert.Equal(new(1, 2, 3), copy.offset);
        Assert.Equal(PrimitiveShape.Cone, copy.shape);
        Assert.Equal("Orcland", copy.label);
    }

    [Fact]
    public void A_placed_template_takes_scene_values_for_a_component_it_already_has()
    {
        // "Near" overrides one field of the template's Primitive, while "Far" takes the template
        // as it is and serves as the comparison.
        const string json = """
            { "objects": [
              { "name": "Marker" },
              { "template": "Sign", "name": "Near", "components": [ { "type": "Primitive", "override": true, "color": "#00FF00" } ] },
              { "template": "Sign", "name": "Far" } ] }
            """;
        using var game = HeadlessGame.With([SceneEntry.FromJson("Room", json)]);
        // The template has to be added before Start, because the scene refers to it by name when
        // it is built.
        game.Engine.Templates.Add("Sign", (_, root) => root.AddComponent<Primitive>().shape = PrimitiveShape.Cone);
        game.Start();

        var near = game.Object("Near").GetComponents<Primitive>().ToArray();
        // Single shows that the override changed the existing Primitive and did not add a second
        // one.
        Assert.Equal(Color.Green, Assert.Single(near).color);
        // The scene names only the colour, so the shape must still come from the template.
        Assert.Equal(PrimitiveShape.Cone, near[0].shape);
        Assert.Equal(Color.White, game.Component<Primitive>("Far").color);
    }
}
