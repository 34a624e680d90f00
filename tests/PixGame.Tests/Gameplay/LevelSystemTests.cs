/*
 * Exercises the shaft: the ring of blocks that wraps as the distance changes, the toys, decor,
 * labels and colours on the blocks, the speed and arrival events, and two views that go with it.
 * Each test takes a ShaftFixture from Fixture, mostly unlocks a depth with WithShaft, steps frames
 * and compares the live state with values worked out in the test. Many comparisons of floats are
 * exact, so the test formulas must keep their order of operations. Tests of random content reseed
 * the world and replay the same seed in a second EngineRandom, which makes the number and order of
 * draws part of what is checked.
 */
using System.Numerics;
using PixGame.Game.Art;
using PixGame.Game.Data;
using PixGame.Game.Gameplay;
using PixGame.Game.Scenes;
using PixGame.Tests.Support;

namespace PixGame.Tests.Gameplay;

public sealed class LevelSystemTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case and disposes it afterwards, so
    /// this list holds the fixtures of one case only.
    /// </summary>
    private readonly List<ShaftFixture> _fixtures = new();

    public void Dispose()
    {
        foreach (var f in _fixtures) f.Dispose();
    }

    /// <summary>
    /// Create fixtures through here: a ShaftFixture made directly would not be in the list that
    /// Dispose walks. The callback lets a test change the remote settings, such as spawn chances,
    /// as the fixture is built.
    /// </summary>
    private ShaftFixture Fixture(Action<RemoteConfigsData>? remote = null)
    {
        var f = new ShaftFixture(remote);
        _fixtures.Add(f);
        return f;
    }

    // A second ring over the scene's own block template, for other ring sizes.
    private static LevelSystem Ring(ShaftFixture f, int blocks, float height, int unlockedDepth)
    {
        // The properties are set by the initializer before AddComponent receives the system.
        // MaxDepth is 100, and the depths the tests unlock on such a ring (25, 40 and 60) stay
        // below it.
        var level = f.Screen.Root.CreateChild("Test Ring").AddComponent(new LevelSystem
        {
            LevelBlockTemplate = f.Level.LevelBlockTemplate,
            AmountOfReusableElements = blocks,
            BlockHeight = height,
            MaxHorizontalDistanceForToys = ShaftBuilder.ToyLimit,
            ToyMinSpeed = ShaftBuilder.ToyMinSpeed,
            ToyMaxSpeed = ShaftBuilder.ToyMaxSpeed,
            DefaultMoveUpSpeed = -4f,
            MaxDepth = 100,
        });
        level.Initialize(f.Context);
        level.UpgradeMaxDepth(unlockedDepth);
        return level;
    }

    /// <summary>
    /// With 13 blocks the first gets 6.5 − 0 − 0.5 = 6. With 4 the raw values are 1.5, 0.5, −0.5
    /// and −1.5, which ties-to-even turns into 2, 0, 0 and −2.
    /// </summary>
    [Theory]
    [InlineData(13, new[] { 6, 5, 4, 3, 2, 1, 0, -1, -2, -3, -4, -5, -6 })]
    [InlineData(4, new[] { 2, 0, 0, -2 })]
    [InlineData(5, new[] { 2, 1, 0, -1, -2 })]
    public void At_the_top_the_first_frame_sets_up_every_block_with_the_depth_its_place_gives(int blocks, int[] depths)
    {
        var f = Fixture();
        var level = blocks == ShaftBuilder.BlockCount ? f.WithShaft().Level : Ring(f, blocks, 2f, 40);

        f.Step();

        // N/2 − i − 1/2, rounded with ties to even: an even ring has two blocks at depth 0 at the top.
        Assert.Equal(depths, level.Blocks.ToArray().Select(b => b.Depth).ToArray());
    }

    // Odd rings only: in an even one every block sits on a half depth, where rounding noise flips it.
    [Theory]
    [InlineData(13, 1.6f, 40)]
    [InlineData(5, 2f, 25)]
    [InlineData(7, 1f, 60)]
    public void Every_frame_of_a_fall_places_the_ring_from_the_distance_and_rolls_a_block_only_as_it_wraps(int blocks, float height, int unlocked)
    {
        var f = Fixture();
        // The scene's ring is not given the height argument, so the height in that case's data has
        // to match the scene's own: the formulas below use the argument.
        var level = blocks == ShaftBuilder.BlockCount ? f.WithShaft(unlocked).Level : Ring(f, blocks, height, unlocked);
        // Half the ring's length. Five blocks of height 2 give m = 5, so positions run from −5 up
        // to 5 and a block repeats its place every 10 units of distance.
        var m = height * blocks * 0.5f;
        // The first frame gives the blocks their depths, so the snapshot after it is a valid base
        // for spotting changes.
        f.Step();
        var previous = level.Blocks.ToArray();
        level.FallDown(1.5f);
        var wraps = 0;

        for (var frame = 0; frame < 120; frame++)
        {
            // The blocks are placed in the frame's update; the fall's tween writes the distance later in it.
            var d = level.CurrentDistance + f.Dt * level.Speed;
            f.Step();
            var now = level.Blocks.ToArray();
            for (var i = 0; i < now.Length; i++)
            {
                var b = now[i];
                // Shifting by m, taking the remainder and shifting back keeps y from −m up to, but
                // not including, m. With m = 5, a block that starts at −4 is at 4.9 for d = 8.9
                // and at −5 for d = 9. Its depth (d − y) / 2 goes from 2 to 7, deeper by the five
                // blocks of the ring.
                var y = (m + b.StartPosition.Y + d) % (2f * m) - m;
                Assert.Equal(y, b.Position.Y);
                Assert.Equal(new Vector2(0f, y), b.Transform.LocalPosition);
                Assert.Equal(MathF.Round((d - y) / height, MidpointRounding.ToEven), b.Depth);
                if (b.Depth != previous[i].Depth)
                {
                    // Deeper by the ring's size, and only when the block jumped from the top to the bottom.
                    Assert.Equal(blocks, b.Depth - previous[i].Depth);
                    Assert.True(b.Position.Y < previous[i].Position.Y, $"block {i} changed depth without wrapping");
                    wraps++;
                }
            }
            previous = now;
        }

        // The fall takes 1.5 seconds, so the 120 frames also cover some frames at rest, where no
        // block may change its depth.
        Assert.True(level.IsAtBottom);
        Assert.Equal(height * unlocked, level.CurrentDistance);
        // A lower bound that proves the wrap branch really ran. For 5 blocks of height 2 and depth
        // 25 the fall covers 50 units, five ring lengths, so about 25 wraps stand against a bound
        // of 20.
        Assert.True(wraps >= unlocked - blocks, $"only {wraps} wraps");
        // At rest the ring shows one run of depths, one per block, deepest at the bottom.
        var byHeight = level.Blocks.ToArray().OrderByDescending(b => b.Position.Y).Select(b => b.Depth).ToArray();
        for (var i = 1; i < byHeight.Length; i++) Assert.Equal(byHeight[i - 1] + 1, byHeight[i]);
        Assert.Contains(unlocked, byHeight);
    }

    [Fact]
    public void A_seeded_set_up_draws_every_toy_its_type_place_speed_and_the_decor_in_the_given_order()
    {
        const int seed = 4242;
        var f = Fixture(r =>
        {
            // Chances of 50 match the 0.5 thresholds in the replay and make regular, good and bad
            // toys all likely within one set-up.
            r.SpecialToySpawnChance = 50;
            r.BadToySpawnChance = 50;
        });
        f.WithShaft(40);
        // Toys are halted before the set-up frame because their positions are compared with the
        // drawn ones, without any movement added.
        f.Level.StopToysMovement();
        // Reseeding is the last act before the step, so draws made while the shaft was built
        // cannot shift the sequence.
        f.World.Random.Reseed(seed);
        f.Step();

        var replay = new EngineRandom(seed);
        var toys = f.Data.ToysData;
        var template = f.Level.LevelBlockTemplate;
        var look = template.Toys[0];
        var seen = new HashSet<ToyType>();
        foreach (var block in f.Level.Blocks.ToArray())
        {
            var depth = block.Depth;
            var candidates = toys.GetToysInDepth(depth).ToArray();
            for (var s = 0; s < block.Toys.Length; s++)
            {
                var slot = block.Toys[s];
                // This draw decides whether the slot is active, and it comes before the depth
                // check. A slot outside the toy depths therefore uses up exactly one number, and
                // skipping it would shift every later slot.
                var r = replay.Value;
                if (depth < 1 || depth >= 40)
                {
                    Assert.False(slot.IsActive);
                    Assert.False(slot.Transform.ActiveSelf);
                    continue;
                }
                // A slot in range draws its toy, place and speed even when the first draw leaves
                // it inactive, so the replay must not stop early on a hidden slot.
                var data = candidates[replay.Range(0, candidates.Length)];
                var x = replay.Range(-ShaftBuilder.ToyLimit, ShaftBuilder.ToyLimit);
                var speed = replay.Range(ShaftBuilder.ToyMinSpeed, ShaftBuilder.ToyMaxSpeed);
                var type = ToyType.Regular;
                Sprite expectedSprite = data.ToyImage;
                var reward = data.Reward;
                // The first draw makes the toy special, the second picks bad or good. A bad toy
                // takes one more draw for its picture and keeps the plain reward; a good one has a
                // fixed picture and doubles the reward.
                if (replay.Value <= 0.5f)
                {
                    if (replay.Value <= 0.5f)
                    {
                        type = ToyType.Bad;
                        expectedSprite = look.BadToysVariants[replay.Range(0, look.BadToysVariants.Length)];
                    }
                    else
                    {
                        type = ToyType.Good;
                        expectedSprite = look.GoodToySprite!;
                        reward *= 2;
                    }
                }
                // The direction is drawn last, after the type, and only flips the sign of the
                // speed drawn earlier.
                if (replay.Value > 0.5f) speed = -speed;

                var where = $"depth {depth} slot {s}";
                Assert.True(r > 0.5f == slot.IsActive, where);
                Assert.Equal(r > 0.5f, slot.Transform.ActiveSelf);
                Assert.Equal(data.Id, slot.Toy.ToyData.Id);
                Assert.Equal(type, slot.Toy.ToyType);
                Assert.Equal(reward, slot.Toy.Reward);
                Assert.Same(expectedSprite, slot.Toy.SpriteRenderer.Sprite);
                Assert.Equal(x, slot.Position.X);
                Assert.Equal(new Vector2(x, ShaftBuilder.SlotHeights[s]), slot.Transform.LocalPosition);
                Assert.Equal(speed, slot.Speed);
                seen.Add(type);
            }

            // Blocks above the top draw nothing for decor. Depth 0 does get decor although it has
            // no toys.
            if (depth < 0) continue;
            var b = block.Block;
            // Each place draws a chance, and a picture only if the chance passes, so a block uses
            // three to six numbers here. Side places are filled above 0.3, about 70 percent of the
            // time, and the middle above 0.6, about 40 percent.
            Assert.Same(replay.Value > 0.3f ? b.SideDecorSprites[replay.Range(0, b.SideDecorSprites.Length)] : null, b.LeftDecor.Sprite);
            Assert.Same(replay.Value > 0.3f ? b.SideDecorSprites[replay.Range(0, b.SideDecorSprites.Length)] : null, b.RightDecor.Sprite);
            Assert.Same(replay.Value > 0.6f ? b.MiddleDecorSprites[replay.Range(0, b.MiddleDecorSprites.Length)] : null, b.MiddleDecor.Sprite);
        }

        // The chosen seed has to produce all three types, or a branch of the replay would go
        // untested. A new seed must be checked against this.
        Assert.Equal(3, seen.Count);
        // Nothing else drew in between: both sequences are at the same place.
        Assert.Equal(replay.Value, f.World.Random.Value);
    }

    [Fact]
    public void Toys_come_only_to_blocks_from_depth_one_to_just_above_the_unlocked_depth()
    {
        var f = Fixture(r => r.SpecialToySpawnChance = 0).WithShaft(4);
        f.Step();

        foreach (var block in f.Level.Blocks.ToArray())
            foreach (var slot in block.Toys)
            {
                // The name tells whether a slot was given a toy. IsActive could not, since a slot
                // in range may lose its draw and stay hidden. With 4 unlocked, depths 1, 2 and 3
                // are filled.
                var filled = slot.Toy.ToyData.Name != null;
                Assert.True(filled == (block.Depth >= 1 && block.Depth < 4), $"depth {block.Depth}");
                if (!filled)
                {
                    Assert.False(slot.IsActive);
                    Assert.False(slot.Transform.ActiveSelf);
                }
            }
    }

    [Fact]
    public void A_depth_no_toy_covers_draws_from_the_whole_table()
    {
        var f = Fixture().WithShaft(1100);
        f.Level.FallDown(0.5f);
        f.StepUntil(() => f.Level.IsAtBottom);

        // At rest the ring is centred on the unlocked depth, so 13 blocks would show 1094 to 1106,
        // and the filter keeps those above 1100 that may hold toys. NotEmpty guards against a
        // filter that matches nothing.
        var deep = f.Level.Blocks.ToArray().Where(b => b.Depth >= 1010 && b.Depth < 1100).ToArray();
        Assert.NotEmpty(deep);
        // Past the last band every slot still holds a toy of the table.
        Assert.All(deep.SelectMany(b => b.Toys), slot => Assert.NotNull(slot.Toy.ToyData.Name));
    }

    [Fact]
    public void Labels_show_on_every_fifth_depth_and_decor_only_from_the_top_down()
    {
        var f = Fixture().WithShaft(40);
        f.Step();
        var level = f.Level;
        var total = (float)(int)(ShaftBuilder.BlockHeight * ShaftBuilder.MaxColorDepth);

        foreach (var block in level.Blocks.ToArray())
        {
            var b = block.Block;
            // The C# remainder is also 0 for negative multiples, so −5 gets the label "-5m -"
            // while −6 % 5 is −1 and gives an empty text.
            var expected = block.Depth % 5 == 0 ? block.Depth + "m -" : "";
            Assert.Equal(expected, b.DepthText.Text);
            if (block.Depth < 0)
            {
                Assert.Null(b.LeftDecor.Sprite);
                Assert.Null(b.RightDecor.Sprite);
                Assert.Null(b.MiddleDecor.Sprite);
                Assert.Equal(ShaftBuilder.LevelTopColor, b.Background.Color);
                continue;
            }
            // Both arguments lose their fraction toward zero, so −4.8 counts as −4. The start
            // position is used here, not the current one.
            var color = level.CalculateColor(total, (int)(0f + block.StartPosition.Y));
            Assert.Equal(color, b.Background.Color);
            Assert.Equal(color, b.LeftDecor.Color);
            Assert.Equal(color, b.RightDecor.Color);
            Assert.Equal(Brighter(color), b.MiddleDecor.Color);
        }
        Assert.Contains(level.Blocks.ToArray(), b => b.Block.DepthText.Text == "-5m -");
        Assert.Contains(level.Blocks.ToArray(), b => b.Block.DepthText.Text == "0m -");

        level.FallDown(0.5f);
        f.StepUntil(() => level.IsAtBottom);
        foreach (var block in level.Blocks.ToArray())
            Assert.Equal(block.Depth % 5 == 0 ? block.Depth + "m -" : "", block.Block.DepthText.Text);
    }

    private static Color Brighter(Color c)
    {
        // The cap is applied before the cast because a byte cannot hold more than 255: 200 becomes
        // 240, while 220 gives 264 and ends at 255. Alpha is scaled in the same way, so a full
        // alpha stays full.
        static byte S(byte v) => (byte)Math.Min(255, MathF.Round(v * 1.2f));
        return new Color(S(c.R), S(c.G), S(c.B), S(c.A));
    }

    /// <summary>
    /// With a total of 100 and a straight curve, every 5 units move one colour on: 5 gives the
    /// second and 50 the eleventh. The last is reached at 95 and held from there, so 97.5 gives no
    /// blend. Places below 0 or past the total take the end colours.
    /// </summary>
    public static TheoryData<float, string> ColorCases => new()
    {
        { 0f, "#92e4de" },
        { -40f, "#92e4de" },
        { 5f, "#dce35b" },
        { 100f, "#00290c" },
        { 250f, "#00290c" },
        { 95f, "#00290c" },
        { 50f, "#5134f8" },
        { 97.5f, "#00290c" },
    };

    [Theory]
    [MemberData(nameof(ColorCases))]
    public void The_colour_comes_from_its_place_along_the_gradient(float current, string hex)
    {
        var f = Fixture().WithShaft();
        f.Level.ColorChangeCurve = x => x;

        Assert.Equal(Color.Hex(hex), f.Level.CalculateColor(100f, current));
    }

    /// <summary>
    /// With a total of 20 one unit is one colour, so the whole part of p picks the pair and the
    /// fraction is the blend: 10.25 lies a quarter of the way from the eleventh colour to the
    /// twelfth.
    /// </summary>
    [Theory]
    [InlineData(10.25f, "#5134f8", "#462dd6", 0.25f)]
    [InlineData(3.5f, "#fda57d", "#fd9d65", 0.5f)]
    [InlineData(18.9f, "#033310", "#00290c", 0.9f)]
    public void Between_two_colours_the_blend_is_linear(float p, string from, string to, float t)
    {
        var f = Fixture().WithShaft();
        f.Level.ColorChangeCurve = x => x;
        var a = Color.Hex(from);
        var b = Color.Hex(to);

        var c = f.Level.CalculateColor(20f, p);

        // Channels are whole bytes, so one step either way is allowed for rounding.
        Assert.InRange(c.R, a.R + (b.R - a.R) * t - 1, a.R + (b.R - a.R) * t + 1);
        Assert.InRange(c.G, a.G + (b.G - a.G) * t - 1, a.G + (b.G - a.G) * t + 1);
        Assert.InRange(c.B, a.B + (b.B - a.B) * t - 1, a.B + (b.B - a.B) * t + 1);
    }

    [Theory]
    [InlineData(1.5f, "#00290c")]
    [InlineData(-0.3f, "#92e4de")]
    public void A_curve_out_of_range_gives_the_end_colours(float curveValue, string hex)
    {
        var f = Fixture().WithShaft();
        // The place, 50 of 100, is a valid one; only the curve's result is out of range, so the
        // limit has to apply after the curve.
        f.Level.ColorChangeCurve = _ => curveValue;

        Assert.Equal(Color.Hex(hex), f.Level.CalculateColor(100f, 50f));
    }

    [Fact]
    public void The_scene_curve_holds_each_colour_then_turns_to_the_next()
    {
        var last = -1f;
        for (var i = 0; i <= 1000; i++)
        {
            var x = i / 1000f;
            var p = ShaftBuilder.ZoneCurve(x);
            Assert.True(p >= last, $"the curve falls at {x}");
            last = p;
        }
        Assert.Equal(0f, ShaftBuilder.ZoneCurve(0f));
        // In twentieths these are 2 and 2.7, inside the same zone, so equal results show the flat
        // part where a colour is held.
        Assert.Equal(ShaftBuilder.ZoneCurve(0.1f), ShaftBuilder.ZoneCurve(0.135f));
        Assert.Equal(1f, ShaftBuilder.ZoneCurve(1f));
    }

    [Fact]
    public void A_toy_at_the_wall_stops_exactly_there_and_turns_back_in_the_same_step()
    {
        var f = Fixture().WithShaft(40);
        f.Step();
        var limit = ShaftBuilder.ToyLimit;
        var bounces = 0;
        // The toys of each block are copied too, since the check needs last frame's positions and
        // speeds after the level has moved on. The shaft stays at the top here, so no block wraps
        // and refills its slots between snapshots.
        var previous = f.Level.Blocks.ToArray().Select(b => b.Toys.ToArray()).ToArray();

        for (var frame = 0; frame < 600; frame++)
        {
            f.Step();
            var blocks = f.Level.Blocks.ToArray();
            for (var i = 0; i < blocks.Length; i++)
                for (var s = 0; s < blocks[i].Toys.Length; s++)
                {
                    var was = previous[i][s];
                    var now = blocks[i].Toys[s];
                    if (!now.IsActive) continue;
                    // Where the toy would be without a wall. What goes past the wall is dropped,
                    // not reflected: with a limit of 2, a free position of 2.01 becomes exactly 2
                    // and the speed changes sign in that frame.
                    var free = was.Position.X + was.Speed * f.Dt;
                    if (free > limit || free < -limit)
                    {
                        Assert.Equal(free > limit ? limit : -limit, now.Position.X);
                        Assert.Equal(-was.Speed, now.Speed);
                        bounces++;
                    }
                    else
                    {
                        Assert.Equal(free, now.Position.X);
                        Assert.Equal(was.Speed, now.Speed);
                    }
                    Assert.Equal(new Vector2(now.Position.X, ShaftBuilder.SlotHeights[s]), now.Transform.LocalPosition);
                }
            previous = blocks.Select(b => b.Toys.ToArray()).ToArray();
        }

        // Without a bounce the wall branch above would never have been checked.
        Assert.True(bounces > 0);
    }

    [Fact]
    public void Stopped_toys_stand_still_until_started_again()
    {
        var f = Fixture().WithShaft(40);
        f.Step();
        f.Level.StopToysMovement();
        var before = f.Level.Blocks.ToArray().SelectMany(b => b.Toys).Select(t => t.Position.X).ToArray();

        f.Step(30);
        Assert.Equal(before, f.Level.Blocks.ToArray().SelectMany(b => b.Toys).Select(t => t.Position.X).ToArray());

        f.Level.StartToysMovement();
        f.Step();
        Assert.NotEqual(before, f.Level.Blocks.ToArray().SelectMany(b => b.Toys).Select(t => t.Position.X).ToArray());
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(0.1f)]
    public void The_climb_speed_eases_towards_its_target_at_twenty_per_second(float dt)
    {
        var f = Fixture().WithShaft(40);
        f.Level.FallDown(0.2f);
        f.StepUntil(() => f.Level.IsAtBottom);
        // The replay below starts from speed 0, so the shaft must be at rest before the climb
        // begins.
        f.Step(5);
        Assert.Equal(0f, f.Level.Speed);

        f.Level.MoveUpAtDefaultSpeed();
        var speed = 0f;
        var distance = f.Level.CurrentDistance;
        for (var k = 0; k < 10; k++)
        {
            f.World.Step(dt);
            // The share of the gap closed per frame is dt × 20, at most 1. For a target of −4 at
            // 1/60 the speed goes 0, −1.33, −2.22; at 0.1 the product is 2, and the cap makes it
            // reach −4 at once instead of overshooting. The distance then uses the new speed, so
            // these two lines cannot be swapped.
            speed += (ShaftBuilder.DefaultMoveUpSpeed - speed) * Math.Min(1f, dt * 20f);
            distance += dt * speed;
            // Compared to a few decimals, since small rounding differences add up over the ten
            // frames.
            Assert.Equal(speed, f.Level.Speed, 4);
            Assert.Equal(distance, f.Level.CurrentDistance, 3);
        }
        Assert.False(f.Level.IsAtBottom);
    }

    [Fact]
    public void A_fall_reaches_the_bottom_once_and_a_climb_reaches_the_top_once()
    {
        var f = Fixture().WithShaft(20);
        var level = f.Level;
        var bottoms = 0;
        var tops = 0;
        level.ReachedTheBottom += () => bottoms++;
        level.ReachedTheTop += () => tops++;
        var lines = f.Screen.Root.Find(ShaftBuilder.CameraName + "/" + ShaftBuilder.SpeedLinesName)!.GetComponent<SpeedEffectView>()!;
        f.Step();

        level.FallDown(1f);
        Assert.True(lines.IsPlaying);
        // A one-second fall must end on the 60th frame, neither earlier nor later.
        f.Step(59);
        Assert.False(level.IsAtBottom);
        f.Step();
        Assert.True(level.IsAtBottom);
        Assert.False(level.IsAtTop);
        Assert.Equal(1, bottoms);
        Assert.Equal(ShaftBuilder.BlockHeight * 20, level.CurrentDistance);
        Assert.False(lines.IsPlaying);

        level.MoveUpAtDefaultSpeed();
        // The flag clears in the call itself, before any frame is stepped.
        Assert.False(level.IsAtBottom);
        f.StepUntil(() => level.IsAtTop);
        Assert.Equal(0f, level.CurrentDistance);
        Assert.Equal(0f, level.TargetSpeed);
        Assert.Equal(1, tops);
        // Two more seconds at the top show that the arrival is reported once and not on each frame
        // spent there.
        f.Step(120);
        Assert.Equal(1, tops);
        Assert.Equal(1, bottoms);
    }

    [Fact]
    public void At_a_standstill_nothing_is_reported()
    {
        var f = Fixture().WithShaft(20);
        var events = 0;
        f.Level.ReachedTheBottom += () => events++;
        f.Level.ReachedTheTop += () => events++;

        f.Step(200);

        Assert.Equal(0, events);
        // Distance 0 alone does not count as being at the top: the flag is for an arrival, and
        // nothing has moved yet.
        Assert.False(f.Level.IsAtTop);
        Assert.False(f.Level.IsAtBottom);
        Assert.Equal(0f, f.Level.CurrentDistance);
    }

    [Fact]
    public void Going_deeper_than_the_unlocked_depth_stops_and_settles_at_the_bottom()
    {
        var f = Fixture().WithShaft(20);
        var level = f.Level;
        level.FallDown(0.5f);
        f.StepUntil(() => level.IsAtBottom);
        level.MoveUpAtDefaultSpeed();
        // The climb takes the shaft off the bottom first, and the handler is added only
        // afterwards, so the count covers the second arrival alone.
        f.Step(20);
        var bottoms = 0;
        level.ReachedTheBottom += () => bottoms++;

        // Positive speed goes deeper and negative speed climbs.
        level.SetSpeed(6f);
        f.StepUntil(() => level.IsAtBottom);

        Assert.Equal(1, bottoms);
        Assert.Equal(0f, level.TargetSpeed);
        f.Step(90);
        // This arrival is driven by speed, not by a timed fall that ends on the exact distance, so
        // a small overshoot is accepted.
        Assert.InRange(level.CurrentDistance, ShaftBuilder.BlockHeight * 20 - 0.01f, ShaftBuilder.BlockHeight * 20 + 0.2f);
        Assert.Equal(1, bottoms);
    }

    [Fact]
    public void After_the_return_the_shaft_stands_still_at_the_top_even_if_the_climb_was_never_stopped()
    {
        var f = Fixture().WithShaft(30);
        var level = f.Level;
        var tops = 0;
        level.ReachedTheTop += () => tops++;
        var lines = f.Screen.Root.Find(ShaftBuilder.CameraName + "/" + ShaftBuilder.SpeedLinesName)!.GetComponent<SpeedEffectView>()!;
        level.FallDown(0.5f);
        f.StepUntil(() => level.IsAtBottom);
        // A full claw ends the climb without stopping the shaft: the climbing speed stays the target.
        level.MoveUpAtDefaultSpeed();
        f.Step(30);

        level.ReturnToTop(1f);
        // The return drops the current speed at once, so the climb does not add to the timed
        // movement.
        Assert.Equal(0f, level.Speed);
        Assert.True(lines.IsPlaying);
        Assert.True(lines.Effect.StartSpeed.Max < 0f);
        f.Step(60);
        Assert.True(level.IsAtTop);
        // Three more seconds at rest: a climbing target left in place would pull the distance
        // below 0 in this time.
        f.Step(180);

        Assert.Equal(0f, level.CurrentDistance);
        Assert.Equal(0f, level.Speed);
        Assert.Equal(0f, level.TargetSpeed);
        Assert.True(level.IsAtTop);
        // One or two reports of the top are accepted here, unlike the plain climb, which must give
        // exactly one.
        Assert.InRange(tops, 1, 2);
        Assert.False(lines.IsPlaying);
    }

    [Fact]
    public void Blocks_without_decor_pictures_stay_bare_and_draw_only_their_chances()
    {
        var f = Fixture().WithShaft();
        f.Step();
        var block = f.Level.Blocks[0].Block;
        block.SideDecorSprites = Array.Empty<Sprite>();
        block.MiddleDecorSprites = Array.Empty<Sprite>();
        // Reseeded after the set-up frame, so both sequences start level at the first UpdateDecor.
        f.World.Random.Reseed(99);
        var replay = new EngineRandom(99);

        for (var i = 0; i < 40; i++)
        {
            block.UpdateDecor(new Color(10, 200, 30));
            // A property read cannot stand alone as a statement in C#, so ToString is there only
            // to take one number. Three reads match the chances for left, right and middle; with
            // empty picture lists no picture draw may follow, even when a chance passes.
            replay.Value.ToString();
            replay.Value.ToString();
            replay.Value.ToString();
            Assert.Null(block.LeftDecor.Sprite);
            Assert.Null(block.RightDecor.Sprite);
            Assert.Null(block.MiddleDecor.Sprite);
        }
        Assert.Equal(new Color(10, 200, 30), block.Background.Color);
        // One extra or missing draw in any of the 40 rounds would leave the two sequences apart
        // here.
        Assert.Equal(replay.Value, f.World.Random.Value);
    }

    [Fact]
    public void The_in_play_overlay_fades_in_and_out_and_takes_the_pointer_only_while_shown()
    {
        var f = Fixture();
        var view = f.Screen.Root.Find("Canvas/" + GameScreenBuilder.LevelScreenViewName)!.GetComponent<LevelScreenView>()!;
        var group = view.CanvasGroup;

        view.ShowUI();
        // Input switches at the call while the alpha takes 30 frames, so a view that is fading out
        // no longer takes the pointer.
        Assert.True(group.Interactable);
        Assert.True(group.BlocksRaycasts);
        f.Step(15);
        Assert.InRange(group.Alpha, 0.2f, 0.99f);
        f.Step(15);
        Assert.Equal(1f, group.Alpha);

        view.HideUI();
        Assert.False(group.Interactable);
        Assert.False(group.BlocksRaycasts);
        f.Step(30);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void The_speed_lines_rush_up_in_the_fall_and_down_in_the_return()
    {
        var f = Fixture();
        var view = f.Screen.Root.Find(ShaftBuilder.CameraName + "/" + ShaftBuilder.SpeedLinesName)!.GetComponent<SpeedEffectView>()!;
        f.Step();
        // Read before anything plays, as the base for both directions: the fall keeps this range
        // and the return negates it.
        var range = view.Effect.StartSpeed;

        view.PlayMoveDown();
        Assert.True(view.IsPlaying);
        Assert.Equal(range, view.Effect.StartSpeed);
        f.Step(10);
        Assert.True(view.Effect.AliveCount > 0);

        view.PlayMoveUp();
        // Each end is negated in its own place, so 5 to 8 would become −5 to −8, with Min the
        // larger number. Code that reads the range must not count on Min being below Max.
        Assert.Equal(new FloatRange(-range.Min, -range.Max), view.Effect.StartSpeed);

        view.Stop();
        Assert.False(view.IsPlaying);
    }
}
