/*
 * Drives the claw's visuals on a shaft fixture: skin choice from combined flags, idle and dive
 * triggers, hand opening, and the rope drawn between anchor and claw. xUnit builds a new instance
 * of the class for each test case, so skins, table edits and claw position never carry over. Skin
 * tests change flags through the modificator and read sprite ids back. Animation tests use a
 * separate node with its own animator, stepping the shared fixture frame by frame.
 */
using System.Numerics;
using PixGame.Game.Art;
using PixGame.Game.Claw;
using PixGame.Game.Scenes;
using PixGame.Tests.Support;

namespace PixGame.Tests.Gameplay;

public sealed class ClawVisualsTests : IDisposable
{
    private readonly ShaftFixture _f = new();

    public void Dispose() => _f.Dispose();

    private ClawSkinModificator Skins => _f.Claw.GetComponent<ClawSkinModificator>()!;

    /// <summary>
    /// A missing sprite reads as "none", so a comparison fails with a readable id instead of a null
    /// reference.
    /// </summary>
    private string BodyId => Skins.BodyRenderer.Sprite?.Id ?? "none";

    private static string BodyOf(string skin) => "claw.body." + skin;

    /// <summary>
    /// The strength order these rows pin is triplecrown, joykit, booster, default. Booster with
    /// JoyKit, for example, must show the joykit sprites while both flags stay set.
    /// </summary>
    public static TheoryData<ClawSkinType, string> Priority => new()
    {
        { ClawSkinType.Default, "default" },
        { ClawSkinType.Booster, "booster" },
        { ClawSkinType.JoyKit, "joykit" },
        { ClawSkinType.Booster | ClawSkinType.JoyKit, "joykit" },
        { ClawSkinType.TripleCrown | ClawSkinType.Booster, "triplecrown" },
        { ClawSkinType.TripleCrown | ClawSkinType.JoyKit | ClawSkinType.Booster, "triplecrown" },
    };

    [Theory]
    [MemberData(nameof(Priority))]
    public void The_strongest_flag_dresses_the_claw(ClawSkinType flags, string skin)
    {
        // Flags go in one at a time so the modificator has to combine them itself. The Default row
        // matches no flag, so nothing is activated and the starting look is tested.
        foreach (var flag in new[] { ClawSkinType.Booster, ClawSkinType.JoyKit, ClawSkinType.TripleCrown })
            if ((flags & flag) != 0) Skins.ActivateSkin(2, flag);

        Assert.Equal(flags, Skins.CurrentSkinType);
        Assert.Equal(BodyOf(skin), BodyId);
        Assert.All(Skins.HandsRenderers, h => Assert.Equal("claw.hand." + skin, h.Sprite!.Id));
    }

    [Fact]
    public void The_claw_wears_its_default_skin_from_the_start()
    {
        Assert.Equal(BodyOf("default"), BodyId);
    }

    [Fact]
    public void Clearing_the_kit_falls_back_to_the_booster_and_a_flag_set_twice_clears_at_once()
    {
        Skins.ActivateSkin(1, ClawSkinType.Booster);
        Skins.ActivateSkin(3, ClawSkinType.JoyKit);
        Skins.DeactivateSkin(3, ClawSkinType.JoyKit);
        Assert.Equal(BodyOf("booster"), BodyId);

        // Booster is still active from the first call, so this sets it a second time. One
        // deactivation must then reach Default, which shows that activations are not counted.
        Skins.ActivateSkin(1, ClawSkinType.Booster);
        Skins.DeactivateSkin(1, ClawSkinType.Booster);
        Assert.Equal(ClawSkinType.Default, Skins.CurrentSkinType);
        Assert.Equal(BodyOf("default"), BodyId);
    }

    [Fact]
    public void A_skin_missing_from_the_table_dresses_the_claw_in_nothing()
    {
        // Removing the table row leaves the flag valid but without sprites. The result must be
        // null sprites, not a fall back to the default skin.
        Skins.SkinsData = Skins.SkinsData.Where(s => s.SkinType != ClawSkinType.TripleCrown).ToArray();

        Skins.ActivateSkin(4, ClawSkinType.TripleCrown);

        Assert.Null(Skins.BodyRenderer.Sprite);
        Assert.All(Skins.HandsRenderers, h => Assert.Null(h.Sprite));
    }

