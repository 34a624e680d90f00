namespace PixGame.Platform.Analytics;

/// <summary>How much the attribution client writes to the device's own log.</summary>
public enum AttributionLogLevel
{
    Verbose,
    Debug,
    Info,
    Warn,
    Error,
    Suppress,
}
