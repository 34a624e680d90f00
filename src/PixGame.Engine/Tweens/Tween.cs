using System.Numerics;

namespace PixGame.Engine;

/// <summary>
/// Handle of a tween made by <see cref="TweenRunner"/>. The setters return the same handle so calls chain.
/// Once the tween has completed or been killed the handle goes dead: <see cref="IsActive"/> is false and every
/// call does nothing, even after the runner has reused the tween for something else. <c>default</c> is a dead handle.
/// </summary>
public readonly struct Tween
{
    private readonly TweenRunner? _runner;
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenRunner runner, TweenCore core)
    {
        _runner = runner;
        _core = core;
        _version = core.Version;
    }

    private TweenCore? Live => _core != null && _core.Version == _version && !_core.Done ? _core : null;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => Live != null;

    /// <summary>Progress through the current cycle, 0..1; 0 while the start delay runs.</summary>
    public float Progress
    {
        get
        {
            var c = Live;
            if (c == null) return 0f;
            return c.Duration > 0f ? (float)Math.Clamp(c.Elapsed / c.Duration, 0.0, 1.0) : 0f;
        }
    }

    /// <summary>Sets the easing curve; tweens that set none use <see cref="TweenRunner.DefaultEase"/> of the moment they were made.</summary>
    public Tween SetEase(Ease ease)
    {
        var c = Live;
        if (c != null) c.Ease = ease;
        return this;
    }

    /// <summary>Number of cycles in all (-1 or any negative number: endless; 0 counts as 1) and how each next cycle runs.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        var c = Live;
        if (c != null)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(loops, 1);
            c.LoopType = loopType;
        }
        return this;
    }

    /// <summary>Runs on real time, whatever the time scale (true), or on scaled game time (false, the default).</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        var c = Live;
        if (c != null) c.RealTime = realTime;
        return this;
    }

    /// <summary>Waits this many seconds (in the tween's own time) before the first cycle; the start value is read when it ends.</summary>
    public Tween SetDelay(float seconds)
    {
        var c = Live;
        if (c != null) c.DelayLeft = float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;
        return this;
    }

    /// <summary>Sets what <see cref="TweenRunner.Kill(object, bool)"/> matches; node, fade and punch tweens start with their node or component.</summary>
    public Tween SetTarget(object? target)
    {
        var c = Live;
        if (c != null) c.Target = target;
        return this;
    }

    /// <summary>Runs once when the tween completes (never when it is killed). Replaces an earlier callback.</summary>
    public Tween OnComplete(Action? callback)
    {
        var c = Live;
        if (c != null) c.OnComplete = callback;
        return this;
    }

    /// <summary>Starts from this value, written at once; for a two-axis tween both axes take it.</summary>
    public Tween From(float value) => _runner != null && Live != null ? _runner.SetFrom(_core!, new Vector2(value, value), single: true) : this;

    /// <summary>Starts from this value, written at once.</summary>
    public Tween From(Vector2 value) => _runner != null && Live != null ? _runner.SetFrom(_core!, value, single: false) : this;

    /// <summary>Stops the tween where it is (or, with <paramref name="complete"/>, jumps to its end and runs the callback).</summary>
    public void Kill(bool complete = false)
    {
        var c = Live;
        if (c == null) return;
        if (complete) _runner!.CompleteCore(c);
        else _runner!.KillCore(c);
    }

    /// <summary>Jumps to the end value and runs the completion callback. An endless tween ends where its current cycle would.</summary>
    public void Complete()
    {
        var c = Live;
        if (c != null) _runner!.CompleteCore(c);
    }
}
