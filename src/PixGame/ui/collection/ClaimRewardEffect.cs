using System.Numerics;
using PixGame.Engine;

namespace PixGame.Game.Collection;

/// <summary>
/// Plays a cell's claim: when its animator's "Claim" trigger is set, the "+$" text rises from the claim button
/// and fades out.
/// </summary>
public sealed class ClaimRewardEffect : Component
{
    private Animator _animator = null!;
    private Label _text = null!;
    private Vector2 _start;

    // Set by the scene builder when the cell is made.
    public Animator Animator { get => _animator; set => _animator = value; }
    public Label Text { get => _text; set => _text = value; }

    /// <summary>How far the text rises, in canvas pixels.</summary>
    public float Rise { get; set; } = 70f;

    /// <summary>Seconds of the rise and fade.</summary>
    public float Duration { get; set; } = 0.9f;

    private Action? _hide;

    protected override void Awake()
    {
        _start = _text.Node.LocalPosition;
        _hide = () => _text.Node.SetActive(false);
    }

    protected override void Update()
    {
        if (!_animator.ConsumeTrigger(ToyBox.ClaimAnimationHash)) return;
        var node = _text.Node;
        World.Tweens.Kill(node);
        World.Tweens.Kill(_text);
        node.LocalPosition = _start;
        node.SetActive(true);
        World.Tweens.Move(node, _start + new Vector2(0f, Rise), Duration).SetEase(Ease.OutCubic);
        // Gone once faded, so a cell that is not filled again never keeps the text.
        World.Tweens.Fade(_text, 0f, Duration).From(1f).SetEase(Ease.InQuad).OnComplete(_hide);
    }
}
