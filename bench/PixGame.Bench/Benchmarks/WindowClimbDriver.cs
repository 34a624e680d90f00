using System.Numerics;
using PixGame.Engine;
using PixGame.Engine.Raylib;
using PixGame.Game.Claw;
using PixGame.Game.Data;
using PixGame.Game.Popups;
using PixGame.Game.Result;
using PixGame.Game.Revive;
using PixGame.Game.Scenes;
using PixGame.Game.Session;
using PixGame.Platform.Ads;

namespace PixGame.Bench;

/// <summary>
/// Plays the windowed benchmark's trips from inside the world: sets the upgrades to their top, presses Play
/// once the main screen is in, sweeps the claw during the climb, takes the revive, skips the count and claims
/// the reward, closes a test ad left up, and keeps the host's figures and the process's processor time of every
/// climb frame. Finished once enough are kept and enough trips were played.
/// </summary>
public sealed class WindowClimbDriver : Component
{
    private const int SetupFrames = 3;
    private const int WarmupFrames = 120;
    private const int SettleFrames = 30;
    private const int RetryFrames = 60;
    private const int MaxFrames = 60 * 60 * 15;

    private GameSessionController _session = null!;
    private ClawController _claw = null!;
    private FailPopup _fail = null!;
    private ResultPopup _result = null!;
    private WinPopup _win = null!;
    private PopupBase[] _others = Array.Empty<PopupBase>();
    private PixGame.Game.Gameplay.LevelSystem _level = null!;
    private IReadOnlyList<int> _depths = Array.Empty<int>();
    private int _frame;
    private int _idleFrames;
    private int _climbFrames;
    private int _failFrames;
    private int _popupFrames;
    private int _otherFrames;
    private Vector2? _release;
    private bool _climbingLastFrame;
    private bool _held;
    private float _x = 270f;
    private float _y = 520f;
    private double _cpuAt = -1;
    private double _climbCpuMs;
    private int _adFrames;

    public RaylibHost Host { get; set; } = null!;
    public AdNetworkClient Client { get; set; } = null!;

    /// <summary>Trips to play in all; those after the kept frames are short ones.</summary>
    public int TripsWanted { get; set; } = 1;

    public bool Finished { get; private set; }

    /// <summary>Processor milliseconds of the whole process per kept climb frame.</summary>
    public double CpuMsPerFrame => Samples == 0 ? double.NaN : _climbCpuMs / Samples;

    /// <summary>Frames to keep before quitting.</summary>
    public int MaxSamples { get; set; } = 1800;

    public double[] Interval { get; private set; } = Array.Empty<double>();
    public double[] Step { get; private set; } = Array.Empty<double>();
    public double[] Draw { get; private set; } = Array.Empty<double>();
    public int Samples { get; private set; }
    public int Revives { get; private set; }
    public float Depth { get; private set; }

    /// <summary>Trips started.</summary>
    public int Trips { get; private set; }

    /// <summary>The pointer the host feeds in place of the mouse.</summary>
    public (Vector2 Position, bool Held) Pointer() => (new Vector2(_x, _y), _held);

    protected override void Awake()
    {
        Interval = new double[MaxSamples];
        Step = new double[MaxSamples];
        Draw = new double[MaxSamples];
    }

