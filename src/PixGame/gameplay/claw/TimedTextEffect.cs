using PixGame.Engine;

namespace PixGame.Game.Claw;

/// <summary>
/// A pooled effect with a reward text: it pops in when enabled, plays for a fixed time in scaled time, fades out
/// over its last stretch and then hides itself. Subclasses place their parts for each moment.
/// </summary>
public abstract class TimedTextEffect : Component
{
    private WorldLabel _rewardText = null!;
    private Color _outlineColor = Color.Clear;
    private bool _outlineRead;
    private float _time;

    // Set by the scene builder before the screen starts.
    public WorldLabel RewardText { get => _rewardText; set => _rewardText = value; }

    /// <summary>Seconds from the pop to the hide.</summary>
    protected abstract float Lifetime { get; }
    /// <summary>Seconds of the pop-in.</summary>
    protected abstract float PopTime { get; }
    /// <summary>Second at which the fade-out starts.</summary>
    protected abstract float FadeFrom { get; }

    protected override void OnEnable()
    {
        if (!_outlineRead)
        {
            // The builder's outline is the look to fade from on every showing.
            _outlineColor = _rewardText.OutlineColor;
            _outlineRead = true;
            OnFirstShow();
        }
        _time = 0f;
        Animate();
    }

    protected override void Update()
    {
        _time += World.Time.DeltaTime;
        if (_time >= Lifetime)
        {
            Node.SetActive(false);
            return;
        }
        Animate();
    }

    /// <summary>Reads the builder's look once, before the first showing.</summary>
    protected virtual void OnFirstShow() { }

    /// <summary>Places the parts at <paramref name="time"/>; pop runs 0→1 (with overshoot), fade 1→0.</summary>
    protected abstract void Place(float time, float pop, float fade);

    /// <summary>Shows the reward text in a colour at a fade; the outline fades faster so it never outlasts the text.</summary>
    protected void FadeText(Color textColor, float fade)
    {
        _rewardText.Color = textColor.WithAlpha(textColor.Alpha * fade);
        _rewardText.OutlineColor = _outlineColor.WithAlpha(_outlineColor.Alpha * fade * fade);
    }

    private void Animate()
    {
        var t = _time;
        var pop = t < PopTime ? Easing.Evaluate(Ease.OutBack, t / PopTime) : 1f;
        var fade = t <= FadeFrom ? 1f : 1f - (t - FadeFrom) / (Lifetime - FadeFrom);
        Place(t, pop, fade);
    }
}
