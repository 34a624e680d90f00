/*
 * Checks how the claw steers and how it catches, carries and drops toys. Playing brings up the
 * fixture's claw in play with a given capacity; Touching puts a toy on its trigger shape, and the
 * next step delivers the contact. A catch hides the shaft's toy and adds a separate copy under the
 * claw, so the tests look at both. Results are read from the caught copies, from the effects
 * active in the tree and from the sounds drained from the audio queue.
 */
using System.Numerics;
using PixGame.Game.Art;
using PixGame.Game.Claw;
using PixGame.Game.Fx;
using PixGame.Game.Gameplay;
using PixGame.Game.Scenes;
using PixGame.Tests.Support;

namespace PixGame.Tests.Gameplay;

public sealed class ClawControllerTests : IDisposable
{
    private readonly ShaftFixture _f = new();
    private readonly ToyLook _look = new();
    /// <summary>
    /// Parent of the toys made by Touching, created with the first of them. Catch effects are
    /// looked for here, so ShownCollectEffects needs at least one Touching call before it.
    /// </summary>
    private Node? _toysNode;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test has its own fixture and
    /// gives it up here.
    /// </summary>
    public void Dispose() => _f.Dispose();

    private ClawController Claw => _f.Claw;

    /// <summary>
    /// Drains whatever sounds were queued on the way into play, so that later TakeSounds calls
    /// return only the test's own.
    /// </summary>
    private ShaftFixture Playing(int capacity = 3)
    {
        _f.WithClaw(capacity).Playing();
        TakeSounds();
        return _f;
    }

    // Where the claw's trigger shape is now.
    private Vector2 ClawShapeCentre => Claw.Node.WorldPosition + Claw.Collider.Offset;

    /// <summary>A toy, as the shaft would make it, touching the claw from the next contact step on.</summary>
    private Toy Touching(ToyType type, int reward, int id = 0)
    {
        _toysNode ??= _f.Screen.Root.CreateChild("Test Toys");
        var toy = ShaftBuilder.CreateToy(_toysNode, _look);
        var data = _f.Data.ToysData.Toys[id];
        data.Reward = reward;
        toy.SetToyData(data, type);
        toy.Node.WorldPosition = ClawShapeCentre;
        return toy;
    }

    /// <summary>
    /// Empties the audio queue and returns the effect sounds in the order they were queued. Other
    /// commands and the music are dropped; a clip that is missing from the clip table, or in it
    /// twice, makes Single throw.
    /// </summary>
    private List<SfxType> TakeSounds()
    {
        var played = new List<SfxType>();
        while (_f.World.Audio.TryDequeue(out var command))
            if (command.Kind == AudioCommandKind.Play && command.Clip != FxBuilder.MusicClip)
                played.Add(FxBuilder.ClipTable.Single(e => e.Clip == command.Clip).SfxType);
        return played;
    }

    /// <summary>
    /// Catch effects appear beside the caught toy, under the same parent; inactive ones are left
    /// out.
    /// </summary>
    private CollectedToyEffect[] ShownCollectEffects() =>
        _toysNode!.Children.Select(n => n.GetComponent<CollectedToyEffect>()).Where(e => e != null && e.Node.ActiveSelf).ToArray()!;

