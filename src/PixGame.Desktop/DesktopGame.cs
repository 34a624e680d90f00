using System.Globalization;
using PixGame.Engine;
using PixGame.Engine.Raylib;
using PixGame.Game.Data;
using PixGame.Game.Framework;
using PixGame.Game.Scenes;

namespace PixGame.Desktop;

/// <summary>Puts the game together for the desktop: the world, its stores in the data folder, and the game screen.</summary>
public static class DesktopGame
{
    /// <summary>The window of the game: its first picture, before the game is ready, in the colour of the shaft's top.</summary>
    public static RaylibHostOptions HostOptions => new() { FirstFrameColor = ShaftBuilder.LevelTopColor };

    /// <summary>A world holding the game screen, saving to <paramref name="dataDir"/>, not yet stepped.</summary>
    public static World Create(string dataDir, ILog log, TimeProvider clock, int seed)
    {
        var world = new World(new WorldOptions
        {
            Clock = clock,
            Log = log,
            RandomSeed = seed,
        });
        world.SaveStore = new SaveStore(dataDir, log, clock: clock);
        world.Preferences = new PreferenceStore(dataDir, log, clock: clock);
        ServiceLog.Log = log;

        // No remote configuration is fetched yet: every key is absent, so the in-app and scene values apply.
        var remote = GameScreenBuilder.CreateRemoteConfigsData();
        RemoteConfigsMapper.Map(EmptyRemoteValueSource.Instance, remote, log);
        GameScreenBuilder.Build(world, remote, CultureInfo.CurrentCulture);
        return world;
    }
}
