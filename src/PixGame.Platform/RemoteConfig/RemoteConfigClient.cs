using System.Globalization;
using System.Text.Json.Nodes;
using PixGame.Engine;

namespace PixGame.Platform.RemoteConfig;

/// <summary>
/// The remote-configuration client: fetch, activate, in-app defaults, typed reading as text, and a live-update
/// event. Fetched values are only used once activated; the activated values and their fetch time are kept in
/// the stand-ins' state, so a run whose fetch fails still reads the last activated ones. The live-update event
/// is raised on the thread that noticed the server's change, as a real client raises it on its own thread.
/// </summary>
/// <remarks>Calls in the services file's "remoteConfig" section: "fetch", "activate", "setDefaults".</remarks>
public sealed class RemoteConfigClient
{
    public const string Section = "remoteConfig";

    private readonly ServiceHub _hub;
    private readonly RemoteConfigServer _server;
    private readonly StandInCall _fetch;
    private readonly StandInCall _activate;
    private readonly StandInCall _setDefaults;
    private readonly Lock _gate = new();
    private IReadOnlyDictionary<string, string>? _fetched;
    private DateTime _fetchedTime;
    private Dictionary<string, string> _activated = new(StringComparer.Ordinal);
    private Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private EventHandler<ConfigUpdateEventArgs>? _onConfigUpdate;
    private ConfigInfo _info;

    public RemoteConfigClient(ServiceHub hub, RemoteConfigServer server)
    {
        _hub = hub;
        _server = server;
        var section = hub.Options.Section(Section);
        _fetch = hub.Call(section, "fetch", ServiceCall.Answer(0.3));
        // Activation and defaults are local to the device: they answer at the next frame.
        _activate = hub.Call(section, "activate", ServiceCall.Answer(0));
        _setDefaults = hub.Call(section, "setDefaults", ServiceCall.Answer(0));
        LoadState();
        server.Published += OnServerPublished;
    }

    /// <summary>The last fetch's status and time; the time of the activated values after a restart.</summary>
    public ConfigInfo Info
    {
        get
        {
            lock (_gate) return _info;
        }
        private set
        {
            lock (_gate) _info = value;
        }
    }

    /// <summary>Raised for every change of the server's configuration, on the thread that noticed it (not the main thread).</summary>
    public event EventHandler<ConfigUpdateEventArgs>? OnConfigUpdateListener
    {
        add
        {
            lock (_gate) _onConfigUpdate += value;
        }
        remove
        {
            lock (_gate) _onConfigUpdate -= value;
        }
    }

    /// <summary>True while someone listens for live updates.</summary>
    public bool HasUpdateListeners
    {
        get
        {
            lock (_gate) return _onConfigUpdate != null;
        }
    }

    /// <summary>Asks the server for its values; they take effect with <see cref="ActivateAsync"/>.</summary>
    public ServiceRequest FetchAsync(TimeSpan cacheExpiration)
    {
        Info = Info with { LastFetchStatus = LastFetchStatus.Pending };
        return _fetch.Run(
            () =>
            {
                lock (_gate)
                {
                    _fetched = _server.Values;
                    _fetchedTime = _hub.Clock.GetUtcNow().UtcDateTime;
                }
                Info = new ConfigInfo(LastFetchStatus.Success, _fetchedTime);
            },
            _ => Info = Info with { LastFetchStatus = LastFetchStatus.Failure });
    }

    /// <summary>Makes the fetched values the ones read; true when they differ from what was active.</summary>
    public ServiceRequest<bool> ActivateAsync() => _activate.Run(_ => Activate());

    /// <summary>Registers the in-app defaults, read for keys that the activated values lack.</summary>
    public ServiceRequest SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults)
    {
        var copy = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in defaults) copy[key] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        return _setDefaults.Run(() =>
        {
            lock (_gate) _defaults = copy;
        });
    }

    /// <summary>A key's value: activated, else in-app default, else the empty text from nowhere.</summary>
    public ConfigValue GetValue(string key)
    {
        lock (_gate)
        {
            if (_activated.TryGetValue(key, out var remote)) return new ConfigValue(remote, ValueSource.Remote);
            if (_defaults.TryGetValue(key, out var fallback)) return new ConfigValue(fallback, ValueSource.InAppDefault);
        }
        return new ConfigValue("", ValueSource.None);
    }

    /// <summary>Every key that has a value.</summary>
    public IReadOnlyCollection<string> Keys
    {
        get
        {
            lock (_gate) return _activated.Keys.Union(_defaults.Keys).ToArray();
        }
    }

    private bool Activate()
    {
        Dictionary<string, string> activated;
        lock (_gate)
        {
            if (_fetched == null) return false;
            if (Same(_fetched, _activated))
            {
                _fetched = null;
                return false;
            }
            activated = new Dictionary<string, string>(_fetched, StringComparer.Ordinal);
            _activated = activated;
            _fetched = null;
        }
        SaveState(activated);
        return true;
    }

    // The server's change: a real client fetches it itself and tells the app, which then activates it.
    private void OnServerPublished(IReadOnlyDictionary<string, string>? values, RemoteConfigError error)
    {
        EventHandler<ConfigUpdateEventArgs>? handlers;
        IReadOnlyCollection<string> keys = Array.Empty<string>();
        lock (_gate)
        {
            handlers = _onConfigUpdate;
            if (handlers == null) return;
            if (values != null && error == RemoteConfigError.None)
            {
                keys = ChangedKeys(values, _activated);
                _fetched = values;
                _fetchedTime = _hub.Clock.GetUtcNow().UtcDateTime;
            }
        }
        if (error == RemoteConfigError.None) Info = new ConfigInfo(LastFetchStatus.Success, _fetchedTime);
        handlers(this, new ConfigUpdateEventArgs(error, keys));
    }

    private void LoadState()
    {
        var state = _hub.State.Section(Section);
        if (state["activated"] is not JsonObject saved) return;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, node) in saved)
            if (node is JsonValue v && v.TryGetValue(out string? text)) values[key] = text;
        _activated = values;
        var time = state["fetchTime"] is JsonValue t && t.TryGetValue(out string? stamp)
            && DateTime.TryParse(stamp, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var parsed)
                ? parsed
                : default;
        // What a restart knows: values were activated once, at that time; nothing fetched in this run yet.
        Info = new ConfigInfo(LastFetchStatus.Success, time);
    }

    private void SaveState(Dictionary<string, string> activated)
    {
        var state = _hub.State.Section(Section);
        var saved = new JsonObject();
        foreach (var (key, value) in activated) saved[key] = value;
        state["activated"] = saved;
        state["fetchTime"] = _fetchedTime.ToString("O", CultureInfo.InvariantCulture);
        _hub.State.Save();
    }

    private static bool Same(IReadOnlyDictionary<string, string> a, IReadOnlyDictionary<string, string> b)
    {
        if (a.Count != b.Count) return false;
        foreach (var (key, value) in a)
            if (!b.TryGetValue(key, out var other) || other != value) return false;
        return true;
    }

    private static string[] ChangedKeys(IReadOnlyDictionary<string, string> next, IReadOnlyDictionary<string, string> active)
    {
        var keys = new List<string>();
        foreach (var (key, value) in next)
            if (!active.TryGetValue(key, out var old) || old != value) keys.Add(key);
        foreach (var key in active.Keys)
            if (!next.ContainsKey(key)) keys.Add(key);
        return keys.ToArray();
    }
}
