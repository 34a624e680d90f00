using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Gameplay;

namespace PixGame.Game.Claw;

/// <summary>
/// The pop that shows what a caught toy paid: a glow, a burst of particles and the reward, rising and fading
/// where the toy was. Pooled by the claw; it hides itself when its show is over.
/// </summary>
public sealed class CollectedToyEffect : TimedTextEffect
{
    private const float Rise = 0.9f;

    private SpriteRenderer _backSprite = null!;
    private ParticleEmitter _particleSystemRenderer = null!;
    private Color _goodToyColor = Color.White;
    private Color _regularToyColor = Color.White;
    private Node? _content;
    private Color _textColor = Color.White;
    private Color _backColor = Color.White;

    // Set by the scene builder before the screen starts.
    public SpriteRenderer BackSprite { get => _backSprite; set => _backSprite = value; }
    public ParticleEmitter ParticleSystemRenderer { get => _particleSystemRenderer; set => _particleSystemRenderer = value; }
    public Color GoodToyColor { get => _goodToyColor; set => _goodToyColor = value; }
    public Color RegularToyColor { get => _regularToyColor; set => _regularToyColor = value; }
    /// <summary>The node that carries the glow and the text while they rise.</summary>
    public Node? Content { get => _content; set => _content = value; }

    /// <summary>Builds a fresh effect like this one under a parent; set by the scene builder.</summary>
    public Func<Node, CollectedToyEffect>? CopyFactory { get; set; }

    public CollectedToyEffect MakeCopy(Node parent)
    {
        if (CopyFactory == null) throw new InvalidOperationException($"Effect '{Node.Name}' has no copy factory.");
        var copy = CopyFactory(parent);
        copy.CopyFactory ??= CopyFactory;
        return copy;
    }

    public void SetReward(long reward, long rewardMultiplier, ToyType toyType, int sortingOrder)
    {
        _backSprite.SortingOrder = sortingOrder;
        _particleSystemRenderer.SortingOrder = sortingOrder + 1;
        if (rewardMultiplier > 1 || toyType == ToyType.Good)
        {
            _backColor = _goodToyColor;
            _textColor = _goodToyColor.WithAlpha(1f);
            if (rewardMultiplier > 1) RewardText.Content.SetNumbers(rewardMultiplier, "x", reward);
            else RewardText.Content.SetNumber(reward);
        }
        else
        {
            _backColor = _regularToyColor;
            _textColor = Color.White;
            RewardText.Content.SetNumber(reward);
        }
        _backSprite.Color = _backColor;
        RewardText.Color = _textColor;
        RewardText.SortingOrder = sortingOrder + 2;
    }

    protected override float Lifetime => 1.1f;
    protected override float PopTime => 0.22f;
    protected override float FadeFrom => 0.65f;

    protected override void Place(float time, float pop, float fade)
    {
        var rise = Easing.Evaluate(Ease.OutCubic, Math.Min(1f, time / Lifetime));
        if (_content != null)
        {
            _content.LocalPosition = new Vector2(0f, Rise * rise);
            var s = 0.4f + 0.6f * pop;
            _content.LocalScale = new Vector2(s, s);
        }
        FadeText(_textColor, fade);
        _backSprite.Color = _backColor.WithAlpha(_backColor.Alpha * fade);
    }
}