    [Fact]
    public void A_third_catch_fills_the_claw_and_the_rest_of_the_same_step_is_ignored()
    {
        Playing(capacity: 3);
        var died = 0;
        Claw.Died += () => died++;
        var toys = new[]
        {
            Touching(ToyType.Regular, 10, 0),
            Touching(ToyType.Good, 40, 2),
            Touching(ToyType.Regular, 20, 3),
            Touching(ToyType.Regular, 30, 4),
            Touching(ToyType.Bad, 10, 5),
        };

        // All five touch in the same step and are handled in order of creation. The third fills
        // the claw, so the fourth stays in the shaft and the bad fifth does not kill.
        _f.Step();

        Assert.True(Claw.IsFull);
        Assert.Equal(3, Claw.CaughtToysAmount);
        Assert.Equal(0, died);
        Assert.Equal(new[] { 0, 2, 3 }, Claw.CaughtToys.Select(t => t.ToyData.Id).ToArray());
        Assert.Equal(new[] { ToyType.Regular, ToyType.Good, ToyType.Regular }, Claw.CaughtToys.Select(t => t.ToyType).ToArray());
        Assert.False(toys[0].Node.ActiveSelf);
        Assert.False(toys[2].Node.ActiveSelf);
        Assert.True(toys[3].Node.ActiveSelf);
        Assert.True(toys[4].Node.ActiveSelf);
        Assert.Equal(new[] { SfxType.ToyCollected, SfxType.GoodToyCollected, SfxType.ToyCollected }, TakeSounds());
        Assert.Equal("0", Claw.ToysLeftToCatchView!.LeftText.Text);
    }

    [Fact]
    public void The_multipliers_of_the_moment_multiply_the_caught_copy_and_its_effect_shows_them()
    {
        Playing(capacity: 5);
        var multipliers = _f.Data.ClawMultiplierData;
        multipliers.BoosterMultiplier = 2;
        multipliers.IAPMultiplier = 3;
        // A good toy of table reward 50 comes from the shaft with its reward doubled.
        var toy = Touching(ToyType.Good, 100);

        _f.Step();

        var copy = Assert.Single(Claw.CaughtToys);
        // Only the copy is multiplied: 100 times 2 times 3 gives 600, while the shaft's toy keeps
        // its 100.
        Assert.Equal(600, copy.Reward);
        Assert.Equal(100, toy.Reward);
        Assert.Equal(ToyType.Good, copy.ToyType);
        Assert.Same(Claw.CaughtToysRoot, copy.Node.Parent);
        Assert.Equal(Vector2.Zero, copy.Node.LocalPosition);
        Assert.Equal(ClawBuilder.SortingOrderForCaughtToys, copy.SpriteRenderer.SortingOrder);
        Assert.False(copy.GoodToyEffect!.ActiveSelf);
        Assert.False(copy.GetComponent<Collider2D>()!.Enabled);

        var effect = Assert.Single(ShownCollectEffects());
        // The text shows the combined factor and the single reward, not the product.
        Assert.Equal("6x100", effect.RewardText.Text);
        Assert.Equal(ClawBuilder.GoodToyColor, effect.BackSprite.Color);
        Assert.Equal(ClawBuilder.GoodToyColor.WithAlpha(1f), effect.RewardText.Color);
        // Above the caught toys: the back at base + count + 1, the particles and text above it.
        Assert.Equal(ClawBuilder.SortingOrderForCaughtToys + 2, effect.BackSprite.SortingOrder);
        Assert.Equal(ClawBuilder.SortingOrderForCaughtToys + 3, effect.ParticleSystemRenderer.SortingOrder);
        Assert.Equal(ClawBuilder.SortingOrderForCaughtToys + 4, effect.RewardText.SortingOrder);
        Assert.Equal(toy.Node.WorldPosition, effect.Node.WorldPosition);
    }

    [Fact]
    public void A_reward_times_large_multipliers_is_reckoned_in_64_bits()
    {
        Playing(capacity: 5);
        var multipliers = _f.Data.ClawMultiplierData;
        // The two factors alone make 4,000,000,000, already past the 32-bit limit of
        // 2,147,483,647, so they must be widened before they are multiplied with each other, not
        // only at the end.
        multipliers.BoosterMultiplier = 1_000_000_000;
        multipliers.IAPMultiplier = 4;
        Touching(ToyType.Regular, 1000);

        _f.Step();

        Assert.Equal(4_000_000_000_000L, Assert.Single(Claw.CaughtToys).Reward);
        Assert.Equal("4000000000x1000", Assert.Single(ShownCollectEffects()).RewardText.Text);
    }

