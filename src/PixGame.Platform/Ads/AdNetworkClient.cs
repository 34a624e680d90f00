using System.Globalization;
using PixGame.Engine;

namespace PixGame.Platform.Ads;

/// <summary>
/// The ad-mediation client: initialise (answered by <see cref="Initialized"/>); per full-screen format load,
/// is-ready and show; banners created at a position, with a background colour, extra parameters, auto-refresh
/// that can be stopped, load, show, hide and destroy; and a debugger screen. It behaves like a real one: an ad
/// is used up when it is shown; a show of an ad that is not ready, or while another full-screen ad is up,
/// fails to display; a call on a banner never created logs a line and does nothing. Every callback goes
/// through the main-thread queue. A full-screen ad takes the app's focus while it is up and gives it back when
/// it closes. Every load and show is kept in <see cref="Ledger"/> with its answer.
/// </summary>
/// <remarks>
/// Services file section "ads": the call "initialize"; the setting "bannerRefresh" (seconds); and these settings,
/// for every format at once, for one format as "&lt;format&gt;.&lt;setting&gt;" (rewarded, interstitial, appOpen, banner),
/// or for one unit as "unit.&lt;unit id&gt;.&lt;setting&gt;": "load" (a call: its delay, fail with a named error of
/// <see cref="AdErrorCode"/>, timeout, hang), "fill" (a sequence such as "1,1,0": fill or no fill per load,
/// repeated), "revenue" (dollars, "NaN" for unknown), "network", "displayFail" (true/false), "stall" (seconds
/// before the ad appears), "close" (hand, auto, early), "closeAfter", "adSeconds" and "closeButtonAfter" (seconds).
/// </remarks>
public sealed class AdNetworkClient
{
    public const string Section = "ads";
    public const string LogPrefix = "[Ads] ";
    public const double DefaultLoadSeconds = 0.5;
    public const double DefaultBannerRefreshSeconds = 30.0;

    /// <summary>Canvas pixels of the bottom (or top) edge a banner covers; the game keeps its buttons out of it.</summary>
    public const float BannerHeight = 64f;

    private static readonly string[] SettingNames =
        { "load", "fill", "revenue", "network", "displayFail", "stall", "close", "closeAfter", "adSeconds", "closeButtonAfter" };

    private readonly ServiceHub _hub;
    private readonly StandInCall _initialize;
    private readonly double _bannerRefresh;
    private readonly Dictionary<AdFormat, AdUnitTuning> _formatTuning = new();
    private readonly Dictionary<string, List<(string Setting, Action<AdUnitTuning> Apply)>> _unitSettings = new(StringComparer.Ordinal);
    private readonly Dictionary<(AdFormat, string), AdUnitTuning> _unitTuning = new();
    private readonly Dictionary<(AdFormat, string), AdInfo> _ready = new();
    private readonly HashSet<(AdFormat, string)> _loading = new();
    private readonly Dictionary<string, BannerView> _banners = new(StringComparer.Ordinal);
    private readonly List<(AdFormat Format, string Unit)> _units = new();
    private readonly Dictionary<(AdFormat, string), string> _states = new();
    private FullScreenShow? _showing;
    private AdDebuggerView? _debugger;

    public AdNetworkClient(ServiceHub hub)
    {
        _hub = hub;
        var section = hub.Options.Section(Section);
        var report = hub.Options.Problem;
        _initialize = hub.Call(section, "initialize", ServiceCall.Answer(0.3));
        _bannerRefresh = Math.Max(1.0, section.Number("bannerRefresh", DefaultBannerRefreshSeconds, report));

        var common = new AdUnitTuning();
        ReadTuning(section, "", common, report);
        foreach (var format in Enum.GetValues<AdFormat>())
        {
            var tuning = common.Copy();
            // Each format walks its own fill sequence and counts its own loads.
            tuning.Fill = common.Fill;
            tuning.Load = common.Load;
            tuning.Revenue = DefaultRevenue(format);
            // A revenue for all formats at once is read again over the format's own default.
            ReadTuning(section, "", tuning, report, revenueOnly: true);
            ReadTuning(section, FileName(format) + ".", tuning, report);
            _formatTuning[format] = tuning;
        }
        ReadUnitSettings(section, report);
    }

    public AdEvents Rewarded { get; } = new();
    public AdEvents Interstitial { get; } = new();
    public AdEvents AppOpen { get; } = new();
    public AdEvents Banner { get; } = new();

    /// <summary>Raised once the client has initialised; ads load only after it.</summary>
    public event Action<AdNetworkConfiguration>? Initialized;

