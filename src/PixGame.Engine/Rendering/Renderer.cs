namespace PixGame.Engine;

/// <summary>
/// Base of everything the backend draws. World space draws first, by sorting order then hierarchy order; then each
/// canvas in turn, in hierarchy order only (see <see cref="UiSystem"/>).
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>Higher draws on top among renderers of the same layer.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Tint and alpha; multiplied with fading groups above the node.</summary>
    public Color Color { get; set; } = Color.White;
}
