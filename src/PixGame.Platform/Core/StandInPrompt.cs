using System.Numerics;
using PixGame.Engine;

namespace PixGame.Platform;

/// <summary>
/// A stand-in's own view: its own canvas above everything the game draws, kept across screens, with a blocker
/// over the whole canvas so nothing below takes the pointer while it shows. A badge says plainly that it is a
/// test. A button press (or the automatic answer) closes it and reports the button's text through the queue.
/// </summary>
public sealed class StandInPrompt
{
    /// <summary>Canvases of stand-ins sort above every canvas of the game.</summary>
    public const int SortingOrder = 30000;
    public const string BadgePrefix = "TEST · ";

    public static readonly Vector2 ButtonSize = new(320f, 84f);
    public static readonly Color BadgeColor = new(255, 196, 0);
    public static readonly Color MainButtonColor = new(26, 115, 232);
    public static readonly Color OtherButtonColor = new(112, 117, 128);

    private readonly ServiceHub _hub;
    private readonly Action<string> _answered;
    private readonly Dictionary<string, Node> _buttons = new(StringComparer.Ordinal);

    internal StandInPrompt(ServiceHub hub, PromptContent content, Action<string> answered, int index)
    {
        _hub = hub;
        _answered = answered;
        Content = content;
        Root = Build(hub.World, content, index);
        hub.World.Add(Root);
        if (content.AutoAnswer != null)
        {
            var answer = content.AutoAnswer;
            hub.Queue.Post(() =>
            {
                if (!IsShowing) return;
                hub.Log.Info($"[{content.Service}] \"{answer}\" chosen automatically.");
                Answer(answer);
            }, content.AutoAnswerAfter);
        }
    }

    public PromptContent Content { get; }
    public Node Root { get; }
    public bool IsShowing { get; private set; } = true;

    /// <summary>The text of the button that answered; null while showing.</summary>
    public string? Answered { get; private set; }

    /// <summary>Where a button's centre is, in host pointer coordinates (top-left, y down).</summary>
    public Vector2 ButtonPosition(string text) =>
        CanvasSpace.ToScreen(CanvasSpace.GetPosition(_buttons[text]), _hub.World.ScreenSize);

    /// <summary>The canvas pixels of a button's centre for a prompt laid out on a canvas of <paramref name="screen"/>.</summary>
    public static Vector2 ButtonPosition(PromptContent content, string text, Vector2 screen)
    {
        var index = IndexOf(content, text);
        return CanvasSpace.ToScreen(ButtonCentre(content, index, screen), screen);
    }

    /// <summary>Closes the view as if the button were pressed; a closed view ignores it.</summary>
    public void Answer(string text)
    {
        if (!IsShowing) return;
        IsShowing = false;
        Answered = text;
        Root.Destroy();
        _hub.Queue.Post(() => _answered(text));
    }

    private Node Build(World world, PromptContent content, int index)
    {
        var screen = world.ScreenSize;
        var root = new Node("StandIn " + content.Service) { KeepAcrossScreens = true };
        root.AddComponent(new Canvas { SortingOrder = SortingOrder + index });

        StandInViews.AddImage(root, "Blocker", screen, Vector2.Zero, content.FullScreen ? new Color(12, 14, 20) : new Color(0, 0, 0, 170), raycast: true);
        var panelSize = PanelSize(content, screen);
        var panel = StandInViews.AddImage(root, "Panel", panelSize, Vector2.Zero, new Color(246, 247, 250), raycast: true).Node;

        var top = panelSize.Y * 0.5f;
        var badge = StandInViews.AddImage(panel, "Badge", new Vector2(panelSize.X, 56f), new Vector2(0f, top - 28f), BadgeColor, raycast: false).Node;
        AddLabel(badge, "Text", BadgePrefix + content.Service + " stand-in, nothing real happens", new Vector2(panelSize.X - 24f, 44f), Vector2.Zero, 22f,
            new Color(40, 30, 0));
        AddLabel(panel, "Title", content.Title, new Vector2(panelSize.X - 60f, 80f), new Vector2(0f, top - 130f), 40f, new Color(32, 33, 36));
        if (content.Message.Length > 0)
        {
            // In lines under the title, the panel tall enough to keep them clear of the buttons.
            var message = Message(content, screen, out var height);
            AddLabel(panel, "Message", message, new Vector2(MessageWidth(content, screen), height), new Vector2(0f, top - MessageTop - height * 0.5f), MessageFontSize,
                new Color(70, 72, 78));
        }

        for (var i = 0; i < content.Buttons.Count; i++)
        {
            var text = content.Buttons[i];
            var image = StandInViews.AddImage(root, "Button " + text, ButtonSize, ButtonCentre(content, i, screen), i == 0 ? MainButtonColor : OtherButtonColor, raycast: true);
            var button = image.Node.AddComponent(new Button { TargetImage = image, NormalColor = image.Color, PressedColor = image.Color.Multiply(new Color(200, 200, 200)) });
            button.OnClick += () => Answer(text);
            AddLabel(image.Node, "Text", text, ButtonSize - new Vector2(20f, 10f), Vector2.Zero, 32f, Color.White);
            _buttons[text] = image.Node;
        }
        return root;
    }

    private static Vector2 PanelSize(PromptContent content, Vector2 screen)
    {
        if (content.FullScreen) return screen;
        var buttons = content.Buttons.Count * (ButtonSize.Y + 16f);
        var height = 300f + buttons;
        if (content.Message.Length > 0)
        {
            Message(content, screen, out var message);
            height = Math.Max(height, MessageTop + message + MessageGap + buttons + 24f);
        }
        return new Vector2(PanelWidth(screen), Math.Min(height, screen.Y - 40f));
    }

    public const float MessageFontSize = 26f;
    private const float MessageTop = 190f;
    private const float MessageGap = 30f;

    private static float PanelWidth(Vector2 screen) => Math.Min(460f, screen.X - 40f);

    private static float MessageWidth(PromptContent content, Vector2 screen) => (content.FullScreen ? Math.Min(460f, screen.X - 40f) : PanelWidth(screen)) - 60f;

    // The message broken into lines, and their height, at most what the screen leaves under the title and above the buttons.
    private static string Message(PromptContent content, Vector2 screen, out float height)
    {
        var text = TextWrap.Wrap(content.Message, MessageFontSize, MessageWidth(content, screen));
        var room = screen.Y - 40f - MessageTop - MessageGap - content.Buttons.Count * (ButtonSize.Y + 16f) - 24f;
        height = Math.Max(MessageFontSize, Math.Min(TextWrap.Height(text, MessageFontSize), room));
        return text;
    }

    // Buttons stack upwards from the bottom of the panel, the main one on top.
    private static Vector2 ButtonCentre(PromptContent content, int index, Vector2 screen)
    {
        var bottom = -PanelSize(content, screen).Y * 0.5f + 40f + ButtonSize.Y * 0.5f;
        var fromBottom = content.Buttons.Count - 1 - index;
        return new Vector2(0f, bottom + fromBottom * (ButtonSize.Y + 16f));
    }

    private static int IndexOf(PromptContent content, string text)
    {
        for (var i = 0; i < content.Buttons.Count; i++)
            if (content.Buttons[i] == text) return i;
        throw new ArgumentException($"The view has no button \"{text}\".", nameof(text));
    }

    private static void AddLabel(Node parent, string name, string text, Vector2 size, Vector2 position, float fontSize, Color color)
    {
        var node = parent.CreateChild(name);
        node.LocalPosition = position;
        node.AddComponent(new Label { Text = text, Size = size, FontSize = fontSize, Color = color });
    }
}
