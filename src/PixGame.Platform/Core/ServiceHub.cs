using PixGame.Engine;

namespace PixGame.Platform;

/// <summary>
/// The core every stand-in of one run shares: the world's main-thread queue and clock, the services file's
/// options, the state kept across runs, the outbox, the log and the on-screen prompts. A stand-in takes the hub,
/// reads its section of the options when it is made, and answers every call through <see cref="Call"/>.
/// </summary>
public sealed class ServiceHub
{
    private int _prompts;
    private readonly Dictionary<(string Section, string Name), StandInCall> _calls = new();

    public ServiceHub(World world, ServicesOptions options, StandInState state, Outbox outbox, ILog log)
    {
        World = world;
        Options = options;
        State = state;
        Outbox = outbox;
        Log = log;
    }

    public World World { get; }
    public MainThreadQueue Queue => World.MainThread;
    public TimeProvider Clock => World.Clock;
    public ServicesOptions Options { get; }
    public StandInState State { get; }
    public Outbox Outbox { get; }
    public ILog Log { get; }

    /// <summary>The call <paramref name="name"/> of <paramref name="section"/>, tuned by the options or by <paramref name="fallback"/>.</summary>
    public StandInCall Call(ServiceSection section, string name, ServiceCall fallback)
    {
        var call = new StandInCall(Queue, name, section.Call(name, fallback));
        _calls[(section.Name, name)] = call;
        return call;
    }

    /// <summary>A stand-in's call by its section and name, so a test can change how it answers from now on; null when none was made.</summary>
    public StandInCall? FindCall(string section, string name) => _calls.TryGetValue((section, name), out var call) ? call : null;

    /// <summary>Shows a stand-in's own modal view above the game; the answer reaches <paramref name="answered"/> through the queue.</summary>
    public StandInPrompt ShowPrompt(PromptContent content, Action<string> answered) => new(this, content, answered, _prompts++);

    /// <summary>The sorting order of a stand-in's next own view: above the game and above every view shown before it.</summary>
    public int NextViewOrder() => StandInPrompt.SortingOrder + _prompts++;
}