    public bool IsInitialized { get; private set; }

    /// <summary>Asked for by apps that run their logic on one thread; every callback comes through the queue in any case.</summary>
    public bool InvokeEventsOnMainThread { get; set; }

    public AdRequestLedger Ledger { get; } = new();

    /// <summary>A full-screen ad was shown and has not closed yet (it may still be about to appear).</summary>
    public bool IsFullScreenAdShowing => _showing != null;

    /// <summary>The full-screen ad on screen now, if any.</summary>
    public AdOverlay? Overlay => _showing?.Overlay;

    /// <summary>The debugger screen while it shows.</summary>
    public AdDebuggerView? Debugger => _debugger is { IsClosed: false } ? _debugger : null;

    /// <summary>Raised when a full-screen ad appears on screen and when it has gone.</summary>
    public event Action? OverlayShown;
    public event Action? OverlayClosed;

    /// <summary>Bumped on every change the debugger shows.</summary>
    public int Version { get; private set; }

    /// <summary>The tuning of a whole format; tests change it in process.</summary>
    public AdUnitTuning Tuning(AdFormat format) => _formatTuning[format];

    /// <summary>The tuning of one unit of a format, made from the format's (and the file's unit settings) on first use.</summary>
    public AdUnitTuning Tuning(AdFormat format, string unit)
    {
        if (_unitTuning.TryGetValue((format, unit), out var tuning)) return tuning;
        tuning = _formatTuning[format].Copy();
        if (_unitSettings.TryGetValue(unit, out var settings))
            foreach (var (_, apply) in settings) apply(tuning);
        _unitTuning[(format, unit)] = tuning;
        return tuning;
    }

    internal IEnumerable<AdUnitTuning> TunedUnits(AdFormat format) => _unitTuning.Where(t => t.Key.Item1 == format).Select(t => t.Value);

    /// <summary>Every unit used so far with its state ("loading", "ready", "no fill", "shown"...).</summary>
    public IEnumerable<(AdFormat Format, string Unit, string State)> UnitStates() => _units.Select(u => (u.Format, u.Unit, _states[u]));

    public string? StateOf(AdFormat format, string unit) => _states.TryGetValue((format, unit), out var state) ? state : null;

    public BannerView? BannerOf(string unit) => _banners.TryGetValue(unit, out var view) ? view : null;

    public void Initialize()
    {
        _initialize.Run(() =>
        {
            IsInitialized = true;
            _hub.Log.Info($"{LogPrefix}Initialised.");
            Initialized?.Invoke(new AdNetworkConfiguration(true, "US"));
        }, error => _hub.Log.Info($"{LogPrefix}Initialisation failed: {LogText.Quote(error)}."));
    }

    // ---- full-screen formats ----

    public void LoadRewardedAd(string unit) => Load(AdFormat.Rewarded, unit);
    public bool IsRewardedAdReady(string unit) => IsReady(AdFormat.Rewarded, unit);
    public void ShowRewardedAd(string unit, string? placement = null, string? customData = null) => Show(AdFormat.Rewarded, unit, placement);

    public void LoadInterstitial(string unit) => Load(AdFormat.Interstitial, unit);
    public bool IsInterstitialReady(string unit) => IsReady(AdFormat.Interstitial, unit);
    public void ShowInterstitial(string unit, string? placement = null, string? customData = null) => Show(AdFormat.Interstitial, unit, placement);

    public void LoadAppOpenAd(string unit) => Load(AdFormat.AppOpen, unit);
    public bool IsAppOpenAdReady(string unit) => IsReady(AdFormat.AppOpen, unit);
    public void ShowAppOpenAd(string unit, string? placement = null, string? customData = null) => Show(AdFormat.AppOpen, unit, placement);

    // ---- banners ----

    /// <summary>Creates a hidden banner for the unit and starts loading its first creative.</summary>
    public void CreateBanner(string unit, BannerPosition position)
    {
        if (_banners.ContainsKey(unit))
        {
            _hub.Log.Info($"{LogPrefix}A banner for this unit exists already.");
            return;
        }
        _banners[unit] = BannerView.Create(_hub, unit, position, _bannerRefresh, () => Load(AdFormat.Banner, unit), () => BannerClicked(unit));
        SetState(AdFormat.Banner, unit, "created");
        Load(AdFormat.Banner, unit);
    }

    public void SetBannerBackgroundColor(string unit, Color color)
    {
        if (Created(unit, "set the background colour of") is { } view) view.SetBackground(color);
    }

