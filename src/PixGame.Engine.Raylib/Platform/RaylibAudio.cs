using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PixGame.Engine.Raylib;

/// <summary>
/// Plays what the world's audio sources ask for (<see cref="AudioSystem"/>). A clip becomes a raylib sound
/// the first time it plays, and gets a few aliases so quick repeats and one-shots overlap; a looping voice is a
/// stream fed from the clip every frame, so its loop has no gap. Without an audio device every call does
/// nothing and the queue is just emptied.
/// </summary>
public sealed unsafe class RaylibAudio : IDisposable
{
    private const int VoicesPerClip = 4;
    // About 90 ms at 44.1 kHz per half of a stream's buffer: the stream is topped up once per frame, so a
    // slow frame of up to twice that still plays on without a gap.
    private const int StreamChunkFrames = 4096;

    private readonly Dictionary<AudioClip, ClipSounds> _clips = new();
    private readonly List<VoiceSlot> _voices = new(32);
    private readonly short[] _chunk = new short[StreamChunkFrames];
    private readonly ILog _log;
    private float _masterVolume = -1f;
    private long _started;
    private bool _opened;
    private Task? _init;
    private volatile bool _initDone;

    public RaylibAudio(ILog log)
    {
        _log = log;
    }

    /// <summary>True when a device was opened; false means the game runs silently.</summary>
    public bool Available { get; private set; }

    /// <summary>Clips made into sounds so far (each once, however often it plays).</summary>
    public int ClipCount => _clips.Count;

