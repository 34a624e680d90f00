/*
 * Runs a looping idle sequence that waits, picks a variation and fires the idle trigger on the
 * animator. PlayIdle starts or restarts that loop, and PlayGoDown ends it before firing the dive
 * trigger. Both triggers are reset before either is set, so an earlier request still pending
 * cannot play after the newer one.
 */
using System.Collections;
using PixGame.Engine;

namespace PixGame.Game.Claw;

/// <summary>Drives the claw's animation parameters: a random idle action every few seconds, and the dive.</summary>
public sealed class ClawAnimationController : Component
{
    public const string IdleVariationValueName = "IdleVariationValue";
    public const string DoIdleActionName = "DoIdleAction";
    public const string GoDownName = "GoDown";

    public static readonly int IdleVariationValue = Animator.StringToHash(IdleVariationValueName);
    public static readonly int DoIdleActionAnimationHash = Animator.StringToHash(DoIdleActionName);
    public static readonly int GoDownAnimationHash = Animator.StringToHash(GoDownName);

    private Animator _animator = null!;
    private float _delayBetweenIdleActions = 1f;
    private int _idleActionsAmount = 2;
    private SequenceHandle? _idleRoutine;
    private WaitSeconds? _idleWait;

    // Set by the scene builder before the screen starts.
    public Animator Animator { get => _animator; set => _animator = value; }
    public float DelayBetweenIdleActions { get => _delayBetweenIdleActions; set => _delayBetweenIdleActions = value; }
    public int IdleActionsAmount { get => _idleActionsAmount; set => _idleActionsAmount = value; }

    /// <summary>True while the idle sequence runs.</summary>
    public bool IsIdling => _idleRoutine is { IsRunning: true };

    public void PlayIdle()
    {
        // Without this stop, a second call would leave two loops firing idle actions.
        if (_idleRoutine != null) World.Sequences.Stop(_idleRoutine);
        _idleRoutine = World.Sequences.Start(IdleRoutine(), this);
    }

    public void PlayGoDown()
    {
        if (_idleRoutine != null)
        {
            World.Sequences.Stop(_idleRoutine);
            _idleRoutine = null;
        }
        _animator.ResetTrigger(DoIdleActionAnimationHash);
        _animator.ResetTrigger(GoDownAnimationHash);
        _animator.SetTrigger(GoDownAnimationHash);
    }

    private IEnumerator IdleRoutine()
    {
        _idleWait ??= Wait.Seconds(_delayBetweenIdleActions);
        // The wait object is reused between runs, so a changed delay is taken up here, when the
        // loop next starts, not while it runs.
        _idleWait.Duration = _delayBetweenIdleActions;
        while (true)
        {
            yield return _idleWait;
            // The pick is spread evenly over 0 to 1: with 3 variations, 0, 1 or 2 becomes 0, 0.5
            // or 1.
            var i = World.Random.Range(0, _idleActionsAmount);
            // With a single variation there is nothing to spread: it is variation 0.
            var value = _idleActionsAmount > 1 ? i / (float)(_idleActionsAmount - 1) : 0f;
            // Set ahead of the trigger, so the value is in place when the action starts.
            _animator.SetFloat(IdleVariationValue, value);
            _animator.ResetTrigger(DoIdleActionAnimationHash);
            _animator.ResetTrigger(GoDownAnimationHash);
            _animator.SetTrigger(DoIdleActionAnimationHash);
        }
    }
}
