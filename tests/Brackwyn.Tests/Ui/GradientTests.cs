/*
 * Checks that a Gradient blends colours by time and that it refuses malformed scene data with a
 * message naming the fault. The blending cases share one gradient parsed from JSON, while each
 * failing case parses its own text.
 */
using System.Text.Json;
using Brackwyn.Platform;

namespace Brackwyn.Tests.Ui;

public class GradientTests
{
    /// <summary>
    /// The keys are listed out of time order and mix hex with an array colour, so the cases below
    /// hold only if both forms are read and blended in order of time. Hex without alpha counts as
    /// alpha 1.
    /// </summary>
    static readonly Gradient RedYellowGreen = Gradient.FromSceneData(JsonDocument.Parse(
        """[{ "time": 1, "color": "#00FF00" }, { "time": 0.2, "color": "#FF0000" }, { "time": 0.6, "color": [1, 1, 0, 0.5] }]""").RootElement, ContentReading.WithoutFolders());

    /// <summary>
    /// At 0.4 the time is halfway from red at 0.2 to half-clear yellow at 0.6, which gives green
    /// 0.5 and alpha 0.75.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f, 0f, 1f)]
    [InlineData(0.2f, 1f, 0f, 0f, 1f)]
    [InlineData(0.4f, 1f, 0.5f, 0f, 0.75f)]
    [InlineData(0.6f, 1f, 1f, 0f, 0.5f)]
    [InlineData(0.8f, 0.5f, 1f, 0f, 0.75f)]
    [InlineData(1f, 0f, 1f, 0f, 1f)]
    [InlineData(7f, 0f, 1f, 0f, 1f)]
    public void Colours_blend_between_keys_and_hold_beyond_them(float t, float r, float g, float b, float a)
    {
        var c = RedYellowGreen.Evaluate(t);
        Assert.Equal((r, g, b, a), (MathF.Round(c.R, 4), MathF.Round(c.G, 4), MathF.Round(c.B, 4), MathF.Round(c.A, 4)));
    }

    [Fact]
    public void A_gradient_without_keys_is_white()
    {
        Assert.Equal(Color.White, new Gradient().Evaluate(0.5f));
    }

    [Theory]
    [InlineData("""{ "time": 0 }""", "a gradient is a list")]
    [InlineData("""[{ "color": "#FFFFFF" }]""", "gradient key 0 needs a \"time\"")]
    [InlineData("""[{ "time": 0, "color": "#FFF" }]""", "gradient key 0 has a colour that is neither")]
    [InlineData("""[{ "time": 0, "color": "#FFFFFF" }, { "time": 1.5, "color": "#FFFFFF" }]""", "gradient key 1 has the time 1.5, outside 0 to 1")]
    public void Bad_scene_data_says_which_key_is_wrong(string json, string message)
    {
        var e = Assert.Throws<FormatException>(() => Gradient.FromSceneData(JsonDocument.Parse(json).RootElement, ContentReading.WithoutFolders()));
        Assert.StartsWith(message, e.Message);
    }
}
