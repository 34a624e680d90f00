using Raylib_cs;

namespace PixGame.Engine.Raylib;

/// <summary>A voice the backend is playing: a clip's sound, or a stream fed from the clip for loops.</summary>
internal struct VoiceSlot
{
    public int Id;
    public AudioClip Clip;
    public bool Loop;
    /// <summary>Order of starting; the oldest voice of a clip gives way when all its sounds are busy.</summary>
    public long Started;

    /// <summary>Which of the clip's sounds plays this voice; -1 for a streamed voice.</summary>
    public int SoundIndex;

    public AudioStream Stream;
    /// <summary>Next sample of the clip to send to the stream.</summary>
    public int Cursor;
    /// <summary>Silent buffers sent since the clip ran out; the stream has played everything after two.</summary>
    public int Drained;

    public readonly bool Streamed => SoundIndex < 0;
}
