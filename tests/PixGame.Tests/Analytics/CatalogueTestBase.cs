/*
 * Swaps the static analytics sink in the constructor, which xUnit runs for each test case, and
 * restores it in Dispose; Depth and Toys build the expected attribution lines.
 */
using PixGame.Game.Analytics;

namespace PixGame.Tests.Analytics;

/// <summary>Installs a recording sink for one test and puts the previous sink back afterwards.</summary>
public abstract class CatalogueTestBase : IDisposable
{
    private readonly IAnalyticsService _previous;

    protected CatalogueTestBase()
    {
        _previous = AnalyticsServiceProvider.Service;
        AnalyticsServiceProvider.Service = Sink;
    }

    protected RecordingAnalyticsService Sink { get; } = new();

    public void Dispose()
    {
        AnalyticsServiceProvider.Service = _previous;
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Single throws when the table lacks the key or holds it twice.
    /// </summary>
    protected static string Depth(int key) => "attribution " + AttributionTokens.DepthMilestones.Single(m => m.Key == key).Token;

    protected static string Toys(int key) => "attribution " + AttributionTokens.ToysMilestones.Single(m => m.Key == key).Token;
}
