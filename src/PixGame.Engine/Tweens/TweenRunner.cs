using System.Numerics;

namespace PixGame.Engine;

/// <summary>
/// Makes and runs the tweens of a world, in the tween phase of the frame.
/// <para>
/// Timing: a tween made during a frame first advances in the tween phase of the next frame, by that frame's
/// time, so after n frames of dt it has run n × dt seconds (like a sequence wait). Tweens advance in the order
/// they were made; when two write the same value, the later one wins.
/// </para>
/// <para>
/// Start values: node and fade tweens read their start when they first advance (after any delay), unless
/// <see cref="Tween.From(float)"/> set one; value tweens start from the value passed in.
/// </para>
/// <para>
/// A tween is killed without completing when its node or component (or a target that is a node or component)
/// is destroyed. Inactive nodes keep tweening. Tweens are pooled; the runner allocates nothing per frame.
/// </para>
/// </summary>
public sealed class TweenRunner
{
    // Absorbs the rounding of summed frame times so a 0.5 s tween at 60 fps ends on frame 30, not 31.
    private const double EndEpsilon = 1e-5;

    private readonly World _world;
    private readonly List<TweenCore> _active = new();
    private readonly List<TweenCore> _pending = new();
    private readonly Stack<TweenCore> _pool = new();
    private int _nextVersion;

    internal TweenRunner(World world)
    {
        _world = world;
    }

