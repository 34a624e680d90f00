/*
 * Follows the data-sharing consent from the start-up offer and the settings switch to the client's
 * choice, the reports and the money paid for agreeing. An answer to the offer leaves a pending
 * reward in the static GameBenefitsProvider, and a starting game screen credits and clears it.
 * Agreeing in the settings' dialog pays on the running screen. A flag in the save store keeps the
 * reward to one payment per player, whichever way came first. Offer and Settings are the nested
 * helpers that set up the two places where the player can choose.
 */
using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Benefits;
using PixGame.Game.Consent;
using PixGame.Game.Data;
using PixGame.Game.Scenes;
using PixGame.Game.Settings;
using PixGame.Platform;
using PixGame.Platform.Consent;
using PixGame.Tests.Support;

namespace PixGame.Tests.Startup;

public sealed class ConsentTests : IDisposable
{
    private readonly ServiceScope _scope = new();

    public void Dispose() => _scope.Dispose();

    private static void Click(HeadlessHost host, Node node) => host.Click(CanvasSpace.ToScreen(CanvasSpace.GetPosition(node), host.World.ScreenSize));

    // The offer and its answer handler on a canvas of their own, with the stand-ins in memory.
    private sealed class Offer : IDisposable
    {
        /// <summary>
        /// Builds the offer without the rest of the loading screen. The initializer receives its
        /// popup and client before the canvas joins the world, and one frame is stepped so that the
        /// test meets a running scene. A state text makes the client start from an earlier choice.
        /// </summary>
        public Offer(string? state = null)
        {
            F = new StandInFixture(state: state);
            var canvas = new Node("Canvas");
            canvas.AddComponent<Canvas>();
            Popup = ConsentBuilder.BuildOfferPopup(canvas);
            Initializer = canvas.AddComponent(new ConsentSdkInitializer { Popup = Popup, Client = F.Services.Consent });
            F.World.Add(canvas);
            F.Step();
        }

        public StandInFixture F { get; }
        public ConsentOfferPopup Popup { get; }
        public ConsentSdkInitializer Initializer { get; }

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// Agreeing leaves 1000 pending and refusing leaves 0. Either way one event is reported, with
    /// the loading screen as its place.
    /// </summary>
    [Theory]
    [InlineData(true, 1000, ConsentChoice.Agreed, "product bright_agree {place=loading_screen}")]
    [InlineData(false, 0, ConsentChoice.Disagreed, "product bright_disagree {place=loading_screen}")]
    public void An_answer_sets_the_pending_money_the_choice_and_the_preference(bool agree, int pending, ConsentChoice choice, string report)
    {
        // A player who once agreed and now says no is out.
        using var o = new Offer(state: """{ "consent": { "choice": "Agreed" } }""");
        o.Popup.Open();
        // Lets the appearance finish, so that the click lands on a button at its full size and
        // final position.
        o.F.Host.StepSeconds(ConsentBuilder.AppearDuration + 0.1f);

        Click(o.F.Host, (agree ? o.Popup.AgreeButton : o.Popup.DisagreeButton).Node);

        // IsType demands this exact class, so the provider must hold it even after a refusal with
        // nothing pending.
        var service = Assert.IsType<ConsentGameBenefitsService>(GameBenefitsProvider.Service);
        Assert.Equal(pending, service.PendingMoneyReward);
        // The preference is 1 for both answers: it records that a choice was made, not which one.
        Assert.Equal(1, o.F.World.Preferences.GetInt(ConsentSdkInitializer.USER_MADE_CHOICE));
        Assert.Equal(choice, o.F.Services.Consent.CurrentChoice);
        Assert.Equal(new[] { report }, _scope.Analytics.Descriptions);
        Assert.True(o.Initializer.UserMadeChoice);
        // The popup stays active while it closes, so its node is checked only after that time has
        // passed.
        o.F.Host.StepSeconds(ConsentBuilder.AppearDuration + 0.1f);
        Assert.False(o.Popup.Node.ActiveSelf);
    }

