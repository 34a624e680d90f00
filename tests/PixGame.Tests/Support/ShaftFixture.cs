using PixGame.Game.Claw;
using PixGame.Game.Data;
using PixGame.Game.Framework;
using PixGame.Game.Gameplay;
using PixGame.Game.Scenes;

namespace PixGame.Tests.Support;

/// <summary>
/// The game screen as the game builds it, started, with the shaft and the claw at hand. The play-session
/// controller is taken out before the start, so the shaft and the claw are not set up yet: the tests do that
/// the way the controller does.
/// </summary>
public sealed class ShaftFixture : IDisposable
{
    private readonly ServiceScope _services = new();

    public ShaftFixture(Action<RemoteConfigsData>? remote = null)
    {
        var remoteConfigs = GameScreenBuilder.CreateRemoteConfigsData();
        remote?.Invoke(remoteConfigs);
        Screen = new GameScreenFixture(remote: remoteConfigs);
        Screen.ManagerNode.Find(SessionBuilder.SessionControllerName)!.Destroy();
        Screen.Started();
        Host = new HeadlessHost(Screen.World);
        Level = Screen.Root.Find(ShaftBuilder.ShaftName)!.GetComponent<LevelSystem>()!;
        Claw = Screen.Root.Find(ClawBuilder.RigName + "/" + ClawBuilder.ClawName)!.GetComponent<ClawController>()!;
        Context = Screen.Manager.GameContext!;
    }

    public GameScreenFixture Screen { get; }
    public HeadlessHost Host { get; }
    public World World => Screen.World;
    public LevelSystem Level { get; }
    public ClawController Claw { get; }
    public GameContext Context { get; }
    public GameData Data => Screen.GameData;
    public ServiceScope Services => _services;

    public float Dt => GameScreenFixture.FrameTime;

    /// <summary>The shaft set up with the given unlocked depth; no frame has run on it yet.</summary>
    public ShaftFixture WithShaft(int unlockedDepth = 40)
    {
        Level.Initialize(Context);
        Level.UpgradeMaxDepth(unlockedDepth);
        return this;
    }

    /// <summary>The claw set up with the given capacity, resting at the top.</summary>
    public ShaftFixture WithClaw(int capacity = 3)
    {
        Claw.Initialize(Context);
        Claw.UpdateMaxToysAmount(capacity);
        return this;
    }

    /// <summary>The claw in its play place with steering and catching on, as at the start of a climb.</summary>
    public ShaftFixture Playing()
    {
        Claw.GoDown(0f);
        Step();
        Claw.StartPlay();
        return this;
    }

    public void Step(int frames = 1) => Screen.Step(frames);

    /// <summary>Steps until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        Assert.Fail($"The condition did not hold within {maxFrames} frames.");
        return maxFrames;
    }

    public void Dispose() => _services.Dispose();
}
