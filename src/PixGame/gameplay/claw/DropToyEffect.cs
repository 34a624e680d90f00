using System.Globalization;
using System.Numerics;
using PixGame.Engine;

namespace PixGame.Game.Claw;

/// <summary>The puff that shows what a dropped toy cost: the lost reward sinking and fading. Pooled by the claw.</summary>
public sealed class DropToyEffect : Component
{
    private const float Lifetime = 1.2f;
    private const float PopTime = 0.2f;
    private const float FadeFrom = 0.7f;
    private const float Sink = 0.6f;

    private WorldLabel _rewardText = null!;
    private ParticleEmitter _particleSystemRenderer = null!;
    private Color _textColor = Color.White;
    private Color _outlineColor = Color.Clear;
    private float _time;
    private bool _colorRead;

    // Set by the scene builder before the screen starts.
    public WorldLabel RewardText { get => _rewardText; set => _rewardText = value; }
    public ParticleEmitter ParticleSystemRenderer { get => _particleSystemRenderer; set => _particleSystemRenderer = value; }

    /// <summary>Builds a fresh effect like this one under a parent; set by the scene builder.</summary>
    public Func<Node, DropToyEffect>? CopyFactory { get; set; }

    public DropToyEffect MakeCopy(Node parent)
    {
        if (CopyFactory == null) throw new InvalidOperationException($"Effect '{Node.Name}' has no copy factory.");
        var copy = CopyFactory(parent);
        copy.CopyFactory ??= CopyFactory;
        return copy;
    }

    public void SetInfo(int lostReward, int sortingOrder)
    {
        _particleSystemRenderer.SortingOrder = sortingOrder;
        _rewardText.Text = string.Format(CultureInfo.InvariantCulture, "-{0}", lostReward);
        _rewardText.SortingOrder = sortingOrder + 1;
    }

    protected override void OnEnable()
    {
        if (!_colorRead)
        {
            _textColor = _rewardText.Color;
            _outlineColor = _rewardText.OutlineColor;
            _colorRead = true;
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

    private void Animate()
    {
        var t = _time;
        var pop = t < PopTime ? Easing.Evaluate(Ease.OutBack, t / PopTime) : 1f;
        var sink = Easing.Evaluate(Ease.OutQuad, Math.Min(1f, t / Lifetime));
        var fade = t <= FadeFrom ? 1f : 1f - (t - FadeFrom) / (Lifetime - FadeFrom);
        var text = _rewardText.Node;
        text.LocalPosition = new Vector2(0f, 0.3f - Sink * sink);
        var s = 0.5f + 0.5f * pop;
        text.LocalScale = new Vector2(s, s);
        _rewardText.Color = _textColor.WithAlpha(_textColor.Alpha * fade);
        _rewardText.OutlineColor = _outlineColor.WithAlpha(_outlineColor.Alpha * fade * fade);
    }
}