    /// <summary>Voices sounding now, looping ones included.</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Voices played through a stream (loops).</summary>
    public int StreamedVoiceCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _voices.Count; i++)
                if (_voices[i].Streamed) n++;
            return n;
        }
    }

    /// <summary>
    /// Opens the default audio device on another thread: the probe can take a good part of a second where there
    /// is no sound card, and the window goes on meanwhile. Requests wait in the queue until it is done.
    /// </summary>
    public void BeginInit() => _init ??= Task.Run(Init);

    /// <summary>True once the device has been opened or found missing.</summary>
    public bool Ready => _initDone;

    /// <summary>Opens the default audio device; call once after the window exists.</summary>
    public void Init()
    {
        try
        {
            AlsaQuiet.Apply();
            // raylib's own warning would repeat what the line below says.
            SetTraceLogLevel(TraceLogLevel.Error);
            InitAudioDevice();
            SetTraceLogLevel(TraceLogLevel.Warning);
            Available = IsAudioDeviceReady();
            _opened = Available;
            if (!Available) _log.Info("No audio device; the game runs without sound.");
            else SetAudioStreamBufferSizeDefault(StreamChunkFrames);
        }
        finally
        {
            _initDone = true;
        }
    }

    /// <summary>Carries out every waiting request of <paramref name="audio"/>, then keeps the voices going; once per frame.</summary>
    public void Pump(AudioSystem audio)
    {
        // Still opening: the requests wait in the bounded queue and play once the device is there.
        if (_init != null && !_initDone) return;
        if (!Available)
        {
            audio.ClearPending();
            return;
        }
        if (audio.MasterVolume != _masterVolume)
        {
            _masterVolume = audio.MasterVolume;
            SetMasterVolume(_masterVolume);
        }
        while (audio.TryDequeue(out var command)) Apply(command);
        Update();
    }

    /// <summary>Carries out one request.</summary>
    public void Apply(in AudioCommand command)
    {
        if (!Available) return;
        switch (command.Kind)
        {
            case AudioCommandKind.Play:
                Play(command);
                break;
            case AudioCommandKind.Stop:
                var stop = Find(command.VoiceId);
                if (stop >= 0) Release(stop);
                break;
            case AudioCommandKind.Update:
                var update = Find(command.VoiceId);
                if (update >= 0) Change(update, command);
                break;
        }
    }

    /// <summary>Feeds the streams, restarts sounds asked to loop and forgets voices that have finished.</summary>
    public void Update()
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Streamed)
            {
                if (!Feed(ref v))
                {
                    Release(i);
                    continue;
                }
                _voices[i] = v;
                continue;
            }
            var sound = _clips[v.Clip].Sounds[v.SoundIndex];
            if (IsSoundPlaying(sound)) continue;
            // A sound turned into a loop while it played starts its next round here.
            if (v.Loop) PlaySound(sound);
            else Release(i);
        }
    }

    private void Play(in AudioCommand command)
    {
        var clip = command.Clip;
        if (clip == null || clip.Samples.Length == 0) return;
        var v = new VoiceSlot { Id = command.VoiceId, Clip = clip, Loop = command.Loop, Started = ++_started };
        if (command.Loop)
        {
            v.SoundIndex = -1;
            v.Stream = LoadAudioStream((uint)clip.SampleRate, 16, 1);
            if (!IsAudioStreamValid(v.Stream))
            {
                _log.Error("Could not open a sound stream for " + clip.Name + ".");
                return;
            }
            SetAudioStreamVolume(v.Stream, Math.Clamp(command.Volume, 0f, 1f));
            SetAudioStreamPitch(v.Stream, Pitch(command.Pitch));
            // Both halves of the buffer are free: fill them before starting, so the first frame plays whole.
            Feed(ref v);
            PlayAudioStream(v.Stream);
            _voices.Add(v);
            return;
        }

        if (!_clips.TryGetValue(clip, out var sounds))
        {
            var loaded = Load(clip);
            if (!IsSoundValid(loaded))
            {
                _log.Error("Could not make a sound of " + clip.Name + ".");
                return;
            }
            sounds = new ClipSounds(loaded);
            _clips[clip] = sounds;
        }
        v.SoundIndex = FreeSound(sounds);
        sounds.Owners[v.SoundIndex] = v.Id;
        var sound = sounds.Sounds[v.SoundIndex];
        SetSoundVolume(sound, Math.Clamp(command.Volume, 0f, 1f));
        SetSoundPitch(sound, Pitch(command.Pitch));
        PlaySound(sound);
        _voices.Add(v);
    }

    private void Change(int index, in AudioCommand command)
    {
        var v = _voices[index];
        var volume = Math.Clamp(command.Volume, 0f, 1f);
        var pitch = Pitch(command.Pitch);
        if (v.Streamed)
        {
            SetAudioStreamVolume(v.Stream, volume);
            SetAudioStreamPitch(v.Stream, pitch);
        }
        else
        {
            var sound = _clips[v.Clip].Sounds[v.SoundIndex];
            SetSoundVolume(sound, volume);
            SetSoundPitch(sound, pitch);
        }
        // A stream leaving its loop plays the round it is in to the end.
        v.Loop = command.Loop;
        _voices[index] = v;
    }

    /// <summary>A sound of the clip no voice is using; a new alias while there are few; else the oldest voice's.</summary>
    private int FreeSound(ClipSounds sounds)
    {
        for (var i = 0; i < sounds.Sounds.Count; i++)
        {
            var owner = sounds.Owners[i];
            if (owner == 0) return i;
            var o = Find(owner);
            if (o < 0 || !_voices[o].Loop && !IsSoundPlaying(sounds.Sounds[i]))
            {
                if (o >= 0) Release(o);
                return i;
            }
        }
        if (sounds.Sounds.Count < VoicesPerClip)
        {
            sounds.Sounds.Add(LoadSoundAlias(sounds.Sounds[0]));
            sounds.Owners.Add(0);
            return sounds.Sounds.Count - 1;
        }
        var oldest = -1;
        var index = 0;
        for (var i = 0; i < sounds.Sounds.Count; i++)
        {
            var o = Find(sounds.Owners[i]);
            if (o >= 0 && (oldest < 0 || _voices[o].Started < _voices[oldest].Started))
            {
                oldest = o;
                index = i;
            }
        }
        if (oldest >= 0) Release(oldest);
        return index;
    }

    /// <summary>Tops up a stream; false once it has played the whole clip and may be closed.</summary>
    private bool Feed(ref VoiceSlot v)
    {
        var samples = v.Clip.Samples;
        // A stream has two halves, so two writes fill it; more would only spin against a device that drains
        // without pause (a null sink).
        for (var writes = 0; writes < 2 && IsAudioStreamProcessed(v.Stream); writes++)
        {
            if (!v.Loop && v.Cursor >= samples.Length)
            {
                // The second half freed after the clip ran out was its last: everything has been heard.
                if (++v.Drained >= 2) return false;
                fixed (short* silence = _chunk) UpdateAudioStream(v.Stream, silence, 0);
                continue;
            }
            var n = 0;
            while (n < _chunk.Length)
            {
                if (v.Cursor >= samples.Length)
                {
                    if (!v.Loop) break;
                    v.Cursor = 0;
                }
                _chunk[n++] = (short)(Math.Clamp(samples[v.Cursor++], -1f, 1f) * short.MaxValue);
            }
            // A short last chunk is padded with silence by raylib.
            fixed (short* data = _chunk) UpdateAudioStream(v.Stream, data, n);
            v.Drained = 0;
        }
        return true;
    }

    private int Find(int voiceId)
    {
        for (var i = 0; i < _voices.Count; i++)
            if (_voices[i].Id == voiceId) return i;
        return -1;
    }

    /// <summary>Stops a voice and frees what it held.</summary>
    private void Release(int index)
    {
        var v = _voices[index];
        if (v.Streamed)
        {
            StopAudioStream(v.Stream);
            UnloadAudioStream(v.Stream);
        }
        else
        {
            var sounds = _clips[v.Clip];
            StopSound(sounds.Sounds[v.SoundIndex]);
            sounds.Owners[v.SoundIndex] = 0;
        }
        _voices.RemoveAt(index);
    }

    private static float Pitch(float pitch) => pitch > 0f && float.IsFinite(pitch) ? pitch : 1f;

    private static Sound Load(AudioClip clip)
    {
        var samples = clip.Samples;
        // 16-bit PCM is what every backend takes; raylib copies the data, so the buffer is ours to free.
        var pcm = (short*)NativeMemory.Alloc((nuint)samples.Length, sizeof(short));
        try
        {
            for (var i = 0; i < samples.Length; i++)
                pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = pcm,
            };
            return LoadSoundFromWave(wave);
        }
        finally
        {
            NativeMemory.Free(pcm);
        }
    }

    public void Dispose()
    {
        // A device being opened is let finish, so it can be closed again.
        try
        {
            _init?.Wait();
        }
        catch (AggregateException e)
        {
            _log.Error("The audio device could not be opened: " + e.InnerException?.Message);
        }
        for (var i = _voices.Count - 1; i >= 0; i--) Release(i);
        foreach (var sounds in _clips.Values)
        {
            for (var i = sounds.Sounds.Count - 1; i >= 1; i--) UnloadSoundAlias(sounds.Sounds[i]);
            UnloadSound(sounds.Sounds[0]);
        }
        _clips.Clear();
        if (_opened) CloseAudioDevice();
        _opened = false;
        Available = false;
    }
}
