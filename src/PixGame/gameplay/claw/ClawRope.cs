using System.Numerics;
using PixGame.Engine;

namespace PixGame.Game.Claw;

/// <summary>The rope from its anchor to the claw: a stretched strip placed after the frame's movement.</summary>
public sealed class ClawRope : Component
{
    private SpriteRenderer _lineRenderer = null!;
    private Node _root = null!;
    private Node _claw = null!;

    // Set by the scene builder before the screen starts.
    public SpriteRenderer LineRenderer { get => _lineRenderer; set => _lineRenderer = value; }
    public Node Root { get => _root; set => _root = value; }
    public Node Claw { get => _claw; set => _claw = value; }
    /// <summary>Thickness of the rope in world units.</summary>
    public float Width { get; set; } = 0.08f;

    /// <summary>The rope's ends in world space, as last placed.</summary>
    public Vector2 Point0 { get; private set; }
    public Vector2 Point1 { get; private set; }

    protected override void LateUpdate()
    {
        Point0 = _root.WorldPosition;
        Point1 = _claw.WorldPosition;
        var line = _lineRenderer.Node;
        var d = Point1 - Point0;
        var length = d.Length();
        var angle = length > 0f ? MathF.Atan2(-d.X, d.Y) * (180f / MathF.PI) : 0f;
        line.WorldPosition = (Point0 + Point1) * 0.5f;
        line.LocalRotation = angle - (line.Parent?.WorldRotation ?? 0f);
        _lineRenderer.Size = new Vector2(Width, length);
    }
}
