using PixGame.Engine;

namespace PixGame.Platform;

/// <summary>
/// One call of a stand-in with its tuning: each use answers a new request through the main-thread queue, after
/// the tuned delay, as the tuning says (hang the first N times, fail the next M, then ok, fail, time out or hang).
/// </summary>
public sealed class StandInCall
{
    private readonly MainThreadQueue _queue;

    public StandInCall(MainThreadQueue queue, string name, ServiceCall tuning)
    {
        _queue = queue;
        Name = name;
        Tuning = tuning;
    }

    public string Name { get; }

    public ServiceCall Tuning { get; set; }

    /// <summary>Calls made so far.</summary>
    public int Attempts { get; private set; }

    /// <summary>
    /// Answers a new request. On success <paramref name="succeed"/> makes the result at answer time (from the
    /// tuning's values); on a failure <paramref name="failed"/>, if given, sees the error first.
    /// </summary>
    public ServiceRequest<T> Run<T>(Func<IReadOnlyDictionary<string, string>, T> succeed, Action<string>? failed = null)
    {
        var request = new ServiceRequest<T>(_queue);
        Start(request, () => request.Succeed(succeed(Tuning.Values)), failed);
        return request;
    }

    /// <summary>
    /// Answers a new request that always carries a result, as a client whose task reports a status: a failure
    /// answers <paramref name="onError"/>'s result for the error's name instead of failing the request.
    /// </summary>
    public ServiceRequest<T> RunForStatus<T>(Func<IReadOnlyDictionary<string, string>, T> succeed, Func<string, T> onError)
    {
        var request = new ServiceRequest<T>(_queue);
        Start(request, () => request.Succeed(succeed(Tuning.Values)), error => request.Succeed(onError(error)));
        return request;
    }

    /// <summary>Answers a new request that carries no result.</summary>
    public ServiceRequest Run(Action? succeed = null, Action<string>? failed = null)
    {
        var request = new ServiceRequest(_queue);
        Start(request, () =>
        {
            succeed?.Invoke();
            request.Finish(null);
        }, failed);
        return request;
    }

    private void Start(ServiceRequest request, Action succeed, Action<string>? failed)
    {
        var tuning = Tuning;
        Attempts++;
        void Fail(string error)
        {
            failed?.Invoke(error);
            request.Finish(error);
        }
        if (Attempts <= tuning.HangTimes) return;
        if (Attempts <= tuning.HangTimes + tuning.FailTimes)
        {
            _queue.Post(() => Fail(tuning.Error), tuning.Delay);
            return;
        }
        switch (tuning.Result)
        {
            case CallResult.Ok:
                _queue.Post(succeed, tuning.Delay);
                break;
            case CallResult.Fail:
                _queue.Post(() => Fail(tuning.Error), tuning.Delay);
                break;
            case CallResult.Timeout:
                _queue.Post(() => Fail(ServiceCall.TimeoutError), tuning.Delay);
                break;
            case CallResult.Hang:
                break;
        }
    }
}