    /// <summary>
    /// Rows are type, table reward, multiplier, expected text and whether the good-toy colours
    /// apply. A multiplier of 1 is left out of the text. Either a good toy or a multiplier above 1
    /// is enough for the good colours, as the last row shows for a regular toy.
    /// </summary>
    public static TheoryData<ToyType, int, int, string, bool> EffectTexts => new()
    {
        { ToyType.Regular, 40, 1, "40", false },
        { ToyType.Good, 40, 1, "40", true },
        { ToyType.Good, 40, 4, "4x40", true },
        { ToyType.Regular, 40, 3, "3x40", true },
    };

    [Theory]
    [MemberData(nameof(EffectTexts))]
    public void The_effect_of_a_catch_shows_the_reward_and_any_multiplier_in_its_colour(ToyType type, int reward, int multiplier, string text, bool good)
    {
        Playing(capacity: 5);
        _f.Data.ClawMultiplierData.BoosterMultiplier = multiplier;
        Touching(type, reward);

        _f.Step();

        var effect = Assert.Single(ShownCollectEffects());
        Assert.Equal(text, effect.RewardText.Text);
        Assert.Equal(good ? ClawBuilder.GoodToyColor : ClawBuilder.RegularToyColor, effect.BackSprite.Color);
        Assert.Equal(good ? ClawBuilder.GoodToyColor : Color.White, effect.RewardText.Color);
        Assert.Equal(reward * multiplier, Claw.CaughtToys[0].Reward);
    }

    [Fact]
    public void A_bad_toy_kills_once_catches_nothing_and_the_stop_it_brings_ends_the_step()
    {
        Playing(capacity: 5);
        var died = 0;
        // As the play-session controller does on a death.
        Claw.Died += () =>
        {
            died++;
            // Stopping inside the event ends play while other contacts of the step are still to
            // come, so the second bad toy and the regular one must be left alone.
            Claw.StopPlaying();
        };
        var bad = Touching(ToyType.Bad, 10);
        var second = Touching(ToyType.Bad, 10);
        var regular = Touching(ToyType.Regular, 10);

        _f.Step();

        Assert.Equal(1, died);
        Assert.Equal(0, Claw.CaughtToysAmount);
        Assert.False(bad.Node.ActiveSelf);
        Assert.True(second.Node.ActiveSelf);
        Assert.True(regular.Node.ActiveSelf);
        Assert.Empty(ShownCollectEffects());
        Assert.Equal(new[] { SfxType.BadToyCollected }, TakeSounds());
    }

    [Fact]
    public void A_full_claw_takes_nothing_more_and_does_not_die()
    {
        Playing(capacity: 1);
        var died = 0;
        Claw.Died += () => died++;
        Touching(ToyType.Regular, 10);
        _f.Step();
        Assert.True(Claw.IsFull);

        // A full claw turns a toy away whatever its type, so even a bad one does no harm.
        var bad = Touching(ToyType.Bad, 10);
        var regular = Touching(ToyType.Regular, 10);
        _f.Step();

        Assert.Equal(0, died);
        Assert.Equal(1, Claw.CaughtToysAmount);
        Assert.True(bad.Node.ActiveSelf);
        Assert.True(regular.Node.ActiveSelf);

        // A capacity raised later counts at the next touch.
        Claw.UpdateMaxToysAmount(2);
        Touching(ToyType.Regular, 10);
        _f.Step();
        Assert.Equal(2, Claw.CaughtToysAmount);
    }

    [Fact]
    public void A_dead_claw_takes_nothing_until_it_goes_down_again()
    {
        Playing(capacity: 5);
        Claw.SetDead();
        var toy = Touching(ToyType.Regular, 10);
        _f.Step();
        Assert.Equal(0, Claw.CaughtToysAmount);
        Assert.True(toy.Node.ActiveSelf);

        // Going down again is what clears the dead flag, even with a move of no length.
        Claw.GoDown(0f);
        Assert.False(Claw.IsDead);
    }

