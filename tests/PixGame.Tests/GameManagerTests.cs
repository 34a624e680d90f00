/*
 * Checks the order in which the game screen starts, ends a trip and saves. Each test builds a
 * GameScreenFixture and drives it by frames, by raising session events or by telling the world
 * that the app quits or pauses. Probe features are added before the screen is started, so that its
 * set-up finds them. They and the store's callback write into a journal, whose entries show what
 * ran before what.
 */
using PixGame.Game.PlayTime;
using PixGame.Engine;
using PixGame.Game.Data;
using PixGame.Game.Framework;
using PixGame.Game.Scenes;
using PixGame.Game.Ui;
using PixGame.Game.Gameplay;
using PixGame.Tests.Support;

namespace PixGame.Tests;

public class GameManagerTests
{
    /// <summary>
    /// Notes when the component's first-active hook runs, under its node's name, so the journal can
    /// place it against the feature's set-up.
    /// </summary>
    private sealed class StartRecorder : Component
    {
        private readonly List<string> _journal;
        public StartRecorder(List<string> journal) { _journal = journal; }
        protected override void Start() => _journal.Add("start " + Node.Name);
    }

    [Fact]
    public void Start_sets_sixty_frames_loads_in_the_first_frame_and_initialises_features_one_frame_later()
    {
        var journal = new List<string>();
        var f = new GameScreenFixture();
        // Cleared first, so the 60 read below can only have been set by the start-up.
        f.World.Time.TargetFrameRate = 0;
        var feature = new ProbeFeature("A", journal);
        f.AddFeatureNode("A", feature, new StartRecorder(journal));

        f.Step();
        Assert.Equal(60, f.World.Time.TargetFrameRate);
        Assert.True(f.GameData.IsInitialized);
        Assert.NotNull(f.Manager.GameContext);
        Assert.Null(feature.SeenContext);

        f.Step();
        Assert.Equal(2, feature.InitializedFrame);
        Assert.Same(f.Manager.GameContext, feature.SeenContext);
        Assert.Same(f.GameData, feature.SeenContext!.GameData);
        Assert.Same(f.Remote, feature.SeenContext.RemoteConfigs);
        // Every other component had its first-active hook before the feature saw the context.
        Assert.Equal(new[] { "start A", "init A begin", "init A end" }, journal);
    }

    [Fact]
    public void A_feature_sees_the_loaded_state_at_its_set_up()
    {
        var store = new RecordingSaveStore();
        // Stored before the fixture exists, so the amount can reach the feature only by being
        // loaded, and the load must come before set-up.
        store.Save(MoneyData.MoneyKey, 4321L);
        var f = new GameScreenFixture(store);
        var feature = new ProbeFeature("A", new List<string>());
        f.AddFeatureNode("A", feature);

        f.Started();

        Assert.Equal(4321L, feature.MoneyAtInitialize);
    }

    [Fact]
    public void Only_direct_children_are_visited_in_sibling_order_and_each_gets_its_first_feature_only()
    {
        var journal = new List<string>();
        var f = new GameScreenFixture();
        // The screen's own features come first; the probes are added after them.
        var builtIn = f.ManagerNode.Children.Select(c => c.GetComponent<GameFeature>()).OfType<GameFeature>().ToList();
        var first = new ProbeFeature("A", journal);
        var second = new SecondProbeFeature("A2", journal);
        // Node A holds two features, Empty holds none, B has another one a level deeper, and
        // Outside hangs from the root instead. Of the probes, only the first on A and the one on B
        // may be set up.
        f.AddFeatureNode("A", first, second);
        f.AddFeatureNode("Empty", new StartRecorder(new List<string>()));
        var b = new ProbeFeature("B", journal);
        var bNode = f.AddFeatureNode("B", b);
        var grandchild = new ProbeFeature("Grandchild", journal);
        bNode.CreateChild("Deeper").AddComponent(grandchild);
        var outside = new ProbeFeature("Outside", journal);
        f.Root.CreateChild("Outside").AddComponent(outside);

        f.Started();

        Assert.Equal(new[] { "init A begin", "init A end", "init B begin", "init B end" }, journal);
        Assert.Equal(builtIn.Concat(new GameFeature[] { first, b }), f.Manager.GameFeatures);
        Assert.False(second.IsInitialized);
        Assert.False(grandchild.IsInitialized);
        Assert.False(outside.IsInitialized);
    }

