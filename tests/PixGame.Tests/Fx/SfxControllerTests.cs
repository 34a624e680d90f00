/*
 * Tests SfxController alone in a small world: how it picks the clip for a type, how it moves round
 * its sources and what it does when either is missing. Player builds one node with the given table
 * and number of sources, and Played empties the audio queue into pairs of source index and clip
 * name. No test steps a frame, so started one-shots are still active when they are counted.
 */
using PixGame.Game.Fx;

namespace PixGame.Tests.Fx;

public sealed class SfxControllerTests
{
    private readonly MemoryLog _log = new();
    private readonly World _world;

    public SfxControllerTests()
    {
        _world = new World(new WorldOptions { Clock = new ManualTimeProvider(), Log = _log, RandomSeed = 1 });
    }

    /// <summary>
    /// One second of silence at 48 kHz; the tests tell clips apart by name alone.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new float[48000], 48000);

    /// <summary>
    /// The table is set and the sources are added before the node joins the world, so the
    /// controller does not meet a half-built node.
    /// </summary>
    private (SfxController Sfx, List<AudioSource> Sources) Player(int sources, params SfxController.AudioData[] table)
    {
        var node = new Node("Sfx");
        var sfx = node.AddComponent<SfxController>();
        sfx.AudioDataArr = table;
        var list = new List<AudioSource>();
        for (var i = 0; i < sources; i++) list.Add(node.AddComponent<AudioSource>());
        _world.Add(node);
        return (sfx, list);
    }

    private List<(int Source, string Clip)> Played(List<AudioSource> sources)
    {
        var played = new List<(int, string)>();
        // Commands of other kinds are dropped, and the queue is empty afterwards, so a second call
        // would report only newer sounds.
        while (_world.Audio.TryDequeue(out var command))
            if (command.Kind == AudioCommandKind.Play) played.Add((sources.IndexOf(command.Source), command.Clip!.Name));
        return played;
    }

    /// <summary>
    /// The index moves on first and then wraps: with 3 sources five sounds go to 1, 2, 0, 1, 2, and
    /// with a single source it stays at 0.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0, 0, 0, 0, 0 })]
    [InlineData(2, new[] { 1, 0, 1, 0, 1 })]
    [InlineData(3, new[] { 1, 2, 0, 1, 2 })]
    public void Sounds_go_round_the_sources_advancing_before_use(int sourceCount, int[] expectedSources)
    {
        var (sfx, sources) = Player(sourceCount, new SfxController.AudioData(SfxType.Upgrade, Clip("up")));

        for (var i = 0; i < expectedSources.Length; i++) sfx.PlaySound(SfxType.Upgrade);

        Assert.Equal(expectedSources, Played(sources).Select(p => p.Source));
        // One-shots never cut each other: with one source they all sound together.
        Assert.Equal(expectedSources.Length, sources.Sum(s => s.ActiveOneShotCount));
    }

    [Fact]
    public void The_first_entry_of_a_type_wins()
    {
        var (sfx, sources) = Player(2,
            new SfxController.AudioData(SfxType.DailyBonus, Clip("first")),
            new SfxController.AudioData(SfxType.DailyBonus, Clip("second")));

        sfx.PlaySound(SfxType.DailyBonus);

        Assert.Equal(new[] { (1, "first") }, Played(sources));
    }

    [Fact]
    public void A_type_without_a_clip_plays_nothing_and_does_not_move_the_sources()
    {
        // The first ButtonPressed entry has no clip and still wins, so the second one must not
        // serve as a fallback.
        var (sfx, sources) = Player(3,
            new SfxController.AudioData(SfxType.ButtonPressed, null),
            new SfxController.AudioData(SfxType.ButtonPressed, Clip("never")),
            new SfxController.AudioData(SfxType.Upgrade, Clip("up")));

        sfx.PlaySound(SfxType.ButtonPressed);
        // LevelFailed is not in the table at all. Like the null clip it must leave the index
        // alone, so Upgrade still gets source 1.
        sfx.PlaySound(SfxType.LevelFailed);
        sfx.PlaySound(SfxType.Upgrade);

        Assert.Equal(new[] { (1, "up") }, Played(sources));
        // A type without a clip is a normal case here and leaves no log line of any level.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Without_sources_nothing_plays_and_the_scene_fault_is_logged_once()
    {
        // The type does have a clip, so the missing sources are the only reason for the silence.
        var (sfx, _) = Player(0, new SfxController.AudioData(SfxType.Upgrade, Clip("up")));

        sfx.PlaySound(SfxType.Upgrade);
        sfx.PlaySound(SfxType.Upgrade);

        Assert.Equal(0, _world.Audio.PlayRequestCount);
        // Two requests but one error line, so a fault that lasts does not fill the log.
        Assert.Single(_log.Errors);
    }
}
