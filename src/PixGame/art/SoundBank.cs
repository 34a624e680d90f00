using PixGame.Game.Fx;

namespace PixGame.Game.Art;

/// <summary>
/// The game's sounds, generated from tones and noise bursts (no sound files). Every clip is mono,
/// the same on every run, peak-normalised below full scale and faded at both ends.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = SynthBuffer.Rate;

    /// <summary>Loudest sample of the loudest clips; leaves headroom when several one-shots overlap.</summary>
    public const float Peak = 0.85f;

    private const float EdgeFade = 0.002f;

    /// <summary>Builds the clip of one sound effect.</summary>
    public static GeneratedSound Generate(SfxType type)
    {
        SynthBuffer buffer = type switch
        {
            SfxType.ButtonPressed => ButtonPressed(),
            SfxType.ButtonReleased => ButtonReleased(),
            SfxType.ButtonExited => ButtonExited(),
            SfxType.ButtonClicked => ButtonClicked(),
            SfxType.ClawGoDown => ClawGoDown(),
            SfxType.ToyCollected => ToyCollected(),
            SfxType.BadToyCollected => BadToyCollected(),
            SfxType.GoodToyCollected => GoodToyCollected(),
            SfxType.LevelFailed => LevelFailed(),
            SfxType.LevelFinished => LevelFinished(),
            SfxType.MoneyReceived => MoneyReceived(),
            SfxType.ToyBonusCollected => ToyBonusCollected(),
            SfxType.DailyBonus => DailyBonus(),
            SfxType.Upgrade => Upgrade(),
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "No sound for this effect."),
        };
        return Finish(buffer, EdgeFade, Level(type));
    }

    /// <summary>Builds the background music: one seamless loop, quiet at both ends.</summary>
    public static GeneratedSound GenerateMusic() => Finish(MusicTrack.Compose(), MusicTrack.EdgeFade, 1f);

    private static GeneratedSound Finish(SynthBuffer buffer, float fade, float level)
    {
        buffer.Normalize(Peak * level);
        buffer.FadeEdges(fade);
        return new GeneratedSound(buffer.Samples, SampleRate);
    }

    // Dense, sustained sounds are turned down so they sit level with the sparse ones; the coin repeats a lot.
    private static float Level(SfxType type) => type switch
    {
        SfxType.LevelFailed => 0.75f,
        SfxType.MoneyReceived => 0.7f,
        SfxType.BadToyCollected => 0.85f,
        _ => 1f,
    };

    // A short high tick that drops a little, like a key going down.
    private static SynthBuffer ButtonPressed()
    {
        var b = new SynthBuffer(0.07f);
        b.AddTone(0f, 0.07f, 1100f, 720f, Waveform.Sine, 0.8f, attack: 0.001f, decay: 0.018f, release: 0.01f);
        b.AddNoise(0f, 0.012f, 0.35f, 101, 9000f, 6000f, 2500f, attack: 0.0005f, decay: 0.003f, release: 0.004f);
        return b;
    }

    // The press mirrored: a lighter tick that lifts.
    private static SynthBuffer ButtonReleased()
    {
        var b = new SynthBuffer(0.06f);
        b.AddTone(0f, 0.06f, 780f, 1250f, Waveform.Sine, 0.6f, attack: 0.001f, decay: 0.015f, release: 0.01f);
        b.AddTone(0f, 0.04f, 1560f, 2500f, Waveform.Triangle, 0.12f, attack: 0.001f, decay: 0.01f, release: 0.01f);
        return b;
    }

    // A soft falling blip for a press that slid off the button.
    private static SynthBuffer ButtonExited()
    {
        var b = new SynthBuffer(0.12f);
        b.AddTone(0f, 0.12f, 650f, 380f, Waveform.Triangle, 0.6f, attack: 0.003f, decay: 0.04f, release: 0.03f);
        return b;
    }

    // Two quick taps, the second higher.
    private static SynthBuffer ButtonClicked()
    {
        var b = new SynthBuffer(0.1f);
        b.AddTone(0f, 0.03f, 1320f, 1250f, Waveform.SoftSquare, 0.45f, attack: 0.001f, decay: 0.01f, release: 0.01f);
        b.AddTone(0.035f, 0.065f, 1760f, 1700f, Waveform.Sine, 0.5f, attack: 0.001f, decay: 0.02f, release: 0.02f);
        return b;
    }

    // A whoosh that darkens as it falls, with a sinking tone under it.
    private static SynthBuffer ClawGoDown()
    {
        var b = new SynthBuffer(0.55f);
        b.AddNoise(0f, 0.55f, 0.9f, 202, 5000f, 400f, 180f, attack: 0.08f, decay: 0.3f, release: 0.1f);
        b.AddTone(0f, 0.5f, 520f, 150f, Waveform.Sine, 0.3f, attack: 0.03f, decay: 0.25f, release: 0.08f, vibratoHz: 9f, vibratoDepth: 0.02f);
        return b;
    }

    // A bubbly pop: a fast upward chirp with a puff of noise.
    private static SynthBuffer ToyCollected()
    {
        var b = new SynthBuffer(0.16f);
        b.AddTone(0f, 0.09f, 320f, 950f, Waveform.Sine, 0.8f, attack: 0.002f, decay: 0.045f, release: 0.02f);
        b.AddTone(0.02f, 0.14f, 1400f, 1500f, Waveform.Triangle, 0.2f, attack: 0.002f, decay: 0.04f, release: 0.03f);
        b.AddNoise(0f, 0.018f, 0.3f, 303, 3500f, 2000f, 300f, attack: 0.001f, decay: 0.006f, release: 0.006f);
        return b;
    }

    // Two low, rough, clashing buzzes.
    private static SynthBuffer BadToyCollected()
    {
        var b = new SynthBuffer(0.45f);
        for (int pulse = 0; pulse < 2; pulse++)
        {
            float start = pulse * 0.22f;
            b.AddTone(start, 0.2f, 150f, 128f, Waveform.SoftSquare, 0.45f, attack: 0.004f, decay: 0.14f, release: 0.04f, vibratoHz: 28f, vibratoDepth: 0.03f);
            b.AddTone(start, 0.2f, 159f, 136f, Waveform.SoftSquare, 0.35f, attack: 0.004f, decay: 0.14f, release: 0.04f, vibratoHz: 31f, vibratoDepth: 0.03f);
            b.AddNoise(start, 0.06f, 0.25f, 404 + pulse, 1200f, 600f, 80f, attack: 0.002f, decay: 0.03f, release: 0.02f);
        }

        return b;
    }

    // Four bright bells up a major chord, with a shimmer of high noise.
    private static SynthBuffer GoodToyCollected()
    {
        var b = new SynthBuffer(0.6f);
        int[] notes = [84, 88, 91, 96];
        for (int i = 0; i < notes.Length; i++)
        {
            b.AddBell(i * 0.05f, 0.45f, SynthBuffer.Midi(notes[i]), 0.35f, 0.13f);
        }

        b.AddNoise(0f, 0.3f, 0.12f, 505, 14000f, 12000f, 7000f, attack: 0.01f, decay: 0.12f, release: 0.05f);
        return b;
    }

    // The sad trombone: four notes stepping down, the last one bending away.
    private static SynthBuffer LevelFailed()
    {
        var b = new SynthBuffer(1.15f);
        int[] notes = [67, 66, 65];
        for (int i = 0; i < notes.Length; i++)
        {
            float hz = SynthBuffer.Midi(notes[i]);
            b.AddTone(i * 0.25f, 0.24f, hz, hz * 0.99f, Waveform.Triangle, 0.45f, attack: 0.015f, release: 0.05f, vibratoHz: 5f, vibratoDepth: 0.01f);
            b.AddTone(i * 0.25f, 0.24f, hz, hz * 0.99f, Waveform.SoftSquare, 0.18f, attack: 0.015f, release: 0.05f, vibratoHz: 5f, vibratoDepth: 0.01f);
        }

        float last = SynthBuffer.Midi(64);
        b.AddTone(0.75f, 0.4f, last, last * 0.9f, Waveform.Triangle, 0.45f, attack: 0.015f, decay: 0.5f, release: 0.15f, vibratoHz: 6f, vibratoDepth: 0.02f);
        b.AddTone(0.75f, 0.4f, last, last * 0.9f, Waveform.SoftSquare, 0.18f, attack: 0.015f, decay: 0.5f, release: 0.15f, vibratoHz: 6f, vibratoDepth: 0.02f);
        return b;
    }

    // A short fanfare: a quick climb to a held top note over its chord, with a bell on top.
    private static SynthBuffer LevelFinished()
    {
        var b = new SynthBuffer(1.35f);
        int[] climb = [72, 76, 79];
        for (int i = 0; i < climb.Length; i++)
        {
            float hz = SynthBuffer.Midi(climb[i]);
            b.AddTone(i * 0.12f, 0.11f, hz, hz, Waveform.SoftSquare, 0.35f, attack: 0.005f, release: 0.03f);
        }

        float top = SynthBuffer.Midi(84);
        b.AddTone(0.36f, 0.95f, top, top, Waveform.SoftSquare, 0.35f, attack: 0.01f, decay: 0.7f, release: 0.25f, vibratoHz: 5.5f, vibratoDepth: 0.006f);
        foreach (int note in new[] { 64, 67, 72 })
        {
            float hz = SynthBuffer.Midi(note);
            b.AddTone(0.36f, 0.95f, hz, hz, Waveform.Triangle, 0.18f, attack: 0.02f, decay: 0.8f, release: 0.3f);
        }

        b.AddBell(0.36f, 0.8f, SynthBuffer.Midi(96), 0.15f, 0.25f);
        return b;
    }

    // The classic coin: a short note and a ringing fourth above it.
    private static SynthBuffer MoneyReceived()
    {
        var b = new SynthBuffer(0.36f);
        b.AddTone(0f, 0.07f, 988f, 988f, Waveform.SoftSquare, 0.4f, attack: 0.001f, release: 0.005f);
        b.AddTone(0.07f, 0.29f, 1319f, 1319f, Waveform.SoftSquare, 0.4f, attack: 0.001f, decay: 0.1f, release: 0.05f);
        return b;
    }

    // A warm chime: three bells of an A major chord over a soft swell.
    private static SynthBuffer ToyBonusCollected()
    {
        var b = new SynthBuffer(0.85f);
        int[] bells = [81, 88, 93];
        for (int i = 0; i < bells.Length; i++)
        {
            b.AddBell(i * 0.09f, 0.65f, SynthBuffer.Midi(bells[i]), 0.4f, 0.2f);
        }

        foreach (int note in new[] { 69, 73, 76 })
        {
            float hz = SynthBuffer.Midi(note);
            b.AddTone(0f, 0.8f, hz, hz, Waveform.Triangle, 0.1f, attack: 0.08f, decay: 0.35f, release: 0.2f);
        }

        return b;
    }

    // A sleigh-bell jingle running up and landing on a chord.
    private static SynthBuffer DailyBonus()
    {
        var b = new SynthBuffer(1.25f);
        int[] run = [79, 84, 88, 91, 88, 91];
        for (int i = 0; i < run.Length; i++)
        {
            float start = i * 0.1f;
            b.AddBell(start, 0.25f, SynthBuffer.Midi(run[i]), 0.3f, 0.08f);
            b.AddNoise(start, 0.06f, 0.1f, 600 + i, 15000f, 12000f, 6000f, attack: 0.001f, decay: 0.02f, release: 0.02f);
        }

        foreach (int note in new[] { 88, 91, 96 })
        {
            b.AddBell(0.6f, 0.65f, SynthBuffer.Midi(note), 0.25f, 0.25f);
        }

        b.AddNoise(0.6f, 0.3f, 0.1f, 699, 15000f, 12000f, 6000f, attack: 0.002f, decay: 0.08f, release: 0.05f);
        return b;
    }

    // A rising arpeggio, each note lifting slightly, over a brightening swoosh.
    private static SynthBuffer Upgrade()
    {
        var b = new SynthBuffer(0.65f);
        int[] notes = [72, 76, 79, 84, 88];
        for (int i = 0; i < notes.Length; i++)
        {
            float hz = SynthBuffer.Midi(notes[i]);
            float length = i == notes.Length - 1 ? 0.33f : 0.12f;
            float start = i * 0.07f;
            b.AddTone(start, length, hz, hz * 1.03f, Waveform.Triangle, 0.4f, attack: 0.003f, decay: 0.15f, release: 0.04f);
            b.AddTone(start, length, hz, hz * 1.03f, Waveform.SoftSquare, 0.15f, attack: 0.003f, decay: 0.1f, release: 0.04f);
        }

        b.AddNoise(0f, 0.45f, 0.15f, 707, 500f, 7000f, 300f, attack: 0.2f, release: 0.2f);
        return b;
    }
}
