using PixGame.Engine;

namespace PixGame.Game.Gameplay;

/// <summary>The speed lines of the fall and the return: one particle effect whose start speed is turned either way.</summary>
public sealed class SpeedEffectView : Component
{
    private ParticleEmitter _effect = null!;
    private FloatRange _mainModule;
    private float _speed;
    private bool _started;

    // Set by the scene builder before the screen starts.
    public ParticleEmitter Effect { get => _effect; set => _effect = value; }

    public bool IsPlaying => _effect.IsPlaying;

    protected override void Start() => ReadSettings();

    /// <summary>Lines rushing upwards, as the shaft falls past.</summary>
    public void PlayMoveDown() => Play(SpeedFromSettings());

    /// <summary>Lines rushing downwards, as the shaft climbs back.</summary>
    public void PlayMoveUp() => Play(-SpeedFromSettings());

    public void Stop() => _effect.Stop();

    private float SpeedFromSettings()
    {
        ReadSettings();
        return _speed;
    }

    private void Play(float multiplier)
    {
        // The editor's start-speed range is the shape; the multiplier gives its size and sign.
        var ratio = _mainModule.Max != 0f ? _mainModule.Min / _mainModule.Max : 1f;
        _effect.StartSpeed = new FloatRange(multiplier * ratio, multiplier);
        _effect.Play();
    }

    // Read once, the first time the view is active or used, whichever comes first.
    private void ReadSettings()
    {
        if (_started) return;
        _started = true;
        _mainModule = _effect.StartSpeed;
        _speed = _mainModule.Max;
    }
}
