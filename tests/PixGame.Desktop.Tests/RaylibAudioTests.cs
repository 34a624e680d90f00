using PixGame.Engine;
using PixGame.Engine.Raylib;

namespace PixGame.Desktop.Tests;

/// <summary>
/// The host's audio with a real (null) ALSA device: what the sources ask for reaches raylib, each clip is
/// made into a sound once, loops are streamed and stopped, and the frames go on.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RaylibAudioTests : IDisposable
{
    private const string AlsaConfigVariable = "ALSA_CONFIG_PATH";
    private readonly TempFolder _folder = new();
    private readonly string? _alsaConfigBefore = NativeEnvironment.Get(AlsaConfigVariable);

    public void Dispose()
    {
        NativeEnvironment.Set(AlsaConfigVariable, _alsaConfigBefore);
        _folder.Dispose();
    }

    [DisplayFact]
    public void Plays_what_the_sources_ask_with_one_sound_per_clip_and_a_stream_per_loop()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "CI=true but DISPLAY is not set.");
        // A sink that takes any sound and plays nothing: the machine needs no sound card and the test stays quiet.
        var config = _folder.File("null-audio.conf");
        File.WriteAllText(config, "pcm.!default { type null }\n");
        NativeEnvironment.Set(AlsaConfigVariable, config);

        var log = new MemoryLog();
        var world = new World(new WorldOptions { Log = log, RandomSeed = 1 });
        var driver = world.Add(new Node("Audio")).AddComponent(new AudioDriver());
        using (var host = new RaylibHost(world, new RaylibHostOptions { Title = "Audio probe" }))
        {
            driver.Host = host;
            Assert.Equal(0, host.Run());
        }

        Assert.True(driver.Available, "No audio device opened even with ALSA's null sink; is libasound2 installed?");
        Assert.Empty(log.Errors);
        Assert.Equal(0, world.Audio.PendingCount);
        Assert.Equal(0, world.Audio.DroppedCount);
        // After the first frame: the one-shot clip and the plain clip are sounds, the loop is a stream.
        Assert.Equal((2, 1), driver.AfterFirstPlays);
        // Three more one-shots and a replay later, still the same two sounds.
        Assert.Equal(2, driver.ClipsAfterRepeats);
        Assert.Equal(0, driver.StreamsAfterStop);
        Assert.True(driver.FramesAfterStop >= 5, "The frames stopped going on after the loop was stopped.");
    }

    private static AudioClip Tone(string name, float seconds, float hertz)
    {
        const int rate = 22050;
        var samples = new float[(int)(rate * seconds)];
        for (var i = 0; i < samples.Length; i++) samples[i] = 0.3f * MathF.Sin(MathF.Tau * hertz * i / rate);
        return new AudioClip(name, samples, rate);
    }

    private sealed class AudioDriver : Component
    {
        private readonly AudioClip _tick = Tone("tick", 0.3f, 880f);
        private readonly AudioClip _hum = Tone("hum", 0.5f, 110f);
        private readonly AudioClip _chime = Tone("chime", 0.4f, 660f);
        private AudioSource _music = null!;
        private AudioSource _effects = null!;
        private AudioSource _bell = null!;
        private int _frames;
        private int _stoppedAt = -1;

        public RaylibHost? Host { get; set; }
        public bool Available { get; private set; }
        public (int Clips, int Streams) AfterFirstPlays { get; private set; }
        public int ClipsAfterRepeats { get; private set; }
        public int StreamsAfterStop { get; private set; } = -1;
        public int FramesAfterStop => _stoppedAt < 0 ? 0 : _frames - _stoppedAt;

        protected override void Awake()
        {
            _music = Node.CreateChild("Music").AddComponent(new AudioSource { Clip = _hum, Loop = true });
            _effects = Node.CreateChild("Effects").AddComponent(new AudioSource());
            _bell = Node.CreateChild("Bell").AddComponent(new AudioSource { Clip = _chime });
        }

        protected override void Update()
        {
            var audio = Host!.Audio;
            // The device is opened beside the first frames; the script starts once it is there.
            if (!audio.Ready) return;
            _frames++;
            switch (_frames)
            {
                case 1:
                    Available = audio.Available;
                    _music.Play();
                    _bell.Play();
                    for (var i = 0; i < 3; i++) _effects.PlayOneShot(_tick, 0.5f);
                    break;
                case 2:
                    AfterFirstPlays = (audio.ClipCount, audio.StreamedVoiceCount);
                    for (var i = 0; i < 3; i++) _effects.PlayOneShot(_tick);
                    _bell.Play();
                    _music.Volume = 0.4f;
                    _music.Pitch = 1.5f;
                    break;
                case 4:
                    ClipsAfterRepeats = audio.ClipCount;
                    _music.Stop();
                    _stoppedAt = _frames;
                    break;
                case 5:
                    StreamsAfterStop = audio.StreamedVoiceCount;
                    break;
                case 10:
                    World.App.Quit();
                    break;
            }
        }
    }
}
