using PixGame.Game.Framework;

namespace PixGame.Tests.Support;

/// <summary>A feature that writes what it sees into a shared journal, to check order and timing.</summary>
public class ProbeFeature : GameFeature
{
    private readonly string _name;
    private readonly List<string> _journal;

    public ProbeFeature(string name, List<string> journal)
    {
        _name = name;
        _journal = journal;
    }

    public GameContext? SeenContext { get; private set; }
    public long InitializedFrame { get; private set; } = -1;
    public long MoneyAtInitialize { get; private set; }

    /// <summary>Runs at the end of this feature's set-up.</summary>
    public Action<ProbeFeature, GameContext>? OnSetUp { get; set; }

    /// <summary>Runs when the game manager tells the features the app is quitting.</summary>
    public Action<ProbeFeature>? OnQuit { get; set; }

    protected override void OnQuitting()
    {
        _journal.Add("quitting " + _name);
        OnQuit?.Invoke(this);
    }

    protected override void OnInitialized()
    {
        _journal.Add("init " + _name + " begin");
        SeenContext = GameContext;
        InitializedFrame = World.Time.FrameCount;
        MoneyAtInitialize = GameContext.GameData.MoneyData.Money;
        OnSetUp?.Invoke(this, GameContext);
        _journal.Add("init " + _name + " end");
    }
}
