using System.Globalization;
using System.Numerics;
using PixGame.Engine;

namespace PixGame.Platform.Ads;

/// <summary>
/// A full-screen test ad on its own canvas above everything, modal: a badge that says it is a test, its format
/// and unit, a countdown in real seconds (the game's time scale does not reach it), a mark once the reward is
/// earned, and a close button that appears after a delay. It may close by itself for CI.
/// </summary>
public sealed class AdOverlay : Component
{
    public const string CloseButtonText = "Close";
    public const string RewardEarnedText = "Reward earned";

    public static readonly Vector2 CloseButtonCentre = new(180f, 330f);
    public static readonly Vector2 CloseButtonSize = new(140f, 72f);
    public static readonly Color BackgroundColor = new(18, 22, 34);
    public static readonly Color RewardColor = new(46, 160, 67);

    private AdUnitTuning _tuning = null!;
    private Action _reachedEnd = null!;
    private Action _closed = null!;
    private Label _countdown = null!;
    private Node _rewardMark = null!;
    private Node _closeButton = null!;
    private double _elapsed;
    private double _shownSecond = -1;
    private bool _reachedEndOnce;

    public AdFormat Format { get; private set; }
    public string Unit { get; private set; } = "";

    /// <summary>Real seconds on screen so far.</summary>
    public double Elapsed => _elapsed;

    public bool IsClosed { get; private set; }
    public bool RewardShown => _rewardMark.ActiveSelf;
    public bool CloseButtonShown => _closeButton.ActiveSelf;

    /// <summary>Where the close button's centre is, in host pointer coordinates (top-left, y down).</summary>
    public Vector2 CloseButtonPosition => CanvasSpace.ToScreen(CloseButtonCentre, World.ScreenSize);

    /// <summary>The host pixels of the close button on a canvas of <paramref name="screen"/>.</summary>
    public static Vector2 CloseButtonPositionOn(Vector2 screen) => CanvasSpace.ToScreen(CloseButtonCentre, screen);

    internal static AdOverlay Open(ServiceHub hub, AdFormat format, string unit, AdUnitTuning tuning, Action reachedEnd, Action closed)
    {
        var root = new Node("StandIn ad " + format) { KeepAcrossScreens = true };
        root.AddComponent(new Canvas { SortingOrder = hub.NextViewOrder() });
        var overlay = new AdOverlay { Format = format, Unit = unit, _tuning = tuning, _reachedEnd = reachedEnd, _closed = closed };
        root.AddComponent(overlay);
        overlay.Build(root, hub.World.ScreenSize);
        hub.World.Add(root);
        return overlay;
    }

    /// <summary>Closes the ad as its close button does; a closed ad ignores it.</summary>
    public void Close()
    {
        if (IsClosed) return;
        IsClosed = true;
        Node.Destroy();
        _closed();
    }

    protected override void Update()
    {
        if (IsClosed) return;
        _elapsed += World.Time.UnscaledDeltaTime;
        var left = SecondsLeft();
        if (left != _shownSecond)
        {
            _shownSecond = left;
            _countdown.Text = CountdownText(left);
        }
        if (!_reachedEndOnce && _elapsed >= _tuning.AdSeconds - 1e-9)
        {
            _reachedEndOnce = true;
            if (Format == AdFormat.Rewarded) _rewardMark.SetActive(true);
            _reachedEnd();
        }
        if (!_closeButton.ActiveSelf && _elapsed >= _tuning.CloseButtonAfter - 1e-9) _closeButton.SetActive(true);
        if (_elapsed >= _tuning.AutoCloseSeconds - 1e-9) Close();
    }

    private void Build(Node root, Vector2 screen)
    {
        StandInViews.AddImage(root, "Blocker", screen, Vector2.Zero, BackgroundColor, raycast: true);
        var top = screen.Y * 0.5f;
        var badge = StandInViews.AddImage(root, "Badge", new Vector2(screen.X, 56f), new Vector2(0f, top - 28f), StandInPrompt.BadgeColor, raycast: false).Node;
        StandInViews.AddLabel(badge, "Text", StandInPrompt.BadgePrefix + "ad network stand-in, nothing real is shown", new Vector2(screen.X - 24f, 44f), Vector2.Zero, 22f,
            new Color(40, 30, 0));
        StandInViews.AddLabel(root, "Title", "Test ad", new Vector2(screen.X - 60f, 80f), new Vector2(0f, 200f), 56f, Color.White);
        StandInViews.AddLabel(root, "Format", FormatName(Format), new Vector2(screen.X - 60f, 56f), new Vector2(0f, 120f), 40f, new Color(200, 206, 220));
        StandInViews.AddLabel(root, "Unit", "Unit " + Unit, new Vector2(screen.X - 60f, 40f), new Vector2(0f, 64f), 24f, new Color(150, 156, 170));

        _shownSecond = SecondsLeft();
        _countdown = StandInViews.AddLabel(root, "Countdown", CountdownText(_shownSecond), new Vector2(screen.X - 60f, 56f), new Vector2(0f, -40f), 36f, Color.White);

        var mark = StandInViews.AddImage(root, "RewardMark", new Vector2(320f, 72f), new Vector2(0f, -150f), RewardColor, raycast: false);
        StandInViews.AddLabel(mark.Node, "Text", RewardEarnedText, new Vector2(300f, 60f), Vector2.Zero, 32f, Color.White);
        _rewardMark = mark.Node;
        _rewardMark.SetActive(false);

        var close = StandInViews.AddImage(root, "Button " + CloseButtonText, CloseButtonSize, CloseButtonCentre, StandInPrompt.OtherButtonColor, raycast: true);
        var button = close.Node.AddComponent(new Button { TargetImage = close, NormalColor = close.Color, PressedColor = close.Color.Multiply(new Color(200, 200, 200)) });
        button.OnClick += Close;
        StandInViews.AddLabel(close.Node, "Text", CloseButtonText, CloseButtonSize - new Vector2(16f, 8f), Vector2.Zero, 30f, Color.White);
        _closeButton = close.Node;
        _closeButton.SetActive(false);
    }

    // Whole seconds still to run; a count in a double, since the file may set any length.
    private double SecondsLeft() => Math.Max(0.0, Math.Ceiling(_tuning.AdSeconds - _elapsed - 1e-9));

    // Made when the shown second changes, so however long the ad, it costs one text a second.
    private string CountdownText(double secondsLeft)
    {
        if (secondsLeft <= 0) return Format == AdFormat.Rewarded ? "Watched to the end" : "Ad over";
        return (Format == AdFormat.Rewarded ? "Reward in " : "Ends in ") + secondsLeft.ToString("0", CultureInfo.InvariantCulture) + " s";
    }

    internal static string FormatName(AdFormat format) => format switch
    {
        AdFormat.Rewarded => "Rewarded",
        AdFormat.Interstitial => "Interstitial",
        AdFormat.AppOpen => "App open",
        _ => "Banner",
    };
}
