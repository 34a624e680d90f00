using System.Numerics;
using PixGame.Engine;

namespace PixGame.Game.Claw;

/// <summary>The puff that shows what a dropped toy cost: the lost reward sinking and fading. Pooled by the claw.</summary>
public sealed class DropToyEffect : TimedTextEffect
{
    private const float Sink = 0.6f;

    private ParticleEmitter _particleSystemRenderer = null!;
    private Color _textColor = Color.White;

    // Set by the scene builder before the screen starts.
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

    public void SetInfo(long lostReward, int sortingOrder)
    {
        _particleSystemRenderer.SortingOrder = sortingOrder;
        RewardText.Content.SetNumber(lostReward, "-");
        RewardText.SortingOrder = sortingOrder + 1;
    }

    protected override float Lifetime => 1.2f;
    protected override float PopTime => 0.2f;
    protected override float FadeFrom => 0.7f;

    protected override void OnFirstShow() => _textColor = RewardText.Color;

    protected override void Place(float time, float pop, float fade)
    {
        var sink = Easing.Evaluate(Ease.OutQuad, Math.Min(1f, time / Lifetime));
        var text = RewardText.Node;
        text.LocalPosition = new Vector2(0f, 0.3f - Sink * sink);
        var s = 0.5f + 0.5f * pop;
        text.LocalScale = new Vector2(s, s);
        FadeText(_textColor, fade);
    }
}
