using PixGame.Engine;
using PixGame.Game.Data;
using PixGame.Platform.RemoteConfig;

namespace PixGame.Loading;

/// <summary>
/// Writes the remote configuration into the shared record: once at start-up, once the in-app defaults are
/// registered, and again after every live update, for as long as the game runs. The live-update event may come
/// on another thread; its handler only posts to the main thread, where activation and mapping run.
/// </summary>
public sealed class RemoteConfigsService : Component
{
    /// <summary>Real seconds the first mapping waits for the defaults' registration before it maps what is at hand.</summary>
    public const float DefaultsBoundSeconds = 2f;

    private RemoteConfigsData _data = null!;
    private RemoteConfigClient? _remoteConfig;
    private Dictionary<string, object> _defaults = null!;
    private IRemoteValueSource? _source;
    private MainThreadQueue? _queue;
    private Action? _initializationCompleted;
    private bool _firstMappingDone;
    private bool _destroyed;

    // Set by the scene builder before the screen starts.
    public RemoteConfigsData Data { get => _data; set => _data = value; }

    /// <summary>True once the first mapping has run.</summary>
    public bool IsInitialized => _firstMappingDone;

    /// <summary>Mappings run so far.</summary>
    public int MappingCount { get; private set; }

    /// <summary>Raised on the main thread after every mapping.</summary>
    public event Action? Mapped;

    protected override void Awake()
    {
        _defaults = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var (key, value) in RemoteConfigKeys.Defaults) _defaults[key] = value;
    }

    protected override void Start() => Node.KeepAcrossScreens = true;

    /// <summary>Follows <paramref name="remoteConfig"/>, registers the defaults, then maps and calls the callback once.</summary>
    public void Initialize(RemoteConfigClient remoteConfig, Action? initializationCompletedCallback)
    {
        _remoteConfig = remoteConfig;
        _source = new RemoteConfigValueSource(remoteConfig);
        _queue = World.MainThread;
        _initializationCompleted = initializationCompletedCallback;
        remoteConfig.OnConfigUpdateListener += OnOnConfigUpdateListener;
        remoteConfig.SetDefaultsAsync(_defaults).ContinueOnMainThread(_ => CompleteInitialization());
        // A registration that never answers must not hold the start-up: the mapping then runs on what is at hand.
        _queue.Post(() =>
        {
            if (_firstMappingDone || _destroyed) return;
            World.Log.Error($"The remote config defaults were not registered within {DefaultsBoundSeconds} s; mapping the values at hand.");
            CompleteInitialization();
        }, DefaultsBoundSeconds);
    }

    /// <summary>Activates what the client fetched and maps it, as after a live update.</summary>
    public void ApplyUpdate()
    {
        if (_remoteConfig == null) return;
        _remoteConfig.ActivateAsync().ContinueOnMainThread(_ =>
        {
            if (_destroyed) return;
            World.Log.Info("Remote config was updated.");
            UpdateData();
        });
    }

    private void CompleteInitialization()
    {
        if (_firstMappingDone || _destroyed) return;
        _firstMappingDone = true;
        UpdateData();
        var callback = _initializationCompleted;
        _initializationCompleted = null;
        callback?.Invoke();
    }

    private void UpdateData()
    {
        if (_source == null) return;
        RemoteConfigsMapper.Map(_source, _data, World.Log);
        MappingCount++;
        Mapped?.Invoke();
    }

    // May run on the client's own thread: nothing here touches the game, it only hands the update to the main thread.
    private void OnOnConfigUpdateListener(object? sender, ConfigUpdateEventArgs args)
    {
        var queue = _queue;
        if (queue == null) return;
        queue.Post(() =>
        {
            if (_destroyed) return;
            if (args.Error != RemoteConfigError.None)
            {
                World.Log.Error($"Error occurred while listening: {args.Error}");
                return;
            }
            ApplyUpdate();
        });
    }

    protected override void OnDestroy()
    {
        _destroyed = true;
        if (_remoteConfig != null) _remoteConfig.OnConfigUpdateListener -= OnOnConfigUpdateListener;
    }
}
