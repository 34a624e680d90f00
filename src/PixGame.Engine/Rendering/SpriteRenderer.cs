using System.Numerics;

namespace PixGame.Engine;

/// <summary>A sprite drawn in world space, centred on its node, <see cref="Size"/> world units across.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Vector2 Size { get; set; } = Vector2.One;
    public bool FlipX { get; set; }
}
