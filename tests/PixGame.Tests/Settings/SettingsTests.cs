/*
 * Opens the settings popup on a started game screen and checks its toggles, links, restore button
 * and consent slot. The nested Screen helper starts the fixture, finds the controller and clicks
 * through the headless host at positions taken from the nodes. Results are read from the settings
 * data, the recording store, the log, the opened links and the scope's recorded analytics. A test
 * that clicks inside the popup has to call Open first, which also waits for the popup to finish
 * appearing.
 */
using PixGame.Engine;
using PixGame.Game.Data;
using PixGame.Game.Popups;
using PixGame.Game.Scenes;
using PixGame.Game.Settings;
using PixGame.Tests.Support;

namespace PixGame.Tests.Settings;

public sealed class SettingsTests : IDisposable
{
    private readonly ServiceScope _services = new();

    public void Dispose() => _services.Dispose();

    private sealed class Screen
    {
        public Screen(RemoteConfigsData? remote = null)
        {
            F = new GameScreenFixture(remote: remote).Started();
            Host = new HeadlessHost(F.World);
            // Looked up by node name below the manager node. A renamed or missing node makes the
            // constructor throw, so every test using Screen would fail here.
            Controller = F.ManagerNode.Find(SettingsBuilder.FeatureName)!.GetComponent<SettingsController>()!;
            Popup = Controller.SettingsPopup;
        }

        public GameScreenFixture F { get; }
        public HeadlessHost Host { get; }
        public SettingsController Controller { get; }
        public SettingsPopup Popup { get; }
        public SettingsData Data => F.GameData.SettingsData;

        /// <summary>
        /// Converts the node's canvas position to screen coordinates, so the click passes through
        /// the host's input and not straight into a handler.
        /// </summary>
        public void Click(Node node) => Host.Click(CanvasSpace.ToScreen(CanvasSpace.GetPosition(node), F.World.ScreenSize));

        public void Open()
        {
            Click(Controller.SettingsButton.Node);
            // Waits 0.1 seconds longer than the appearance takes, so that later clicks meet a
            // fully opened popup.
            Host.StepSeconds(PopupsBuilder.DefaultAppearDuration + 0.1f);
            Assert.True(Popup.IsOpened);
        }
    }

    [Theory]
    [InlineData("sound")]
    [InlineData("haptics")]
    public void A_toggle_switches_its_setting_saves_both_keys_in_one_write_and_shows_its_state(string toggle)
    {
        var s = new Screen();
        s.Open();
        var button = toggle == "sound" ? s.Popup.AudioButton : s.Popup.HapticButton;
        var icon = toggle == "sound" ? s.Popup.AudioIcon : s.Popup.HapticIcon;
        var off = toggle == "sound" ? s.Popup.AudioOffSprite : s.Popup.HapticOffSprite;
        var on = toggle == "sound" ? s.Popup.AudioOnSprite : s.Popup.HapticOnSprite;
        // A local function and not a variable, because the setting is read again after each click.
        bool Value() => toggle == "sound" ? s.Data.IsAudioOn : s.Data.IsHapticOn;
        // The steps below rely on the setting being on at first: the first click turns it off, the
        // second back on.
        Assert.Same(on, icon.Sprite);
        // Drops the writes made while starting and opening, leaving only those of the click.
        s.F.Store.ClearWrites();

        s.Click(button.Node);

        Assert.False(Value());
        Assert.Same(off, icon.Sprite);
        Assert.Equal(new[] { SettingsData.HapticKey, SettingsData.AudioKey }, s.F.Store.WrittenKeys);
        // No write outside a batch and one batch completed. Both keys are in it, haptics first,
        // although only one setting changed.
        Assert.Equal((0, 1), (s.F.Store.WritesOutsideBatch, s.F.Store.BatchesCompleted));
        Assert.Equal(false, s.F.Store.Raw(toggle == "sound" ? SettingsData.AudioKey : SettingsData.HapticKey));
        Assert.Equal(true, s.F.Store.Raw(toggle == "sound" ? SettingsData.HapticKey : SettingsData.AudioKey));

        s.Host.StepSeconds(0.4f);
        s.Click(button.Node);
        Assert.True(Value());
        Assert.Same(on, icon.Sprite);
    }