    public void SetBannerExtraParameter(string unit, string key, string value)
    {
        if (Created(unit, "set an extra parameter of") is { } view) view.ExtraParameters[key] = value;
    }

    public void StopBannerAutoRefresh(string unit)
    {
        if (Created(unit, "stop the auto-refresh of") is { } view) view.AutoRefresh = false;
    }

    public void StartBannerAutoRefresh(string unit)
    {
        if (Created(unit, "start the auto-refresh of") is { } view) view.AutoRefresh = true;
    }

    /// <summary>Loads a new creative into a created banner.</summary>
    public void LoadBanner(string unit)
    {
        if (Created(unit, "load") != null) Load(AdFormat.Banner, unit);
    }

    public void ShowBanner(string unit)
    {
        if (Created(unit, "show") is not { } view) return;
        view.Show();
        SetState(AdFormat.Banner, unit, view.Creative == null ? "shown, waiting for a creative" : "shown");
        PayBannerImpression(view);
    }

    public void HideBanner(string unit)
    {
        if (Created(unit, "hide") is not { } view) return;
        view.Hide();
        SetState(AdFormat.Banner, unit, "hidden");
    }

    public void DestroyBanner(string unit)
    {
        if (Created(unit, "destroy") is not { } view) return;
        view.Remove();
        _banners.Remove(unit);
        _ready.Remove((AdFormat.Banner, unit));
        SetState(AdFormat.Banner, unit, "destroyed");
    }

    /// <summary>Opens the debugger screen (once; a second call while it shows does nothing).</summary>
    public void ShowMediationDebugger()
    {
        if (Debugger != null) return;
        _debugger = AdDebuggerView.Open(_hub, this);
    }

    /// <summary>Logs an error line naming every request nothing will answer any more; true when there was none.</summary>
    public bool ReportUnanswered()
    {
        var problem = Ledger.Describe();
        if (problem == null) return true;
        _hub.Log.Error(LogPrefix + problem);
        return false;
    }

    internal void Changed() => Version++;

    // ---- the workings ----

    private void Load(AdFormat format, string unit)
    {
        var events = EventsOf(format);
        var key = (format, unit);
        if (!IsInitialized)
        {
            var early = Ledger.Add(AdRequestKind.Load, format, unit, Now);
            early.IsScheduled = true;
            _hub.Queue.Post(() =>
            {
                early.Answered("not initialised");
                events.RaiseLoadFailed(unit, new AdError(AdErrorCode.NotInitialized, "The client is not initialised yet."));
            });
            return;
        }
        if (!_loading.Add(key))
        {
            _hub.Log.Info($"{LogPrefix}{AdOverlay.FormatName(format)} ad is loading already; the second load is ignored.");
            return;
        }
        var tuning = Tuning(format, unit);
        var record = Ledger.Add(AdRequestKind.Load, format, unit, Now);
        SetState(format, unit, "loading");
        var call = tuning.Load;
        tuning.LoadAttempts++;
        var result = tuning.LoadAttempts <= call.FailTimes ? CallResult.Fail : call.Result;
        if (result == CallResult.Hang) return;
        record.IsScheduled = true;
        var fill = result == CallResult.Ok && tuning.NextFill();
        _hub.Queue.Post(() =>
        {
            _loading.Remove(key);
            if (fill)
            {
                var info = new AdInfo(tuning.Network, unit, "", format.ToString(), tuning.Revenue);
                if (format == AdFormat.Banner)
                {
                    // A banner destroyed meanwhile takes no creative; the load is answered all the same.
                    if (!_banners.TryGetValue(unit, out var view))
                    {
                        record.Answered("load failed");
                        events.RaiseLoadFailed(unit, new AdError(AdErrorCode.Unspecified, "The banner was destroyed."));
                        return;
                    }
                    view.SetCreative(info);
                    PayBannerImpression(view);
                }
                _ready[key] = info;
                SetState(format, unit, format == AdFormat.Banner && _banners[unit].IsShown ? "shown" : "ready");
                record.Answered("loaded");
                events.RaiseLoaded(unit, info);
                return;
            }
            var error = result switch
            {
                CallResult.Timeout => new AdError(AdErrorCode.Timeout, "The ad request timed out."),
                CallResult.Fail => new AdError(ErrorCode(call.Error), "The ad request failed."),
                _ => new AdError(AdErrorCode.NoFill, "No ad to show."),
            };
            SetState(format, unit, error.Code == AdErrorCode.NoFill ? "no fill" : "failed: " + error.Code);
            record.Answered(error.Code == AdErrorCode.NoFill ? "no fill" : "load failed");
            events.RaiseLoadFailed(unit, error);
        }, call.Delay);
    }

