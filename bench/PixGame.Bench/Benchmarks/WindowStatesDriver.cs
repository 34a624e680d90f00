using System.Collections;
using System.Numerics;
using PixGame.Engine;
using PixGame.Engine.Raylib;
using PixGame.Game.Ads;
using PixGame.Game.Collection;
using PixGame.Game.Scenes;
using PixGame.Game.Session;
using PixGame.Game.Settings;
using PixGame.Platform.Ads;

namespace PixGame.Bench;

/// <summary>
/// Walks the windowed game through the states a player spends time in and keeps the process's processor time
/// per frame of each: the idle main screen, a popup over it, the collection open and scrolled, a test ad up;
/// then hands the window to the climb driver for the trips and, once they are done, scrolls the collection end
/// to end again and quits. Resident memory is read once the main screen is ready and at the end.
/// </summary>
public sealed class WindowStatesDriver : Component
{
    private const int SettleFrames = 60;
    private const int DragFrames = 25;
    private const float DragStep = 20f;
    private const int EndToEndDrags = 40;

    private readonly List<(string State, double CpuMsPerFrame)> _states = new();
    // The script and the steps it is inside, innermost on top: each yield is one frame.
    private readonly Stack<IEnumerator> _script = new();
    private float _x = 270f;
    private float _y = 760f;
    private bool _held;

    public RaylibHost Host { get; set; } = null!;
    public AdNetworkClient Client { get; set; } = null!;
    public WindowClimbDriver Climb { get; set; } = null!;

    /// <summary>Frames measured in each state.</summary>
    public int StateFrames { get; set; } = 300;

    /// <summary>Each state with its processor milliseconds per frame, in the order measured.</summary>
    public IReadOnlyList<(string State, double CpuMsPerFrame)> States => _states;

    public double ReadyMiB { get; private set; }
    public double EndMiB { get; private set; }
    public bool Finished { get; private set; }

    /// <summary>The pointer the host feeds in place of the mouse: this driver's, or the climb driver's once it plays.</summary>
    public (Vector2 Position, bool Held) Pointer() => Climb.Enabled ? Climb.Pointer() : (new Vector2(_x, _y), _held);

    protected override void Start() => _script.Push(Script());

    protected override void Update()
    {
        while (_script.Count > 0)
        {
            var step = _script.Peek();
            if (!step.MoveNext())
            {
                _script.Pop();
                continue;
            }
            if (step.Current is IEnumerator inner)
            {
                _script.Push(inner);
                continue;
            }
            return;
        }
        if (Finished) return;
        Finished = true;
        Host.RequestQuit();
    }

    private IEnumerator Script()
    {
        var root = World.Root.Find(GameScreenBuilder.RootName)!;
        var session = root.Find(GameScreenBuilder.ManagerName + "/" + SessionBuilder.SessionControllerName)!.GetComponent<GameSessionController>()!;
        var collection = root.Find(GameScreenBuilder.ManagerName + "/" + CollectionBuilder.FeatureName)!.GetComponent<ToysCollection>()!;
        var settings = FindComponent<SettingsPopup>(root)!;

        // The main screen slides in first.
        yield return Frames((int)((MainScreenBuilder.TransitionDuration + 0.5f) * 60f));
        ReadyMiB = ProcessUsage.ResidentMiB();
        yield return Measure("idle main screen");

        settings.Open();
        yield return Frames(SettleFrames);
        yield return Measure("popup over the main screen");
        settings.Close();
        yield return Frames(SettleFrames);

        collection.OnToysButtonClicked();
        yield return Frames(SettleFrames);
        yield return Measure("collection open and scrolled", scroll: true);
        collection.ToysCollectionPopup.Close();
        yield return Frames(SettleFrames);

        while (!AdsServiceProvider.Service.IsRvReady) yield return null;
        AdsServiceProvider.Service.ShowRv(null);
        while (Client.Overlay == null) yield return null;
        yield return Frames(SettleFrames);
        yield return Measure("test ad up");
        Client.Overlay?.Close();
        yield return Frames(SettleFrames);

        Climb.Enabled = true;
        while (!Climb.Finished)
        {
            if (Climb.Samples == Climb.MaxSamples / 2) Shot("trip's climb");
            yield return null;
        }
        Climb.Enabled = false;
        _states.Add(("trip's climb", Climb.CpuMsPerFrame));
        while (session.IsPlaying) yield return null;
        yield return Frames(SettleFrames);

        collection.OnToysButtonClicked();
        yield return Frames(SettleFrames);
        for (var i = 0; i < EndToEndDrags * DragFrames; i++) yield return Drag(i, up: true);
        for (var i = 0; i < EndToEndDrags * DragFrames; i++) yield return Drag(i, up: false);
        collection.ToysCollectionPopup.Close();
        yield return Frames(SettleFrames);
        // What a long session keeps, not what the collector has yet to take back.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        yield return Frames(SettleFrames);
        EndMiB = ProcessUsage.ResidentMiB();
    }

    private IEnumerator Measure(string state, bool scroll = false)
    {
        Shot(state);
        // The first Update after the last measured frame sees its whole cost.
        var start = ProcessUsage.CpuMs();
        for (var i = 0; i < StateFrames; i++)
        {
            if (scroll) Drag(i, up: (i / (DragFrames * 4)) % 2 == 0);
            yield return null;
        }
        _states.Add((state, (ProcessUsage.CpuMs() - start) / StateFrames));
    }

    // With PIXGAME_BENCH_SHOTS set to a folder, a picture of each state, to compare the look before and after a
    // change to the drawing.
    private void Shot(string state)
    {
        var folder = Environment.GetEnvironmentVariable("PIXGAME_BENCH_SHOTS");
        if (!string.IsNullOrEmpty(folder)) Host.SaveScreenshot(Path.Combine(folder, state.Replace(' ', '-').Replace("'", "") + ".png"));
    }

    // A finger held on the list and drawn up (or down) for a while, lifted, and put down again.
    private object? Drag(int frame, bool up)
    {
        var k = frame % DragFrames;
        _held = k < DragFrames - 3;
        _x = 270f;
        _y = up ? 760f - k * DragStep : 260f + k * DragStep;
        return null;
    }

    private static IEnumerator Frames(int count)
    {
        for (var i = 0; i < count; i++) yield return null;
    }

    private static T? FindComponent<T>(Node node) where T : class
    {
        if (node.GetComponent<T>() is { } found) return found;
        foreach (var child in node.Children)
            if (FindComponent<T>(child) is { } below) return below;
        return null;
    }
}
