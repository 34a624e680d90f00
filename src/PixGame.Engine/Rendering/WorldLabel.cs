namespace PixGame.Engine;

/// <summary>Text drawn in world space, centred on its node; <see cref="FontSize"/> is in world units.</summary>
public sealed class WorldLabel : Renderer
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 0.5f;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public Color OutlineColor { get; set; } = Color.Clear;
}