    // A claw's animation driver on its own, so nothing else reads its triggers.
    private (ClawAnimationController Controller, Animator Animator) Idle(int actions, float delay = 0.5f)
    {
        var node = _f.Screen.Root.CreateChild("Test Claw");
        var animator = node.AddComponent<Animator>();
        var controller = node.AddComponent(new ClawAnimationController { Animator = animator, DelayBetweenIdleActions = delay, IdleActionsAmount = actions });
        return (controller, animator);
    }

    /// <summary>
    /// The expected values divide zero to one evenly: three actions give 0, 0.5 and 1, two give the
    /// ends, and a single action gives just 0.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 0f, 1f })]
    [InlineData(3, new[] { 0f, 0.5f, 1f })]
    [InlineData(1, new[] { 0f })]
    public void Every_few_seconds_an_idle_action_fires_with_a_variation_spread_from_zero_to_one(int actions, float[] values)
    {
        var (controller, animator) = Idle(actions);
        var seen = new HashSet<float>();

        controller.PlayIdle();
        // Forty rounds give each variation many chances to turn up, and the set keeps the distinct
        // values.
        for (var i = 0; i < 40; i++)
        {
            // The half-second delay is 30 frames at 60 per second: 29 must stay silent and the
            // next one fires. Consuming the trigger leaves the following round a clean start.
            _f.Step(29);
            Assert.False(animator.IsTriggerSet(ClawAnimationController.DoIdleActionAnimationHash));
            _f.Step();
            Assert.True(animator.ConsumeTrigger(ClawAnimationController.DoIdleActionAnimationHash));
            seen.Add(animator.GetFloat(ClawAnimationController.IdleVariationValue));
        }

        Assert.Equal(values, seen.Order().ToArray());
    }

    [Fact]
    public void The_dive_ends_the_idle_actions_and_fires_its_own_trigger_alone()
    {
        var (controller, animator) = Idle(3);
        controller.PlayIdle();
        // The idle trigger is left unconsumed on purpose, so the dive has a pending one to clear.
        _f.Step(30);
        Assert.True(animator.IsTriggerSet(ClawAnimationController.DoIdleActionAnimationHash));

        controller.PlayGoDown();

        Assert.False(animator.IsTriggerSet(ClawAnimationController.DoIdleActionAnimationHash));
        Assert.True(animator.IsTriggerSet(ClawAnimationController.GoDownAnimationHash));
        Assert.False(controller.IsIdling);
        animator.ConsumeTrigger(ClawAnimationController.GoDownAnimationHash);
        // Four idle delays pass, enough to expose a timer that kept running after the dive.
        _f.Step(120);
        Assert.False(animator.IsTriggerSet(ClawAnimationController.DoIdleActionAnimationHash));

        controller.PlayIdle();
        Assert.True(controller.IsIdling);
    }

    [Fact]
    public void The_dive_opens_the_hands_wide_and_lets_them_settle()
    {
        _f.WithClaw();
        var pose = _f.Claw.GetComponent<ClawPose>()!;
        _f.Step();
        var resting = pose.HandOpening;

        _f.Claw.GoDown(0.5f);
        _f.Step(6);
        Assert.True(pose.HandOpening > resting + 10f);
        _f.Step(90);
        Assert.InRange(pose.HandOpening, 0f, 8f);
    }

    [Fact]
    public void The_rope_runs_from_its_anchor_to_the_claw_wherever_the_claw_goes()
    {
        _f.WithClaw().Playing();
        var rope = _f.Screen.Root.Find(ClawBuilder.RigName + "/Rope")!.GetComponent<ClawRope>()!;
        _f.Host.PointerDown(new Vector2(100f, 500f));
        _f.Host.PointerMove(new Vector2(400f, 500f));
        _f.Host.Step(20);

        var anchor = rope.Root.WorldPosition;
        var claw = _f.Claw.Node.WorldPosition;
        Assert.Equal(anchor, rope.Point0);
        Assert.Equal(claw, rope.Point1);
        // A claw still at the centre would make the anchor check below pass without proving that
        // the anchor follows sideways.
        Assert.NotEqual(0f, claw.X);
        Assert.Equal(anchor.X, claw.X, 4);
        var line = rope.LineRenderer;
        // The line is centred halfway between the two points and its height is their distance, so
        // its ends meet the anchor and the claw.
        Assert.Equal((anchor + claw) / 2f, line.Node.WorldPosition);
        Assert.Equal(Vector2.Distance(anchor, claw), line.Size.Y, 4);
    }
}