    [Fact]
    public void Agreeing_starts_the_close_before_the_answer_is_handled()
    {
        using var o = new Offer();
        o.Popup.Open();
        o.F.Host.StepSeconds(ConsentBuilder.AppearDuration + 0.1f);
        var closing = false;
        // Runs inside the AgreeClicked event and asks whether the tweens of both the canvas group
        // and the panel are already going. If the handlers were called before the close began,
        // closing would stay false.
        o.Popup.AgreeClicked += () => closing = o.F.World.Tweens.IsTweening(o.Popup.CanvasGroup) && o.F.World.Tweens.IsTweening(o.Popup.Popup);

        Click(o.F.Host, o.Popup.AgreeButton.Node);

        Assert.True(closing);
    }

    [Fact]
    public void Opening_starts_from_clear_and_half_size_and_grows_over_its_duration_even_with_the_game_stopped()
    {
        using var o = new Offer();
        // A time scale of 0 stops scaled time, so the opening can only finish if its tweens run on
        // unscaled time.
        o.F.World.Time.TimeScale = 0f;
        o.Popup.Open();

        // Checked before any frame is stepped: Open itself must set the starting values, or the
        // popup could be drawn at full size first.
        Assert.Equal(0f, o.Popup.CanvasGroup.Alpha);
        Assert.Equal(new Vector2(0.5f), o.Popup.Popup.LocalScale);
        o.F.Host.StepSeconds(ConsentBuilder.AppearDuration * 0.5f);
        // Half way through, the alpha only has to be clearly between its ends, which leaves the
        // easing curve free to change.
        Assert.InRange(o.Popup.CanvasGroup.Alpha, 0.05f, 0.95f);
        o.F.Host.StepSeconds(ConsentBuilder.AppearDuration * 0.5f + 0.05f);
        Assert.Equal(1f, o.Popup.CanvasGroup.Alpha);
        Assert.Equal(Vector2.One, o.Popup.Popup.LocalScale);
    }

    [Fact]
    public void The_inner_panel_shows_and_hides_and_the_links_open()
    {
        using var o = new Offer();
        o.Popup.Open();
        o.F.Host.StepSeconds(ConsentBuilder.AppearDuration + 0.1f);
        Assert.False(o.Popup.InnerPopup.ActiveSelf);

        Click(o.F.Host, o.Popup.VendorLinkButton.Node);
        Click(o.F.Host, o.Popup.PrivacyPolicyLinkButton.Node);
        Click(o.F.Host, o.Popup.EndUserAgreementLinkButton.Node);
        // This button shows the inner popup and opens no page, which is why four clicks leave
        // three links in the list below.
        Click(o.F.Host, o.Popup.PublicWebDataLinkButton.Node);
        Assert.True(o.Popup.InnerPopup.ActiveSelf);
        Click(o.F.Host, o.Popup.CloseInnerPopupButton.Node);

        Assert.False(o.Popup.InnerPopup.ActiveSelf);
        Assert.Equal(new[] { ConsentBuilder.VendorLink, ConsentBuilder.PrivacyPolicyLink, ConsentBuilder.EndUserAgreementLink }, o.F.World.App.OpenedLinks);
    }

