using PixGame.Game.Analytics;

namespace PixGame.Tests.Analytics;

/// <summary>One event as a sink received it, with the map object itself kept to check it is never reused.</summary>
public sealed record RecordedAnalyticsEvent(bool IsAttribution, string Key, AnalyticsParameters? Parameters)
{
    /// <summary>"product name {a=1, b=2}" or "attribution token"; the braces only when a map was passed.</summary>
    public override string ToString()
    {
        string text = (IsAttribution ? "attribution " : "product ") + Key;
        if (Parameters == null)
        {
            return text;
        }

        return text + " {" + string.Join(", ", Parameters.Select(p => p.Key + "=" + p.Value)) + "}";
    }
}
