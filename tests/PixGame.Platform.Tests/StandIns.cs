namespace PixGame.Platform.Tests;

/// <summary>A headless world at 10 frames a second with stand-ins made in memory from the given options.</summary>
public sealed class StandIns : IDisposable
{
    public const float FrameTime = 0.1f;

    public StandIns(ServicesOptions? options = null, IReadOnlyDictionary<string, string>? server = null, string? state = null,
        Store.StoreListing? listing = null, string? storeAccount = null)
    {
        Host = new HeadlessHost(new WorldOptions { Log = Log, Clock = Clock }, FrameTime);
        Options = options ?? new ServicesOptions();
        Services = StandInServices.InMemory(World, Options, server ?? new Dictionary<string, string>(), Log, state, listing, storeAccount);
    }

    public MemoryLog Log { get; } = new();
    public ManualTimeProvider Clock { get; } = new();
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public ServicesOptions Options { get; }
    public StandInServices Services { get; }
    public ServiceHub Hub => Services.Hub;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Frames until the request has its answer; fails after 10 seconds' worth.</summary>
    public int StepUntilDone(ServiceRequest request)
    {
        var frames = 0;
        while (!request.IsDone)
        {
            Assert.True(frames < 100, "The request did not answer within 10 s.");
            Step();
            frames++;
        }
        return frames;
    }

    public void Dispose() => Services.Dispose();
}