    [Fact]
    public void Out_of_play_the_claw_takes_nothing_even_if_its_shape_is_switched_on()
    {
        _f.WithClaw(5);
        // Resting at the top after set-up, the shape is off.
        Assert.False(Claw.Collider.Enabled);
        var toy = Touching(ToyType.Regular, 10);
        _f.Step();
        Assert.Equal(0, Claw.CaughtToysAmount);

        Claw.StartPlay();
        Claw.StopPlaying();
        Assert.False(Claw.Collider.Enabled);
        // Forces the shape on after play has stopped. The toy is still refused, so catching
        // depends on the play state and not on the collider alone.
        Claw.Collider.Enabled = true;
        toy.Node.WorldPosition = ClawShapeCentre;
        _f.Step();

        Assert.Equal(0, Claw.CaughtToysAmount);
        Assert.True(toy.Node.ActiveSelf);
    }

    [Fact]
    public void A_drag_of_a_tenth_of_the_screen_is_a_full_swing_and_a_still_pointer_lets_the_toys_hang_straight()
    {
        Playing(capacity: 5);
        Touching(ToyType.Regular, 10);
        _f.Step();
        var host = _f.Host;
        var width = _f.World.ScreenSize.X;
        var copy = Claw.CaughtToys[0];

        host.PointerDown(new Vector2(200f, 600f));
        Assert.Equal(0f, Claw.TargetHangingDirection);
        // A tenth of the width is a full swing, and toys swing against the drag, so the target is
        // -1. Each step closes 0.3 of the gap between current and target swing: from 0 to -0.3
        // here.
        host.PointerMove(new Vector2(200f + width * 0.1f, 600f));
        Assert.Equal(-1f, Claw.TargetHangingDirection);
        var swing = Claw.HangingDirection;
        Assert.Equal(-0.3f, swing, 4);
        Assert.Equal(ShaftBuilder.MaxHangingRotation * swing, copy.Node.LocalRotation, 3);
        host.PointerMove(new Vector2(200f + width * 0.05f, 600f));
        // Back by a twentieth of the width: half a swing, now the other way. The direction comes
        // from the last move, not from the distance since the press.
        Assert.Equal(0.5f, Claw.TargetHangingDirection, 4);

        // The same position again is a move of zero, so the target falls to 0 and each step keeps
        // 0.7 of the swing.
        host.PointerMove(new Vector2(200f + width * 0.05f, 600f));
        Assert.Equal(0f, Claw.TargetHangingDirection);
        var before = Claw.HangingDirection;
        host.Step();
        Assert.Equal(before * 0.7f, Claw.HangingDirection, 4);
    }

    [Fact]
    public void The_claw_follows_the_drag_with_smoothing_and_stays_inside_the_shaft()
    {
        Playing(capacity: 5);
        var host = _f.Host;
        var width = _f.World.ScreenSize.X;
        var handler = Claw.ClawHandler;
        var y = Claw.Node.LocalPosition.Y;

        host.PointerDown(new Vector2(100f, 600f));
        host.PointerMove(new Vector2(100f + width * 0.05f, 600f));
        // The target moves by the share of the screen dragged, times speed and frame time. The
        // claw then covers only a fraction of the way to it, capped at 1 so that a long frame
        // can't overshoot.
        var target = 0.05f * ClawBuilder.MoveSpeed * _f.Dt;
        Assert.Equal(target, Claw.TargetClawPositionX, 4);
        var x = target * Math.Min(1f, ClawBuilder.ClawSmoothMoveValue * _f.Dt);
        Assert.Equal(x, Claw.Node.LocalPosition.X, 4);
        Assert.Equal(x, handler.LocalPosition.X, 4);
        Assert.Equal(y, Claw.Node.LocalPosition.Y);

        // The first pass repeats the last position and moves nothing; the other 19 go right until
        // the target is held at the border. The idle steps afterwards let the smoothed claw catch
        // up.
        for (var i = 0; i < 20; i++) host.PointerMove(new Vector2(100f + width * (0.05f + i * 0.05f), 600f));
        host.Step(60);
        Assert.Equal(ClawBuilder.DistanceToBorders, Claw.TargetClawPositionX);
        Assert.Equal(ClawBuilder.DistanceToBorders, Claw.Node.LocalPosition.X, 2);

        // Out of play the pointer is only followed, so resuming does not jump.
        Claw.StopPlaying();
        host.PointerMove(new Vector2(20f, 600f));
        Claw.StartPlay();
        host.PointerMove(new Vector2(20f, 600f));
        Assert.Equal(ClawBuilder.DistanceToBorders, Claw.TargetClawPositionX, 2);
    }

