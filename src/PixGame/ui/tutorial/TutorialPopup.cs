using PixGame.Engine;
using PixGame.Game.Popups;

namespace PixGame.Game.Tutorial;

/// <summary>
/// The first-play tutorial: a hand sweeps from side to side to show the drag that steers the claw. Only its
/// close button closes it.
/// </summary>
public sealed class TutorialPopup : PopupBase
{
    private Node _hand = null!;
    private float _handMoveXRange = 120f;
    private float _moveDuration = 0.8f;
    private Node? _touchRing;

    // Set by the scene builder before the screen starts.
    /// <summary>The hand picture that sweeps.</summary>
    public Node Hand { get => _hand; set => _hand = value; }

    /// <summary>The hand sweeps between local x = −range and +range.</summary>
    public float HandMoveXRange { get => _handMoveXRange; set => _handMoveXRange = value; }

    /// <summary>Seconds of one sweep in one direction.</summary>
    public float MoveDuration { get => _moveDuration; set => _moveDuration = value; }

    /// <summary>A ring under the fingertip that throbs while the hand sweeps; optional.</summary>
    public Node? TouchRing { get => _touchRing; set => _touchRing = value; }

    protected override void OnOpened()
    {
        World.Tweens.Kill(_hand);
        World.Tweens.MoveX(_hand, _handMoveXRange, _moveDuration).From(-_handMoveXRange)
            .SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        if (_touchRing == null) return;
        World.Tweens.Kill(_touchRing);
        World.Tweens.Scale(_touchRing, 1.25f, _moveDuration * 0.5f).From(0.85f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
    }

    protected override void OnClosed()
    {
        // Stopped where they are; the next showing starts the sweep again from the left.
        World.Tweens.Kill(_hand);
        if (_touchRing != null) World.Tweens.Kill(_touchRing);
    }
}
