using System.Text;
using PixGame.Engine;
using PixGame.Game.Framework;

namespace PixGame.Game.Analytics;

/// <summary>The sink used until start-up installs the production one: it only writes one log line per event.</summary>
public sealed class DebugAnalyticsService : IAnalyticsService
{
    private readonly ILog? _log;

    /// <summary>Logs through <see cref="ServiceLog.Log"/>, read at each event so a log set later is honoured.</summary>
    public DebugAnalyticsService()
    {
    }

    public DebugAnalyticsService(ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
    }

    public void TrackAnalyticsEvent(string key, AnalyticsParameters? parameters) =>
        Log.Info(FormatLine("[Analytics] ", key, parameters));

    public void TrackAttributionEVent(string key, AnalyticsParameters? parameters) =>
        Log.Info(FormatLine("[Attribution] ", key, parameters));

    private ILog Log => _log ?? ServiceLog.Log;

    private static string FormatLine(string prefix, string key, AnalyticsParameters? parameters)
    {
        if (parameters == null)
        {
            return prefix + key;
        }

        // Every pair is followed by ", ", the last one too.
        var text = new StringBuilder(prefix.Length + key.Length + 3 + (parameters.Count * 24));
        text.Append(prefix).Append(key).Append(" - ");
        foreach (KeyValuePair<string, string?> entry in parameters)
        {
            text.Append(entry.Key).Append(": ").Append(entry.Value).Append(", ");
        }

        return text.ToString();
    }
}
