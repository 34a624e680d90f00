using PixGame.Engine;

namespace PixGame.Game.Gameplay;

/// <summary>
/// One block of the shaft: a background strip, decor on both walls and in the middle, a depth label and a row
/// of toy slots. The shaft recycles it and sets it up again for every depth it shows.
/// </summary>
public sealed class LevelBlock : Component
{
    private const string DepthFormat = "{0}m -";

    private WorldLabel _depthText = null!;
    private Toy[] _toys = Array.Empty<Toy>();
    private SpriteRenderer _background = null!;
    private SpriteRenderer _middleDecor = null!;
    private SpriteRenderer _leftDecor = null!;
    private SpriteRenderer _rightDecor = null!;
    private Sprite[] _sideDecorSprites = Array.Empty<Sprite>();
    private Sprite[] _middleDecorSprites = Array.Empty<Sprite>();

    // Set by the scene builder before the screen starts.
    public WorldLabel DepthText { get => _depthText; set => _depthText = value; }
    public SpriteRenderer Background { get => _background; set => _background = value; }
    public SpriteRenderer MiddleDecor { get => _middleDecor; set => _middleDecor = value; }
    public SpriteRenderer LeftDecor { get => _leftDecor; set => _leftDecor = value; }
    public SpriteRenderer RightDecor { get => _rightDecor; set => _rightDecor = value; }
    public Sprite[] SideDecorSprites { get => _sideDecorSprites; set => _sideDecorSprites = value ?? Array.Empty<Sprite>(); }
    public Sprite[] MiddleDecorSprites { get => _middleDecorSprites; set => _middleDecorSprites = value ?? Array.Empty<Sprite>(); }

    /// <summary>The toy slots, in layout order.</summary>
    public Toy[] Toys { get => _toys; set => _toys = value ?? Array.Empty<Toy>(); }

    /// <summary>Builds a fresh block like this one under a parent; set by the scene builder.</summary>
    public Func<Node, LevelBlock>? CopyFactory { get; set; }

    /// <summary>Texts of the depth labels, made ahead so a block set-up builds no string.</summary>
    public DepthLabelTexts? LabelTexts { get; set; }

    /// <summary>A new block built like this one under <paramref name="parent"/>.</summary>
    public LevelBlock MakeCopy(Node parent)
    {
        if (CopyFactory == null) throw new InvalidOperationException($"Block '{Node.Name}' has no copy factory.");
        var copy = CopyFactory(parent);
        copy.CopyFactory ??= CopyFactory;
        copy.LabelTexts ??= LabelTexts;
        return copy;
    }

    public void UpdateDecor(Color color)
    {
        var random = World.Random;
        _leftDecor.Sprite = random.Value > 0.3f ? PickSideSprite(random) : null;
        _rightDecor.Sprite = random.Value > 0.3f ? PickSideSprite(random) : null;
        _middleDecor.Sprite = random.Value > 0.6f ? Pick(random, _middleDecorSprites) : null;

        _background.Color = color;
        _leftDecor.Color = color;
        _rightDecor.Color = color;
        _middleDecor.Color = Brighter(color, 1.2f);
    }

    public void RemoveDecor()
    {
        _leftDecor.Sprite = null;
        _rightDecor.Sprite = null;
        _middleDecor.Sprite = null;
    }

    public void HideDepthView() => _depthText.Text = "";

    public void SetDepthView(int depth) => _depthText.Text = LabelTexts?.Get(depth) ?? FormatDepth(depth);

    /// <summary>The label of a depth: "{0}m -" with the depth in plain digits.</summary>
    public static string FormatDepth(int depth) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, DepthFormat, depth);

    private Sprite? PickSideSprite(EngineRandom random) => Pick(random, _sideDecorSprites);

    // An empty list leaves the spot bare; the integer draw of an empty range takes nothing from the sequence.
    private static Sprite? Pick(EngineRandom random, Sprite[] sprites)
    {
        var index = random.Range(0, sprites.Length);
        return sprites.Length > 0 ? sprites[index] : null;
    }

    // Every channel, alpha included, scaled and held at full.
    private static Color Brighter(Color c, float factor) => new(Scale(c.R, factor), Scale(c.G, factor), Scale(c.B, factor), Scale(c.A, factor));

    private static byte Scale(byte channel, float factor) => (byte)Math.Min(255, MathF.Round(channel * factor));
}
