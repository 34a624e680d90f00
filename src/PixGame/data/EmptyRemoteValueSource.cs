using System.Diagnostics.CodeAnalysis;

namespace PixGame.Game.Data;

/// <summary>A remote configuration that holds no values, so the in-app and scene values apply.</summary>
public sealed class EmptyRemoteValueSource : IRemoteValueSource
{
    public static readonly EmptyRemoteValueSource Instance = new();

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out string value)
    {
        value = null;
        return false;
    }
}
