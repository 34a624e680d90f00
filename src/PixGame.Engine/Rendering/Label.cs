namespace PixGame.Engine;

/// <summary>A line (or lines) of text in the game's font, fitted into the element's rectangle.</summary>
public sealed class Label : UiElement
{
    public Label()
    {
        RaycastTarget = false;
    }

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 32f;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    /// <summary>Outline drawn around the glyphs when its alpha is not zero.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;
}