    [Fact]
    public void A_feature_set_up_finishes_before_the_next_one_starts()
    {
        var journal = new List<string>();
        var f = new GameScreenFixture();
        var a = new ProbeFeature("A", journal);
        var b = new ProbeFeature("B", journal);
        // Stays null if B's set-up never runs, and Assert.True fails on null, so the test can't
        // pass by skipping B.
        bool? aDoneWhenBStarts = null;
        b.OnSetUp = (_, _) => aDoneWhenBStarts = journal.Contains("init A end");
        f.AddFeatureNode("A", a);
        f.AddFeatureNode("B", b);

        f.Started();

        Assert.True(aDoneWhenBStarts);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void At_trip_end_feature_handlers_run_first_then_the_main_screen_returns_then_the_state_is_saved(bool won)
    {
        var journal = new List<string>();
        var f = new GameScreenFixture();
        var mainScreen = f.Root.Find("Canvas/MainScreen")!.GetComponent<MainScreen>()!;
        var levelView = f.Root.Find("Canvas/LevelScreenView")!.GetComponent<LevelScreenView>()!;
        var feature = new ProbeFeature("A", journal)
        {
            OnSetUp = (self, context) => context.GameEvents.PlaySessionCompleted += w =>
            {
                journal.Add("feature handler " + w);
                // Added inside the handler, so the saved amount checked below shows that the save
                // came after it.
                context.GameData.MoneyData.AddMoney(500);
            },
        };
        f.AddFeatureNode("A", feature);
        f.Started();
        // Hooked in after start-up, so only later writes are noted. At each of them it checks that
        // the main screen is already back and the level view gone.
        f.Store.BeforeWrite = key =>
        {
            if (!journal.Contains("first write")) journal.Add("first write");
            Assert.True(mainScreen.IsShown);
            Assert.False(levelView.IsShown);
        };

        f.Events.FirePlaySessionStartedEvent();
        Assert.True(f.Manager.GameRunning);
        Assert.False(mainScreen.IsShown);
        Assert.True(levelView.IsShown);

        f.Events.FirePlaySessionCompletedEvent(won);

        Assert.False(f.Manager.GameRunning);
        // The two skipped entries are the begin and end of A's own set-up.
        Assert.Equal(new[] { "feature handler " + won, "first write" }, journal.Skip(2));
        Assert.Equal(GameScreenBuilder.InitialMoney + 500, f.Store.Raw(MoneyData.MoneyKey));
        // The whole save is one batch: no key is written on its own, and exactly one batch
        // completes.
        Assert.Equal(0, f.Store.WritesOutsideBatch);
        Assert.Equal(1, f.Store.BatchesCompleted);
    }

    [Fact]
    public void A_handler_subscribed_after_set_up_runs_after_the_save()
    {
        var f = new GameScreenFixture().Started();
        var moneyWrittenBeforeLateHandler = false;
        // Handlers run in order of subscription. This one joins after the screen's own, so at its
        // turn the money key is already in the store.
        f.Events.PlaySessionCompleted += _ => moneyWrittenBeforeLateHandler = f.Store.KeyExists(MoneyData.MoneyKey);

        f.Events.FirePlaySessionCompletedEvent(true);

        Assert.True(moneyWrittenBeforeLateHandler);
    }

    [Fact]
    public void Quitting_mid_trip_saves_the_state_of_that_moment()
    {
        var f = new GameScreenFixture().Started();
        f.Events.FirePlaySessionStartedEvent();
        f.GameData.MoneyData.AddMoney(77);
        f.GameData.ToysData.Toys[5].AmountCollected = 2;

        f.World.NotifyQuit();

        Assert.True(f.Manager.GameRunning);
        Assert.Equal(GameScreenBuilder.InitialMoney + 77, f.Store.Raw(MoneyData.MoneyKey));
        // A toy's record packs its count and claimed flag into one string under its id: 2
        // collected and unclaimed gives this text.
        Assert.Equal("amount_2_claimed_False", f.Store.Raw("toy_5"));
    }

    [Fact]
    public void At_quit_every_feature_has_its_say_in_order_before_the_whole_save()
    {
        var journal = new List<string>();
        var f = new GameScreenFixture();
        // Adds 5 through the context it got at set-up; the sum reaches the store only if the save
        // follows the features' turn.
        var a = new ProbeFeature("A", journal) { OnQuit = p => p.SeenContext!.GameData.MoneyData.AddMoney(5) };
        var b = new ProbeFeature("B", journal);
        f.AddFeatureNode("A", a);
        f.AddFeatureNode("B", b);
        f.Started();
        journal.Clear();

        f.World.NotifyQuit();

        Assert.Equal(new[] { "quitting A", "quitting B" }, journal);
        // What a feature changes at quit is in the file.
        Assert.Equal(GameScreenBuilder.InitialMoney + 5, f.Store.Raw(MoneyData.MoneyKey));
    }

    [Fact]
    public void Quitting_before_the_state_was_loaded_leaves_the_file_alone()
    {
        var store = new RecordingSaveStore();
        store.Save(MoneyData.MoneyKey, 999_999L);
        store.ClearWrites();
        var f = new GameScreenFixture(store);

        // No frame has run, so the game data isn't loaded. Saving it now would replace the stored
        // 999999 with an amount that never came from the file.
        f.World.NotifyQuit();

        // Only the play-time tracker stamps its own session record; nothing of the game's state is written.
        Assert.All(store.Writes, w => Assert.Equal(PlayTimeTracker.LAST_SESSION, w.Key));
        Assert.Equal(999_999L, store.Raw(MoneyData.MoneyKey));
    }

    [Fact]
    public void Pausing_the_app_does_not_save_the_whole_state()
    {
        var f = new GameScreenFixture().Started();
        // Forgets the writes of the start-up, so that only those caused by the pause are examined;
        // having none at all passes too.
        f.Store.ClearWrites();

        f.World.NotifyPause(true);

        Assert.All(f.Store.Writes, w => Assert.Equal(PlayTimeTracker.LAST_SESSION, w.Key));
    }
}
