using System.Numerics;
using PixGame.Engine;

namespace PixGame.Game.Result;

/// <summary>
/// How a reward item enters, each time it becomes active: the toy pops up big in the middle, then settles
/// smaller onto a random spot of the pile below, while its reward floats up and fades. Runs on scaled time,
/// so a skipped result hurries it along with the rest.
/// </summary>
public sealed class ToyRewardAppear : Component
{
    private Vector2 _toyHome;
    private bool _homeKnown;

    // Set by the scene builder before the screen starts.
    public Node Toy { get; set; } = null!;
    public Node Text { get; set; } = null!;

    /// <summary>Fades the reward text with its coin.</summary>
    public CanvasGroup TextGroup { get; set; } = null!;
    public float PopDuration { get; set; } = 0.22f;
    public float SettleDelay { get; set; } = 0.18f;
    public float SettleDuration { get; set; } = 0.22f;

    /// <summary>Centre of the pile, from the item's origin.</summary>
    public Vector2 PileCentre { get; set; }

    /// <summary>Half the width and height of the pile's spread.</summary>
    public Vector2 PileSpread { get; set; }

    public float PileScale { get; set; } = 0.45f;
    public float TextRise { get; set; } = 46f;
    public float TextDuration { get; set; } = 0.6f;

    protected override void OnEnable()
    {
        if (!_homeKnown)
        {
            _toyHome = Toy.LocalPosition;
            _homeKnown = true;
        }

        var tweens = World.Tweens;
        tweens.Kill(Toy);
        tweens.Kill(Text);
        tweens.Kill(TextGroup);

        var random = World.Random;
        var spot = PileCentre + new Vector2(random.Range(-PileSpread.X, PileSpread.X), random.Range(-PileSpread.Y, PileSpread.Y));
        Toy.LocalPosition = _toyHome;
        Toy.LocalRotation = 0f;
        tweens.Scale(Toy, 1f, PopDuration).From(0.2f).SetEase(Ease.OutBack);
        tweens.Move(Toy, spot, SettleDuration).SetDelay(PopDuration + SettleDelay).SetEase(Ease.InOutQuad);
        tweens.Scale(Toy, PileScale, SettleDuration).SetDelay(PopDuration + SettleDelay).SetEase(Ease.InOutQuad);
        // A slight tilt keeps the pile from looking stacked by a machine.
        Toy.LocalRotation = random.Range(-14f, 14f);

        var start = Text.LocalPosition;
        tweens.Move(Text, start + new Vector2(0f, TextRise), TextDuration).SetEase(Ease.OutQuad);
        TextGroup.Alpha = 1f;
        tweens.Fade(TextGroup, 0f, TextDuration * 0.4f).SetDelay(TextDuration * 0.6f);
    }

    protected override void OnDisable()
    {
        var tweens = World.Tweens;
        tweens.Kill(Toy);
        tweens.Kill(Text);
        tweens.Kill(TextGroup);
    }
}
