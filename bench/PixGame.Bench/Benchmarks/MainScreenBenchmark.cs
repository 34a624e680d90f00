using System.Globalization;
using PixGame.Engine;
using PixGame.Game.Booster;
using PixGame.Game.Collection;
using PixGame.Game.Data;
using PixGame.Game.Scenes;

namespace PixGame.Bench;

/// <summary>
/// The game screen idle on its main screen, stepped by the headless host on a clock that moves with the frames,
/// after one slide away and back, with a booster counting down and the toys button's badge pulsing.
/// Goal: nothing allocated per idle frame.
/// </summary>
public sealed class MainScreenBenchmark : IBenchmark
{
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 5_000;

    public string Name => "mainscreen";

    public string Description => $"game screen idle on the main screen, booster running, badge pulsing; {MeasuredFrames} frames";

    public bool Run(TextWriter output)
    {
        var clock = new ManualTimeProvider(DateTimeOffset.UtcNow);
        var host = new HeadlessHost(new WorldOptions { RandomSeed = 7, Clock = clock, Log = new MemoryLog() });
        var store = host.World.SaveStore;
        BenchSave.ClaimToday(store, clock);
        // Two caught toys whose rewards wait: the badge shows and pulses.
        store.Save(ToysData.GetSaveKey(0), "amount_1_claimed_False");
        store.Save(ToysData.GetSaveKey(1), "amount_2_claimed_False");
        var root = GameScreenBuilder.Build(host.World, GameScreenBuilder.CreateRemoteConfigsData());
        host.Step(3);
        var mainScreen = root.GetComponentInChildren<PixGame.Game.Ui.MainScreen>()!;
        var booster = root.Find(GameScreenBuilder.ManagerName + "/" + BoosterBuilder.ControllerName)!.GetComponent<BoosterController>()!;
        var toysButton = root.Find(GameScreenBuilder.ManagerName + "/" + CollectionBuilder.FeatureName)!.GetComponent<ToysCollection>()!.ToysButton;
        booster.OnBoosterButtonClicked();
        mainScreen.HideUI();
        host.Step(60);
        mainScreen.ShowUI();
        host.Step(60);

        var stats = FrameStats.Measure(() => host.Step(), WarmupFrames, MeasuredFrames);

        output.WriteLine($"mainscreen: {Description} after {WarmupFrames} warm-up frames");
        stats.Print(output);
        var c = CultureInfo.InvariantCulture;
        var running = booster.IsRunning && toysButton.Notification.ActiveSelf && host.World.Tweens.IsTweening(toysButton.Notification);
        output.WriteLine(string.Format(c, "  booster {0} with {1} ({2:0.0} s left), badge {3}", booster.IsRunning ? "running" : "OFF",
            booster.TimerText.Text, booster.SecondsLeft, toysButton.Notification.ActiveSelf ? "pulsing" : "HIDDEN"));
        var noAlloc = stats.BytesPerFrame == 0;
        output.WriteLine(string.Format(c, "  goals:      0 bytes per frame {0}", noAlloc && running ? "met" : "MISSED"));
        return noAlloc && running;
    }
}