    [Fact]
    public void A_new_climb_steers_from_where_the_claw_is_not_from_the_last_trip_s_target()
    {
        Playing(capacity: 5);
        var host = _f.Host;
        // The first trip ends with the claw steered to the far left.
        host.PointerDown(new Vector2(500f, 600f));
        for (var i = 0; i < 20; i++) host.PointerMove(new Vector2(500f - i * 25f, 600f));
        host.PointerUp();
        host.Step(60);
        Assert.Equal(-ClawBuilder.DistanceToBorders, Claw.Node.LocalPosition.X, 2);
        Claw.StopPlaying();
        Claw.MoveToCenter();
        host.StepSeconds(1.1f);
        Assert.Equal(0f, Claw.Node.LocalPosition.X, 3);

        // The next climb: a press at the centre without moving leaves the claw where it is.
        Claw.StartPlay();
        host.PointerDown(new Vector2(270f, 600f));
        // If the last trip's target at the left border were kept, these still moves would pull the
        // claw back towards it; there are several so that even slow smoothing would show.
        for (var i = 0; i < 18; i++) host.PointerMove(new Vector2(270f, 600f));

        Assert.Equal(0f, Claw.TargetClawPositionX, 3);
        Assert.Equal(0f, Claw.Node.LocalPosition.X, 3);
        Assert.Equal(0f, Claw.ClawHandler.LocalPosition.X, 3);
    }

    [Fact]
    public void The_drop_takes_the_last_toys_one_by_one_and_shows_what_each_cost()
    {
        Playing(capacity: 5);
        _f.Data.ClawMultiplierData.BoosterMultiplier = 2;
        for (var i = 0; i < 5; i++)
        {
            Touching(ToyType.Regular, 10 * (i + 1), i);
            _f.Step();
        }
        var caught = Claw.CaughtToys.ToArray();
        var effectsRoot = Claw.CaughtToysRoot;
        _f.World.Random.Reseed(31);
        // Shares its seed with the world's generator, so it can foretell the offset as long as it
        // draws the same ranges in the same order as the drop.
        var replay = new EngineRandom(31);

        var drop = _f.World.Sequences.Start(Claw.DropToysRoutine(2));

        // The first toy falls as soon as the routine starts, with no step in between; the wait
        // comes after it.
        Assert.Equal(4, Claw.CaughtToysAmount);
        var first = DropEffects(effectsRoot);
        var effect = Assert.Single(first);
        // Rewards of 10 to 50 were doubled at the catch, so the last copy is worth 100 and the one
        // before it 80.
        Assert.Equal("-100", effect.RewardText.Text);
        // The particles over the four toys still held, the text over them.
        Assert.Equal(ClawBuilder.SortingOrderForCaughtToys + 5, effect.ParticleSystemRenderer.SortingOrder);
        Assert.Equal(ClawBuilder.SortingOrderForCaughtToys + 6, effect.RewardText.SortingOrder);
        // The drop makes these two draws before those of the offset; their results are thrown away
        // to bring the replay to the same point.
        replay.Range(-1f, 1f);
        replay.Range(1f, 1.2f);
        // The whole-number Range leaves out its upper bound, so each part of the offset is -1 or
        // 0, never 1.
        var offset = new Vector2(replay.Range(-1, 1), replay.Range(-1, 1));
        Assert.Equal(caught[4].Node.WorldPosition + offset, effect.Node.WorldPosition);
        Assert.True(offset.X <= 0f && offset.Y <= 0f);

        var frames = _f.StepUntil(() => Claw.CaughtToysAmount == 3);
        Assert.InRange(frames * _f.Dt, ClawBuilder.DropToyDelay - 0.02f, ClawBuilder.DropToyDelay + 0.02f);
        Assert.Equal(new[] { 0, 1, 2 }, Claw.CaughtToys.Select(t => t.ToyData.Id).ToArray());
        Assert.Contains(DropEffects(effectsRoot), e => e.RewardText.Text == "-80");
        Assert.True(drop.IsRunning);
        _f.StepUntil(() => !drop.IsRunning);

        _f.Step(120);
        Assert.True(caught[4].Node.IsDestroyed || caught[4].Node.World == null);
        Assert.True(caught[3].Node.IsDestroyed || caught[3].Node.World == null);
        Assert.False(caught[2].Node.IsDestroyed);
    }

