namespace PixGame.Tests.Analytics;

/// <summary>The catalogue's sink and the service log are static: tests that swap them run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AnalyticsCatalogueCollection
{
    public const string Name = "Analytics catalogue";
}
