namespace PixGame.Platform.Analytics;

/// <summary>Where the attribution service counts a run: the test environment or the live one.</summary>
public enum AttributionEnvironment
{
    Sandbox,
    Production,
}