    /// <summary>
    /// null leaves the provider's service as it is, 0 is a consent service with nothing to pay, and
    /// 1000 is a real reward.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(0, 0)]
    [InlineData(1000, 1000)]
    public void The_game_screen_credits_the_pending_money_once_and_writes_it_at_once(int? pending, long added)
    {
        // Has to be set before the game screen starts, because the money is credited during the
        // start.
        if (pending != null) GameBenefitsProvider.Service = new ConsentGameBenefitsService { PendingMoneyReward = pending.Value };
        var f = new GameScreenFixture().Started();

        Assert.Equal(GameScreenBuilder.InitialMoney + added, f.GameData.MoneyData.Money);
        // With 1000 pending, the store must have received a write of the new total during the
        // start. With nothing pending, no write of the unchanged amount may appear.
        Assert.Equal(added > 0, f.Store.Writes.Any(w => w.Key == MoneyData.MoneyKey && (long)w.Value! == GameScreenBuilder.InitialMoney + added));
        // Clearing the amount is what stops a second payment, since the provider outlives the
        // screen.
        Assert.Equal(0, GameBenefitsProvider.Service.PendingMoneyReward);

        // A second game screen in the same run pays nothing more.
        var again = new GameScreenFixture().Started();
        // This screen begins with the initial money again; what it shares with the first is the
        // static provider, whose pending amount is now 0.
        Assert.Equal(GameScreenBuilder.InitialMoney, again.GameData.MoneyData.Money);
    }

    // The settings popup opened on a game screen whose consent client starts from a kept choice.
    private sealed class Settings
    {
        public Settings(ConsentChoice choice, string? answer = null, RecordingSaveStore? store = null)
        {
            var options = new ServicesOptions();
            // With an answer given, the client's dialog answers by itself after 0.2 seconds.
            // Without one, these options are left unset.
            if (answer != null) options.Section(ConsentClient.Section).Set("answer", answer).Set("answerAfter", "0.2");
            // None is expressed by having no kept state. Otherwise the enum's name goes into the
            // JSON, giving for example { "consent": { "choice": "Agreed" } }.
            var state = choice == ConsentChoice.None ? null : "{ \"consent\": { \"choice\": \"" + choice + "\" } }";
            // A store passed in by the test carries the money and the paid flag from one launch to
            // the next.
            F = new GameScreenFixture(store, services: w => StandInServices.InMemory(w, options, new Dictionary<string, string>(), new MemoryLog(), state)).Started();
            Host = new HeadlessHost(F.World);
            var controller = F.ManagerNode.Find(SettingsBuilder.FeatureName)!.GetComponent<SettingsController>()!;
            Click(Host, controller.SettingsButton.Node);
            Host.StepSeconds(PopupsBuilder.DefaultAppearDuration + 0.1f);
            var found = new List<ConsentSettings>();
            controller.SettingsPopup.Node.GetComponentsInChildren(found);
            // Single throws unless the popup holds exactly one ConsentSettings, so a missing or
            // doubled switch fails here.
            Consent = found.Single();
        }

        public GameScreenFixture F { get; }
        public HeadlessHost Host { get; }
        public ConsentSettings Consent { get; }
        public ConsentClient Client => F.Services!.Consent;
    }

    [Fact]
    public void With_the_choice_agreed_the_switch_asks_first_and_stopping_opts_out_reports_it_and_shows_the_switch_off()
    {
        var s = new Settings(ConsentChoice.Agreed);
        Assert.Same(s.Consent.ToggleOnSprite, s.Consent.ToggleImage.Sprite);

        Click(s.Host, s.Consent.ToggleButton.Node);
        Assert.True(s.Consent.ConfirmationPopup.ActiveSelf);
        // The first click only opens the confirmation. Nothing is reported and the choice stands
        // until the player confirms.
        Assert.Empty(_scope.Analytics.Events);
        Click(s.Host, s.Consent.LeaveIndexingEnabledButton.Node);
        Assert.False(s.Consent.ConfirmationPopup.ActiveSelf);
        Assert.Equal(ConsentChoice.Agreed, s.Client.CurrentChoice);

        // The second round goes the other way, through the confirming button. The single event
        // below shows that backing out the first time was not reported.
        Click(s.Host, s.Consent.ToggleButton.Node);
        Click(s.Host, s.Consent.ConfirmDisableIndexing.Node);

        Assert.False(s.Consent.ConfirmationPopup.ActiveSelf);
        Assert.Equal(ConsentChoice.Disagreed, s.Client.CurrentChoice);
        Assert.Equal(new[] { "product bright_disagree {place=settings}" }, _scope.Analytics.Descriptions);
        Assert.Same(s.Consent.ToggleOffSprite, s.Consent.ToggleImage.Sprite);
    }

