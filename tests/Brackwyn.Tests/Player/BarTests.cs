/*
 * Checks the health bar: its label text, its easing fill, the keys that change it and the limits
 * of the stat behind it. Level loads a JSON scene in which a Player's health points to a
 * BarScript, which in turn drives a text and a fill image. Changes enter through keys or the stat
 * itself and are read back from those two.
 */
using Brackwyn.Game.Player;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;
using PlayerBody = Brackwyn.Game.Player.Player;

namespace Brackwyn.Tests.Player;

public class BarTests
{
    /// <summary>
    /// The maximum is 200, so a value of 100 is a fill of one half. The label's starting text is a
    /// parameter because the bar takes its prefix from it.
    /// </summary>
    static HeadlessGame Level(string label, float current = 80) => HeadlessGame.With([
        SceneEntry.FromJson("Bars", $$"""
        { "objects": [
          { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
            { "name": "Label", "components": [ { "type": "UiText", "text": "{{label}}" } ] },
            { "name": "Fill", "components": [ { "type": "UiImage", "fillMethod": "Horizontal", "fillAmount": 1 } ] },
            { "name": "Bar", "components": [ { "type": "BarScript", "lerpSpeed": 5, "valueText": "Canvas/Label", "content": "Canvas/Fill" } ] } ] },
          { "name": "Body", "components": [
            { "type": "Player", "health": { "bar": "Canvas/Bar", "maxValue": 200, "currentValue": {{current}} } } ] } ] }
        """)]).Start();

    /// <summary>
    /// A label without a colon is kept whole, and the new value follows the colon without a space.
    /// </summary>
    [Theory]
    [InlineData("Health: 100", "Health:90")]
    [InlineData("HP", "HP:90")]
    public void Label_keeps_the_part_before_the_colon(string label, string shown)
    {
        using var game = Level(label, current: 100);
        game.Step();
        // The label is read straight afterwards, so PressKey has to run the key through the game
        // itself. Minus takes off 10.
        game.PressKey(Key.Minus);
        Assert.Equal(shown, game.Component<UiText>("Canvas/Label").text);
    }

    // The walking keys leave the bar alone.
    [Theory]
    [InlineData(Key.W, "HP:100")]
    [InlineData(Key.S, "HP:100")]
    [InlineData(Key.Minus, "HP:90")]
    [InlineData(Key.Equals, "HP:110")]
    public void The_bar_keys_are_not_the_walking_keys(Key key, string shown)
    {
        using var game = Level("HP", current: 100);
        game.Step();
        game.PressKey(key);
        Assert.Equal(shown, game.Component<UiText>("Canvas/Label").text);
    }

    [Fact]
    public void Start_shows_100_and_the_fill_eases_toward_the_target()
    {
        using var game = Level("HP");
        Assert.Equal("HP:80", game.Component<UiText>("Canvas/Label").text);
        game.Step();
        var bar = game.Component<BarScript>("Canvas/Bar");
        // The first step replaces the scene's 80 with 100, giving a target of 100 / 200 = 0.5
        // while the image still starts from 1.
        Assert.Equal("HP:100", game.Component<UiText>("Canvas/Label").text);
        Assert.Equal(0.5f, bar.TargetFill, 5);
        var fill = game.Component<UiImage>("Canvas/Fill");
        Assert.InRange(fill.fillAmount, 0.5f, 0.99f);
        game.RunFor(3);
        Assert.Equal(0.5f, fill.fillAmount, 2);
    }

    [Fact]
    public void Stat_clamps_to_zero_and_its_maximum()
    {
        using var game = Level("HP");
        // The alias PlayerBody is needed because a plain Player means the enclosing namespace
        // here.
        var stat = game.Component<PlayerBody>("Body").Health;
        stat.CurrentValue = -5;
        Assert.Equal(0, stat.CurrentValue);
        stat.CurrentValue = 250;
        Assert.Equal(200, stat.CurrentValue);
        // Setting the value updates the label at once; no step has run in this test.
        Assert.Equal("HP:200", game.Component<UiText>("Canvas/Label").text);
    }

    [Fact]
    public void Map_scales_between_ranges()
    {
        using var game = Level("HP");
        Assert.Equal(0.25f, game.Component<BarScript>("Canvas/Bar").Map(50, 0, 200, 0, 1), 5);
        // The output range starts at 10 here, so the lower bound must be added: 10 + 5 / 10 × 10 =
        // 15.
        Assert.Equal(15f, game.Component<BarScript>("Canvas/Bar").Map(5, 0, 10, 10, 20), 5);
    }
}
