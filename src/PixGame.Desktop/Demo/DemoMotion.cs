/*
 * Animates its node and optional targets from the world clock: Start stores the resting position
 * and Update offsets from it, so sway cannot drift, while a zero Spin or a null target skips that
 * effect.
 */
using System.Numerics;
using PixGame.Engine;

namespace PixGame.Desktop.Demo;

/// <summary>Keeps the demo alive: sways a node, spins a radial fill, pulses a fading group.</summary>
public sealed class DemoMotion : Component
{
    private Vector2 _home;

    public Vector2 Sway { get; set; }
    public float Speed { get; set; } = 1f;
    public float Phase { get; set; }
    public float Spin { get; set; }
    public Image? RadialFill { get; set; }
    public CanvasGroup? Pulse { get; set; }

    protected override void Start()
    {
        _home = Node.LocalPosition;
    }

    protected override void Update()
    {
        var t = (float)World.Time.Time * Speed + Phase;
        Node.LocalPosition = _home + Sway * MathF.Sin(t);
        if (Spin != 0f) Node.LocalRotation += Spin * World.Time.DeltaTime;
        if (RadialFill != null) RadialFill.FillAmount = (float)(World.Time.Time / 3.0 % 1.0);
        // Swings between 0.1 and 1, so the group dims without vanishing.
        if (Pulse != null) Pulse.Alpha = 0.55f + 0.45f * MathF.Sin(t * 2f);
    }
}
