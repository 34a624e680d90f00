using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PixGame.Engine.Raylib;

/// <summary>
/// Sound playback. Clips arrive as mono float samples, are turned into raylib sounds once per clip id, and each
/// clip gets a few voices so quick repeats overlap. Without an audio device every call does nothing.
/// </summary>
public sealed unsafe class RaylibAudio : IDisposable
{
    private const int VoicesPerClip = 4;

    private readonly Dictionary<string, List<Sound>> _clips = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private bool _opened;

    public RaylibAudio(ILog log)
    {
        _log = log;
    }

    /// <summary>True when a device was opened; false means the game runs silently.</summary>
    public bool Available { get; private set; }

    /// <summary>Opens the default audio device; call once after the window exists.</summary>
    public void Init()
    {
        AlsaQuiet.Apply();
        // raylib's own warning would repeat what the line below says.
        SetTraceLogLevel(TraceLogLevel.Error);
        InitAudioDevice();
        SetTraceLogLevel(TraceLogLevel.Warning);
        Available = IsAudioDeviceReady();
        _opened = Available;
        if (!Available) _log.Info("No audio device; the game runs without sound.");
    }

    /// <summary>True when the clip's sound has been made already.</summary>
    public bool HasClip(string clipId) => _clips.ContainsKey(clipId);

    /// <summary>
    /// Plays a clip: <paramref name="samples"/> are mono, -1..1, at <paramref name="sampleRate"/>; they are read only
    /// the first time a clip id is played.
    /// </summary>
    public void Play(string clipId, ReadOnlySpan<float> samples, int sampleRate, float volume = 1f, float pitch = 1f)
    {
        if (!Available || samples.Length == 0 || sampleRate <= 0) return;
        if (!_clips.TryGetValue(clipId, out var voices))
        {
            voices = new List<Sound>(VoicesPerClip) { Load(samples, sampleRate) };
            _clips[clipId] = voices;
        }

        var voice = -1;
        for (var i = 0; i < voices.Count; i++)
            if (!IsSoundPlaying(voices[i])) { voice = i; break; }
        if (voice < 0 && voices.Count < VoicesPerClip)
        {
            voices.Add(LoadSoundAlias(voices[0]));
            voice = voices.Count - 1;
        }
        if (voice < 0) voice = 0;

        var sound = voices[voice];
        SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        SetSoundPitch(sound, pitch > 0f ? pitch : 1f);
        PlaySound(sound);
    }

    /// <summary>Stops every voice of a clip.</summary>
    public void Stop(string clipId)
    {
        if (!_clips.TryGetValue(clipId, out var voices)) return;
        for (var i = 0; i < voices.Count; i++) StopSound(voices[i]);
    }

    private static Sound Load(ReadOnlySpan<float> samples, int sampleRate)
    {
        // 16-bit PCM is what every backend takes; raylib copies the data, so the buffer is ours to free.
        var pcm = (short*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)samples.Length, sizeof(short));
        try
        {
            for (var i = 0; i < samples.Length; i++)
                pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)sampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = pcm,
            };
            return LoadSoundFromWave(wave);
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(pcm);
        }
    }

    public void Dispose()
    {
        foreach (var voices in _clips.Values)
        {
            for (var i = voices.Count - 1; i >= 1; i--) UnloadSoundAlias(voices[i]);
            UnloadSound(voices[0]);
        }
        _clips.Clear();
        if (_opened) CloseAudioDevice();
        _opened = false;
        Available = false;
    }
}
