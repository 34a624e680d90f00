using PixGame.Engine;

namespace PixGame.Game.Result;

/// <summary>Turns its node slowly on real time, for the rays behind a reward; it keeps turning in a frozen game.</summary>
public sealed class SpinEffect : Component
{
    /// <summary>Degrees per second; negative turns the other way.</summary>
    public float DegreesPerSecond { get; set; } = 20f;

    protected override void Update()
    {
        var angle = Node.LocalRotation + DegreesPerSecond * World.Time.UnscaledDeltaTime;
        // Kept within one turn so the angle never loses precision over a long session.
        Node.LocalRotation = angle % 360f;
    }
}
