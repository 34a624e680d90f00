using System.Globalization;
using PixGame.Engine;
using PixGame.Game.Scenes;

namespace PixGame.Bench;

/// <summary>
/// The game screen idle on its main screen, stepped by the headless host, after one slide away and back.
/// Goal: nothing allocated per idle frame.
/// </summary>
public sealed class MainScreenBenchmark : IBenchmark
{
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 5_000;

    public string Name => "mainscreen";

    public string Description => $"game screen idle on the main screen; {MeasuredFrames} frames";

    public bool Run(TextWriter output)
    {
        var host = new HeadlessHost(new WorldOptions { RandomSeed = 7, Clock = TimeProvider.System, Log = new MemoryLog() });
        var root = GameScreenBuilder.Build(host.World, GameScreenBuilder.CreateRemoteConfigsData());
        host.Step(3);
        var mainScreen = root.GetComponentInChildren<PixGame.Game.Ui.MainScreen>()!;
        mainScreen.HideUI();
        host.Step(60);
        mainScreen.ShowUI();
        host.Step(60);

        var stats = FrameStats.Measure(() => host.Step(), WarmupFrames, MeasuredFrames);

        output.WriteLine($"mainscreen: {Description} after {WarmupFrames} warm-up frames");
        stats.Print(output);
        var noAlloc = stats.BytesPerFrame == 0;
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "  goals:      0 bytes per frame {0}", noAlloc ? "met" : "MISSED"));
        return noAlloc;
    }
}