    private bool IsReady(AdFormat format, string unit) => _ready.ContainsKey((format, unit));

    private void Show(AdFormat format, string unit, string? placement)
    {
        var events = EventsOf(format);
        var record = Ledger.Add(AdRequestKind.Show, format, unit, Now);
        record.IsScheduled = true;
        var info = _ready.GetValueOrDefault((format, unit)) ?? new AdInfo("", unit, placement ?? "", format.ToString(), double.NaN);
        info = info with { Placement = placement ?? "" };
        AdError? refusal = null;
        if (!IsInitialized) refusal = new AdError(AdErrorCode.NotInitialized, "The client is not initialised yet.");
        else if (_showing != null) refusal = new AdError(AdErrorCode.FullScreenAdAlreadyShowing, "Another full-screen ad is showing.");
        else if (!_ready.Remove((format, unit))) refusal = new AdError(AdErrorCode.AdNotReady, "No ad is ready for this unit.");
        var tuning = Tuning(format, unit);
        if (refusal == null && tuning.DisplayFails)
        {
            SetState(format, unit, "display failed");
            refusal = new AdError(AdErrorCode.DisplayFailed, "The ad could not be displayed.");
        }
        if (refusal != null)
        {
            _hub.Queue.Post(() =>
            {
                record.Answered("display failed");
                events.RaiseDisplayFailed(unit, refusal, info);
            });
            return;
        }
        var show = new FullScreenShow(format, unit, info, tuning, record);
        _showing = show;
        SetState(format, unit, "showing");
        _hub.Queue.Post(() => Display(show), tuning.Stall);
    }

    private void Display(FullScreenShow show)
    {
        var events = EventsOf(show.Format);
        show.Overlay = AdOverlay.Open(_hub, show.Format, show.Unit, show.Tuning,
            () => _hub.Queue.Post(() => ReachedEnd(show)),
            () => _hub.Queue.Post(() => Closed(show)));
        OverlayShown?.Invoke();
        // The ad is an activity of its own over the app: the app loses its focus while it is up.
        _hub.World.NotifyFocus(false);
        events.RaiseDisplayed(show.Unit, show.Info);
        _hub.Outbox.Send(Section, "impression", show.Format.ToString(), new KeyValuePair<string, string>[]
        {
            new("adUnit", show.Unit),
            new("network", show.Info.NetworkName),
            new("revenue", show.Info.Revenue.ToString("R", CultureInfo.InvariantCulture)),
        });
        events.RaiseRevenuePaid(show.Unit, show.Info);
    }

    private void ReachedEnd(FullScreenShow show)
    {
        if (show.Format != AdFormat.Rewarded || show.Record.IsAnswered) return;
        Rewarded.RaiseRewardReceived(show.Unit, new AdReward("reward", 1), show.Info);
    }

    private void Closed(FullScreenShow show)
    {
        if (_showing == show) _showing = null;
        SetState(show.Format, show.Unit, "shown");
        OverlayClosed?.Invoke();
        _hub.World.NotifyFocus(true);
        show.Record.Answered("hidden");
        EventsOf(show.Format).RaiseHidden(show.Unit, show.Info);
    }

    private void PayBannerImpression(BannerView view)
    {
        if (!view.IsShown || view.Creative == null || view.Paid) return;
        view.Paid = true;
        var info = view.Creative;
        _hub.Queue.Post(() => Banner.RaiseRevenuePaid(view.Unit, info));
    }

    private void BannerClicked(string unit)
    {
        if (!_banners.TryGetValue(unit, out var view) || view.Creative is not { } info) return;
        _hub.Queue.Post(() => Banner.RaiseClicked(unit, info));
    }

    private BannerView? Created(string unit, string what)
    {
        if (_banners.TryGetValue(unit, out var view)) return view;
        _hub.Log.Info($"{LogPrefix}Asked to {what} a banner that was never created; nothing done.");
        return null;
    }

    private AdEvents EventsOf(AdFormat format) => format switch
    {
        AdFormat.Rewarded => Rewarded,
        AdFormat.Interstitial => Interstitial,
        AdFormat.AppOpen => AppOpen,
        _ => Banner,
    };

    private void SetState(AdFormat format, string unit, string state)
    {
        if (!_states.ContainsKey((format, unit))) _units.Add((format, unit));
        _states[(format, unit)] = state;
        Version++;
    }

