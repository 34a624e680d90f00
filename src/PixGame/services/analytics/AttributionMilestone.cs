namespace PixGame.Game.Analytics;

/// <summary>One milestone of an attribution table: the value that triggers it and its event token.</summary>
public readonly record struct AttributionMilestone(int Key, string Token);
