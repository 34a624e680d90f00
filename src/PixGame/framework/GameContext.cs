using PixGame.Game.Data;

namespace PixGame.Game.Framework;

/// <summary>The one shared context of the game screen, handed to every feature.</summary>
public sealed class GameContext
{
    public GameContext(GameData gameData, GameEvents gameEvents, RemoteConfigsData remoteConfigs)
    {
        GameData = gameData;
        GameEvents = gameEvents;
        RemoteConfigs = remoteConfigs;
    }

    public GameData GameData { get; }
    public GameEvents GameEvents { get; }
    public RemoteConfigsData RemoteConfigs { get; }
}
