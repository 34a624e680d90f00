/*
 * Runs one looping scale tween on the button's node: start-up and release both begin it through
 * the same method, and a press kills it.
 */
using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Ui;

namespace PixGame.Game.IAP;

/// <summary>The offers button: it pulses while idle and stops pulsing while pressed.</summary>
public sealed class OffersPixButton : PixButton
{
    public static readonly Vector2 PulseStrength = new(0.3f, 0.3f);
    public const float PulseDuration = 1f;

    protected override void OnStart() => OnReleased();

    protected override void OnPressed()
    {
        World.Tweens.Kill(Node);
        Node.LocalScale = Vector2.One;
    }

    protected override void OnReleased()
    {
        // Killing first keeps loops from stacking on the node; resetting the scale then stops a
        // half-finished pulse from becoming the next one's base size.
        World.Tweens.Kill(Node);
        Node.LocalScale = Vector2.One;
        World.Tweens.PunchScale(Node, PulseStrength, PulseDuration, vibrato: 0, elasticity: 1f).SetEase(Ease.InOutBounce).SetLoops(-1);
    }
}
