using PixGame.Engine;

namespace PixGame.Platform.Analytics;

/// <summary>
/// The second analytics client: initialised once, synchronously, then it takes design events with custom fields.
/// An event before the initialisation is dropped with one information line, as a real client drops it.
/// </summary>
/// <remarks>
/// Services file section "secondAnalytics": the call "initialize"; its "fail" makes the initialisation throw
/// (a client that refuses its settings), its delay and the other results are not used: it answers at once.
/// </remarks>
public sealed class SecondAnalyticsClient
{
    public const string Section = "secondAnalytics";
    public const string LogPrefix = "[Second analytics] ";

    private readonly ServiceHub _hub;
    private readonly StandInCall _initialize;
    private readonly List<KeyValuePair<string, string>> _fields = new(EventRules.MaxParameters);

    public SecondAnalyticsClient(ServiceHub hub)
    {
        _hub = hub;
        _initialize = hub.Call(hub.Options.Section(Section), "initialize", ServiceCall.Answer(0));
    }

    public bool IsInitialized { get; private set; }

    /// <summary>Initialises the client; throws when the services file makes it fail.</summary>
    public void Initialize()
    {
        if (IsInitialized) return;
        var tuning = _initialize.Tuning;
        if (tuning.Result == CallResult.Fail)
            throw new InvalidOperationException("The second analytics client could not start: " + LogText.Quote(tuning.Error) + ".");
        IsInitialized = true;
        _hub.Outbox.Send(Section, "initialize", null, null);
    }

    /// <summary>Sends a design event with its custom fields in the order given.</summary>
    public void NewDesignEvent(string eventName, IReadOnlyList<KeyValuePair<string, string?>>? customFields = null)
    {
        if (!IsInitialized)
        {
            _hub.Log.Info($"{LogPrefix}Design event dropped: the client is not initialised.");
            return;
        }
        if (!EventRules.IsValidName(eventName))
        {
            _hub.Log.Info($"{LogPrefix}Design event dropped: its name is not valid.");
            return;
        }
        if (customFields == null || customFields.Count == 0)
        {
            _hub.Outbox.Send(Section, "designEvent", eventName, null);
            return;
        }
        _fields.Clear();
        foreach (var (key, value) in customFields) _fields.Add(new(key, value ?? ""));
        _hub.Outbox.Send(Section, "designEvent", eventName, _fields);
    }
}
