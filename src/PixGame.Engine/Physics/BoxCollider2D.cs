using System.Numerics;

namespace PixGame.Engine;

/// <summary>A rectangle trigger shape, scaled and rotated with its node.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    internal override WorldShape ComputeWorldShape()
    {
        var m = Node.WorldMatrix;
        var half = Vector2.Abs(Size * Node.WorldScale) * 0.5f;
        return WorldShape.Box(Vector2.Transform(Offset, m), half, Node.WorldRotation);
    }
}
