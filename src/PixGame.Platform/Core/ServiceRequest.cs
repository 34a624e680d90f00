using PixGame.Engine;

namespace PixGame.Platform;

/// <summary>
/// A pending answer of a stand-in, shaped like a real client's task or async operation: poll
/// <see cref="IsDone"/> once per frame, or give a continuation. Answers arrive only while the main-thread queue
/// drains, so nothing ever completes inside the call that asked; a continuation given after the answer runs at
/// the next drain, never at once.
/// </summary>
public class ServiceRequest
{
    private readonly MainThreadQueue _queue;
    private List<Action>? _continuations;

    internal ServiceRequest(MainThreadQueue queue)
    {
        _queue = queue;
    }

    /// <summary>The answer has arrived (success or a named error).</summary>
    public bool IsDone { get; private set; }

    /// <summary>The named error of a failed answer; null on success and while pending.</summary>
    public string? Error { get; private set; }

    /// <summary>Done without an error.</summary>
    public bool IsSuccessful => IsDone && Error == null;

    /// <summary>True once the asker has said it no longer waits; the client then does nothing the answer would do.</summary>
    public bool IsAbandoned { get; private set; }

    /// <summary>
    /// Tells the client the answer is no longer wanted, as cancelling a task would: what it would show or start
    /// is dropped. The request is still answered, so continuations run.
    /// </summary>
    public void Abandon() => IsAbandoned = true;

    /// <summary>Runs <paramref name="continuation"/> on the main thread once the answer is there.</summary>
    public void ContinueOnMainThread(Action<ServiceRequest> continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        Continue(() => continuation(this));
    }

    private protected void Continue(Action run)
    {
        if (IsDone)
        {
            _queue.Post(run);
            return;
        }
        (_continuations ??= new List<Action>(1)).Add(run);
    }

    /// <summary>Completes the request; only stand-ins call it, from work the queue runs.</summary>
    internal void Finish(string? error)
    {
        if (IsDone) return;
        IsDone = true;
        Error = error;
        var continuations = _continuations;
        _continuations = null;
        if (continuations == null) return;
        foreach (var run in continuations) run();
    }
}

/// <summary>A pending answer that carries a result.</summary>
public sealed class ServiceRequest<T> : ServiceRequest
{
    internal ServiceRequest(MainThreadQueue queue)
        : base(queue)
    {
    }

    /// <summary>The answer's result; default until a successful answer.</summary>
    public T? Result { get; private set; }

    /// <summary>Runs <paramref name="continuation"/> on the main thread once the answer is there.</summary>
    public void ContinueOnMainThread(Action<ServiceRequest<T>> continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        Continue(() => continuation(this));
    }

    internal void Succeed(T result)
    {
        if (IsDone) return;
        Result = result;
        Finish(null);
    }
}
