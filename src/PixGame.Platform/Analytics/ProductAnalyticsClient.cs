using System.Text.Json.Nodes;
using PixGame.Engine;

namespace PixGame.Platform.Analytics;

/// <summary>
/// The product-analytics client: dependency check, collection switch, user properties and events with text
/// parameters. It checks every event's shape like a real client and drops a bad one with one information line,
/// never throwing into the game. Events it takes go to the outbox; while "online" is false in the services file
/// they are kept unsent in the stand-ins' state and go out in order at the next run that is online. At most
/// <see cref="MaxUnsent"/> are kept, taking at most <see cref="MaxUnsentBytes"/> of the state file: beyond either
/// the oldest make room, and the run says once, at its end, how many it dropped.
/// </summary>
/// <remarks>Services file section "analytics": the call "checkDependencies" and the setting "online" (true or false).</remarks>
public sealed class ProductAnalyticsClient
{
    public const string Section = "analytics";
    public const string LogPrefix = "[Analytics] ";

    /// <summary>Events kept unsent at most (a few MiB of state).</summary>
    public const int MaxUnsent = 20000;

    /// <summary>
    /// Bytes of the state file the unsent events take at most: long events could otherwise pass the size the file
    /// is read back at, and the whole state would be set aside. The rest is room for the other services' state.
    /// </summary>
    public const long MaxUnsentBytes = 5 * 1024 * 1024;

    private readonly ServiceHub _hub;
    private readonly StandInCall _checkDependencies;
    private readonly JsonObject _state;
    private readonly StateList _unsent;
    private readonly bool _online;
    private readonly List<KeyValuePair<string, string>> _values = new(EventRules.MaxParameters);

    public ProductAnalyticsClient(ServiceHub hub)
    {
        _hub = hub;
        var section = hub.Options.Section(Section);
        _checkDependencies = hub.Call(section, "checkDependencies", ServiceCall.Answer(0.05));
        _online = section.Flag("online", true, hub.Options.Problem);
        _state = hub.State.Section(Section);
        _unsent = hub.State.List(Section, "unsent", MaxUnsent, MaxUnsentBytes);
        if (_online) SendUnsent();
    }

    /// <summary>Whether events are collected; kept across runs, on until switched off.</summary>
    public bool CollectionEnabled => _state["collectionEnabled"] is not JsonValue v || !v.TryGetValue(out bool on) || on;

    /// <summary>Events kept for a later run because the client was offline.</summary>
    public int UnsentCount => _unsent.Count;

    /// <summary>Checks what the client needs; answers a status (a failure in the file answers the status of its error's name).</summary>
    public ServiceRequest<DependencyStatus> CheckAndFixDependenciesAsync() =>
        _checkDependencies.RunForStatus(_ => DependencyStatus.Available,
            error => Enum.TryParse<DependencyStatus>(error, out var status) && status != DependencyStatus.Available ? status : DependencyStatus.UnavailableOther);

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        if (CollectionEnabled == enabled && _state.ContainsKey("collectionEnabled")) return;
        _state["collectionEnabled"] = enabled;
        _hub.State.Save();
    }

    /// <summary>Sets a user property; a bad name or an over-long value is dropped with one line.</summary>
    public void SetUserProperty(string name, string? value)
    {
        if (!EventRules.IsValidName(name, EventRules.MaxUserPropertyNameLength))
        {
            _hub.Log.Info($"{LogPrefix}User property dropped: its name is not 1 to {EventRules.MaxUserPropertyNameLength} letters, digits or underscores.");
            return;
        }
        if ((value?.Length ?? 0) > EventRules.MaxUserPropertyValueLength)
        {
            _hub.Log.Info($"{LogPrefix}User property \"{name}\" dropped: its value is longer than {EventRules.MaxUserPropertyValueLength} characters.");
            return;
        }
        Deliver("setUserProperty", name, new[] { new KeyValuePair<string, string>("value", value ?? "") });
    }

    public void LogEvent(string name) => LogEvent(name, (IReadOnlyList<AnalyticsParameter>?)null);

    public void LogEvent(string name, params AnalyticsParameter[] parameters) => LogEvent(name, (IReadOnlyList<AnalyticsParameter>)parameters);

    /// <summary>Takes an event, or drops it with one information line when its shape is wrong.</summary>
    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter>? parameters)
    {
        var problem = EventRules.Problem(name ?? "", parameters);
        if (problem != null)
        {
            _hub.Log.Info($"{LogPrefix}Event \"{(EventRules.IsValidName(name) ? name : "?")}\" dropped: {problem}.");
            return;
        }
        if (!CollectionEnabled) return;
        if (parameters == null)
        {
            Deliver("logEvent", name!, null);
            return;
        }
        // One list serves every event: the outbox has written (or formatted) it before this returns.
        _values.Clear();
        for (var i = 0; i < parameters.Count; i++) _values.Add(new(parameters[i].Name, parameters[i].Value ?? ""));
        Deliver("logEvent", name!, _values);
    }

    private void Deliver(string call, string name, IReadOnlyList<KeyValuePair<string, string>>? values)
    {
        if (_online)
        {
            _hub.Outbox.Send(Section, call, name, values);
            return;
        }
        _unsent.Add(_hub.Outbox.Format(Section, call, name, values));
        _hub.State.SaveSoon();
    }

    /// <summary>Says in one line how many unsent events this run dropped to keep within the limit, if any; at the run's end.</summary>
    public void ReportDropped()
    {
        if (_unsent.Dropped > 0)
            _hub.Log.Info($"{LogPrefix}Dropped the {_unsent.Dropped} oldest unsent events to keep at most {MaxUnsent} in {MaxUnsentBytes / (1024 * 1024)} MiB.");
    }

    private void SendUnsent()
    {
        if (_unsent.Count == 0) return;
        for (var i = 0; i < _unsent.Count; i++) _hub.Outbox.SendFormatted(_unsent[i]);
        _hub.Log.Info($"{LogPrefix}Sent {_unsent.Count} events kept from an earlier run.");
        _unsent.Clear();
        _hub.State.Save();
    }
}
