using System.Globalization;
using PixGame.Game.InAppUpdateSystem;
using PixGame.Platform;
using PixGame.Platform.AppUpdate;
using PixGame.Tests.Support;

namespace PixGame.Tests.Services;

public sealed class InAppUpdateManagerTests
{
    private static StandInFixture Store(int available = 2, bool immediate = true, bool flexible = true, string? answer = null,
        ServiceCall? requestInfo = null, double download = 3.0)
    {
        var options = new ServicesOptions();
        var section = options.Section(AppUpdateClient.Section)
            .Set("availableVersion", available.ToString(CultureInfo.InvariantCulture))
            .Set("immediateAllowed", immediate ? "true" : "false")
            .Set("flexibleAllowed", flexible ? "true" : "false")
            .Set("download", ServiceCall.Answer(download));
        if (answer != null) section.Set("answer", answer);
        if (requestInfo != null) section.Set("requestInfo", requestInfo);
        return new StandInFixture(options);
    }

    private static InAppUpdateManager Manager(StandInFixture f) => f.Parts.InAppUpdate;

    /// <summary>
    /// Priority 4 starts the immediate flow and 3 the flexible one. Priority 5 with the immediate
    /// type disallowed falls back to flexible, while 4 with both types disallowed finds nothing
    /// suitable, as do 0 and -1. With available version 1 there is nothing newer than the installed
    /// one, so the priority does not matter.
    /// </summary>
    [Theory]
    [InlineData(3, 2, true, true, "Starting Flexible Update...")]
    [InlineData(4, 2, true, true, "Starting Immediate Update...")]
    [InlineData(5, 2, false, true, "Starting Flexible Update...")]
    [InlineData(0, 2, true, true, "No suitable update type available.")]
    [InlineData(-1, 2, true, true, "No suitable update type available.")]
    [InlineData(4, 2, false, false, "No suitable update type available.")]
    [InlineData(4, 1, true, true, "No update available.")]
    public void The_priority_chooses_the_flow(int priority, int available, bool immediate, bool flexible, string line)
    {
        using var f = Store(available, immediate, flexible, answer: AppUpdateClient.NotNowButton);
        f.Run(Manager(f).CheckForUpdate(priority));

        var infos = f.Log.Infos.ToList();
        Assert.Contains(line, infos);
        // The priority is logged once an update is known to exist, so the row with available
        // version 1 must not contain this line.
        Assert.Equal(available > 1, infos.Contains("Priority Number " + priority.ToString(CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void An_immediate_update_answered_not_now_logs_the_cancel_and_quits()
    {
        using var f = Store(answer: AppUpdateClient.NotNowButton);
        f.Run(Manager(f).CheckForUpdate(4));

        Assert.Equal("Immediate update failed or canceled: " + AppUpdateErrors.UserCanceled, Assert.Single(f.Log.Errors));
        Assert.True(f.World.App.QuitRequested);
        Assert.Equal(1, f.Services.AppUpdate.InstalledVersion);
    }

    [Fact]
    public void A_first_information_request_that_never_answers_is_bounded()
    {
        using var f = Store(requestInfo: new ServiceCall { Result = CallResult.Hang });
        // Run gives back the number of frames the sequence took, which times the frame length is
        // the waiting time. The extra 0.2 seconds leave room for the frames around the bound.
        var frames = f.Run(Manager(f).CheckForUpdate(4));

        Assert.InRange(frames * StandInFixture.FrameTime, InAppUpdateManager.InfoBoundSeconds, InAppUpdateManager.InfoBoundSeconds + 0.2f);
        Assert.StartsWith("Failed to get update info: ", Assert.Single(f.Log.Errors));
        Assert.False(f.World.App.QuitRequested);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(10f)]
    public void The_flexible_status_is_polled_once_per_real_second_whatever_the_time_scale(float timeScale)
    {
        // A download of 30 seconds outlasts the 11 seconds stepped below, so the status stays at
        // Downloading and the polling does not end early.
        using var f = Store(download: 30.0);
        f.Run(Manager(f).CheckForUpdate(2));
        f.World.Time.TimeScale = timeScale;
        f.Host.StepSeconds(1f);
        var before = Manager(f).InfoRequests;

        f.Host.StepSeconds(10f);

        // Ten seconds at one request a second give 10, with one more or less for where the polls
        // fall against the edges of the span. Polling on scaled time would give about 100 at time
        // scale 10 and none at 0.
        Assert.InRange(Manager(f).InfoRequests - before, 9, 11);
        Assert.Contains("Update Status: Downloading", f.Log.Infos);
    }

    [Fact]
    public void A_downloaded_update_waits_for_the_trip_then_saves_and_installs_once()
    {
        using var f = Store(download: 1.0);
        var busy = true;
        var saves = 0;
        Manager(f).IsBusy = () => busy;
        Manager(f).SaveState = () => saves++;
        f.Run(Manager(f).CheckForUpdate(1));

        // The download needs 1 second, so after 5 it is long finished and IsBusy alone holds the
        // installation back.
        f.Host.StepSeconds(5f);
        Assert.Contains("Flexible update downloaded. Completing update...", f.Log.Infos);
        Assert.Equal(0, saves);
        Assert.False(f.World.App.QuitRequested);

        busy = false;
        f.Host.StepSeconds(2f);
        Assert.Equal(1, saves);
        Assert.Equal(2, f.Services.AppUpdate.InstalledVersion);
        Assert.True(f.World.App.QuitRequested);
        // The outbox shows that the installation was requested a single time, even though the flow
        // waited for several seconds.
        Assert.Single(f.Services.Hub.Outbox.Lines, l => l.Contains("installUpdate", StringComparison.Ordinal));
        // A successful flexible update logs its starting line twice, so the expected count is 2.
        Assert.Equal(2, f.Log.Infos.Count(l => l == "Starting Flexible Update..."));
    }

    /// <summary>
    /// Pairs the call that breaks with the exact error lines in their order. A failed start gives
    /// two lines, its own and the general one of the flexible flow; the other failures give one.
    /// </summary>
    public static TheoryData<string, string[]> FlexibleFailures => new()
    {
        { "download fails", new[] { "Flexible update failed or was canceled." } },
        { "start fails", new[] { "Failed to start update: ErrorBroken", "Flexible update failed or was canceled." } },
        { "status fails", new[] { "Failed to retrieve update status: ErrorBroken" } },
        { "install fails", new[] { "Flexible update installation failed: ErrorBroken" } },
        { "info fails", new[] { "Failed to get update info: ErrorBroken" } },
    };

    [Theory]
    [MemberData(nameof(FlexibleFailures))]
    public void Each_failure_of_the_flexible_flow_logs_its_line_ends_the_flow_and_quits_nothing(string failure, string[] errors)
    {
        var broken = new ServiceCall { Result = CallResult.Fail, Error = "ErrorBroken" };
        // The information failure must be in place before the check runs, because that request is
        // the first thing the check makes.
        using var f = Store(download: 1.0, requestInfo: failure == "info fails" ? broken : null);
        var hub = f.Services.Hub;
        if (failure == "download fails") hub.FindCall(AppUpdateClient.Section, "download")!.Tuning = broken;
        if (failure == "start fails") hub.FindCall(AppUpdateClient.Section, "startUpdate")!.Tuning = broken;
        if (failure == "install fails") hub.FindCall(AppUpdateClient.Section, "completeUpdate")!.Tuning = broken;

        f.Run(Manager(f).CheckForUpdate(2));
        // The first answer came; from now on the store's status cannot be read.
        if (failure == "status fails") hub.FindCall(AppUpdateClient.Section, "requestInfo")!.Tuning = broken;
        f.Host.StepSeconds(5f);
        // By now the flow has had 5 seconds to fail. The count is taken here and compared after 3
        // more seconds, in which a flow that was still polling would have raised it.
        var requests = Manager(f).InfoRequests;
        f.Host.StepSeconds(3f);

        Assert.Equal(errors, f.Log.Errors);
        Assert.Equal(requests, Manager(f).InfoRequests);
        Assert.False(f.World.App.QuitRequested);
        Assert.Equal(1, f.Services.AppUpdate.InstalledVersion);
        // The flow is announced before the download, start, status or installation can fail, so
        // just the failed information request leaves this line out.
        Assert.Equal(failure != "info fails", f.Log.Infos.Contains("Starting Flexible Update..."));
    }

    [Fact]
    public void An_immediate_update_that_starts_after_the_check_was_given_up_opens_nothing_and_quits_nothing()
    {
        using var f = Store(answer: AppUpdateClient.UpdateButton);
        // The start answers after 3 seconds. The check is stopped after 1, so the answer arrives
        // during the 5 seconds stepped afterwards, when nobody is waiting for it.
        f.Services.Hub.FindCall(AppUpdateClient.Section, "startUpdate")!.Tuning = ServiceCall.Answer(3);
        var check = f.World.Sequences.Start(Manager(f).CheckForUpdate(4));
        f.Host.StepSeconds(1f);
        Assert.Contains("Starting Immediate Update...", f.Log.Infos);

        // Stopping the sequence does not take back the request already sent to the store. Close is
        // what the manager gets before the late answer, which it must then log and ignore.
        f.World.Sequences.Stop(check);
        Manager(f).Close();
        f.Host.StepSeconds(5f);

        Assert.Null(f.Services.AppUpdate.ImmediateView);
        Assert.False(f.World.App.QuitRequested);
        Assert.Equal(1, f.Services.AppUpdate.InstalledVersion);
        Assert.Contains("The immediate update's answer came after the start-up had gone on; it is ignored.", f.Log.Infos);
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_holder_is_cleared_when_its_manager_goes()
    {
        using var f = Store();
        var first = Manager(f);
        Assert.Same(first, InAppUpdateManager.Instance);

        // A step lets the newcomer find the holder taken and destroy its own node. The holder must
        // go on naming the first manager, and is emptied when that one's node is destroyed.
        var second = new Node("Second").AddComponent<InAppUpdateManager>();
        f.World.Add(second.Node);
        f.Step();
        Assert.True(second.Node.IsDestroyed);
        Assert.Same(first, InAppUpdateManager.Instance);

        first.Node.Destroy();
        f.Step();
        Assert.Null(InAppUpdateManager.Instance);
    }
}