    /// <summary>Ease given to tweens made from now on that set none of their own.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Number of live tweens (running, delayed or waiting for their first frame).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _active.Count; i++) if (!_active[i].Done) n++;
            for (var i = 0; i < _pending.Count; i++) if (!_pending[i].Done) n++;
            return n;
        }
    }

    // ---- making tweens ----

    /// <summary>Tweens a number from <paramref name="from"/> to <paramref name="to"/>, handing each step to the setter.</summary>
    public Tween Value(float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var c = Make(TweenKind.FloatSetter, duration);
        c.FloatSetter = setter;
        c.Start = new Vector2(from, 0f);
        c.End = new Vector2(to, 0f);
        c.HasStart = true;
        return new Tween(this, c);
    }

    /// <summary>Tweens a vector from <paramref name="from"/> to <paramref name="to"/>, handing each step to the setter.</summary>
    public Tween Value(Vector2 from, Vector2 to, float duration, Action<Vector2> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var c = Make(TweenKind.VectorSetter, duration);
        c.VectorSetter = setter;
        c.Start = from;
        c.End = to;
        c.HasStart = true;
        return new Tween(this, c);
    }

    /// <summary>Moves the node's local position to <paramref name="to"/>.</summary>
    public Tween Move(Node node, Vector2 to, float duration) => NodeTween(TweenKind.LocalPosition, node, to, duration);

    /// <summary>Moves the node's local x to <paramref name="to"/>; y is left to others.</summary>
    public Tween MoveX(Node node, float to, float duration) => NodeTween(TweenKind.LocalX, node, new Vector2(to, 0f), duration);

    /// <summary>Moves the node's local y to <paramref name="to"/>; x is left to others.</summary>
    public Tween MoveY(Node node, float to, float duration) => NodeTween(TweenKind.LocalY, node, new Vector2(to, 0f), duration);

    /// <summary>Moves the node's world position to <paramref name="to"/>.</summary>
    public Tween MoveWorld(Node node, Vector2 to, float duration) => NodeTween(TweenKind.WorldPosition, node, to, duration);

    /// <summary>Scales the node's local scale to <paramref name="to"/>.</summary>
    public Tween Scale(Node node, Vector2 to, float duration) => NodeTween(TweenKind.LocalScale, node, to, duration);

    /// <summary>Scales the node's local scale to <paramref name="to"/> on both axes.</summary>
    public Tween Scale(Node node, float to, float duration) => NodeTween(TweenKind.LocalScale, node, new Vector2(to, to), duration);

    /// <summary>Fades a group's alpha to <paramref name="to"/>. Its target is the group.</summary>
    public Tween Fade(CanvasGroup group, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        var c = Make(TweenKind.GroupAlpha, duration);
        c.Group = group;
        c.Target = group;
        c.End = new Vector2(to, 0f);
        return new Tween(this, c);
    }

    /// <summary>Fades a renderer's colour alpha to <paramref name="to"/>. Its target is the renderer.</summary>
    public Tween Fade(Renderer renderer, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var c = Make(TweenKind.RendererAlpha, duration);
        c.Renderer = renderer;
        c.Target = renderer;
        c.End = new Vector2(to, 0f);
        return new Tween(this, c);
    }

    /// <summary>
    /// Punches the node's scale: out by <paramref name="punch"/>, then swinging back and forth around the start
    /// scale with shrinking swings, ending exactly on it. <paramref name="vibrato"/> is swings per second (at least
    /// one out and one back in all); <paramref name="elasticity"/> (0..1) is how far the back swings go past the start.
    /// The ease applies to each swing.
    /// </summary>
    public Tween PunchScale(Node node, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var c = MakeNode(TweenKind.PunchScale, node, Vector2.Zero, duration);
        c.Punch = punch;
        c.PunchSwings = Math.Max(2, (int)Math.Min(Math.Max(vibrato, 0) * (double)c.Duration, 100_000));
        c.Elasticity = float.IsNaN(elasticity) ? 0f : Math.Clamp(elasticity, 0f, 1f);
        return new Tween(this, c);
    }

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> seconds (scaled, unless set to real time).</summary>
    public Tween DelayedCall(float delay, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var c = Make(TweenKind.Delay, delay);
        c.OnComplete = action;
        c.HasStart = true;
        return new Tween(this, c);
    }

    // ---- killing ----

    /// <summary>
    /// Kills every tween whose target is <paramref name="target"/>: left where they are, no callbacks; with
    /// <paramref name="complete"/> they jump to their end and run their callbacks instead. Returns how many.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        if (target == null) return 0;
        var n = 0;
        // Only tweens that exist now: callbacks run by completing may make new tweens on the same target.
        var activeCount = _active.Count;
        var pendingCount = _pending.Count;
        for (var i = 0; i < activeCount; i++) n += KillMatching(_active[i], target, complete);
        for (var i = 0; i < pendingCount; i++) n += KillMatching(_pending[i], target, complete);
        return n;
    }

    /// <summary>True when a live tween has this target.</summary>
    public bool IsTweening(object target)
    {
        for (var i = 0; i < _active.Count; i++) if (!_active[i].Done && ReferenceEquals(_active[i].Target, target)) return true;
        for (var i = 0; i < _pending.Count; i++) if (!_pending[i].Done && ReferenceEquals(_pending[i].Target, target)) return true;
        return false;
    }

    /// <summary>Kills every tween without completing it.</summary>
    public void KillAll()
    {
        for (var i = 0; i < _active.Count; i++) if (!_active[i].Done) KillCore(_active[i]);
        for (var i = 0; i < _pending.Count; i++) if (!_pending[i].Done) KillCore(_pending[i]);
    }

    private int KillMatching(TweenCore c, object target, bool complete)
    {
        if (c.Done || !ReferenceEquals(c.Target, target)) return 0;
        if (complete) CompleteCore(c);
        else KillCore(c);
        return 1;
    }

    // ---- the tween phase ----

    internal void Step()
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (p.Done) Release(p);
            else _active.Add(p);
        }
        _pending.Clear();

        var scaled = _world.Time.DeltaTime;
        var real = _world.Time.UnscaledDeltaTime;
        var frame = _world.Time.FrameCount;
        try
        {
            // Tweens made during this loop go to _pending, so _active does not grow under it.
            for (var i = 0; i < _active.Count; i++)
            {
                var c = _active[i];
                if (c.Done || c.MadeInFrame == frame) continue;
                if (SubjectGone(c)) { KillCore(c); continue; }
                Advance(c, c.RealTime ? real : scaled);
            }
        }
        finally
        {
            Compact();
        }
    }

    private void Advance(TweenCore c, float dt)
    {
        if (c.DelayLeft > 0f)
        {
            c.DelayLeft -= dt;
            if (c.DelayLeft > EndEpsilon) return;
            dt = Math.Max(0f, -c.DelayLeft);
            c.DelayLeft = 0f;
        }
        if (!c.HasStart)
        {
            c.Start = Read(c);
            c.HasStart = true;
        }
        c.Elapsed += dt;

        if (c.Duration <= 0f)
        {
            if (c.Endless) Write(c, Sample(c, 1f));
            else Finish(c);
            return;
        }

        if (c.Elapsed + EndEpsilon >= c.Duration)
        {
            var cycles = Math.Floor((c.Elapsed + EndEpsilon) / c.Duration);
            if (!c.Endless && c.CompletedLoops + cycles >= c.Loops)
            {
                Finish(c);
                return;
            }
            c.CompletedLoops += (long)cycles;
            c.Elapsed = Math.Max(0.0, c.Elapsed - cycles * c.Duration);
        }
        var p = (float)(c.Elapsed / c.Duration);
        Write(c, Sample(c, Backward(c, c.CompletedLoops) ? 1f - p : p));
    }

    private static bool Backward(TweenCore c, long cycle) => c.LoopType == LoopType.Yoyo && (cycle & 1) == 1;

    // Ends a tween whose last cycle has run out: lands on that cycle's end value, then calls back.
    private void Finish(TweenCore c)
    {
        var lastCycle = c.Endless ? c.CompletedLoops : c.Loops - 1;
        var end = Sample(c, Backward(c, lastCycle) ? 0f : 1f);
        var callback = c.OnComplete;
        // Dead before any game code runs, so a throwing setter or callback cannot make it complete twice.
        KillCore(c);
        Write(c, end);
        callback?.Invoke();
    }

    internal void CompleteCore(TweenCore c)
    {
        if (c.Done) return;
        if (SubjectGone(c))
        {
            KillCore(c);
            return;
        }
        if (!c.HasStart)
        {
            c.Start = Read(c);
            c.HasStart = true;
        }
        Finish(c);
    }

    internal void KillCore(TweenCore c)
    {
        if (c.Done) return;
        c.Done = true;
        // A new version makes every handle to this tween dead at once.
        c.Version = ++_nextVersion;
    }

    internal Tween SetFrom(TweenCore c, Vector2 value, bool single)
    {
        switch (c.Kind)
        {
            case TweenKind.PunchScale:
            case TweenKind.Delay:
                throw new InvalidOperationException("A punch or a delayed call has no start value to set.");
            case TweenKind.VectorSetter:
            case TweenKind.LocalPosition:
            case TweenKind.WorldPosition:
            case TweenKind.LocalScale:
                break;
            default:
                if (!single) throw new InvalidOperationException("This tween moves a single number; pass a float to From.");
                break;
        }
        c.Start = value;
        c.HasStart = true;
        if (!SubjectGone(c)) Write(c, value);
        return new Tween(this, c);
    }

    // ---- values ----

    private static Vector2 Sample(TweenCore c, float t)
    {
        if (c.Kind == TweenKind.PunchScale) return c.Start + PunchOffset(c, t);
        return c.Start + (c.End - c.Start) * Easing.Evaluate(c.Ease, t);
    }

    // The punch runs through PunchSwings swings; swing i lasts in proportion to i + 1, so later swings are slower,
    // and its far end shrinks linearly, alternating sides. The last swing returns to the start.
    private static Vector2 PunchOffset(TweenCore c, float t)
    {
        var n = c.PunchSwings;
        var total = n * (n + 1) * 0.5;
        var x = Math.Clamp(t, 0f, 1f) * total;
        var i = (int)Math.Floor((Math.Sqrt(8.0 * x + 1.0) - 1.0) * 0.5);
        i = Math.Clamp(i, 0, n - 1);
        var from = i * (i + 1) * 0.5;
        var to = (i + 1) * (i + 2) * 0.5;
        var local = (float)Math.Clamp((x - from) / (to - from), 0.0, 1.0);
        var a = SwingEnd(c, i - 1);
        var b = SwingEnd(c, i);
        return a + (b - a) * Easing.Evaluate(c.Ease, local);
    }

    private static Vector2 SwingEnd(TweenCore c, int i)
    {
        var n = c.PunchSwings;
        if (i < 0 || i >= n - 1) return Vector2.Zero;
        if (i == 0) return c.Punch;
        var strength = 1f - (float)i / n;
        return (i & 1) == 1 ? -c.Punch * (strength * c.Elasticity) : c.Punch * strength;
    }

    private static Vector2 Read(TweenCore c)
    {
        switch (c.Kind)
        {
            case TweenKind.LocalPosition: return c.Node!.LocalPosition;
            case TweenKind.LocalX: return new Vector2(c.Node!.LocalPosition.X, 0f);
            case TweenKind.LocalY: return new Vector2(c.Node!.LocalPosition.Y, 0f);
            case TweenKind.WorldPosition: return c.Node!.WorldPosition;
            case TweenKind.LocalScale:
            case TweenKind.PunchScale: return c.Node!.LocalScale;
            case TweenKind.GroupAlpha: return new Vector2(c.Group!.Alpha, 0f);
            case TweenKind.RendererAlpha: return new Vector2(c.Renderer!.Color.Alpha, 0f);
            default: return c.Start;
        }
    }

    private static void Write(TweenCore c, Vector2 v)
    {
        switch (c.Kind)
        {
            case TweenKind.FloatSetter: c.FloatSetter!(v.X); break;
            case TweenKind.VectorSetter: c.VectorSetter!(v); break;
            case TweenKind.LocalPosition: c.Node!.LocalPosition = v; break;
            case TweenKind.LocalX: c.Node!.LocalPosition = new Vector2(v.X, c.Node.LocalPosition.Y); break;
            case TweenKind.LocalY: c.Node!.LocalPosition = new Vector2(c.Node.LocalPosition.X, v.X); break;
            case TweenKind.WorldPosition: c.Node!.WorldPosition = v; break;
            case TweenKind.LocalScale:
            case TweenKind.PunchScale: c.Node!.LocalScale = v; break;
            case TweenKind.GroupAlpha: c.Group!.Alpha = v.X; break;
            case TweenKind.RendererAlpha: c.Renderer!.Color = c.Renderer.Color.WithAlpha(v.X); break;
        }
    }

    private static bool SubjectGone(TweenCore c)
    {
        if (c.Node != null && c.Node.IsDestroyed) return true;
        if (c.Group != null && ComponentGone(c.Group)) return true;
        if (c.Renderer != null && ComponentGone(c.Renderer)) return true;
        return c.Target switch
        {
            Node n => n.IsDestroyed,
            Component comp => ComponentGone(comp),
            _ => false,
        };
    }

    private static bool ComponentGone(Component c) => c.Destroyed || c.Node is { IsDestroyed: true };

    // ---- pooling ----

    private Tween NodeTween(TweenKind kind, Node node, Vector2 to, float duration) =>
        new(this, MakeNode(kind, node, to, duration));

    private TweenCore MakeNode(TweenKind kind, Node node, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(node);
        var c = Make(kind, duration);
        c.Node = node;
        c.Target = node;
        c.End = to;
        return c;
    }

    private TweenCore Make(TweenKind kind, float duration)
    {
        var c = _pool.Count > 0 ? _pool.Pop() : new TweenCore();
        c.Reset();
        c.Version = ++_nextVersion;
        c.Kind = kind;
        c.Duration = float.IsNaN(duration) || duration < 0f ? 0f : duration;
        c.Ease = DefaultEase;
        c.MadeInFrame = _world.Time.FrameCount;
        _pending.Add(c);
        return c;
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _active.Count; r++)
        {
            var c = _active[r];
            if (c.Done) Release(c);
            else _active[w++] = c;
        }
        if (w < _active.Count) _active.RemoveRange(w, _active.Count - w);
    }

    private void Release(TweenCore c)
    {
        c.Reset();
        c.Done = true;
        _pool.Push(c);
    }
}
