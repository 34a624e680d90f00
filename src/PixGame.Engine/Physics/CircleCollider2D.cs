using System.Numerics;

namespace PixGame.Engine;

/// <summary>A circle trigger shape; the radius grows with the larger of the node's world scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    internal override WorldShape ComputeWorldShape()
    {
        var m = Node.WorldMatrix;
        var scale = Vector2.Abs(Node.WorldScale);
        return WorldShape.Circle(Vector2.Transform(Offset, m), MathF.Abs(Radius) * MathF.Max(scale.X, scale.Y));
    }
}
