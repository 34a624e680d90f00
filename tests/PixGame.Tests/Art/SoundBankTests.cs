/*
 * Checks the generated sound effects and music for level, length, silent ends and repeatability,
 * then the WAV file written from one of them. The per-effect theories draw their rows from the
 * enum itself, so a new SfxType value is tested without editing this class. Clips are told apart
 * by the largest sample gap in Differ, and loudness is measured by Rms.
 */
using PixGame.Game.Art;
using PixGame.Game.Fx;

namespace PixGame.Tests.Art;

public sealed class SoundBankTests
{
    public static TheoryData<SfxType> AllEffects => new(Enum.GetValues<SfxType>());

    [Theory]
    [MemberData(nameof(AllEffects))]
    public void Every_effect_is_a_short_clean_clip(SfxType type)
    {
        GeneratedSound sound = SoundBank.Generate(type);

        Assert.Equal(44100, sound.SampleRate);
        Assert.InRange(sound.DurationSeconds, 0.03f, 2f);
        Assert.All(sound.Samples, s => Assert.True(float.IsFinite(s)));
        float peak = sound.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.5f, 0.9f);
        // A clip that starts or ends away from zero makes an audible step, so both end samples
        // must lie within 0.001 of silence.
        Assert.InRange(sound.Samples[0], -0.001f, 0.001f);
        Assert.InRange(sound.Samples[^1], -0.001f, 0.001f);
    }

    [Theory]
    [MemberData(nameof(AllEffects))]
    public void Every_effect_is_the_same_on_every_run(SfxType type)
    {
        Assert.Equal(SoundBank.Generate(type).Samples, SoundBank.Generate(type).Samples);
    }

    [Fact]
    public void No_two_effects_sound_alike()
    {
        SfxType[] types = Enum.GetValues<SfxType>();
        float[][] clips = types.Select(t => SoundBank.Generate(t).Samples).ToArray();
        for (int a = 0; a < clips.Length; a++)
        {
            for (int b = a + 1; b < clips.Length; b++)
            {
                Assert.True(Differ(clips[a], clips[b]), $"{types[a]} and {types[b]} are the same clip.");
            }
        }
    }

    [Fact]
    public void An_undefined_effect_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundBank.Generate((SfxType)99));
    }

    [Fact]
    public void Music_is_a_clean_loop_of_a_few_bars()
    {
        GeneratedSound music = SoundBank.GenerateMusic();
        float[] samples = music.Samples;

        Assert.Equal(44100, music.SampleRate);
        Assert.InRange(music.DurationSeconds, 16f, 32f);
        Assert.All(samples, s => Assert.True(float.IsFinite(s)));
        Assert.InRange(samples.Max(MathF.Abs), 0.5f, 0.9f);

        // The seam: both ends are silent and the last moments are already quiet, so repeating clicks nowhere.
        Assert.InRange(samples[0], -0.001f, 0.001f);
        Assert.InRange(samples[^1], -0.001f, 0.001f);
        float overall = Rms(samples, 0, samples.Length);
        Assert.True(overall > 0.05f, $"Music is nearly silent (rms {overall}).");
        // 441 samples are 10 ms at 44100 Hz; their level must stay under a quarter of that of the
        // whole piece.
        int tail = 441;
        Assert.True(Rms(samples, samples.Length - tail, tail) < 0.25f * overall, "Music is cut off at the loop point.");
        Assert.Equal(samples, SoundBank.GenerateMusic().Samples);
    }

    [Fact]
    public void Wav_file_holds_the_clip_as_16_bit_mono_pcm()
    {
        GeneratedSound sound = SoundBank.Generate(SfxType.MoneyReceived);
        string path = Path.Combine(Path.GetTempPath(), $"pixgame-sound-{Guid.NewGuid():N}.wav");
        try
        {
            WavWriter.WriteFile(path, sound);
            byte[] bytes = File.ReadAllBytes(path);

            // A 44-byte header, then two bytes for each 16-bit sample. The RIFF size field at
            // offset 4 leaves out the first eight bytes.
            Assert.Equal(44 + (2 * sound.Samples.Length), bytes.Length);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
            Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
            Assert.Equal(1, BitConverter.ToInt16(bytes, 20));
            Assert.Equal(1, BitConverter.ToInt16(bytes, 22));
            Assert.Equal(44100, BitConverter.ToInt32(bytes, 24));
            Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
            Assert.Equal("data", System.Text.Encoding.ASCII.GetString(bytes, 36, 4));
            // The loudest sample gives the conversion its largest value to check: 0.5 would be
            // stored near 16384, and dividing by 32767 must give it back to three decimals.
            int loudest = Array.IndexOf(sound.Samples, sound.Samples.MaxBy(MathF.Abs));
            Assert.Equal(sound.Samples[loudest], BitConverter.ToInt16(bytes, 44 + (2 * loudest)) / 32767f, 3);
        }
        finally
        {
            // Runs after a failed assertion too, so the temporary file does not stay behind.
            File.Delete(path);
        }
    }

    /// <summary>
    /// Clips of unequal length differ at once; otherwise one pair of samples more than 0.1 apart is
    /// enough, so tiny deviations still count as alike.
    /// </summary>
    private static bool Differ(float[] a, float[] b)
    {
        if (a.Length != b.Length)
        {
            return true;
        }

        float difference = 0f;
        for (int i = 0; i < a.Length; i++)
        {
            difference = MathF.Max(difference, MathF.Abs(a[i] - b[i]));
        }

        return difference > 0.1f;
    }

    /// <summary>
    /// Root mean square of count samples from start, summed in double to lose little precision over
    /// a long clip. count must be above zero and start + count may not pass the end of the array.
    /// </summary>
    private static float Rms(float[] samples, int start, int count)
    {
        double sum = 0;
        for (int i = start; i < start + count; i++)
        {
            sum += samples[i] * samples[i];
        }

        return (float)Math.Sqrt(sum / count);
    }
}
