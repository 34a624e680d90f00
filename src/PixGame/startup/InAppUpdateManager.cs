using System.Collections;
using PixGame.Engine;
using PixGame.Platform;
using PixGame.Platform.AppUpdate;

namespace PixGame.Game.InAppUpdateSystem;

/// <summary>
/// Asks the store once per launch whether a newer version exists and starts the immediate update (priority 4
/// and above) or the flexible one (1 and above). The flexible download is polled once per real second; its
/// install waits until no trip runs and no popup is open, and the whole state is saved before it restarts the game.
/// </summary>
public sealed class InAppUpdateManager : Component
{
    /// <summary>Real seconds the check waits for the store's first answer.</summary>
    public const float InfoBoundSeconds = 5f;
    public const float PollSeconds = 1f;

    private AppUpdateClient _storeClient = null!;
    private readonly WaitSeconds _poll = Wait.RealSeconds(PollSeconds);
    private bool _isInstance;
    private ServiceRequest? _immediateStart;
    private bool _closed;

    /// <summary>The one manager.</summary>
    public static InAppUpdateManager? Instance { get; private set; }

    // Set by the scene builder before the screen starts.
    public AppUpdateClient StoreClient { get => _storeClient; set => _storeClient = value; }

    /// <summary>The store's in-app update client, once <see cref="CheckForUpdate"/> has made it.</summary>
    public AppUpdateClient? appUpdateManager { get; private set; }

    /// <summary>True while a restart would break into play: set by the game screen (a trip runs, a popup is open).</summary>
    public Func<bool>? IsBusy { get; set; }

    /// <summary>Saves the whole state before an install restarts the game; set by the game screen.</summary>
    public Action? SaveState { get; set; }

    /// <summary>True while the store's immediate-update view waits for the player: the start-up waits with it, unbounded.</summary>
    public bool IsHoldingStartUp => appUpdateManager?.ImmediateView != null;

    /// <summary>Information requests made so far.</summary>
    public int InfoRequests { get; private set; }

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Node.Destroy();
            return;
        }
        Instance = this;
        _isInstance = true;
        Node.KeepAcrossScreens = true;
    }

    protected override void OnDestroy()
    {
        // A manager that is gone must not be reached through the holder.
        if (_isInstance && Instance == this) Instance = null;
    }

    /// <summary>
    /// The start-up stopped waiting for the check: the request it made is abandoned, so its later answer opens no
    /// update view and quits nothing; a line says it came late.
    /// </summary>
    public void Close()
    {
        _closed = true;
        if (_immediateStart is not { IsDone: false } start) return;
        start.Abandon();
        start.ContinueOnMainThread(_ => World.Log.Info("The immediate update's answer came after the start-up had gone on; it is ignored."));
    }

    public IEnumerator CheckForUpdate(int remoteConfigValue)
    {
        appUpdateManager = _storeClient.Create();
        var request = RequestInfo();
        var start = World.Time.UnscaledTime;
        while (!request.IsDone && World.Time.UnscaledTime - start < InfoBoundSeconds) yield return null;
        if (!request.IsDone)
        {
            World.Log.Error($"Failed to get update info: no answer within {InfoBoundSeconds} s");
            yield break;
        }
        if (!request.IsSuccessful)
        {
            World.Log.Error("Failed to get update info: " + request.Error);
            yield break;
        }
        var info = request.Result!;
        if (info.UpdateAvailability != UpdateAvailability.UpdateAvailable)
        {
            World.Log.Info("No update available.");
            yield break;
        }
        World.Log.Info("Priority Number " + remoteConfigValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (remoteConfigValue > 3 && info.IsUpdateTypeAllowed(AppUpdateType.Immediate))
        {
            World.Log.Info("Starting Immediate Update...");
            yield return StartImmediateUpdate(info);
        }
        else if (remoteConfigValue > 0 && info.IsUpdateTypeAllowed(AppUpdateType.Flexible))
        {
            World.Log.Info("Starting Flexible Update...");
            World.Sequences.Start(StartFlexibleUpdate(info), this);
        }
        else
        {
            World.Log.Info("No suitable update type available.");
        }
    }

    private ServiceRequest<AppUpdateInfo> RequestInfo()
    {
        InfoRequests++;
        return appUpdateManager!.RequestAppUpdateInfo();
    }

    private IEnumerator StartImmediateUpdate(AppUpdateInfo appUpdateInfo)
    {
        var start = _immediateStart = appUpdateManager!.StartUpdate(appUpdateInfo, AppUpdateType.Immediate);
        while (!start.IsDone) yield return null;
        if (_closed) yield break;
        World.Log.Error("Immediate update failed or canceled: " + (start.Error ?? AppUpdateErrors.NoError));
        World.App.Quit();
    }

    private IEnumerator StartFlexibleUpdate(AppUpdateInfo appUpdateInfo)
    {
        World.Log.Info("Starting Flexible Update...");
        var start = appUpdateManager!.StartUpdate(appUpdateInfo, AppUpdateType.Flexible);
        while (!start.IsDone) yield return null;
        if (start.Error != null) World.Log.Error("Failed to start update: " + start.Error);
        else World.Log.Info("Flexible update started successfully!");

        while (true)
        {
            var request = RequestInfo();
            while (!request.IsDone) yield return null;
            if (!request.IsSuccessful)
            {
                World.Log.Error("Failed to retrieve update status: " + request.Error);
                yield break;
            }
            var status = request.Result!.UpdateStatus;
            World.Log.Info("Update Status: " + status);
            switch (status)
            {
                case AppUpdateStatus.Downloaded:
                    World.Log.Info("Flexible update downloaded. Completing update...");
                    yield return CompleteFlexibleUpdate();
                    yield break;
                case AppUpdateStatus.Failed:
                case AppUpdateStatus.Canceled:
                case AppUpdateStatus.Unknown:
                    World.Log.Error("Flexible update failed or was canceled.");
                    yield break;
            }
            // Real seconds: a frozen or sped-up game must not poll the store more or less often.
            yield return _poll;
        }
    }

    private IEnumerator CompleteFlexibleUpdate()
    {
        // The install restarts the game: never in the middle of a trip or over an open popup, and never unsaved.
        while (IsBusy?.Invoke() == true) yield return null;
        SaveState?.Invoke();
        var complete = appUpdateManager!.CompleteUpdate();
        while (!complete.IsDone) yield return null;
        if (complete.Error != null) World.Log.Error("Flexible update installation failed: " + complete.Error);
    }
}
