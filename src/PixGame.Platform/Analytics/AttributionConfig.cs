namespace PixGame.Platform.Analytics;

/// <summary>How the game starts the attribution client: its app token, environment and sending options, and its endpoints.</summary>
public sealed class AttributionConfig
{
    public AttributionConfig(string appToken, AttributionEnvironment environment)
    {
        AppToken = appToken;
        Environment = environment;
    }

    public string AppToken { get; }
    public AttributionEnvironment Environment { get; }
    public bool SendInBackground { get; set; }
    public bool LaunchDeferredDeeplink { get; set; }
    public AttributionLogLevel LogLevel { get; set; } = AttributionLogLevel.Info;

    /// <summary>Endpoint domains in the order they are tried; null keeps the client's default endpoints.</summary>
    public IReadOnlyList<string>? UrlStrategyDomains { get; private set; }
    public bool UseSubdomains { get; private set; }
    public bool IsDataResidency { get; private set; }

    public void SetUrlStrategy(IReadOnlyList<string> domains, bool useSubdomains, bool isDataResidency)
    {
        ArgumentNullException.ThrowIfNull(domains);
        UrlStrategyDomains = domains;
        UseSubdomains = useSubdomains;
        IsDataResidency = isDataResidency;
    }
}
