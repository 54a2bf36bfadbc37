namespace Brackwyn.Platform;

public enum TextAlignment { Left, Center, Right }

/// <summary>A text box; the text wraps inside the element's rectangle.</summary>
public sealed class UiText : Component, IValidatedByLoader
{
    public string text = "";
    public float fontSize = 24;
    public Color color = Color.White;
    public TextAlignment alignment = TextAlignment.Center;

    /// <summary>
    /// The whole text a typewriter is revealing into this box, or null: a larger text size is fitted to it, so
    /// the letters keep one size while the words arrive.
    /// </summary>
    public string? SizedFor { get; set; }

    public IEnumerable<(string Field, string Message)> Validate()
    {
        if (fontSize < 0) yield return (nameof(fontSize), $"must not be negative (it is {SceneValues.Number(fontSize)})");
    }
}
