using System.Numerics;
using PixGame.Engine;

namespace PixGame.Game.Claw;

/// <summary>The counter of toys the claw can still take on this trip; it jumps a little at every catch.</summary>
public sealed class ToysLeftToCatchView : Component
{
    private Label _leftText = null!;

    // Set by the scene builder before the screen starts.
    public Label LeftText { get => _leftText; set => _leftText = value; }

    public void SetValue(int initialAmount) => _leftText.Content.SetNumber(initialAmount);

    public void UpdateValue(int value)
    {
        _leftText.Content.SetNumber(value);
        var node = _leftText.Node;
        World.Tweens.Kill(node);
        node.LocalScale = Vector2.One;
        World.Tweens.PunchScale(node, new Vector2(0.3f, 0.3f), 0.2f, vibrato: 0, elasticity: 1f);
    }
}
