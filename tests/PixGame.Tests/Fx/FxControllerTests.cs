/*
 * Tests FxService through a full game screen with its sound player, music source and haptic
 * controller. Table states which sounds and which haptic each service operation must give, and
 * _operations maps the same names to the calls. Screen finds the controllers, starts the fixture
 * and turns queued audio commands back into source indexes and sound types. FxService.Instance is
 * static and replaced when a screen starts, so a test has to build its Screen before calling the
 * service.
 */
using System.Reflection;
using PixGame.Game.Data;
using PixGame.Game.Fx;
using PixGame.Game.Scenes;
using PixGame.Tests.Support;

namespace PixGame.Tests.Fx;

public sealed class FxControllerTests : IDisposable
{
    /// <summary>
    /// Keyed by method name because the theory rows carry a name and not a delegate. A reflection
    /// test compares these keys and those of Table with the service's own methods, so a new
    /// operation must be added to both.
    /// </summary>
    private static readonly Dictionary<string, Action<FxService>> _operations = new()
    {
        [nameof(FxService.PlayHapticActivated)] = fx => fx.PlayHapticActivated(),
        [nameof(FxService.PlayButtonPressed)] = fx => fx.PlayButtonPressed(),
        [nameof(FxService.PlayButtonReleased)] = fx => fx.PlayButtonReleased(),
        [nameof(FxService.PlayButtonExited)] = fx => fx.PlayButtonExited(),
        [nameof(FxService.PlayButtonClicked)] = fx => fx.PlayButtonClicked(),
        [nameof(FxService.PlayClawGoesDown)] = fx => fx.PlayClawGoesDown(),
        [nameof(FxService.PlayCommonToyCollected)] = fx => fx.PlayCommonToyCollected(),
        [nameof(FxService.PlayBadToyCollected)] = fx => fx.PlayBadToyCollected(),
        [nameof(FxService.PlayGoodToyCollected)] = fx => fx.PlayGoodToyCollected(),
        [nameof(FxService.PlayLevelFailed)] = fx => fx.PlayLevelFailed(),
        [nameof(FxService.PlayLevelFinish)] = fx => fx.PlayLevelFinish(),
        [nameof(FxService.PlayMoneyCollected)] = fx => fx.PlayMoneyCollected(),
        [nameof(FxService.PlayToyBonusCollected)] = fx => fx.PlayToyBonusCollected(),
        [nameof(FxService.PlayDailyBonusCollected)] = fx => fx.PlayDailyBonusCollected(),
        [nameof(FxService.PlayUpgrade)] = fx => fx.PlayUpgrade(),
    };

    private readonly ServiceScope _services = new();

    public void Dispose() => _services.Dispose();

    /// <summary>
    /// Sounds are listed in the order they must start; an empty array or a null haptic means that
    /// none is expected.
    /// </summary>
    public static TheoryData<string, SfxType[], HapticKind?> Table => new()
    {
        { nameof(FxService.PlayHapticActivated), new SfxType[0], HapticKind.HeavyImpact },
        { nameof(FxService.PlayButtonPressed), new[] { SfxType.ButtonPressed }, HapticKind.LightImpact },
        { nameof(FxService.PlayButtonReleased), new[] { SfxType.ButtonReleased }, null },
        { nameof(FxService.PlayButtonExited), new[] { SfxType.ButtonExited }, HapticKind.LightImpact },
        { nameof(FxService.PlayButtonClicked), new[] { SfxType.ButtonClicked }, HapticKind.LightImpact },
        { nameof(FxService.PlayClawGoesDown), new[] { SfxType.ClawGoDown }, null },
        { nameof(FxService.PlayCommonToyCollected), new[] { SfxType.ToyCollected }, HapticKind.Selection },
        { nameof(FxService.PlayBadToyCollected), new[] { SfxType.BadToyCollected }, HapticKind.Failure },
        { nameof(FxService.PlayGoodToyCollected), new[] { SfxType.GoodToyCollected }, HapticKind.Selection },
        { nameof(FxService.PlayLevelFailed), new[] { SfxType.LevelFailed }, HapticKind.Failure },
        { nameof(FxService.PlayLevelFinish), new[] { SfxType.LevelFinished }, null },
        { nameof(FxService.PlayMoneyCollected), new[] { SfxType.MoneyReceived }, null },
        { nameof(FxService.PlayToyBonusCollected), new[] { SfxType.MoneyReceived, SfxType.ToyBonusCollected }, null },
        { nameof(FxService.PlayDailyBonusCollected), new[] { SfxType.DailyBonus }, null },
        { nameof(FxService.PlayUpgrade), new[] { SfxType.Upgrade }, null },
    };

    private sealed class Screen
    {
        public Screen(RecordingSaveStore? store = null)
        {
            Fixture = new GameScreenFixture(store);
            // The parts are looked up by node path, so a renamed or missing feature node fails
            // here and not in some later assertion.
            var feature = Fixture.ManagerNode.Find(FxBuilder.FeatureName)!;
            Sfx = feature.Find(FxBuilder.AudioName + "/" + FxBuilder.SfxName)!.GetComponent<SfxController>()!;
            Music = feature.Find(FxBuilder.AudioName + "/" + FxBuilder.MusicName)!.GetComponent<AudioSource>()!;
            Haptics = feature.Find(FxBuilder.HapticsName)!.GetComponent<HapticController>()!;
            // From here on FxService.Instance belongs to this screen, and start-up has already
            // vibrated once.
            Fixture.Started();
        }