    protected override void Update()
    {
        _frame++;
        if (_frame == SetupFrames) SetUp();
        if (_frame < SetupFrames) return;

        // The host's figures, and the processor time since the last look, are those of the frame before this one.
        var cpu = ProcessUsage.CpuMs();
        if (_climbingLastFrame && _climbFrames > WarmupFrames && Samples < MaxSamples && _cpuAt >= 0)
        {
            Interval[Samples] = Host.FrameTimes.IntervalMs;
            Step[Samples] = Host.FrameTimes.StepMs;
            Draw[Samples] = Host.FrameTimes.DrawMs;
            _climbCpuMs += cpu - _cpuAt;
            Samples++;
            // The rest of the trips are short ones: the first shaft, and one toy fills the claw.
            if (Samples == MaxSamples)
            {
                _level.UpgradeMaxDepth(_depths[0]);
                _claw.UpdateMaxToysAmount(1);
            }
        }
        _cpuAt = cpu;
        _climbingLastFrame = false;
        if ((Samples >= MaxSamples && Trips >= TripsWanted && !_session.IsPlaying) || _frame > MaxFrames)
        {
            Finished = true;
            return;
        }

        // The test ad of a revive is closed as its button would be, once it has been up a moment.
        _adFrames = Client.Overlay != null ? _adFrames + 1 : 0;
        if (_adFrames > SettleFrames) Client.Overlay?.Close();

        // A press is released in the next frame, so the button sees a whole click.
        if (_release is { } up)
        {
            _release = null;
            _x = up.X;
            _y = up.Y;
            _held = false;
            return;
        }

        // Any other popup between trips (the special offer every few trips) is closed once it has settled,
        // or Play would wait behind it.
        var other = Array.Find(_others, p => p.IsOpened);
        _otherFrames = other != null ? _otherFrames + 1 : 0;
        if (other != null && !_session.IsPlaying)
        {
            _held = false;
            _idleFrames = 0;
            if (_otherFrames > SettleFrames)
            {
                _otherFrames = SettleFrames - RetryFrames;
                other.Close();
            }
            return;
        }

        // The main screen slides in first; Play is pressed once it has.
        if (!_session.IsPlaying)
        {
            _held = false;
            if (++_idleFrames > (int)((MainScreenBuilder.TransitionDuration + 0.2f) * 60f))
            {
                _idleFrames = 0;
                Trips++;
                _session.Play();
            }
            return;
        }

        if (_claw.IsPlaying)
        {
            _climbingLastFrame = true;
            _climbFrames++;
            _held = true;
            _x = 270f + 230f * MathF.Sin(_climbFrames * 0.05f);
            _y = 520f;
            return;
        }
        _held = false;

        // Popups are answered once they have settled, as a player would: the revive taken, the count skipped,
        // the reward claimed.
        _failFrames = _fail.IsOpened ? _failFrames + 1 : 0;
        if (_failFrames > SettleFrames && _session.IsWaitingForRevive)
        {
            _failFrames = 0;
            Revives++;
            _session.OnReviveClicked();
        }
        _popupFrames = _result.IsOpened || _win.IsOpened ? _popupFrames + 1 : 0;
        if (_popupFrames > SettleFrames)
        {
            _popupFrames = SettleFrames - RetryFrames;
            Press(_win.IsOpened ? _win.ClaimRewardButton.Node : _result.SkipButton.Node);
        }
    }

    private void Press(Node button)
    {
        var at = CanvasSpace.ToScreen(CanvasSpace.GetPosition(button), World.ScreenSize);
        _x = at.X;
        _y = at.Y;
        _held = true;
        _release = at;
    }

    private void SetUp()
    {
        var root = World.Root.Find(GameScreenBuilder.RootName)!;
        _session = root.Find(GameScreenBuilder.ManagerName + "/" + SessionBuilder.SessionControllerName)!.GetComponent<GameSessionController>()!;
        _claw = root.Find(ClawBuilder.RigName + "/" + ClawBuilder.ClawName)!.GetComponent<ClawController>()!;
        var popups = root.Find(GameScreenBuilder.CanvasName + "/" + PopupsBuilder.PopupsName)!;
        _fail = popups.Find(TripPopupsBuilder.FailPopupName)!.GetComponent<FailPopup>()!;
        _result = popups.Find(TripPopupsBuilder.ResultPopupName)!.GetComponent<ResultPopup>()!;
        _win = popups.Find(TripPopupsBuilder.WinPopupName)!.GetComponent<WinPopup>()!;
        _others = popups.Children.Select(n => n.GetComponent<PopupBase>()).OfType<PopupBase>()
            .Where(p => p != _fail && p != _result && p != _win).ToArray();
        var level = _level = root.Find(ShaftBuilder.ShaftName)!.GetComponent<PixGame.Game.Gameplay.LevelSystem>()!;
        var gameData = root.Find(GameScreenBuilder.GameDataName)!.GetComponent<GameData>()!;
        // The deepest shaft and the largest claw, with the steering lesson already had: a long climb at once.
        var upgrades = gameData.UpgradesData;
        _depths = upgrades.DepthUpgradeData.Values;
        Depth = _depths[^1];
        level.UpgradeMaxDepth(upgrades.DepthUpgradeData.Values[^1]);
        _claw.UpdateMaxToysAmount(upgrades.ToysCountUpgradeData.Values[^1]);
        gameData.TutorialData.TutorialWasAlreadyShown = true;
    }
}
