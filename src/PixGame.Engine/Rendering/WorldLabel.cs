namespace PixGame.Engine;

/// <summary>Text drawn in world space, centred on its node; <see cref="FontSize"/> is in world units.</summary>
public sealed class WorldLabel : Renderer
{
    /// <summary>The text; a number set through <see cref="Content"/> reads back as its string.</summary>
    public string Text { get => Content.Text; set => Content.Text = value; }

    /// <summary>The text as the drawer reads it; numbers go in here without making a string.</summary>
    public TextContent Content { get; } = new();

    public float FontSize { get; set; } = 0.5f;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public Color OutlineColor { get; set; } = Color.Clear;
}
