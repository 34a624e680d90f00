namespace PixGame.Platform.RemoteConfig;

/// <summary>One remote value as text, with where it came from.</summary>
public readonly record struct ConfigValue(string StringValue, ValueSource Source);
