namespace Brackwyn.Platform;

public enum TextAlignment { Left, Center, Right }

/// <summary>A text box; the text wraps inside the element's rectangle.</summary>
public sealed class UiText : Component
{
    public string text = "";
    public float fontSize = 24;
    public Color color = Color.White;
    public TextAlignment alignment = TextAlignment.Center;
}
