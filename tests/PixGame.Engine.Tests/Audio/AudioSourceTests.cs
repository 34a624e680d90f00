/*
 * Checks an AudioSource without any sound output, from two sides: what the source reports about
 * itself as the world is stepped, and the commands it puts on the world's audio queue. Playing
 * time comes from the stepped frames, so Run stands for elapsed time. Commands pile up until Drain
 * takes them, so a test drains first when it wants to see just what the next call queues.
 */
namespace PixGame.Engine.Tests.Audio;

public class AudioSourceTests
{
    private const float Dt = 0.1f;
    private readonly MemoryLog _log = new();
    private readonly World _world;
    private readonly AudioSource _source;
    /// <summary>
    /// 22050 samples at 44100 a second last 0.5 s; the tests use the length, not the silent
    /// content.
    /// </summary>
    private readonly AudioClip _halfSecond = new("click", new float[22050], 44100);
    private readonly AudioClip _oneSecond = new("coin", new float[44100], 44100);

    public AudioSourceTests()
    {
        _world = new World(new WorldOptions { Log = _log, RandomSeed = 1 });
        _source = _world.Add(new Node("sfx")).AddComponent<AudioSource>();
    }

    /// <summary>
    /// Steps whole frames of 0.1 s, so pass multiples of that. Rounding keeps a quotient just under
    /// a whole number from losing a frame.
    /// </summary>
    private void Run(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Dt);
        for (var i = 0; i < frames; i++) _world.Step(Dt);
    }

    private List<AudioCommand> Drain()
    {
        var list = new List<AudioCommand>();
        while (_world.Audio.TryDequeue(out var c)) list.Add(c);
        return list;
    }

    [Fact]
    public void A_played_clip_counts_as_playing_for_its_length_in_real_time_even_with_game_time_frozen()
    {
        _source.Clip = _halfSecond;
        _world.Time.TimeScale = 0f;

        _source.Play();
        Run(0.4f);
        Assert.True(_source.IsPlaying);
        Assert.Equal(0.4f, _source.Time, 3);
        Run(0.1f);
        Assert.False(_source.IsPlaying);
    }

    [Theory]
    [InlineData(2f, 0.3f, false)]   // twice as fast: over after 0.25 s
    [InlineData(0.5f, 0.9f, true)]  // half speed: lasts 1 s
    public void Pitch_changes_how_long_a_clip_lasts(float pitch, float after, bool playing)
    {
        _source.Clip = _halfSecond;
        _source.Pitch = pitch;

        _source.Play();
        Run(after);

        Assert.Equal(playing, _source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped_and_leaving_the_loop_finishes_the_round()
    {
        _source.Clip = _halfSecond;
        _source.Loop = true;
        _source.Play();
        Run(1.7f);
        Assert.True(_source.IsPlaying);
        // 1.7 s is three rounds of 0.5 s plus 0.2 s. With looping off, 0.2 s more reaches 0.4 s,
        // still inside the round, and the last 0.1 s ends it.
        Assert.Equal(0.2f, _source.Time, 3);

        _source.Loop = false;
        Run(0.2f);
        Assert.True(_source.IsPlaying);
        Run(0.1f);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_without_cutting_the_clip_and_stop_ends_everything()
    {
        _source.Clip = _oneSecond;
        _source.Play();
        _source.PlayOneShot(_halfSecond);
        _source.PlayOneShot(_halfSecond, 0.5f);

        Assert.True(_source.IsPlaying);
        Assert.Equal(2, _source.ActiveOneShotCount);
        // Outlasts the 0.5 s one-shots but not the 1 s clip.
        Run(0.6f);
        Assert.Equal(0, _source.ActiveOneShotCount);
        Assert.True(_source.IsPlaying);

        _source.PlayOneShot(_halfSecond);
        // Discards the play requests so far, leaving the commands of Stop itself: one for the clip
        // and one for the new one-shot, none for the two that had already finished.
        Drain();
        _source.Stop();

        Assert.False(_source.IsPlaying);
        Assert.Equal(0, _source.ActiveOneShotCount);
        var stops = Drain();
        Assert.Equal(2, stops.Count);
        Assert.All(stops, c => Assert.Equal(AudioCommandKind.Stop, c.Kind));
    }

    [Fact]
    public void Requests_carry_the_effective_volume_and_changes_reach_playing_voices()
    {
        _source.Clip = _oneSecond;
        _source.Volume = 0.8f;
        _source.Play();
        _source.PlayOneShot(_halfSecond, 0.5f);

        var plays = Drain();
        // A one-shot's scale multiplies the source's volume: 0.8 x 0.5 = 0.4.
        Assert.Equal([0.8f, 0.4f], plays.Select(c => c.Volume));
        Assert.All(plays, c => Assert.Equal(AudioCommandKind.Play, c.Kind));
        Assert.NotEqual(plays[0].VoiceId, plays[1].VoiceId);

        // Muting sends an update at volume 0 to both voices instead of stopping them, so they keep
        // their place.
        _source.Mute = true;
        var updates = Drain();
        Assert.Equal([AudioCommandKind.Update, AudioCommandKind.Update], updates.Select(c => c.Kind));
        Assert.All(updates, c => Assert.Equal(0f, c.Volume));
        Assert.True(_source.IsPlaying); // muted sound still runs
    }

    [Fact]
    public void Playing_again_restarts_the_clip_and_stops_the_old_voice()
    {
        _source.Clip = _halfSecond;
        _source.Play();
        Run(0.3f);
        Drain();

        _source.Play();

        var commands = Drain();
        Assert.Equal([AudioCommandKind.Stop, AudioCommandKind.Play], commands.Select(c => c.Kind));
        // Without the restart the clip would be at 0.3 + 0.4 = 0.7 s, past its 0.5 s end.
        Run(0.4f);
        Assert.True(_source.IsPlaying);
    }

    [Fact]
    public void Deactivating_the_node_stops_the_source_and_an_inactive_source_plays_nothing()
    {
        _source.Clip = _oneSecond;
        _source.Play();
        Drain();

        _source.Node.SetActive(false);
        Assert.False(_source.IsPlaying);
        Assert.Equal(AudioCommandKind.Stop, Assert.Single(Drain()).Kind);

        _source.Play();
        Assert.False(_source.IsPlaying);
        Assert.Empty(Drain());
        // The error comes from Play on the inactive node; deactivating a playing source logs none.
        Assert.Single(_log.Errors);
    }

    [Fact]
    public void Without_a_backend_the_queue_keeps_only_the_newest_requests()
    {
        _world.Audio.MaxQueued = 4;
        for (var i = 0; i < 10; i++) _source.PlayOneShot(_halfSecond);

        // Nothing drains the queue here, so of ten requests four stay and six are dropped; the
        // request count includes the dropped ones.
        Assert.Equal(4, _world.Audio.PendingCount);
        Assert.Equal(6, _world.Audio.DroppedCount);
        Assert.Equal(10, _world.Audio.PlayRequestCount);
    }
}
