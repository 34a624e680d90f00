using System.Numerics;
using PixGame.Platform.AppUpdate;

namespace PixGame.Platform.Tests;

public sealed class AppUpdateClientTests
{
    /// <summary>
    /// With a null `answer` the view waits for a click; otherwise the text names the button to be
    /// pressed automatically. Pass the `state` of an earlier run to keep its installed version.
    /// </summary>
    private static StandIns Offering(int version, string? answer = null, bool immediateAllowed = true, string? state = null)
    {
        var options = new ServicesOptions();
        var section = options.Section(AppUpdateClient.Section).Set("availableVersion", version.ToString(System.Globalization.CultureInfo.InvariantCulture));
        section.Set("immediateAllowed", immediateAllowed ? "true" : "false");
        if (answer != null) section.Set("answer", answer);
        return new StandIns(options, state: state);
    }

    /// <summary>
    /// Steps the host until the request is done, so time passes in here, also when it is called as
    /// an argument of `StartUpdate`.
    /// </summary>
    private static AppUpdateInfo Info(StandIns s)
    {
        var request = s.Services.AppUpdate.RequestAppUpdateInfo();
        s.StepUntilDone(request);
        return request.Result!;
    }

    [Fact]
    public void Only_a_newer_version_than_the_installed_one_is_offered()
    {
        using var none = new StandIns();
        Assert.Equal(UpdateAvailability.UpdateNotAvailable, Info(none).UpdateAvailability);
        // The installed version starts at 1, so 2 counts as newer. Forbidding the immediate type
        // leaves the flexible one allowed.
        using var newer = Offering(2, immediateAllowed: false);
        var info = Info(newer);
        Assert.Equal((UpdateAvailability.UpdateAvailable, 2), (info.UpdateAvailability, info.AvailableVersionCode));
        Assert.False(info.IsUpdateTypeAllowed(AppUpdateType.Immediate));
        Assert.True(info.IsUpdateTypeAllowed(AppUpdateType.Flexible));
    }

    [Fact]
    public void The_immediate_view_is_modal_labelled_a_test_and_not_now_answers_the_user_cancel()
    {
        using var s = Offering(2);
        var clicks = 0;
        // `AddChild` returns the child, so `below` is the button and its parent is the node to add
        // to the world.
        var below = new Node("Game").AddChild(new Node("Button"));
        var game = below.Parent!;
        game.AddComponent<Canvas>();
        // Covers the whole 540 by 960 screen, so any click the view lets through would be counted.
        below.AddComponent(new Image { Size = new Vector2(540, 960) });
        below.AddComponent<Button>().OnClick += () => clicks++;
        s.World.Add(game);

        var start = s.Services.AppUpdate.StartUpdate(Info(s), AppUpdateType.Immediate);
        s.Step(2);
        var view = s.Services.AppUpdate.ImmediateView!;
        Assert.True(view.IsShowing);
        Assert.True(view.Root.KeepAcrossScreens);
        Assert.Contains(view.Root.GetComponentsInChildrenList<Label>(), l => l.Text.StartsWith(StandInPrompt.BadgePrefix, StringComparison.Ordinal));

        // A point on the game's button but away from the buttons of the view: the view swallows
        // the click and stays undecided.
        s.Host.Click(new Vector2(40, 40));
        Assert.Equal(0, clicks);
        Assert.False(start.IsDone);

        s.Host.Click(view.ButtonPosition(AppUpdateClient.NotNowButton));
        s.StepUntilDone(start);
        // Declining ends the update request with an error, so the caller must treat `UserCanceled`
        // as an answer and not as a breakdown. Nothing is installed and the game goes on.
        Assert.Equal(AppUpdateErrors.UserCanceled, start.Error);
        Assert.False(view.IsShowing);
        Assert.False(s.World.App.QuitRequested);
        Assert.Equal(1, s.Services.AppUpdate.InstalledVersion);
    }

    [Fact]
    public void Update_installs_keeps_the_version_for_the_next_run_and_restarts_the_game()
    {
        using var s = Offering(2);
        var restarting = 0;
        // Gives the game a last chance to act before the restart; it must be raised exactly once.
        s.Services.AppUpdate.Restarting += () => restarting++;
        s.Services.AppUpdate.StartUpdate(Info(s), AppUpdateType.Immediate);
        s.Step(2);
        s.Host.Click(s.Services.AppUpdate.ImmediateView!.ButtonPosition(AppUpdateClient.UpdateButton));
        s.Step();

        Assert.Equal(1, restarting);
        Assert.True(s.World.App.QuitRequested);
        Assert.Equal("""{"service":"appUpdate","call":"installUpdate","parameters":{"version":"2"}}""", Assert.Single(s.Hub.Outbox.Lines));
        // The next run is offered version 2 again but has it installed now. Without the saved
        // version the player would be asked to update after each restart.
        using var next = Offering(2, state: s.Hub.State.ToJson());
        Assert.Equal(2, next.Services.AppUpdate.InstalledVersion);
        Assert.Equal(UpdateAvailability.UpdateNotAvailable, Info(next).UpdateAvailability);
    }

    [Fact]
    public void The_automatic_answer_presses_its_button_after_its_delay()
    {
        // The answer is given by the label of the button. The view still opens and the choice is
        // logged, so a run without a player takes the same path as a click.
        using var s = Offering(2, answer: AppUpdateClient.NotNowButton);
        var start = s.Services.AppUpdate.StartUpdate(Info(s), AppUpdateType.Immediate);
        s.StepUntilDone(start);
        Assert.Equal(AppUpdateErrors.UserCanceled, start.Error);
        Assert.Contains(s.Log.Infos, l => l == "[store update] \"Not now\" chosen automatically.");
    }

    [Fact]
    public void A_flexible_update_downloads_in_the_background_and_completes_by_installing()
    {
        using var s = Offering(2);
        var client = s.Services.AppUpdate;
        var start = client.StartUpdate(Info(s), AppUpdateType.Flexible);
        s.StepUntilDone(start);
        // Success here means only that the update was accepted; the download has yet to begin, as
        // the status Pending shows.
        Assert.True(start.IsSuccessful);
        Assert.Equal(AppUpdateStatus.Pending, client.Status);
        s.Step(5);
        Assert.Equal(AppUpdateStatus.Downloading, Info(s).UpdateStatus);
        // Completing too early answers with an error but does not disturb the download, which goes
        // on to its end below.
        var early = client.CompleteUpdate();
        s.StepUntilDone(early);
        Assert.Equal(AppUpdateErrors.UpdateNotDownloaded, early.Error);
        s.Step(30);
        Assert.Equal(AppUpdateStatus.Downloaded, client.Status);
        // Once downloaded, completing takes the same end as the immediate update: the new version
        // is recorded and the game asks to quit.
        s.StepUntilDone(client.CompleteUpdate());
        Assert.Equal(2, client.InstalledVersion);
        Assert.True(s.World.App.QuitRequested);
    }
}
