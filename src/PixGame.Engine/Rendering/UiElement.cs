using System.Numerics;

namespace PixGame.Engine;

/// <summary>Base of UI elements: a rectangle of <see cref="Size"/> canvas pixels centred on the node.</summary>
public abstract class UiElement : Renderer
{
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Whether the pointer can hit this element; hit elements block the ones below.</summary>
    public bool RaycastTarget { get; set; } = true;
}
