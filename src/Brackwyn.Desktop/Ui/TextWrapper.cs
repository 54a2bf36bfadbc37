/*
 * Fills each line greedily, word by word, and starts afresh at every line break; widths come only
 * from the caller's measure function, so the result fits whatever font and size that measures.
 */
namespace Brackwyn.Desktop.Ui;

/// <summary>Breaks text into lines that fit a width: at spaces where it can, inside a word only when one word is too wide.</summary>
internal static class TextWrapper
{
    public static IReadOnlyList<string> Wrap(string text, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (measure(candidate) <= maxWidth)
                {
                    line = candidate;
                    continue;
                }
                // Empty when a paragraph's first word is already too wide; adding it then would
                // put a blank line above.
                if (line.Length > 0) lines.Add(line);
                line = word;
                while (line.Length > 1 && measure(line) > maxWidth)
                {
                    var fits = LongestFittingPrefix(line, maxWidth, measure);
                    lines.Add(line[..fits]);
                    line = line[fits..];
                }
            }
            // Added even when empty, so a blank line survives: "a\n\nb" gives "a", "", "b".
            lines.Add(line);
        }
        return lines;
    }

    static int LongestFittingPrefix(string word, float maxWidth, Func<string, float> measure)
    {
        // At least one character, however narrow the box, so each cut in Wrap shortens the word
        // and its loop ends.
        var fits = 1;
        while (fits < word.Length && measure(word[..(fits + 1)]) <= maxWidth) fits++;
        return fits;
    }
}
