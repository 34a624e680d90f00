using System.Numerics;
using PixGame.Engine;

namespace PixGame.Platform.Ads;

/// <summary>
/// One banner unit on screen: a strip across the bottom (or top) edge of the canvas in its background colour,
/// with the test creative in its middle once one has loaded. It draws on its own canvas above the game and
/// below every full-screen view; hidden it draws nothing and takes no pointer. While auto-refresh is on it
/// loads a new creative every refresh interval it is shown.
/// </summary>
public sealed class BannerView : Component
{
    public static readonly Vector2 CreativeSize = new(468f, 60f);
    public static readonly Color CreativeColor = new(0, 150, 136);

    private Image _background = null!;
    private Node _creative = null!;
    private Label _creativeText = null!;
    private Action _refresh = null!;
    private double _refreshSeconds;
    private double _shownFor;

    public string Unit { get; private set; } = "";
    public BannerPosition Position { get; private set; }
    public bool IsShown { get; private set; }
    public bool AutoRefresh { get; internal set; } = true;
    public Dictionary<string, string> ExtraParameters { get; } = new(StringComparer.Ordinal);

    /// <summary>The creative on show, if one has loaded.</summary>
    public AdInfo? Creative { get; private set; }

    /// <summary>The impression of the creative was paid for already.</summary>
    internal bool Paid { get; set; }

    public Color BackgroundColor => _background.Color;

    /// <summary>The banner's rectangle in host pixels (top-left, y down): its centre and size.</summary>
    public Vector2 Centre => CanvasSpace.ToScreen(Node.Children[0].LocalPosition, World.ScreenSize);

    internal static BannerView Create(ServiceHub hub, string unit, BannerPosition position, double refreshSeconds, Action refresh, Action clicked)
    {
        var root = new Node("StandIn banner " + unit) { KeepAcrossScreens = true };
        root.AddComponent(new Canvas { SortingOrder = hub.NextViewOrder() });
        var view = new BannerView { Unit = unit, Position = position, _refreshSeconds = refreshSeconds, _refresh = refresh };
        root.AddComponent(view);
        var screen = hub.World.ScreenSize;
        var y = (screen.Y - AdNetworkClient.BannerHeight) * 0.5f * (position == BannerPosition.TopCenter ? 1f : -1f);
        var strip = StandInViews.AddImage(root, "Strip", new Vector2(screen.X, AdNetworkClient.BannerHeight), new Vector2(0f, y), Color.White, raycast: false);
        view._background = strip;
        var creative = StandInViews.AddImage(strip.Node, "Creative", CreativeSize, Vector2.Zero, CreativeColor, raycast: true);
        creative.Node.AddComponent(new Button()).OnClick += clicked;
        view._creativeText = StandInViews.AddLabel(creative.Node, "Text", "", CreativeSize - new Vector2(16f, 8f), Vector2.Zero, 20f, Color.White);
        view._creative = creative.Node;
        view._creative.SetActive(false);
        hub.World.Add(root);
        root.SetActive(false);
        return view;
    }

    internal void SetBackground(Color color) => _background.Color = color;

    internal void SetCreative(AdInfo? creative)
    {
        Creative = creative;
        Paid = false;
        _shownFor = 0;
        if (creative != null) _creativeText.Text = StandInPrompt.BadgePrefix + "banner ad · " + Unit;
        _creative.SetActive(creative != null);
    }

    internal void Show()
    {
        IsShown = true;
        Node.SetActive(true);
    }

    internal void Hide()
    {
        IsShown = false;
        Node.SetActive(false);
    }

    internal void Remove()
    {
        IsShown = false;
        Node.Destroy();
    }

    protected override void Update()
    {
        if (!AutoRefresh || Creative == null) return;
        _shownFor += World.Time.UnscaledDeltaTime;
        if (_shownFor < _refreshSeconds) return;
        _shownFor = 0;
        _refresh();
    }
}
