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
        using var f = Store(download: 30.0);
        f.Run(Manager(f).CheckForUpdate(2));
        f.World.Time.TimeScale = timeScale;
        f.Host.StepSeconds(1f);
        var before = Manager(f).InfoRequests;

        f.Host.StepSeconds(10f);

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

        f.Host.StepSeconds(5f);
        Assert.Contains("Flexible update downloaded. Completing update...", f.Log.Infos);
        Assert.Equal(0, saves);
        Assert.False(f.World.App.QuitRequested);

        busy = false;
        f.Host.StepSeconds(2f);
        Assert.Equal(1, saves);
        Assert.Equal(2, f.Services.AppUpdate.InstalledVersion);
        Assert.True(f.World.App.QuitRequested);
        Assert.Single(f.Services.Hub.Outbox.Lines, l => l.Contains("installUpdate", StringComparison.Ordinal));
        Assert.Equal(2, f.Log.Infos.Count(l => l == "Starting Flexible Update..."));
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_holder_is_cleared_when_its_manager_goes()
    {
        using var f = Store();
        var first = Manager(f);
        Assert.Same(first, InAppUpdateManager.Instance);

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
