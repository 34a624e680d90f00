using System.Globalization;
using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Gameplay;

namespace PixGame.Game.Claw;

/// <summary>
/// The pop that shows what a caught toy paid: a glow, a burst of particles and the reward, rising and fading
/// where the toy was. Pooled by the claw; it hides itself when its show is over.
/// </summary>
public sealed class CollectedToyEffect : Component
{
    private const float Lifetime = 1.1f;
    private const float PopTime = 0.22f;
    private const float FadeFrom = 0.65f;
    private const float Rise = 0.9f;

    private WorldLabel _rewardText = null!;
    private SpriteRenderer _backSprite = null!;
    private ParticleEmitter _particleSystemRenderer = null!;
    private Color _goodToyColor = Color.White;
    private Color _regularToyColor = Color.White;
    private Node? _content;
    private Color _textColor = Color.White;
    private Color _backColor = Color.White;
    private Color _outlineColor = Color.Clear;
    private bool _outlineRead;
    private float _time;

    // Set by the scene builder before the screen starts.
    public WorldLabel RewardText { get => _rewardText; set => _rewardText = value; }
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

    public void SetReward(int reward, int rewardMultiplier, ToyType toyType, int sortingOrder)
    {
        _backSprite.SortingOrder = sortingOrder;
        _particleSystemRenderer.SortingOrder = sortingOrder + 1;
        if (rewardMultiplier > 1 || toyType == ToyType.Good)
        {
            _backColor = _goodToyColor;
            _textColor = _goodToyColor.WithAlpha(1f);
            _rewardText.Text = rewardMultiplier > 1
                ? string.Format(CultureInfo.InvariantCulture, "{0}x{1}", rewardMultiplier, reward)
                : string.Format(CultureInfo.InvariantCulture, "{0}", reward);
        }
        else
        {
            _backColor = _regularToyColor;
            _textColor = Color.White;
            _rewardText.Text = string.Format(CultureInfo.InvariantCulture, "{0}", reward);
        }
        _backSprite.Color = _backColor;
        _rewardText.Color = _textColor;
        _rewardText.SortingOrder = sortingOrder + 2;
    }

    protected override void OnEnable()
    {
        if (!_outlineRead)
        {
            _outlineColor = _rewardText.OutlineColor;
            _outlineRead = true;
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
        var rise = Easing.Evaluate(Ease.OutCubic, Math.Min(1f, t / Lifetime));
        var fade = t <= FadeFrom ? 1f : 1f - (t - FadeFrom) / (Lifetime - FadeFrom);
        if (_content != null)
        {
            _content.LocalPosition = new Vector2(0f, Rise * rise);
            var s = 0.4f + 0.6f * pop;
            _content.LocalScale = new Vector2(s, s);
        }
        _rewardText.Color = _textColor.WithAlpha(_textColor.Alpha * fade);
        _rewardText.OutlineColor = _outlineColor.WithAlpha(_outlineColor.Alpha * fade * fade);
        _backSprite.Color = _backColor.WithAlpha(_backColor.Alpha * fade);
    }
}
