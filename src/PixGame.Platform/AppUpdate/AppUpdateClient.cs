using System.Globalization;
using System.Text.Json.Nodes;
using PixGame.Engine;

namespace PixGame.Platform.AppUpdate;

/// <summary>
/// The store's in-app update client. It offers the version named in the services file when it is newer than
/// the installed one, which it remembers across runs. An immediate update shows the store's own full-screen view
/// ("Update" / "Not now"); "Update" installs and restarts the game, "Not now" answers the request with the
/// user's cancel. A flexible update downloads in the background (pending, downloading, then downloaded or
/// failed) and installs on <see cref="CompleteUpdate"/>. "Restart" here means: the installed version is kept,
/// <see cref="Restarting"/> is raised, and the game is asked to quit.
/// </summary>
/// <remarks>
/// Services file section "appUpdate": settings "availableVersion", "installedVersion" (before the first
/// install), "immediateAllowed", "flexibleAllowed", "answer" (the button CI presses by itself) and
/// "answerAfter"; calls "requestInfo", "startUpdate", "download" (its delay is the download's length) and
/// "completeUpdate".
/// </remarks>
public sealed class AppUpdateClient
{
    public const string Section = "appUpdate";
    public const string ServiceName = "store update";
    public const string UpdateButton = "Update";
    public const string NotNowButton = "Not now";

    private readonly ServiceHub _hub;
    private readonly StandInCall _requestInfo;
    private readonly StandInCall _startUpdate;
    private readonly StandInCall _download;
    private readonly StandInCall _completeUpdate;
    private readonly JsonObject _state;
    private readonly int _availableVersion;
    private readonly bool _immediateAllowed;
    private readonly bool _flexibleAllowed;
    private readonly string? _answer;
    private readonly double _answerAfter;
    private AppUpdateStatus _status = AppUpdateStatus.Unknown;

    public AppUpdateClient(ServiceHub hub)
    {
        _hub = hub;
        var section = hub.Options.Section(Section);
        var report = hub.Options.Problem;
        _requestInfo = hub.Call(section, "requestInfo", ServiceCall.Answer(0.2));
        _startUpdate = hub.Call(section, "startUpdate", ServiceCall.Answer(0.1));
        _download = hub.Call(section, "download", ServiceCall.Answer(3.0));
        _completeUpdate = hub.Call(section, "completeUpdate", ServiceCall.Answer(0.5));
        _state = hub.State.Section(Section);
        var firstVersion = section.Integer("installedVersion", 1, report);
        if (_state["installedVersion"] is not JsonValue v || !v.TryGetValue(out int installed)) installed = firstVersion;
        InstalledVersion = installed;
        _availableVersion = section.Integer("availableVersion", installed, report);
        _immediateAllowed = section.Flag("immediateAllowed", true, report);
        _flexibleAllowed = section.Flag("flexibleAllowed", true, report);
        var answer = section.Text("answer", "");
        _answer = answer.Length == 0 ? null : answer;
        if (_answer != null && _answer != UpdateButton && _answer != NotNowButton)
        {
            report($"\"{Section}.answer\" is \"{answer}\", not \"{UpdateButton}\" or \"{NotNowButton}\"");
            _answer = null;
        }
        _answerAfter = Math.Max(0.0, section.Number("answerAfter", 1.0, report));
    }

    /// <summary>The version the device runs; raised by an install and kept across runs.</summary>
    public int InstalledVersion { get; private set; }

    /// <summary>The flexible download's status.</summary>
    public AppUpdateStatus Status => _status;

    /// <summary>The store's immediate-update view while it shows.</summary>
    public StandInPrompt? ImmediateView { get; private set; }

    /// <summary>Raised on the main thread just before an install restarts the game.</summary>
    public event Action? Restarting;

    /// <summary>Creates the client, as the store's library hands one out; the stand-in is its own.</summary>
    public AppUpdateClient Create() => this;

    public ServiceRequest<AppUpdateInfo> RequestAppUpdateInfo() => _requestInfo.Run(_ => Info());

    /// <summary>Starts the immediate or the flexible flow for the update <paramref name="info"/> describes.</summary>
    public ServiceRequest StartUpdate(AppUpdateInfo info, AppUpdateType type)
    {
        if (_availableVersion <= InstalledVersion) return Refuse(AppUpdateErrors.UpdateUnavailable);
        if (!Info().IsUpdateTypeAllowed(type)) return Refuse(AppUpdateErrors.UpdateNotAllowed);
        return type == AppUpdateType.Immediate ? StartImmediate() : StartFlexible();
    }

    /// <summary>Installs a downloaded flexible update; on success the game restarts.</summary>
    public ServiceRequest CompleteUpdate()
    {
        if (_status != AppUpdateStatus.Downloaded) return Refuse(AppUpdateErrors.UpdateNotDownloaded);
        _status = AppUpdateStatus.Installing;
        return _completeUpdate.Run(Install, _ => _status = AppUpdateStatus.Downloaded);
    }

    /// <summary>The store's full-screen view of an immediate update to <paramref name="version"/>.</summary>
    public static PromptContent ImmediateViewContent(int version, string? answer = null, double answerAfter = 1.0) => new()
    {
        Service = ServiceName,
        Title = "Update available",
        Message = "Version " + version.ToString(CultureInfo.InvariantCulture) + " of the game is ready to install.",
        Buttons = new[] { UpdateButton, NotNowButton },
        FullScreen = true,
        AutoAnswer = answer,
        AutoAnswerAfter = answerAfter,
    };

    private AppUpdateInfo Info() => new(
        _availableVersion > InstalledVersion ? UpdateAvailability.UpdateAvailable : UpdateAvailability.UpdateNotAvailable,
        _availableVersion, _immediateAllowed, _flexibleAllowed, _status);

    private ServiceRequest StartImmediate()
    {
        var pending = new ServiceRequest(_hub.Queue);
        _startUpdate.Run(
            () =>
            {
                // Nobody waits for the view any more: it would open over whatever runs now.
                if (pending.IsAbandoned)
                {
                    pending.Finish(null);
                    return;
                }
                ImmediateView = _hub.ShowPrompt(ImmediateViewContent(_availableVersion, _answer, _answerAfter), answer =>
            {
                ImmediateView = null;
                if (answer == UpdateButton) Install();
                else pending.Finish(AppUpdateErrors.UserCanceled);
            });
            },
            error => pending.Finish(error));
        return pending;
    }

    private ServiceRequest StartFlexible() => _startUpdate.Run(() =>
    {
        _status = AppUpdateStatus.Pending;
        _hub.Queue.Post(() =>
        {
            _status = AppUpdateStatus.Downloading;
            _download.Run(() => _status = AppUpdateStatus.Downloaded, _ => _status = AppUpdateStatus.Failed);
        }, 0.5);
    });

    private ServiceRequest Refuse(string error)
    {
        var request = new ServiceRequest(_hub.Queue);
        _hub.Queue.Post(() => request.Finish(error));
        return request;
    }

    private void Install()
    {
        InstalledVersion = _availableVersion;
        _status = AppUpdateStatus.Installed;
        _state["installedVersion"] = InstalledVersion;
        _hub.State.Save();
        _hub.Outbox.Send(Section, "installUpdate", null,
            new[] { new KeyValuePair<string, string>("version", InstalledVersion.ToString(CultureInfo.InvariantCulture)) });
        _hub.Log.Info($"[Store update] Version {InstalledVersion} installed; the game restarts.");
        Restarting?.Invoke();
        _hub.World.App.Quit();
    }
}
