namespace PixGame.Platform.Ads;

/// <summary>
/// The record the network hands to every callback of an ad: who filled it, for which unit and placement, its
/// format and what the impression paid in US dollars (NaN or -1 when the network does not know).
/// </summary>
public sealed record AdInfo(string NetworkName, string AdUnitIdentifier, string Placement, string AdFormat, double Revenue);
