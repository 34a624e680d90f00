namespace PixGame.Platform.Ads;

/// <summary>What a rewarded ad grants when it has been watched to its end.</summary>
public sealed record AdReward(string Label, int Amount);
