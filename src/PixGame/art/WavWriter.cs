/*
 * Turns a clip's float samples into a 44-byte header followed by 16-bit samples, written front to
 * back with the sizes computed first, so the stream need not seek.
 */
using System.Text;

namespace PixGame.Game.Art;

/// <summary>Writes a generated clip as a 16-bit mono PCM WAV, for listening to the sounds outside the game.</summary>
public static class WavWriter
{
    private const short BitsPerSample = 16;

    public static void Write(Stream stream, GeneratedSound sound)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(sound);
        int dataBytes = sound.Samples.Length * (BitsPerSample / 8);
        // Disposing the writer flushes it but leaves the stream open for its owner.
        using var writer = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true);
        writer.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36.
        writer.Write(36 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(sound.SampleRate);
        writer.Write(sound.SampleRate * (BitsPerSample / 8));
        writer.Write((short)(BitsPerSample / 8));
        writer.Write(BitsPerSample);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        foreach (float sample in sound.Samples)
        {
            // Clamping first keeps loud samples from wrapping round; 1 gives 32767 and -1 gives
            // -32767.
            writer.Write((short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue));
        }
    }

    public static void WriteFile(string path, GeneratedSound sound)
    {
        using FileStream file = File.Create(path);
        Write(file, sound);
    }
}
