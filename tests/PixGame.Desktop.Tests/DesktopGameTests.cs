using PixGame.Engine;
using PixGame.Game.Data;
using PixGame.Game.Framework;
using PixGame.Game.Scenes;

namespace PixGame.Desktop.Tests;

/// <summary>The world the desktop program runs, stepped headless: stores in the data folder, the game screen, quit saves.</summary>
public sealed class DesktopGameTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly ManualTimeProvider _clock = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _data.Dispose();

    private World Run(int frames)
    {
        var world = DesktopGame.Create(_data.Path, _log, _clock, seed: 5);
        for (var i = 0; i < frames; i++) world.Step(1f / 60f);
        world.NotifyQuit();
        return world;
    }

    [Fact]
    public void The_game_screen_starts_from_its_own_values_without_an_error_and_saves_at_quit()
    {
        var world = Run(frames: 3);

        Assert.Empty(_log.Errors);
        Assert.NotNull(world.Root.Find(GameScreenBuilder.RootName + "/" + GameScreenBuilder.ManagerName)?.GetComponent<GameManager>()?.GameContext);
        Assert.Same(_log, ServiceLog.Log);
        Assert.Equal(Path.Combine(_data.Path, "save.json"), ((SaveStore)world.SaveStore).FilePath);
        Assert.Equal(Path.Combine(_data.Path, "prefs.json"), ((PreferenceStore)world.Preferences).FilePath);
        Assert.Equal(GameScreenBuilder.InitialMoney, new SaveStore(_data.Path, new MemoryLog()).Load(MoneyData.MoneyKey, -1L));
    }

    [Fact]
    public void A_second_run_loads_what_the_first_saved()
    {
        Run(frames: 3);
        new SaveStore(_data.Path, new MemoryLog()).Save(MoneyData.MoneyKey, 4242L);

        var world = Run(frames: 3);

        var manager = world.Root.Find(GameScreenBuilder.RootName + "/" + GameScreenBuilder.ManagerName)!.GetComponent<GameManager>()!;
        Assert.Equal(4242L, manager.GameData.MoneyData.Money);
        Assert.Empty(_log.Errors);
    }
}
