/*
 * Checks how TextWrapper.Wrap splits text into lines, with a made-up measure in place of a real
 * font so that the expected breaks can be counted by hand.
 */
using Brackwyn.Desktop.Ui;

namespace Brackwyn.Tests.Desktop;

public class TextWrapperTests
{
    // Every character 10 px wide, so a width of 100 holds 10 characters.
    static float Measure(string s) => s.Length * 10;

    /// <summary>
    /// "the quick" takes 90 px and " brown" would make it 150, so the line breaks there. A long
    /// word is cut at 10 characters and its rest, "uvwxy", still shares a line with "z". At width 5
    /// no character fits, yet each line takes one.
    /// </summary>
    [Theory]
    [InlineData("short", 100, new[] { "short" })]
    [InlineData("the quick brown fox", 100, new[] { "the quick", "brown fox" })]
    [InlineData("exactly ten", 110, new[] { "exactly ten" })]
    [InlineData("one\ntwo three", 100, new[] { "one", "two three" })]
    [InlineData("line\r\n\r\nafter gap", 100, new[] { "line", "", "after gap" })]
    [InlineData("abcdefghijklmnopqrstuvwxy z", 100, new[] { "abcdefghij", "klmnopqrst", "uvwxy z" })]
    [InlineData("a  b   c", 100, new[] { "a b c" })]
    [InlineData("", 100, new[] { "" })]
    [InlineData("wide", 5, new[] { "w", "i", "d", "e" })]
    public void Text_breaks_at_spaces_and_inside_words_only_when_a_word_is_too_wide(string text, float width, string[] expected)
    {
        Assert.Equal(expected, TextWrapper.Wrap(text, width, Measure));
    }
}