    /// <summary>
    /// With no earlier choice the switch skips the confirmation and asks through the client's own
    /// dialog.
    /// </summary>
    [Theory]
    [InlineData(ConsentClient.AgreeAnswer, ConsentChoice.Agreed)]
    [InlineData(ConsentClient.DisagreeAnswer, ConsentChoice.Disagreed)]
    public void Otherwise_the_switch_opens_the_clients_dialog_and_its_answer_sets_the_switch(string answer, ConsentChoice choice)
    {
        var s = new Settings(ConsentChoice.None, answer);
        Assert.Same(s.Consent.ToggleOffSprite, s.Consent.ToggleImage.Sprite);

        Click(s.Host, s.Consent.ToggleButton.Node);
        var dialog = s.Client.Dialog;
        Assert.NotNull(dialog);
        Assert.Equal(new[] { ConsentSettings.AgreeLabel, ConsentSettings.DisagreeLabel }, dialog.Content.Buttons);
        Assert.Equal(ConsentBuilder.BenefitText, dialog.Content.Message);
        // Half a second is longer than the 0.2 seconds after which the dialog answers, so it has
        // closed by now.
        s.Host.StepSeconds(0.5f);

        Assert.Null(s.Client.Dialog);
        Assert.Equal(choice, s.Client.CurrentChoice);
        var agreed = choice == ConsentChoice.Agreed;
        Assert.Same(agreed ? s.Consent.ToggleOnSprite : s.Consent.ToggleOffSprite, s.Consent.ToggleImage.Sprite);
        // Showing the dialog is reported in both cases and agreeing adds a second event. A refusal
        // in the dialog adds none, unlike opting out through the confirmation.
        Assert.Equal(agreed ? new[] { "product bright_shown {place=settings}", "product bright_agree {place=settings}" }
            : new[] { "product bright_shown {place=settings}" }, _scope.Analytics.Descriptions);
    }

    /// <summary>
    /// Both orders end with another start-up offer agreed to, and the total must then still include
    /// the reward just once.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_promised_money_is_paid_once_per_player_whether_the_settings_or_the_start_up_offer_came_first(bool settingsFirst)
    {
        var store = new RecordingSaveStore();
        // The total to expect at every check below: the initial money plus one reward.
        var paid = GameScreenBuilder.InitialMoney + ConsentSdkInitializer.AgreeReward;
        if (!settingsFirst)
        {
            // An earlier launch: agreed in the start-up offer, and later stopped sharing.
            GameBenefitsProvider.Service = new ConsentGameBenefitsService { PendingMoneyReward = ConsentSdkInitializer.AgreeReward };
            var first = new GameScreenFixture(store).Started();
            Assert.Equal(paid, first.GameData.MoneyData.Money);
            // The first launch is ended before its store is copied, and the copy serves as the
            // save for the next launch.
            first.World.NotifyQuit();
            store = store.Copy();
        }

        // Agreeing in the settings' dialog.
        var s = new Settings(settingsFirst ? ConsentChoice.None : ConsentChoice.Disagreed, ConsentClient.AgreeAnswer, store);
        Click(s.Host, s.Consent.ToggleButton.Node);
        s.Host.StepSeconds(0.5f);
        Assert.Equal(ConsentChoice.Agreed, s.Client.CurrentChoice);
        // The same total has two causes. With the settings first, this dialog has just paid the
        // reward; otherwise the earlier launch paid it and the dialog adds nothing.
        Assert.Equal(paid, s.F.GameData.MoneyData.Money);
        Assert.Equal(paid, store.Raw(MoneyData.MoneyKey));
        // This flag belongs to the save and not to the process, so it still holds in a later
        // launch where the provider is filled anew.
        Assert.Equal(true, store.Raw(GameBenefitsManager.ConsentRewardPaidKey));
        // One line covers both orders: with the settings first the "already paid" line must be
        // absent from the log, and otherwise it must be there.
        Assert.Equal(settingsFirst, !s.F.Log.Infos.Contains(GameBenefitsManager.AlreadyPaidLine));
        s.F.World.NotifyQuit();

        // A later launch whose start-up offer is agreed to again pays nothing more.
        GameBenefitsProvider.Service = new ConsentGameBenefitsService { PendingMoneyReward = ConsentSdkInitializer.AgreeReward };
        // The provider has a reward pending again, but the copied store carries the paid flag, so
        // the start credits nothing and logs the line checked below.
        var later = new GameScreenFixture(store.Copy()).Started();
        Assert.Equal(paid, later.GameData.MoneyData.Money);
        Assert.Contains(GameBenefitsManager.AlreadyPaidLine, later.Log.Infos);
    }

