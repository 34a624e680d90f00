/*
 * Tests the press-and-hold cheat areas, first a single CheatsButton alone in a headless world,
 * then the money and debugger areas inside a started game screen. Area builds the small world and
 * counts clicks through the CheatsClicked event. The tests move the pointer and step frames by
 * hand, so the time held is known exactly.
 */
using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Cheats;
using PixGame.Game.Data;
using PixGame.Game.Scenes;
using PixGame.Tests.Support;

namespace PixGame.Tests.Cheats;

public sealed class CheatsTests : IDisposable
{
    private readonly ServiceScope _services = new();

    public void Dispose() => _services.Dispose();

    /// <summary>A hold area alone on a canvas, at a frame time (1/16 s) that adds up exactly.</summary>
    private sealed class Area
    {
        public Area(float holdTime)
        {
            Host = new HeadlessHost(new WorldOptions(), frameTime: 0.0625f);
            var root = new Node("Canvas");
            root.AddComponent<Canvas>();
            var node = root.CreateChild("Area");
            node.AddComponent(new Image { Size = new Vector2(100f, 100f), RaycastTarget = true });
            Button = node.AddComponent(new CheatsButton { HoldTime = holdTime });
            Button.CheatsClicked += () => Clicks++;
            Host.World.Add(root);
            Host.Step();
        }

        public HeadlessHost Host { get; }
        public CheatsButton Button { get; }
        public int Clicks { get; private set; }
        public Vector2 Centre => Host.World.ScreenSize * 0.5f;
    }

    /// <summary>
    /// At 1/16 s a frame, 8 frames make exactly 0.5 s and 9 make 0.5625 s. A time scale of 0 adds
    /// no time however long the press lasts, and at scale 10 the press's frame alone counts as
    /// 0.625 s.
    /// </summary>
    [Theory]
    // The press's own frame counts; a hold of exactly the hold time is not enough, the next frame is.
    [InlineData(1f, 0.5f, 8, 0)]
    [InlineData(1f, 0.5f, 9, 1)]
    [InlineData(1f, 0.5f, 80, 1)]
    [InlineData(0f, 0.5f, 80, 0)]
    [InlineData(10f, 0.5f, 1, 1)]
    public void A_hold_triggers_once_on_the_first_frame_past_its_scaled_hold_time(float timeScale, float holdTime, int frames, int clicks)
    {
        var a = new Area(holdTime);
        a.Host.World.Time.TimeScale = timeScale;

        a.Host.PointerDown(a.Centre);
        a.Host.Step(frames - 1);

        Assert.Equal(clicks, a.Clicks);
        Assert.Contains("Down", ((MemoryLog)a.Host.World.Log).Infos);
    }

    [Theory]
    [InlineData("up")]
    [InlineData("exit")]
    public void Lifting_or_leaving_drops_the_time_held_and_the_next_press_starts_from_nought(string how)
    {
        var a = new Area(0.5f);
        a.Host.PointerDown(a.Centre);
        // Seven frames with the press's own, 0.4375 s, so no click is due yet. Had this time been
        // kept, the second press would trigger on its second frame.
        a.Host.Step(6);
        if (how == "up") a.Host.PointerUp();
        else a.Host.PointerMove(new Vector2(5f, 5f));
        Assert.False(a.Button.IsHolding);

        // In the exit case the pointer is still down outside the area; it has to be lifted before
        // the next press can be a new one.
        a.Host.PointerUp(a.Centre);
        a.Host.PointerDown(a.Centre);
        // Eight frames with the press's own make exactly 0.5 s, which is not past the hold time;
        // the single step further down is.
        a.Host.Step(7);
        Assert.Equal(0, a.Clicks);
        a.Host.Step();
        Assert.Equal(1, a.Clicks);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_money_area_adds_a_billion_per_hold_and_the_debugger_area_opens_the_debugger_only_while_cheats_are_on(bool enabled)
    {
        var remote = GameScreenBuilder.CreateRemoteConfigsData();
        var f = new GameScreenFixture(remote: remote).Started();
        var host = new HeadlessHost(f.World);
        var controller = f.ManagerNode.Find(CheatsBuilder.FeatureName)!.GetComponent<CheatsController>()!;
        // Set after the screen has started, so both cases pass only if the flag is read later than
        // start-up.
        remote.CheatsEnabled = enabled;
        var before = f.GameData.MoneyData.Money;

        // The money area is held twice to show that each new hold pays again, giving 2 *
        // CheatMoney in all.
        foreach (var area in new[] { controller.CheatsButton, controller.CheatsButton, controller.MediationDebuggerButton })
        {
            host.PointerDown(CanvasSpace.ToScreen(CanvasSpace.GetPosition(area.Node), f.World.ScreenSize));
            // The extra 0.1 s takes the hold past HoldTime, as reaching it exactly does not
            // trigger.
            host.StepSeconds(CheatsBuilder.HoldTime + 0.1f);
            host.PointerUp();
        }

        Assert.Equal(before + (enabled ? 2 * CheatsController.CheatMoney : 0), f.GameData.MoneyData.Money);
        // The debugger line is looked for in the service scope's log, while the three Down lines
        // go to the fixture's log whether cheats are on or off.
        Assert.Equal(enabled ? 1 : 0, _services.Log.Infos.Count(l => l == "Open Debugger"));
        Assert.Equal(3, f.Log.Infos.Count(l => l == "Down"));
    }

    [Fact]
    public void The_cheat_money_adds_up_in_the_64_bit_balance()
    {
        var f = new GameScreenFixture().Started();
        var money = f.GameData.MoneyData;
        // Raises the balance to long.MaxValue / 2, about 4.6e18 and far beyond 32 bits, with as
        // much room again above it for the two additions.
        money.AddMoney(long.MaxValue / 2 - money.Money);
        var controllerMoney = money.Money;
        money.AddMoney(CheatsController.CheatMoney);
        money.AddMoney(CheatsController.CheatMoney);
        Assert.Equal(controllerMoney + 2 * CheatsController.CheatMoney, money.Money);
    }
}