    [Fact]
    public void A_copy_given_back_is_caught_again_as_fresh_as_a_new_one()
    {
        Playing(capacity: 5);
        Touching(ToyType.Good, 40, 2);
        _f.Step();
        var copy = Claw.CaughtToys[0];
        // Swung, hopping and lifted, as a copy is when its trip ends.
        var host = _f.Host;
        host.PointerDown(new Vector2(200f, 600f));
        host.PointerMove(new Vector2(260f, 600f));
        copy.Node.LocalPosition = new Vector2(0.5f, 0.5f);
        var picture = copy.GetComponent<ToyAnimation>()!.Picture;
        // Confirms that the copy's scale really has changed before its release; otherwise the
        // reset checked later would prove nothing.
        Assert.NotEqual(Vector2.One, picture.LocalScale);
        host.PointerUp();

        var taken = new List<Toy>();
        Claw.RemoveAllToys(taken);
        // Releasing takes the copy out of the world but keeps it for reuse: the next catch must
        // bring back this same object.
        Claw.ReleaseToy(taken[0]);
        Assert.Null(copy.Node.World);
        Assert.Equal(0, Claw.CaughtToysAmount);

        Touching(ToyType.Regular, 10, 3);
        _f.Step();

        var again = Assert.Single(Claw.CaughtToys);
        Assert.Same(copy, again);
        Assert.Same(Claw.CaughtToysRoot, again.Node.Parent);
        Assert.Equal(Vector2.Zero, again.Node.LocalPosition);
        Assert.Equal(ToyType.Regular, again.ToyType);
        Assert.Equal(3, again.ToyData.Id);
        Assert.Equal(10, again.Reward);
        Assert.Equal(_f.Data.ToysData.Toys[3].ToyImage, again.SpriteRenderer.Sprite);
        Assert.False(again.GoodToyEffect!.ActiveSelf);
        Assert.False(again.GetComponent<Collider2D>()!.Enabled);
        // Its hop starts over from the catch, like a new copy's.
        var animation = again.GetComponent<ToyAnimation>()!;
        // Read in the step of the catch itself; the flag must only turn on with the following
        // step.
        Assert.False(animation.IsCaught);
        Assert.Equal(Vector2.One, picture.LocalScale);
        _f.Step();
        Assert.True(animation.IsCaught);
    }

    /// <summary>
    /// Drop effects hang under the node of the caught toys, not beside the shaft's toys.
    /// </summary>
    private static DropToyEffect[] DropEffects(Node root) =>
        root.Children.Select(n => n.GetComponent<DropToyEffect>()).Where(e => e != null && e.Node.ActiveSelf).ToArray()!;