    [Fact]
    public void The_consent_dialog_sets_its_whole_text_in_lines_inside_its_panel_above_its_buttons()
    {
        // No answer is configured, so the dialog can be measured while it is open.
        var s = new Settings(ConsentChoice.None);
        Click(s.Host, s.Consent.ToggleButton.Node);
        var dialog = s.Client.Dialog!;
        var panel = dialog.Root.Find("Panel")!.GetComponent<Image>()!;
        var message = panel.Node.Find("Message")!.GetComponent<Label>()!;
        // The canvas of 540 by 960 units has its origin in the middle, so it reaches from -270 to
        // 270 across and from -480 to 480 in height.
        var screen = new System.Drawing.RectangleF(-270f, -480f, 540f, 960f);

        var box = ScreenBox.Of(message);
        var lines = message.Text.Split('\n');
        // Joining the lines with spaces must give back the exact text, which proves that wrapping
        // replaced spaces with line breaks and lost no word.
        Assert.Equal(ConsentBuilder.BenefitText, string.Join(" ", lines));
        Assert.True(lines.Length >= 3, message.Text);
        // Each line fits the label's width at its own size, so the drawer need not shrink it.
        Assert.All(lines, l => Assert.True(l.Length * TextWrap.AverageAdvance * message.FontSize <= message.Size.X, l));
        // The wrapped lines together must also fit the label's height.
        Assert.True(TextWrap.Height(message.Text, message.FontSize) <= message.Size.Y);
        // Sets a lower limit on the font size, so the text cannot be made to fit simply by
        // shrinking it.
        Assert.True(message.FontSize >= 24f);
        // The boxes nest: the message lies in the panel, and the panel lies in the screen.
        Assert.True(ScreenBox.Of(panel).Contains(box), $"the message {box} leaves the panel {ScreenBox.Of(panel)}");
        Assert.True(screen.Contains(ScreenBox.Of(panel)));
        foreach (var text in dialog.Content.Buttons)
        {
            // Buttons are found by the name "Button " followed by their label, so a changed naming
            // scheme in the dialog breaks this lookup.
            var button = dialog.Root.Find("Button " + text)!.GetComponent<Image>()!;
            Assert.False(box.IntersectsWith(ScreenBox.Of(button)), $"the message lies under \"{text}\"");
            Assert.True(ScreenBox.Of(panel).Contains(ScreenBox.Of(button)));
        }
    }

    [Fact]
    public void The_learn_more_button_opens_the_information_page()
    {
        var s = new Settings(ConsentChoice.None);
        Click(s.Host, s.Consent.LearnMoreButton.Node);
        // Comparing the whole list also rules out a second page being opened by the same click.
        Assert.Equal(new[] { ConsentBuilder.LearnMoreLink }, s.F.World.App.OpenedLinks);
    }
}
