namespace PixGame.Engine;

/// <summary>Base of everything the backend draws. Draw order: canvas, then sorting order, then hierarchy order.</summary>
public abstract class Renderer : Component
{
    /// <summary>Higher draws on top among renderers of the same layer.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Tint and alpha; multiplied with fading groups above the node.</summary>
    public Color Color { get; set; } = Color.White;
}
