namespace PixGame.Tests.Support;

/// <summary>Another feature type, to put two features on one node.</summary>
public sealed class SecondProbeFeature : ProbeFeature
{
    public SecondProbeFeature(string name, List<string> journal) : base(name, journal) { }
}
