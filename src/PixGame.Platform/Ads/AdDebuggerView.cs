/*
 * Draws a modal screen that lists ad units with their states and offers a fill switch per format.
 * Open builds the node tree, fills in its texts and only then adds it to the world; after that,
 * Update redraws whenever the client's Version differs from the one last drawn. Toggle writes to
 * the client's tunings and bumps that version, so a press reaches the labels through Update and
 * not directly. Close leaves IsClosed set, which the client reads to decide whether another screen
 * may open.
 */
using System.Numerics;
using PixGame.Engine;

namespace PixGame.Platform.Ads;

/// <summary>
/// The network's debugger screen, modal on its own canvas: the state of every unit the app has used, and one
/// fill switch per format (off: every later load of that format answers no fill). Close ends it.
/// </summary>
public sealed class AdDebuggerView : Component
{
    public const string CloseButtonText = "Close";
    /// <summary>
    /// The rows are a fixed pool, so units after the twelfth, in order of first use, are not
    /// listed.
    /// </summary>
    public const int MaxRows = 12;

    private static readonly AdFormat[] Formats = { AdFormat.Rewarded, AdFormat.Interstitial, AdFormat.AppOpen, AdFormat.Banner };

    private AdNetworkClient _client = null!;
    private readonly List<Label> _rows = new();
    private readonly Dictionary<AdFormat, Label> _switchTexts = new();
    /// <summary>
    /// Keyed by the format's enum name or CloseButtonText; the position lookups use the same
    /// strings, so a renamed button would make them throw.
    /// </summary>
    private readonly Dictionary<string, Node> _buttons = new(StringComparer.Ordinal);
    /// <summary>
    /// The client's counter starts at 0 and counts up, so -1 marks a view that has drawn nothing
    /// yet.
    /// </summary>
    private int _shownVersion = -1;

    public bool IsClosed { get; private set; }

    /// <summary>The texts of the unit rows, in order (empty rows left out).</summary>
    public IEnumerable<string> RowTexts => _rows.Select(r => r.Text).Where(t => t.Length > 0);

    /// <summary>The text of a button: "Close" or a fill switch ("Rewarded fill: on").</summary>
    public string SwitchText(AdFormat format) => _switchTexts[format].Text;

    /// <summary>Where a fill switch's centre is, in host pointer coordinates.</summary>
    public Vector2 SwitchPosition(AdFormat format) => CanvasSpace.ToScreen(CanvasSpace.GetPosition(_buttons[format.ToString()]), World.ScreenSize);

    public Vector2 CloseButtonPosition => CanvasSpace.ToScreen(CanvasSpace.GetPosition(_buttons[CloseButtonText]), World.ScreenSize);

    internal static AdDebuggerView Open(ServiceHub hub, AdNetworkClient client)
    {
        var root = new Node("StandIn ad debugger") { KeepAcrossScreens = true };
        root.AddComponent(new Canvas { SortingOrder = hub.NextViewOrder() });
        var view = new AdDebuggerView { _client = client };
        root.AddComponent(view);
        view.Build(root, hub.World.ScreenSize);
        // Must follow Build, because Refresh indexes the switch labels that Build registers.
        view.Refresh();
        hub.World.Add(root);
        return view;
    }

    public void Close()
    {
        if (IsClosed) return;
        IsClosed = true;
        Node.Destroy();
    }

    /// <summary>Turns a format's fill on or off, as its switch does.</summary>
    public void Toggle(AdFormat format)
    {
        if (IsClosed) return;
        var tuning = _client.Tuning(format);
        tuning.FillSwitch = !tuning.FillSwitch;
        // A unit's tuning is a copy made on first use, so changing the format's alone would miss
        // units already used. The value is assigned, not flipped, so units that differed end up
        // alike.
        foreach (var unit in _client.TunedUnits(format)) unit.FillSwitch = tuning.FillSwitch;
        _client.Changed();
    }

    protected override void Update()
    {
        if (_client.Version != _shownVersion) Refresh();
    }

    private void Refresh()
    {
        _shownVersion = _client.Version;
        var i = 0;
        foreach (var (format, unit, state) in _client.UnitStates())
        {
            if (i >= _rows.Count) break;
            _rows[i++].Text = AdOverlay.FormatName(format) + " · " + unit + " · " + state;
        }
        // Carries on from the index reached above: with 3 units, rows 3 to 11 are blanked, and
        // RowTexts leaves them out.
        for (; i < _rows.Count; i++) _rows[i].Text = "";
        foreach (var format in Formats)
            _switchTexts[format].Text = AdOverlay.FormatName(format) + " fill: " + (_client.Tuning(format).FillSwitch ? "on" : "off");
    }

    private void Build(Node root, Vector2 screen)
    {
        StandInViews.AddImage(root, "Blocker", screen, Vector2.Zero, new Color(246, 247, 250), raycast: true);
        // Positions are offsets from the screen's centre, so half the height is the top edge; the
        // 56-high badge sits 28 below it to touch that edge.
        var top = screen.Y * 0.5f;
        var badge = StandInViews.AddImage(root, "Badge", new Vector2(screen.X, 56f), new Vector2(0f, top - 28f), StandInPrompt.BadgeColor, raycast: false).Node;
        StandInViews.AddLabel(badge, "Text", StandInPrompt.BadgePrefix + "ad network stand-in debugger", new Vector2(screen.X - 24f, 44f), Vector2.Zero, 22f,
            new Color(40, 30, 0));
        StandInViews.AddLabel(root, "Title", "Mediation debugger", new Vector2(screen.X - 40f, 56f), new Vector2(0f, top - 100f), 36f, new Color(32, 33, 36));
        for (var i = 0; i < MaxRows; i++)
        {
            var row = StandInViews.AddLabel(root, "Row " + i, "", new Vector2(screen.X - 40f, 30f), new Vector2(0f, top - 150f - i * 32f), 20f, new Color(50, 52, 58));
            _rows.Add(row);
        }
        for (var i = 0; i < Formats.Length; i++)
        {
            // Two columns, with integer division giving the row: index 0 lands at (-130, -200),
            // index 1 at (130, -200) and index 3 at (130, -276).
            var position = new Vector2((i % 2 == 0 ? -1f : 1f) * 130f, -200f - (i / 2) * 76f);
            // A local for each pass, so every handler keeps its own format; capturing i instead
            // would read its value after the loop, past the array's end.
            var format = Formats[i];
            var label = AddButton(root, format.ToString(), new Vector2(250f, 64f), position, StandInPrompt.MainButtonColor, () => Toggle(format));
            _switchTexts[format] = label;
        }
        AddButton(root, CloseButtonText, new Vector2(460f, 72f), new Vector2(0f, -400f), StandInPrompt.OtherButtonColor, Close);
    }

    private Label AddButton(Node root, string name, Vector2 size, Vector2 position, Color color, Action pressed)
    {
        var image = StandInViews.AddImage(root, "Button " + name, size, position, color, raycast: true);
        image.Node.AddComponent(new Button { TargetImage = image, NormalColor = color, PressedColor = color.Multiply(new Color(200, 200, 200)) }).OnClick += pressed;
        _buttons[name] = image.Node;
        // The name is only a first caption: Refresh replaces it on the switches, while Close keeps
        // it.
        return StandInViews.AddLabel(image.Node, "Text", name, size - new Vector2(12f, 8f), Vector2.Zero, 22f, Color.White);
    }
}
