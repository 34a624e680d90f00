namespace PixGame.Engine;

/// <summary>A line (or lines) of text in the game's font, fitted into the element's rectangle.</summary>
public sealed class Label : UiElement
{
    public Label()
    {
        RaycastTarget = false;
    }

    /// <summary>The text; a number set through <see cref="Content"/> reads back as its string.</summary>
    public string Text { get => Content.Text; set => Content.Text = value; }

    /// <summary>The text as the drawer reads it; numbers go in here without making a string.</summary>
    public TextContent Content { get; } = new();

    public float FontSize { get; set; } = 32f;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    /// <summary>Outline drawn around the glyphs when its alpha is not zero.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;
}
