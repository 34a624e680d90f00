using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Popups;
using PixGame.Game.Scenes;

namespace PixGame.Tests.Support;

/// <summary>
/// A canvas with the popups manager and five framed popups built as the game builds them: A, B and C wait in
/// the queue, E opens only when the queue is empty, I ignores the queue. Scripts like "+A +B -A" open and close them.
/// </summary>
public sealed class PopupsFixture
{
    public static readonly Vector2 PanelSize = new(420f, 360f);

    public PopupsFixture(bool start = true)
    {
        Host = new HeadlessHost(new WorldOptions { Log = Log, RandomSeed = 3 });
        var root = new Node("Screen");
        Canvas = root.CreateChild("Canvas");
        Canvas.AddComponent<Canvas>();
        Manager = PopupsBuilder.Build(Canvas);
        Add("A", PopupQueueType.WaitInQueue);
        Add("B", PopupQueueType.WaitInQueue);
        Add("C", PopupQueueType.WaitInQueue);
        Add("E", PopupQueueType.OpenOnlyIfQueueIsEmpty);
        Add("I", PopupQueueType.IgnoreQueue);
        World.Add(root);
        if (start) Host.Step();
    }

    public MemoryLog Log { get; } = new();
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public Node Canvas { get; }
    public PopupsManager Manager { get; }
    public Dictionary<string, JournalPopup> Popups { get; } = new();
    public List<string> Journal { get; } = new();

    public JournalPopup this[string name] => Popups[name];

    /// <summary>Frames that cover one appear or disappear animation.</summary>
    public int AnimationFrames => (int)Math.Round(PopupsBuilder.DefaultAppearDuration * 60f);

    /// <summary>Runs "+X" (open X) and "-X" (close X) requests in order, with no frame in between.</summary>
    public void Run(string script)
    {
        foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var popup = Popups[step[1..]];
            if (step[0] == '+') popup.Open();
            else popup.Close();
        }
    }

    /// <summary>The shown popups, in the manager's order.</summary>
    public string Shown => string.Join(" ", Popups.Values.Where(p => p.IsOpened).Select(p => p.Node.Name));

    public string Queue => string.Join(" ", Manager.QueuedPopups.Select(p => p.Node.Name));

    public string Active => Manager.ActivePopup?.Node.Name ?? "-";

    private void Add(string name, PopupQueueType type)
    {
        var popup = PopupsBuilder.AddPopup<JournalPopup>(Manager, name, PanelSize, type, title: name);
        popup.Journal = Journal;
        popup.Opened += p => Journal.Add("Opened " + p.Node.Name);
        popup.Closed += p => Journal.Add("Closed " + p.Node.Name);
        Popups.Add(name, popup);
    }
}
