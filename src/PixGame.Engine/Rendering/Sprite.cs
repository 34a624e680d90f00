using System.Numerics;

namespace PixGame.Engine;

/// <summary>
/// A picture described in code: a pixel size and the shapes drawn into it, back to front.
/// Sprites are immutable once made; the backend caches one texture per sprite.
/// </summary>
public sealed class Sprite
{
    public Sprite(string id, Vector2 size, IReadOnlyList<Shape> shapes)
    {
        Id = id;
        Size = size;
        Shapes = shapes;
    }

    /// <summary>Unique name; used as the texture cache key and in logs.</summary>
    public string Id { get; }
    /// <summary>Texture size in pixels.</summary>
    public Vector2 Size { get; }
    public IReadOnlyList<Shape> Shapes { get; }

    public override string ToString() => Id;
}
