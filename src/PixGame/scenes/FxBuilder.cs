using PixGame.Engine;
using PixGame.Game.Art;
using PixGame.Game.Fx;

namespace PixGame.Game.Scenes;

/// <summary>
/// Builds the sound-and-haptics feature of the game screen and sets its values: the clip of every sound
/// effect, the music source, and the number of sources the sound effects take in turn.
/// </summary>
public static class FxBuilder
{
    public const string FeatureName = "FxController";
    public const string AudioName = "Audio";
    public const string MusicName = "Music";
    public const string SfxName = "Sfx";
    public const string HapticsName = "Haptics";

    // Enough for a coin run and a button press to sound together without cutting each other.
    public const int SfxSourceCount = 4;

    // Under the effects, so taps and catches stay clear over it.
    public const float MusicVolume = 0.35f;
    public const bool MusicLoop = true;
    public const float SfxVolume = 0.9f;

    // Generated once per run: every build of the screen shares the same read-only clips.
    private static readonly Lazy<SfxController.AudioData[]> _clipTable = new(CreateClipTable);
    private static readonly Lazy<AudioClip> _music = new(CreateMusic);

    /// <summary>The clip of every sound effect, in the order of the sound types.</summary>
    public static SfxController.AudioData[] ClipTable => _clipTable.Value;

    public static AudioClip MusicClip => _music.Value;

    /// <summary>Generates the clips now (any thread), so the game screen's build does not wait for them.</summary>
    public static void PrepareClips()
    {
        _ = _clipTable.Value;
        _ = _music.Value;
    }

    /// <summary>Adds the feature as the next child of the manager, with its audio and haptics below it.</summary>
    public static FxController Build(Node managerNode)
    {
        var fxController = GameScreenBuilder.AddFeature<FxController>(managerNode, FeatureName);
        var featureNode = fxController.Node;

        var audioNode = featureNode.CreateChild(AudioName);
        var audioController = audioNode.AddComponent<AudioController>();

        var musicNode = audioNode.CreateChild(MusicName);
        var musicSource = musicNode.AddComponent(new AudioSource
        {
            Clip = MusicClip,
            Volume = MusicVolume,
            Loop = MusicLoop,
        });
        var musicController = musicNode.AddComponent<MusicController>();
        musicController.AudioSource = musicSource;

        var sfxNode = audioNode.CreateChild(SfxName);
        var sfxController = sfxNode.AddComponent<SfxController>();
        sfxController.AudioDataArr = (SfxController.AudioData[])ClipTable.Clone();
        for (var i = 0; i < SfxSourceCount; i++)
            sfxNode.AddComponent(new AudioSource { Volume = SfxVolume });

        audioController.MusicController = musicController;
        audioController.SfxController = sfxController;

        var hapticController = featureNode.CreateChild(HapticsName).AddComponent<HapticController>();

        fxController.AudioController = audioController;
        fxController.HapticController = hapticController;
        return fxController;
    }

    private static SfxController.AudioData[] CreateClipTable()
    {
        var types = Enum.GetValues<SfxType>();
        var table = new SfxController.AudioData[types.Length];
        for (var i = 0; i < types.Length; i++)
        {
            var sound = SoundBank.Generate(types[i]);
            table[i] = new SfxController.AudioData(types[i], new AudioClip("sfx-" + types[i], sound.Samples, sound.SampleRate));
        }

        return table;
    }

    private static AudioClip CreateMusic()
    {
        var sound = SoundBank.GenerateMusic();
        return new AudioClip("music", sound.Samples, sound.SampleRate);
    }
}
