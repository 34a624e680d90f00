using System.Numerics;
using PixGame.Engine;

namespace PixGame.Game.Gameplay;

/// <summary>Keeps an effect alive: turns its node and breathes its scale, in scaled time.</summary>
public sealed class GlowPulse : Component
{
    private float _time;

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float RotationSpeed { get; set; }
    /// <summary>How far the scale swings either way, as a fraction of <see cref="BaseScale"/>.</summary>
    public float PulseAmount { get; set; }
    /// <summary>Pulses per second.</summary>
    public float PulseRate { get; set; } = 1f;
    public float BaseScale { get; set; } = 1f;

    protected override void OnEnable() => _time = 0f;

    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        _time += dt;
        if (RotationSpeed != 0f) Node.LocalRotation = (Node.LocalRotation + RotationSpeed * dt) % 360f;
        if (PulseAmount != 0f)
        {
            var s = BaseScale * (1f + PulseAmount * MathF.Sin(_time * PulseRate * MathF.Tau));
            Node.LocalScale = new Vector2(s, s);
        }
    }
}