        public GameScreenFixture Fixture { get; }
        public SfxController Sfx { get; }
        public AudioSource Music { get; }
        public HapticController Haptics { get; }
        public SettingsData Settings => Fixture.GameData.SettingsData;

        /// <summary>The sound effects asked for since the last call, as (source index, sound type).</summary>
        public List<(int Source, SfxType Type)> TakeSfx()
        {
            var played = new List<(int, SfxType)>();
            var audio = Fixture.World.Audio;
            // Empties the queue. Commands other than play and those of the music are dropped, so a
            // call whose result is ignored serves to clear out earlier sounds.
            while (audio.TryDequeue(out var command))
            {
                if (command.Kind != AudioCommandKind.Play || command.Source == Music) continue;
                // A source that the sound player does not own gives -1, which no expected list
                // contains.
                var source = Sfx.AudioSources.ToList().IndexOf(command.Source);
                // Finds the type from the clip. Single throws when no entry or more than one has
                // this clip, so a played clip must stand for exactly one type.
                var entry = FxBuilder.ClipTable.Single(e => e.Clip == command.Clip);
                played.Add((source, entry.SfxType));
            }

            return played;
        }
    }

    [Fact]
    public void The_table_covers_every_operation_of_the_service()
    {
        // BindingFlags.Instance leaves out the accessor of the static Instance property, and
        // DeclaredOnly drops what comes from object, so the operations remain.
        var operations = typeof(FxService).GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Select(m => m.Name).Order();

        // Both sides are sorted because reflection promises no order. Comparing whole lists
        // catches a missing name, a stale one and a duplicate.
        Assert.Equal(operations, Table.Select(row => (string)row[0]).Order());
        Assert.Equal(operations, _operations.Keys.Order());
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_operation_plays_its_sounds_on_the_next_sources_then_its_haptic_each_behind_its_switch(
        string operation, SfxType[] sounds, HapticKind? haptic)
    {
        var screen = new Screen();
        var fx = FxService.Instance!;
        var play = _operations[operation];
        // Drops what start-up queued or recorded, so that just the operation's own effects are
        // compared.
        screen.TakeSfx();
        screen.Haptics.ClearRecorded();
        // The player moves on before it plays, so counting from 0 puts the first sound on source
        // 1.
        var lastSource = 0;
        // Each call moves lastSource on, so it may be called once for each play that is heard and
        // not for a muted one. ToList makes the counting happen at once. With four sources, a
        // lastSource of 3 is followed by 0.
        List<(int, SfxType)> Expected() =>
            sounds.Select(s => (lastSource = (lastSource + 1) % FxBuilder.SfxSourceCount, s)).ToList();
        // Zero or one element, so the same list comparison serves operations with and without a
        // haptic.
        var oneHaptic = haptic is { } kind ? new[] { kind } : Array.Empty<HapticKind>();

        // Both switches on.
        play(fx);
        Assert.Equal(Expected(), screen.TakeSfx());
        Assert.Equal(oneHaptic, screen.Haptics.RecordedHaptics);

        // Sound off: no sound, and the sources do not move on.
        screen.Settings.SetAudio(false);
        screen.Haptics.ClearRecorded();
        play(fx);
        Assert.Empty(screen.TakeSfx());
        Assert.Equal(oneHaptic, screen.Haptics.RecordedHaptics);

        // Haptics off, sound back on.
        screen.Settings.SetAudio(true);
        screen.Settings.SetHaptic(false);
        screen.TakeSfx();
        screen.Haptics.ClearRecorded();
        play(fx);
        // Continues from the source where the first call stopped, which shows that the muted call
        // used up none.
        Assert.Equal(Expected(), screen.TakeSfx());
        Assert.Empty(screen.Haptics.RecordedHaptics);

        // And on again: read at the next call.
        screen.Settings.SetHaptic(true);
        // The haptic record was just found empty, so it needs no clearing before this call.
        play(fx);
        Assert.Equal(Expected(), screen.TakeSfx());
        Assert.Equal(oneHaptic, screen.Haptics.RecordedHaptics);
    }

    [Fact]
    public void Sound_effects_take_the_sources_in_turn_starting_with_source_one()
    {
        var screen = new Screen();
        screen.TakeSfx();

        // Five single sounds and the bonus's two make seven starts; over four sources they land on
        // 1, 2, 3, 0, 1 and then 2, 3.
        for (var i = 0; i < 5; i++) FxService.Instance!.PlayMoneyCollected();
        FxService.Instance!.PlayToyBonusCollected();

        var played = screen.TakeSfx();
        Assert.Equal(new[] { 1, 2, 3, 0, 1, 2, 3 }, played.Select(p => p.Source));
        // The bonus starts its two sounds at once, the coin first, on two consecutive sources.
        Assert.Equal(new[] { (2, SfxType.MoneyReceived), (3, SfxType.ToyBonusCollected) }, played.TakeLast(2));
        // Seven starts reach all four sources, and no frame is stepped in between, so each still
        // has a one-shot sounding.
        Assert.All(screen.Sfx.AudioSources, s => Assert.True(s.ActiveOneShotCount > 0));
    }

    [Fact]
    public void Every_haptic_is_logged_as_an_info_line()
    {
        var screen = new Screen();

        FxService.Instance!.PlayBadToyCollected();
        FxService.Instance!.PlayGoodToyCollected();
        FxService.Instance!.PlayButtonPressed();
        FxService.Instance!.PlayHapticActivated();

        // The first line comes from the vibration at start-up, the other four from the calls above
        // in their order. Filtering by prefix keeps other info lines out of the comparison.
        Assert.Equal(
            new[] { "[Haptic] Vibrate", "[Haptic] Failure", "[Haptic] Selection", "[Haptic] LightImpact", "[Haptic] HeavyImpact" },
            screen.Fixture.Log.Infos.Where(l => l.StartsWith("[Haptic]", StringComparison.Ordinal)));
    }

    [Fact]
    public void Initialisation_starts_the_looping_music_vibrates_once_and_opens_the_service()
    {
        // The instance is static and may be null or left over from another test, so a non-null
        // value alone would not prove that this start-up opened the service.
        var before = FxService.Instance;
        var screen = new Screen();

        Assert.NotNull(FxService.Instance);
        Assert.NotSame(before, FxService.Instance);
        Assert.True(screen.Music.IsPlaying);
        Assert.Same(FxBuilder.MusicClip, screen.Music.Clip);
        Assert.True(screen.Music.Loop);
        // The start vibration is counted apart from the recorded haptics, so a count of 1 goes
        // with an empty record.
        Assert.Equal(1, screen.Haptics.VibrationCount);
        Assert.Empty(screen.Haptics.RecordedHaptics);
        Assert.Empty(screen.Fixture.Log.Errors);
    }

    [Fact]
    public void With_both_switches_saved_off_the_music_stays_silent_but_the_start_vibration_still_happens()
    {
        // The switches go into the store before the screen is built, so they are already off when
        // start-up loads the settings.
        var store = new RecordingSaveStore();
        store.Save(SettingsData.AudioKey, false);
        store.Save(SettingsData.HapticKey, false);

        var screen = new Screen(store);

        Assert.False(screen.Music.IsPlaying);
        Assert.Equal(1, screen.Haptics.VibrationCount);
        // The service opens even with both switches off; the call then gives neither a sound nor a
        // haptic.
        FxService.Instance!.PlayLevelFailed();
        Assert.Empty(screen.TakeSfx());
        Assert.Empty(screen.Haptics.RecordedHaptics);
    }

    [Fact]
    public void The_music_follows_the_sound_switch_and_restarts_from_its_beginning()
    {
        var screen = new Screen();
        // Lets the music get past its beginning, so that a time of 0 after the switch can only
        // come from a restart and not from a resume.
        screen.Fixture.Step(30);
        Assert.True(screen.Music.Time > 0.4f);

        screen.Settings.SetAudio(false);
        Assert.False(screen.Music.IsPlaying);
        screen.Fixture.Step(10);

        screen.Settings.SetAudio(true);
        Assert.True(screen.Music.IsPlaying);
        Assert.Equal(0f, screen.Music.Time);
        FxService.Instance!.PlayUpgrade();
        // TakeSfx skips the play commands of the music, so just the upgrade sound is left, on the
        // first source in turn.
        Assert.Equal(new[] { (1, SfxType.Upgrade) }, screen.TakeSfx());
    }

    [Fact]
    public void Switching_haptics_on_stores_the_switch_first_so_the_activation_haptic_is_felt()
    {
        var screen = new Screen();
        screen.Settings.SetHaptic(false);
        // As the settings popup does it: switch, then the activation haptic.
        screen.Settings.SetHaptic(true);
        // Recorded because the switch is already on. The same call after switching off adds
        // nothing, which leaves one HeavyImpact in all.
        FxService.Instance!.PlayHapticActivated();
        screen.Settings.SetHaptic(false);
        FxService.Instance!.PlayHapticActivated();

        Assert.Equal(new[] { HapticKind.HeavyImpact }, screen.Haptics.RecordedHaptics);
    }

    [Fact]
    public void The_haptic_record_keeps_only_the_latest_haptics()
    {
        var screen = new Screen();
        // Fills the record to its limit with Selection haptics; one more haptic must push out an
        // old entry and stand last as Failure.
        for (var i = 0; i < HapticController.MaxRecorded; i++) FxService.Instance!.PlayCommonToyCollected();
        FxService.Instance!.PlayBadToyCollected();

        Assert.Equal(HapticController.MaxRecorded, screen.Haptics.RecordedHaptics.Count);
        Assert.Equal(HapticKind.Failure, screen.Haptics.RecordedHaptics[^1]);
    }
}
