namespace PixGame.Platform.Tests;

public sealed class ServiceCallTests
{
    private static StandInCall Call(StandIns s, ServiceCall tuning) => new(s.World.MainThread, "call", tuning);

    [Fact]
    public void An_answer_never_comes_inside_the_call_and_continuations_run_on_the_queue_in_order()
    {
        using var s = new StandIns();
        var log = new List<string>();
        var request = Call(s, ServiceCall.Answer(0)).Run(() => log.Add("answered"));
        request.ContinueOnMainThread(_ => log.Add("first"));
        request.ContinueOnMainThread(_ => log.Add("second"));
        Assert.False(request.IsDone);
        Assert.Empty(log);

        s.Step();
        Assert.True(request.IsSuccessful);
        Assert.Equal(new[] { "answered", "first", "second" }, log);

        // A continuation given once the answer is there still waits for the next drain.
        request.ContinueOnMainThread(_ => log.Add("late"));
        Assert.Equal(3, log.Count);
        s.Step();
        Assert.Equal("late", log[^1]);
    }

    [Theory]
    [InlineData(CallResult.Ok, 0.3, 0, 3, null)]
    [InlineData(CallResult.Fail, 0.5, 0, 5, "Throttled")]
    [InlineData(CallResult.Timeout, 2.0, 0, 20, ServiceCall.TimeoutError)]
    [InlineData(CallResult.Ok, 0.2, 2, 2, "Throttled")]
    public void Each_result_answers_after_its_delay_in_real_time(CallResult result, double delay, int failTimes, int frames, string? error)
    {
        using var s = new StandIns();
        s.World.Time.TimeScale = 0f;
        var call = Call(s, new ServiceCall { Result = result, Delay = delay, Error = "Throttled", FailTimes = failTimes });
        var request = call.Run(_ => 42);

        Assert.Equal(frames, s.StepUntilDone(request));
        Assert.Equal(error, request.Error);
        Assert.Equal(error == null ? 42 : 0, request.Result);
    }

    [Fact]
    public void Fail_n_times_then_succeed_fails_exactly_the_first_n_calls()
    {
        using var s = new StandIns();
        var call = Call(s, new ServiceCall { FailTimes = 2, Error = "NetworkError" });
        var requests = Enumerable.Range(0, 4).Select(_ => call.Run()).ToArray();
        s.Step();
        Assert.Equal(new[] { "NetworkError", "NetworkError", null, null }, requests.Select(r => r.Error));
    }

    [Fact]
    public void A_hanging_call_stays_pending_without_blocking_anything()
    {
        using var s = new StandIns();
        var request = Call(s, new ServiceCall { Result = CallResult.Hang }).Run(_ => 1);
        s.Step(600);
        Assert.False(request.IsDone);
        Assert.Equal(0, s.World.MainThread.Pending);
    }

    [Fact]
    public void A_status_call_answers_its_error_as_a_status_instead_of_failing()
    {
        using var s = new StandIns();
        var call = Call(s, new ServiceCall { Result = CallResult.Fail, Error = "Missing" });
        var request = call.RunForStatus(_ => "available", error => "unavailable: " + error);
        s.Step();
        Assert.True(request.IsSuccessful);
        Assert.Equal("unavailable: Missing", request.Result);
    }
}
