using System.Numerics;
using PixGame.Engine;

namespace PixGame.Game.Claw;

/// <summary>
/// Plays the claw's animation parameters on its parts: the dive opens the hands wide and lets them settle;
/// an idle action is a snap of the hands, a wiggle or a hop, picked by the idle variation (0, ½, 1).
/// Between actions the claw breathes gently.
/// </summary>
public sealed class ClawPose : Component
{
    private const float ActionDuration = 0.9f;
    private const float DiveDuration = 1.2f;
    private const float RestOpen = 4f;

    private Animator _animator = null!;
    private Node _body = null!;
    private Node _leftHand = null!;
    private Node _rightHand = null!;
    private float _time;
    private float _actionTime = -1f;
    private float _variation;
    private float _diveTime = -1f;

    // Set by the scene builder before the screen starts.
    public Animator Animator { get => _animator; set => _animator = value; }
    /// <summary>The node moved by the wiggle and the hop; the hands hang from it.</summary>
    public Node Body { get => _body; set => _body = value; }
    /// <summary>The hands' joints; turning them opens and closes the hands.</summary>
    public Node LeftHand { get => _leftHand; set => _leftHand = value; }
    public Node RightHand { get => _rightHand; set => _rightHand = value; }

    /// <summary>How far the hands are open, in degrees, this frame.</summary>
    public float HandOpening { get; private set; }

    protected override void Update()
    {
        var dt = World.Time.DeltaTime * _animator.Speed;
        _time += dt;
        if (_animator.ConsumeTrigger(ClawAnimationController.GoDownAnimationHash))
        {
            _diveTime = 0f;
            _actionTime = -1f;
        }
        if (_animator.ConsumeTrigger(ClawAnimationController.DoIdleActionAnimationHash))
        {
            _actionTime = 0f;
            _variation = _animator.GetFloat(ClawAnimationController.IdleVariationValue);
        }

        var open = RestOpen + 2f * MathF.Sin(_time * 1.3f);
        var rotation = 0f;
        var lift = 0.03f * MathF.Sin(_time * 2.1f);
        var squash = 0f;

        if (_diveTime >= 0f)
        {
            _diveTime += dt;
            var u = Math.Min(1f, _diveTime / DiveDuration);
            open += 28f * (1f - Easing.Evaluate(Ease.OutCubic, u)) * MathF.Min(1f, _diveTime * 8f);
            if (u >= 1f) _diveTime = -1f;
        }
        else if (_actionTime >= 0f)
        {
            _actionTime += dt;
            var u = Math.Min(1f, _actionTime / ActionDuration);
            var fade = MathF.Sin(u * MathF.PI);
            if (_variation < 0.25f)
                open += 18f * MathF.Abs(MathF.Sin(u * MathF.Tau * 1.5f)) * fade;
            else if (_variation < 0.75f)
                rotation = 9f * MathF.Sin(u * MathF.Tau * 2f) * fade;
            else
            {
                lift += 0.22f * MathF.Sin(u * MathF.PI);
                squash = 0.08f * MathF.Sin(u * MathF.Tau) * fade;
            }
            if (u >= 1f) _actionTime = -1f;
        }

        HandOpening = open;
        _leftHand.LocalRotation = -open;
        _rightHand.LocalRotation = open;
        _body.LocalRotation = rotation;
        _body.LocalPosition = new Vector2(0f, lift);
        _body.LocalScale = new Vector2(1f + squash, 1f - squash);
    }
}
