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
}
