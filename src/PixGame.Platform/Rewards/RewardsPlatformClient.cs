using System.Globalization;
using System.Numerics;
using PixGame.Engine;

namespace PixGame.Platform.Rewards;

/// <summary>
/// The rewards platform's client: a small sticker over the game that the platform launches, shows at a position
/// and closes. The position is in the client's own units: percent of the screen's width from the left and of its
/// height from the top, for the sticker's centre. The sticker sits on its own canvas above the game and says
/// plainly that it is a test; a tap on it is only recorded. The client keeps its user id and launch count across
/// runs, and sends every call to the outbox.
/// </summary>
/// <remarks>
/// Services file section "rewards": setting "present" (false: the client is not part of the game) and call
/// "launch" (a failed launch shows no sticker until the next launch).
/// </remarks>
public sealed class RewardsPlatformClient
{
    public const string Section = "rewards";
    public const string LogPrefix = "[Rewards] ";
    public const string StickerName = "StandIn rewards sticker";
    public const string BadgeText = "TEST";
    public const string StickerText = "REWARDS";

    public static readonly Vector2 StickerSize = new(84f, 84f);
    public static readonly Color StickerColor = new(255, 196, 0);
    public static readonly Color StickerInk = new(40, 30, 0);

    private readonly ServiceHub _hub;
    private readonly StandInCall _launch;
    private Node? _sticker;
    private Node? _face;
    private int _x;
    private int _y;
    private bool _launched;

    public RewardsPlatformClient(ServiceHub hub)
    {
        _hub = hub;
        var section = hub.Options.Section(Section);
        IsPresent = section.Flag("present", true, hub.Options.Problem);
        _launch = hub.Call(section, "launch", ServiceCall.Answer(0.3));
    }

    /// <summary>Whether the client is part of the game at all.</summary>
    public bool IsPresent { get; }

    /// <summary>True while the sticker is on screen.</summary>
    public bool IsStickerShown => _sticker is { ActiveSelf: true };

    /// <summary>The sticker's canvas once it has been made.</summary>
    public Node? Sticker => _sticker;

    /// <summary>The sticker's face, whose centre is where the position puts it.</summary>
    public Node? StickerFace => _face;

    /// <summary>Times the sticker was tapped in this run.</summary>
    public int Taps { get; private set; }

    public void SetStickerPosition(int x, int y)
    {
        _x = x;
        _y = y;
        Send("setStickerPosition", ("x", x.ToString(CultureInfo.InvariantCulture)), ("y", y.ToString(CultureInfo.InvariantCulture)));
        if (_face != null) _face.LocalPosition = Centre();
    }

    /// <summary>Starts the platform for this user; once it has answered, the sticker shows at the set position.</summary>
    public void Launch()
    {
        if (!IsPresent) return;
        var state = _hub.State.Section(Section);
        if (state["userId"]?.GetValue<string>() is not { Length: > 0 } userId)
        {
            userId = Guid.NewGuid().ToString("N");
            state["userId"] = userId;
        }
        var launches = (state["launches"]?.GetValue<int>() ?? 0) + 1;
        state["launches"] = launches;
        _hub.State.SaveSoon();
        Send("launch", ("userId", userId), ("launches", launches.ToString(CultureInfo.InvariantCulture)));
        _launch.Run(() =>
        {
            _launched = true;
            _hub.Log.Info(LogPrefix + "Launched.");
            SetShown(true);
        }, error => _hub.Log.Error(LogPrefix + "Launch failed: " + LogText.Quote(error) + "."));
    }

    public void Show()
    {
        if (!IsPresent) return;
        Send("show");
        if (_launched) SetShown(true);
    }

    public void Close()
    {
        if (!IsPresent) return;
        Send("close");
        SetShown(false);
    }

    private void SetShown(bool shown)
    {
        if (_sticker == null)
        {
            if (!shown) return;
            _sticker = Build();
        }
        _face!.LocalPosition = Centre();
        _sticker.SetActive(shown);
    }

    // From the client's top-left percent to the canvas's centred pixels, y up.
    private Vector2 Centre()
    {
        var screen = _hub.World.ScreenSize;
        return new Vector2(screen.X * (_x / 100f - 0.5f), screen.Y * (0.5f - _y / 100f));
    }

    private Node Build()
    {
        var root = new Node(StickerName) { KeepAcrossScreens = true };
        root.AddComponent(new Canvas { SortingOrder = _hub.NextViewOrder() });
        // The canvas's root is the screen; the face is what moves.
        var face = root.CreateChild("Face").AddComponent(new Image { Size = StickerSize, Color = StickerColor, RaycastTarget = true });
        _face = face.Node;
        var button = face.Node.AddComponent(new Button { TargetImage = face, NormalColor = StickerColor, PressedColor = StickerColor.Multiply(new Color(210, 210, 210)) });
        button.OnClick += OnTapped;
        AddLabel(face.Node, "Badge", BadgeText, new Vector2(0f, 20f), 20f);
        AddLabel(face.Node, "Text", StickerText, new Vector2(0f, -12f), 17f);
        _hub.World.Add(root);
        return root;
    }

    private static void AddLabel(Node parent, string name, string text, Vector2 at, float size)
    {
        var node = parent.CreateChild(name);
        node.LocalPosition = at;
        node.AddComponent(new Label { Text = text, Size = new Vector2(StickerSize.X - 8f, size + 6f), FontSize = size, Color = StickerInk });
    }

    private void OnTapped()
    {
        Taps++;
        Send("stickerTapped");
        _hub.Log.Info(LogPrefix + "Sticker tapped; the rewards platform would open here.");
    }

    private void Send(string call, params (string Key, string Value)[] parameters)
    {
        var list = new KeyValuePair<string, string>[parameters.Length];
        for (var i = 0; i < parameters.Length; i++) list[i] = new(parameters[i].Key, parameters[i].Value);
        _hub.Outbox.Send(Section, call, null, list.Length == 0 ? null : list);
    }
}
