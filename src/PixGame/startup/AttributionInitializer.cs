using System.Collections;
using PixGame.Engine;
using PixGame.Game.Data;
using PixGame.Platform.Analytics;
using PixGame.Platform.Device;

namespace PixGame.Loading;

/// <summary>
/// Starts the attribution service with endpoints for the device's region, and collects its three answers: the
/// attribution id, the install's record and the device advertising id. A service that says it is not enabled is
/// asked again after a pause, a few times; then the start-up goes on without its answers. Answers that come
/// after <see cref="Close"/> (the start-up stopped waiting) or after the start-up screen is gone are ignored.
/// No id reaches the log.
/// </summary>
public sealed class AttributionInitializer : Component
{
    public const string LogPrefix = "[Attribution] ";
    public const float EnabledRetrySeconds = 1f;
    public const int EnabledTries = 4;

    public const string IndiaDomain = "attribution-in.example.com";
    public const string ChinaDomain = "attribution-cn.example.com";
    public const string GlobalDomain = "attribution.example.com";

    private AttributionData _attributionData = null!;
    private AttributionClient _client = null!;
    private DeviceLocale _locale = null!;
    private string _appToken = "";
    private bool _adIdReceived;
    private bool _userIdReceived;
    private bool _attributionReceived;
    private int _enabledAnswers;
    private bool _closed;
    private bool _gone;

    /// <summary>The attribution service's device id, once received; null before or when it had none.</summary>
    public string? AdId { get; private set; }

    /// <summary>The device advertising id, once received; null before or when it had none.</summary>
    public string? UserId { get; private set; }

    /// <summary>The install's record, once received; null before or when it had none.</summary>
    public AttributionRecord? Attribution { get; private set; }

    // Set by the scene builder before the screen starts.
    public AttributionData AttributionData { get => _attributionData; set => _attributionData = value; }
    public AttributionClient Client { get => _client; set => _client = value; }
    public DeviceLocale Locale { get => _locale; set => _locale = value; }
    public string AppToken { get => _appToken; set => _appToken = value; }

    /// <summary>The endpoint domains for a region code, compared exactly; null keeps the service's defaults.</summary>
    public static IReadOnlyList<string>? DomainsFor(string? regionCode) => regionCode switch
    {
        "IN" => new[] { IndiaDomain, GlobalDomain },
        "CN" => new[] { ChinaDomain, GlobalDomain },
        _ => null,
    };

    public bool IsAttributionNotReady() => !_adIdReceived || !_userIdReceived || !_attributionReceived;

    /// <summary>The step sequence: ends when all three answers have come.</summary>
    public IEnumerator Initialize()
    {
        var config = new AttributionConfig(_appToken, AttributionEnvironment.Production)
        {
            SendInBackground = true,
            LaunchDeferredDeeplink = true,
            LogLevel = AttributionLogLevel.Verbose,
        };
        var domains = DomainsFor(_locale.RegionCode);
        if (domains != null) config.SetUrlStrategy(domains, useSubdomains: true, isDataResidency: true);
        _client.InitSdk(config);
        _client.IsEnabled(OnAttributionEnabled);
        while (IsAttributionNotReady()) yield return null;
    }

    /// <summary>The start-up no longer waits: later answers change nothing.</summary>
    public void Close() => _closed = true;

    private bool Ignored => _closed || _gone;

    protected override void OnDestroy() => _gone = true;

    private void OnAttributionEnabled(bool isEnabled)
    {
        if (Ignored) return;
        if (isEnabled)
        {
            _client.GetAdid(OnGetAdid);
            _client.GetAttribution(OnGetAttribution);
            _client.GetAdvertisingId(OnGetUserId);
            return;
        }
        World.Log.Error(LogPrefix + "The attribution service is not enabled.");
        if (++_enabledAnswers >= EnabledTries)
        {
            World.Log.Error($"{LogPrefix}Still not enabled after {EnabledTries} tries; going on without the attribution ids.");
            _adIdReceived = _userIdReceived = _attributionReceived = true;
            return;
        }
        // Asked again after a pause, never in a tight loop.
        World.MainThread.Post(() =>
        {
            if (!Ignored) _client.IsEnabled(OnAttributionEnabled);
        }, EnabledRetrySeconds);
    }

    private void OnGetAdid(string? adid)
    {
        if (Ignored) return;
        if (Received(adid, "attribution id") is { } id)
        {
            AdId = id;
            _attributionData.AttributionId = id;
        }
        _adIdReceived = true;
    }

    private void OnGetUserId(string? userId)
    {
        if (Ignored) return;
        if (Received(userId, "user id") is { } id)
        {
            UserId = id;
            _attributionData.UserAdId = id;
        }
        _userIdReceived = true;
    }

    // The id, or null with one error line naming it (never its value) when it came absent or empty.
    private string? Received(string? id, string what)
    {
        if (!string.IsNullOrEmpty(id)) return id;
        World.Log.Error($"{LogPrefix}The {what} is absent or empty.");
        return null;
    }

    private void OnGetAttribution(AttributionRecord? attribution)
    {
        if (Ignored) return;
        if (attribution != null) Attribution = attribution;
        else World.Log.Error(LogPrefix + "The attribution is absent.");
        _attributionReceived = true;
    }
}