    [Fact]
    public void Switching_haptics_on_plays_the_heavy_haptic_once_and_switching_them_off_plays_nothing()
    {
        var s = new Screen();
        s.Open();
        // Compares the whole line, so other haptic messages are not counted.
        int Heavy() => s.F.Log.Lines.Count(l => l == "INFO [Haptic] HeavyImpact");

        // Haptics start on, so the first call turns them off and the count stays 0; the second
        // turns them on and makes it 1.
        s.Popup.OnHapticButtonClicked();
        Assert.Equal(0, Heavy());
        s.Popup.OnHapticButtonClicked();
        Assert.Equal(1, Heavy());
    }

    /// <summary>
    /// An empty report means that the link opens without any event.
    /// </summary>
    [Theory]
    [InlineData("facebook", "product fb_button_click", "https://www.facebook.com/tevarogames")]
    [InlineData("instagram", "product instagram_button_click", "https://www.instagram.com/tevarogames")]
    [InlineData("more games", "", "market://search?q=pub:Tevaro")]
    [InlineData("rate us", "", "market://details?id=com.tevaro.plumbix")]
    public void Each_link_is_reported_first_when_it_has_a_report_and_then_opened(string which, string report, string link)
    {
        var s = new Screen();
        s.Open();
        var button = which switch
        {
            "facebook" => s.Popup.FacebookButton,
            "instagram" => s.Popup.InstagramButton,
            "more games" => s.Popup.MoreGamesButton,
            _ => s.Popup.RateUsButton,
        };
        // Removes events recorded before the click, such as any from opening the popup.
        _services.Analytics.Events.Clear();
        string[]? reportsWhenOpened = null;
        // Copies the reports at the moment the link opens. If the link were opened first, the copy
        // would lack the report; if no link opened, it would stay null and fail.
        s.F.World.App.LinkOpened += _ => reportsWhenOpened = _services.Analytics.Descriptions.ToArray();

        s.Click(button.Node);

        Assert.Equal(new[] { link }, s.F.World.App.OpenedLinks);
        Assert.Equal(report.Length == 0 ? Array.Empty<string>() : new[] { report }, reportsWhenOpened);
        // Equal lists also show that nothing was reported after the link had opened.
        Assert.Equal(reportsWhenOpened, _services.Analytics.Descriptions);
    }

    [Fact]
    public void The_more_games_button_follows_the_remote_flag_at_every_opening()
    {
        var remote = GameScreenBuilder.CreateRemoteConfigsData();
        remote.ShowMoreGamesButton = false;
        var s = new Screen(remote);
        s.Open();
        Assert.False(s.Popup.MoreGamesButton.Node.ActiveSelf);
        s.Popup.Close();
        s.Host.StepSeconds(0.5f);

        // The same data object is changed while the screen is running, so the popup must read the
        // flag at each opening and not just once when it is built.
        remote.ShowMoreGamesButton = true;
        s.Open();

        Assert.True(s.Popup.MoreGamesButton.Node.ActiveSelf);
    }

    [Fact]
    public void Restore_is_the_purchases_handler_and_without_a_store_it_says_so()
    {
        var s = new Screen();
        s.Open();

        s.Click(s.Popup.RestoreButton.Node);

        // The purchases side is not initialized here, and its error line in the log proves that
        // the button reaches its handler.
        Assert.Contains("ERROR RestorePurchases FAIL. Not initialized.", s.F.Log.Lines);
    }

    [Fact]
    public void The_popup_keeps_a_place_for_the_consent_switch()
    {
        var s = new Screen();
        var slot = s.Popup.Panel.Find(SettingsBuilder.ConsentSlotName)!.GetComponent<PixGame.Game.Ui.UiSlot>()!;
        Assert.Equal(SettingsBuilder.ConsentSlotSize, slot.Size);
    }
}