    [Fact]
    public void A_drop_of_nothing_ends_at_once()
    {
        Playing();
        // With nothing to drop the routine finishes inside Start, without waiting for a step.
        var drop = _f.World.Sequences.Start(Claw.DropToysRoutine(0));
        Assert.False(drop.IsRunning);
    }

    [Fact]
    public void A_trip_moves_the_claw_down_across_and_back_up_and_hands_over_its_toys_in_order()
    {
        _f.WithClaw(4);
        var claw = Claw;
        claw.GoDown(0.3f);
        Assert.Equal(new[] { SfxType.ClawGoDown }, TakeSounds());
        Assert.Equal("4", claw.ToysLeftToCatchView!.LeftText.Text);
        _f.Step(20);
        Assert.Equal(ClawBuilder.PlayPosition.X, claw.Node.LocalPosition.X, 4);
        Assert.Equal(ClawBuilder.PlayPosition.Y, claw.Node.LocalPosition.Y, 4);
        // Arriving at the play position does not start the catching; StartPlay switches the shape
        // on.
        Assert.False(claw.Collider.Enabled);

        claw.StartPlay();
        Assert.True(claw.Collider.Enabled);
        Touching(ToyType.Regular, 10, 7);
        _f.Step();
        Touching(ToyType.Good, 30, 9);
        _f.Step();
        Assert.Equal("2", claw.ToysLeftToCatchView.LeftText.Text);
        _f.Host.PointerDown(new Vector2(100f, 500f));
        _f.Host.PointerMove(new Vector2(300f, 500f));
        _f.Host.Step(30);
        Assert.NotEqual(0f, claw.Node.LocalPosition.X);

        claw.StopPlaying();
        claw.MoveToCenter();
        _f.Step(61);
        Assert.Equal(0f, claw.Node.LocalPosition.X, 4);
        Assert.Equal(0f, claw.ClawHandler.LocalPosition.X, 4);

        claw.GoUp(0.4f);
        _f.Step(30);
        Assert.Equal(ClawBuilder.RestPosition.Y, claw.Node.LocalPosition.Y, 3);
        Assert.False(claw.IsPlaying);

        // Toys come out in the order they were caught, the reverse of a drop, which takes the
        // latest first. Their nodes are still alive for the caller to use.
        var toys = claw.RemoveAllToys();
        Assert.Equal(new[] { 7, 9 }, toys.Select(t => t.ToyData.Id).ToArray());
        Assert.Equal(0, claw.CaughtToysAmount);
        Assert.All(toys, t => Assert.False(t.Node.IsDestroyed));
    }

    [Fact]
    public void The_counter_jumps_at_every_catch_and_settles_back()
    {
        Playing(capacity: 6);
        var label = Claw.ToysLeftToCatchView!.LeftText;

        Touching(ToyType.Regular, 10);
        _f.Step();
        Assert.Equal("5", label.Text);
        _f.Step(3);
        // Looks in mid-jump; twenty steps later the scale must be exactly one, so that repeated
        // jumps can't build up.
        Assert.True(label.Node.LocalScale.X > 1.05f);
        _f.Step(20);
        Assert.Equal(Vector2.One, label.Node.LocalScale);
    }

    [Fact]
    public void More_catches_than_the_effects_pool_holds_reuse_the_oldest_effect()
    {
        Playing(capacity: 30);
        var effects = new HashSet<CollectedToyEffect>();
        for (var i = 0; i < 25; i++)
        {
            Touching(ToyType.Regular, 10, i % 8);
            _f.Step();
            // Gathered after each step, and the set counts distinct objects: 25 catches show only
            // 10 effects, while the claw itself still holds all 25 copies.
            foreach (var e in ShownCollectEffects()) effects.Add(e);
        }

        Assert.Equal(25, Claw.CaughtToysAmount);
        Assert.Equal(10, effects.Count);
    }
}
