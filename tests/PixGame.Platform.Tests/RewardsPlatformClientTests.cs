using PixGame.Platform.Rewards;

namespace PixGame.Platform.Tests;

public sealed class RewardsPlatformClientTests
{
    private static string Sent(StandIns s) => string.Join("\n", s.Hub.Outbox.Lines.Where(l => l.Contains("\"rewards\"", StringComparison.Ordinal)));

    [Fact]
    public void The_sticker_shows_once_launched_on_its_own_canvas_above_the_game_plainly_a_test()
    {
        using var s = new StandIns();
        var client = s.Services.Rewards;
        client.SetStickerPosition(10, 50);
        client.Launch();
        Assert.False(client.IsStickerShown);

        s.Step(5);

        Assert.True(client.IsStickerShown);
        var sticker = client.Sticker!;
        Assert.True(sticker.KeepAcrossScreens);
        Assert.True(sticker.GetComponent<Canvas>()!.SortingOrder >= StandInPrompt.SortingOrder);
        Assert.Contains(sticker.GetComponentsInChildrenList<Label>(), l => l.Text == RewardsPlatformClient.BadgeText);
        client.Close();
        Assert.False(client.IsStickerShown);
        client.Show();
        Assert.True(client.IsStickerShown);
        Assert.Contains("INFO [Rewards] Launched.", s.Log.Lines);
    }

    [Fact]
    public void The_user_id_is_kept_across_runs_and_every_launch_is_counted()
    {
        string state;
        string firstId;
        using (var first = new StandIns())
        {
            first.Services.Rewards.Launch();
            first.Step();
            state = first.Hub.State.ToJson();
            firstId = System.Text.Json.Nodes.JsonNode.Parse(state)!["rewards"]!["userId"]!.GetValue<string>();
        }

        using var second = new StandIns(state: state);
        second.Services.Rewards.Launch();

        Assert.Contains($"\"userId\":\"{firstId}\",\"launches\":\"2\"", Sent(second));
        Assert.DoesNotContain(second.Log.Lines, l => l.Contains(firstId, StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_launch_shows_nothing_and_a_missing_client_does_nothing_at_all()
    {
        var options = new ServicesOptions();
        options.Section(RewardsPlatformClient.Section).Set("launch", new ServiceCall { Result = CallResult.Fail, Error = "NoUser" });
        using var failing = new StandIns(options);
        failing.Services.Rewards.Launch();
        failing.Step(5);
        failing.Services.Rewards.Show();
        Assert.False(failing.Services.Rewards.IsStickerShown);
        Assert.Contains(failing.Log.Errors, e => e.Contains("Launch failed", StringComparison.Ordinal));

        var absent = new ServicesOptions();
        absent.Section(RewardsPlatformClient.Section).Set("present", "false");
        using var missing = new StandIns(absent);
        missing.Services.Rewards.Launch();
        missing.Services.Rewards.Show();
        missing.Step(5);
        Assert.False(missing.Services.Rewards.IsPresent);
        Assert.Null(missing.Services.Rewards.Sticker);
        Assert.Equal("", Sent(missing));
    }
}
