/*
 * Hosts a world with its services and kept services node, without building a game screen. The
 * constructor makes the host first, then the services on its world, then the node on both, so that
 * order matters. Log and Clock are property initialisers, so they exist before the constructor
 * body uses them. Tests move frames with Step or Run and must dispose the fixture to tear the
 * world down.
 */
using PixGame.Game.Data;
using PixGame.Game.Scenes;
using PixGame.Platform;

namespace PixGame.Tests.Support;

/// <summary>A headless world at 60 frames a second with in-memory stand-ins and the kept services node built on them.</summary>
public sealed class StandInFixture : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public StandInFixture(ServicesOptions? options = null, IReadOnlyDictionary<string, string>? server = null, string? state = null,
        RemoteConfigsData? remote = null, string? storeAccount = null)
    {
        Host = new HeadlessHost(new WorldOptions { Log = Log, Clock = Clock, RandomSeed = 7 }, FrameTime);
        Remote = remote ?? GameScreenBuilder.CreateRemoteConfigsData();
        // The default server values come from fresh config data, not from Remote, so a test that
        // changes remote must also pass server if both should agree.
        Services = StandInServices.InMemory(World, options ?? new ServicesOptions(),
            server ?? RemoteConfigsValues.From(GameScreenBuilder.CreateRemoteConfigsData()), Log, state, StoreBuilder.CreateStoreListing(), storeAccount);
        Parts = ServicesBuilder.Build(World, Services, Remote);
    }

    public MemoryLog Log { get; } = new();
    public ManualTimeProvider Clock { get; } = new();
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public RemoteConfigsData Remote { get; }
    public StandInServices Services { get; }
    public ServicesBuilder.Parts Parts { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Runs a step sequence to its end; fails when it takes more than <paramref name="maxFrames"/>.</summary>
    public int Run(System.Collections.IEnumerator sequence, int maxFrames = 1200)
    {
        var handle = World.Sequences.Start(sequence);
        var frames = 0;
        while (handle.IsRunning)
        {
            // The check comes before the step, so exactly maxFrames steps are allowed; a sequence
            // already over after Start returns 0.
            Assert.True(frames++ < maxFrames, $"The sequence did not end within {maxFrames} frames.");
            Step();
        }
        return frames;
    }

    public void Dispose()
    {
        // The nodes were built on the services, so they go first, while the services still exist.
        World.DestroyAll();
        Services.Dispose();
    }
}
