namespace PixGame.Engine;

/// <summary>
/// Plays clips by recording requests for the backend (<see cref="World.Audio"/>). It keeps its own account of
/// what is playing, by clip length, pitch and real time, so its state is right without an audio device.
/// Deactivating or disabling the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioVoice _main;
    private bool _hasMain;
    private readonly List<AudioVoice> _oneShots = new();
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>0..1; also scales one-shots already playing.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            SendUpdates();
        }
    }

    /// <summary>Playback speed, 0.05..3; the sound ends sooner at a higher pitch.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            var p = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 3f);
            if (p == _pitch) return;
            var now = Now;
            if (_hasMain) Reanchor(ref _main, now);
            for (var i = 0; i < _oneShots.Count; i++)
            {
                var v = _oneShots[i];
                Reanchor(ref v, now);
                _oneShots[i] = v;
            }
            _pitch = p;
            SendUpdates();
        }
    }

    /// <summary>Whether <see cref="Play"/> repeats the clip; one-shots never loop.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            if (value == _loop) return;
            if (_hasMain) Reanchor(ref _main, Now);
            _loop = value;
            SendUpdates();
        }
    }

    /// <summary>Silences the source; what plays keeps playing (and counts as playing).</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (value == _mute) return;
            _mute = value;
            SendUpdates();
        }
    }

    /// <summary>Play the clip every time the source becomes active.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>True while the clip started by <see cref="Play"/> is still sounding.</summary>
    public bool IsPlaying => _hasMain && IsVoicePlaying(_main, _loop, Now);

    /// <summary>Seconds into the clip started by <see cref="Play"/>; 0 when it is not playing.</summary>
    public float Time
    {
        get
        {
            if (!IsPlaying) return 0f;
            var pos = Position(_main, Now);
            var length = _main.Clip.Length;
            return (float)(_loop && length > 0f ? pos % length : pos);
        }
    }

    /// <summary>One-shots still sounding.</summary>
    public int ActiveOneShotCount
    {
        get
        {
            PruneOneShots();
            return _oneShots.Count;
        }
    }

    /// <summary>Plays <see cref="Clip"/> from its start, cutting what <see cref="Play"/> started before.</summary>
    public void Play()
    {
        if (Clip == null || !CanPlay()) return;
        StopMain();
        _main = NewVoice(Clip, 1f);
        _hasMain = true;
        World.Audio.Enqueue(new AudioCommand(AudioCommandKind.Play, _main.Id, this, Clip, EffectiveVolume(1f), _pitch, _loop));
    }

    /// <summary>Plays a clip once on top of whatever the source is playing.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip == null || !CanPlay()) return;
        PruneOneShots();
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        var voice = NewVoice(clip, scale);
        _oneShots.Add(voice);
        World.Audio.Enqueue(new AudioCommand(AudioCommandKind.Play, voice.Id, this, clip, EffectiveVolume(scale), _pitch, false));
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        StopMain();
        if (_oneShots.Count == 0) return;
        var now = Now;
        for (var i = 0; i < _oneShots.Count; i++)
        {
            var v = _oneShots[i];
            if (IsVoicePlaying(v, false, now)) Send(AudioCommandKind.Stop, v, false);
        }
        _oneShots.Clear();
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void Update() => PruneOneShots();

    // ---- voices ----

    private double Now => HasWorld ? World.Time.UnscaledTime : 0d;

    private bool CanPlay()
    {
        if (!HasWorld) return false;
        if (IsActiveAndEnabled) return true;
        World.Log.Error($"Audio source on '{Node.Name}' is not active; nothing played.");
        return false;
    }

    private AudioVoice NewVoice(AudioClip clip, float scale) => new()
    {
        Id = World.Audio.NextVoiceId(),
        Clip = clip,
        Scale = scale,
        AnchorPosition = 0d,
        AnchorTime = Now,
    };

    private double Position(in AudioVoice v, double now) => v.AnchorPosition + (now - v.AnchorTime) * _pitch;

    private bool IsVoicePlaying(in AudioVoice v, bool loop, double now) => loop || Position(v, now) < v.Clip.Length;

    /// <summary>Restarts the clock of a voice at the present position, before pitch or looping change.</summary>
    private void Reanchor(ref AudioVoice v, double now)
    {
        var pos = Position(v, now);
        var length = v.Clip.Length;
        // Leaving a loop finishes the current round rather than ending at once.
        if (_loop && length > 0f) pos %= length;
        v.AnchorPosition = pos;
        v.AnchorTime = now;
    }

    private void StopMain()
    {
        if (!_hasMain) return;
        if (IsVoicePlaying(_main, _loop, Now)) Send(AudioCommandKind.Stop, _main, _loop);
        _hasMain = false;
    }

    private void PruneOneShots()
    {
        if (_oneShots.Count == 0) return;
        var now = Now;
        for (var i = _oneShots.Count - 1; i >= 0; i--)
            if (!IsVoicePlaying(_oneShots[i], false, now)) _oneShots.RemoveAt(i);
    }

    private float EffectiveVolume(float scale) => _mute ? 0f : _volume * scale;

    private void SendUpdates()
    {
        if (!HasWorld) return;
        var now = Now;
        if (_hasMain && IsVoicePlaying(_main, _loop, now)) Send(AudioCommandKind.Update, _main, _loop);
        for (var i = 0; i < _oneShots.Count; i++)
        {
            var v = _oneShots[i];
            if (IsVoicePlaying(v, false, now)) Send(AudioCommandKind.Update, v, false);
        }
    }

    private void Send(AudioCommandKind kind, in AudioVoice v, bool loop) =>
        World.Audio.Enqueue(new AudioCommand(kind, v.Id, this, v.Clip, EffectiveVolume(v.Scale), _pitch, loop));
}
