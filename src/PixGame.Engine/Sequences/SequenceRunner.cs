using System.Collections;

namespace PixGame.Engine;

/// <summary>
/// Runs step sequences (enumerators). A new sequence runs at once up to its first yield, then resumes in the
/// sequence phase of later frames. A sequence with an owner stops when the owner is destroyed or its node
/// becomes inactive.
/// </summary>
public sealed class SequenceRunner
{
    private readonly World _world;
    private readonly List<Running> _running = new();
    private readonly Stack<Running> _pool = new();

    internal SequenceRunner(World world)
    {
        _world = world;
    }

    public int Count => _running.Count;

    /// <summary>Starts a sequence; it runs up to its first yield before this call returns.</summary>
    public SequenceHandle Start(IEnumerator routine, Component? owner = null)
    {
        var r = _pool.Count > 0 ? _pool.Pop() : new Running();
        r.Version++;
        r.Alive = true;
        var handle = new SequenceHandle(r, r.Version);
        r.Owner = owner;
        r.Stack.Clear();
        r.Stack.Push(routine);
        r.Wait = null;
        r.StartFrame = _world.Time.FrameCount;
        if (!Advance(r))
        {
            Finish(r);
            return handle;
        }
        _running.Add(r);
        return handle;
    }

    /// <summary>Stops a sequence; it does not resume again. Stopping a finished one does nothing.</summary>
    public void Stop(SequenceHandle? handle)
    {
        handle?.MarkStopped();
    }

    /// <summary>Stops every sequence started with this owner.</summary>
    public void StopAll(Component owner)
    {
        foreach (var r in _running)
            if (r.Owner == owner) r.Alive = false;
    }

    internal void Step()
    {
        var frame = _world.Time.FrameCount;
        for (var i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.StartFrame == frame) continue; // started during this frame: resumes next frame
            if (!r.Alive || OwnerGone(r)) continue;
            if (!WaitDone(r)) continue;
            if (!Advance(r)) r.Alive = false;
        }
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            if (_running[i].Alive) continue;
            var r = _running[i];
            _running.RemoveAt(i);
            Finish(r);
        }
    }

    private static bool OwnerGone(Running r)
    {
        if (r.Owner == null) return false;
        if (r.Owner.Destroyed || r.Owner.Node == null || r.Owner.Node.IsDestroyed || !r.Owner.Node.ActiveInHierarchy)
        {
            r.Alive = false;
            return true;
        }
        return false;
    }

    private bool WaitDone(Running r)
    {
        switch (r.Wait)
        {
            case null:
                return true;
            case WaitSeconds s:
                var now = s.RealTime ? _world.Time.UnscaledTime : _world.Time.Time;
                return now - r.WaitStart >= s.Duration - 1e-6;
            case WaitCondition c:
                return c.IsDone;
            case SequenceHandle h:
                return !h.IsRunning;
            default:
                return true;
        }
    }

    // Moves the sequence on to its next wait; false when it has finished.
    private bool Advance(Running r)
    {
        while (r.Stack.Count > 0)
        {
            if (!r.Alive) return false;
            var top = r.Stack.Peek();
            if (!top.MoveNext())
            {
                r.Stack.Pop();
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                r.Stack.Push(nested);
                continue;
            }
            r.Wait = yielded;
            if (yielded is WaitSeconds s)
            {
                r.WaitStart = s.RealTime ? _world.Time.UnscaledTime : _world.Time.Time;
                if (s.Duration <= 0f) r.Wait = null;
            }
            return true;
        }
        return false;
    }

    private void Finish(Running r)
    {
        r.Alive = false;
        r.Stack.Clear();
        r.Owner = null;
        r.Wait = null;
        _pool.Push(r);
    }

    // One slot of the runner, reused; Version tells its runs apart for the handles.
    internal sealed class Running
    {
        public int Version;
        public bool Alive;
        public Component? Owner;
        public readonly Stack<IEnumerator> Stack = new();
        public object? Wait;
        public double WaitStart;
        public long StartFrame;
    }
}
