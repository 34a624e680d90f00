/*
 * Gives the benchmark scene nodes that change position and rotation on every update, scaled by the
 * frame's delta time.
 */
using System.Numerics;
using PixGame.Engine;

namespace PixGame.Bench;

/// <summary>Moves its node at a constant velocity and bounces it inside a box.</summary>
public sealed class Mover : Component
{
    public Vector2 Velocity { get; set; }
    public float HalfWidth { get; set; } = 3f;
    public float HalfHeight { get; set; } = 5f;

    protected override void Update()
    {
        var p = Node.LocalPosition + Velocity * World.Time.DeltaTime;
        var v = Velocity;
        // Clamping goes with the flip: a node left outside could flip again next frame and stick
        // at the edge. At 3.05 moving at 2, it becomes 3 moving at -2.
        if (MathF.Abs(p.X) > HalfWidth) { v.X = -v.X; p.X = Math.Clamp(p.X, -HalfWidth, HalfWidth); }
        if (MathF.Abs(p.Y) > HalfHeight) { v.Y = -v.Y; p.Y = Math.Clamp(p.Y, -HalfHeight, HalfHeight); }
        Velocity = v;
        Node.LocalPosition = p;
        Node.LocalRotation += 90f * World.Time.DeltaTime;
    }
}