    private double Now => _hub.World.Time.UnscaledTime;

    private static AdErrorCode ErrorCode(string name) =>
        Enum.TryParse<AdErrorCode>(name, ignoreCase: true, out var code) && Enum.IsDefined(code) && !int.TryParse(name, out _) ? code : AdErrorCode.NetworkError;

    private static double DefaultRevenue(AdFormat format) => format switch
    {
        AdFormat.Rewarded => 0.012,
        AdFormat.Interstitial => 0.008,
        AdFormat.AppOpen => 0.006,
        _ => 0.0005,
    };

    private static string FileName(AdFormat format) => format switch
    {
        AdFormat.Rewarded => "rewarded",
        AdFormat.Interstitial => "interstitial",
        AdFormat.AppOpen => "appOpen",
        _ => "banner",
    };

    // ---- the services file ----

    private static void ReadTuning(ServiceSection section, string prefix, AdUnitTuning tuning, Action<string> report, bool revenueOnly = false)
    {
        foreach (var name in SettingNames)
        {
            if (revenueOnly && name != "revenue") continue;
            var key = prefix + name;
            if (name == "load")
            {
                tuning.Load = section.Call(key, tuning.Load);
                continue;
            }
            var text = section.Text(key, "");
            if (text.Length == 0) continue;
            var apply = Setting(section.Name, key, name, text, report);
            apply?.Invoke(tuning);
        }
    }

    private void ReadUnitSettings(ServiceSection section, Action<string> report)
    {
        foreach (var key in section.KeysStartingWith("unit."))
        {
            var dot = key.LastIndexOf('.');
            var name = key[(dot + 1)..];
            var unit = dot > 5 ? key[5..dot] : "";
            if (unit.Length == 0 || Array.IndexOf(SettingNames, name) < 0)
            {
                report($"\"{Section}.{LogText.Quote(key)}\" is not \"unit.<unit id>.<setting>\" with a known setting");
                continue;
            }
            Action<AdUnitTuning>? apply;
            if (name == "load")
            {
                var call = section.Call(key, ServiceCall.Answer(DefaultLoadSeconds));
                apply = t => t.Load = call;
            }
            else
            {
                apply = Setting(section.Name, key, name, section.Text(key, ""), report);
            }
            if (apply == null) continue;
            if (!_unitSettings.TryGetValue(unit, out var list)) _unitSettings[unit] = list = new();
            list.Add((name, apply));
        }
    }

    // A setting's text made into a change of a tuning; a bad value is reported and changes nothing.
    private static Action<AdUnitTuning>? Setting(string section, string key, string name, string text, Action<string> report)
    {
        var where = $"\"{section}.{LogText.Quote(key)}\"";
        double number;
        switch (name)
        {
            case "fill":
                var parts = text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
                var fill = new bool[parts.Length];
                for (var i = 0; i < parts.Length; i++)
                {
                    if (parts[i] is "1" or "true") fill[i] = true;
                    else if (parts[i] is "0" or "false") fill[i] = false;
                    else
                    {
                        report($"{where} is not a list of 1 (fill) and 0 (no fill)");
                        return null;
                    }
                }
                if (fill.Length == 0)
                {
                    report($"{where} is empty");
                    return null;
                }
                return t => t.Fill = fill;
            case "revenue":
                if (text.Equals("NaN", StringComparison.OrdinalIgnoreCase)) return t => t.Revenue = double.NaN;
                if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out number) || !double.IsFinite(number))
                {
                    report($"{where} is not a number of dollars or NaN");
                    return null;
                }
                return t => t.Revenue = number;
            case "network":
                return t => t.Network = text;
            case "displayFail":
                if (!bool.TryParse(text, out var fails))
                {
                    report($"{where} is not true or false");
                    return null;
                }
                return t => t.DisplayFails = fails;
            case "close":
                if (!Enum.TryParse<AdCloseMode>(text, ignoreCase: true, out var mode) || !Enum.IsDefined(mode) || int.TryParse(text, out _))
                {
                    report($"{where} is not hand, auto or early");
                    return null;
                }
                return t => t.Close = mode;
            default:
                if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out number) || !double.IsFinite(number) || number < 0)
                {
                    report($"{where} is not a number of seconds");
                    return null;
                }
                return name switch
                {
                    "stall" => t => t.Stall = number,
                    "closeAfter" => t => t.CloseAfter = number,
                    "adSeconds" => t => t.AdSeconds = number,
                    _ => t => t.CloseButtonAfter = number,
                };
        }
    }
}
