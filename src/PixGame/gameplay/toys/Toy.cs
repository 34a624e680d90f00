using PixGame.Engine;
using PixGame.Game.Data;

namespace PixGame.Game.Gameplay;

/// <summary>
/// One toy object: in a slot of a shaft block, or as the caught copy hanging under the claw. Its look follows
/// from its data and type: a regular toy shows its own picture, a good one the shared good-toy sprite with a
/// glow, a bad one one of the bad looks with its own warning effect.
/// </summary>
public sealed class Toy : Component
{
    public static readonly int CaughtAnimationHash = Animator.StringToHash("Caught");

    // Reused by every toy's first-active pass; the game runs on one thread.
    private static readonly List<ParticleEmitter> _emitterScratch = new();

    private SpriteRenderer _spriteRenderer = null!;
    private Animator _animator = null!;
    private float _maxHangingRotation;
    private Sprite? _goodToySprite;
    private Sprite[] _badToysVariants = Array.Empty<Sprite>();
    private Node? _goodToyEffect;
    private Node? _badToyEffect;

    // Set by the scene builder before the screen starts.
    public SpriteRenderer SpriteRenderer { get => _spriteRenderer; set => _spriteRenderer = value; }
    public Animator Animator { get => _animator; set => _animator = value; }
    /// <summary>Tilt in degrees at a full swing of the claw.</summary>
    public float MaxHangingRotation { get => _maxHangingRotation; set => _maxHangingRotation = value; }
    public Sprite? GoodToySprite { get => _goodToySprite; set => _goodToySprite = value; }
    public Sprite[] BadToysVariants { get => _badToysVariants; set => _badToysVariants = value ?? Array.Empty<Sprite>(); }
    public Node? GoodToyEffect { get => _goodToyEffect; set => _goodToyEffect = value; }
    public Node? BadToyEffect { get => _badToyEffect; set => _badToyEffect = value; }

    /// <summary>Builds a fresh toy object like this one under a parent; set by the scene builder.</summary>
    public Func<Node, Toy>? CopyFactory { get; set; }

    /// <summary>The toy's own copy of a table entry; its reward may differ from the table's.</summary>
    public ToyData ToyData { get; private set; }

    public ToyType ToyType { get; private set; }

    /// <summary>Money this toy pays: its table reward, or for a caught copy that reward times the catch multipliers.</summary>
    public long Reward { get; private set; }

    /// <summary>A new toy object built like this one, under <paramref name="parent"/> at its origin.</summary>
    public Toy MakeCopy(Node parent)
    {
        if (CopyFactory == null) throw new InvalidOperationException($"Toy '{Node.Name}' has no copy factory.");
        var copy = CopyFactory(parent);
        copy.Node.LocalPosition = System.Numerics.Vector2.Zero;
        copy.CopyFactory ??= CopyFactory;
        return copy;
    }

    /// <summary>Puts a copy that is used again back to the state of a fresh one, at its parent's origin.</summary>
    public void ResetCopy()
    {
        Node.LocalPosition = System.Numerics.Vector2.Zero;
        Node.LocalRotation = 0f;
        Node.LocalScale = System.Numerics.Vector2.One;
        _animator.ResetTrigger(CaughtAnimationHash);
        _animator.Speed = 1f;
        Node.GetComponent<ToyAnimation>()?.ResetPose();
    }

    /// <summary>Hands a caught copy back to the claw's spares; made once per copy, so a drop needs no new callback.</summary>
    internal Action? ReturnToSpares { get; set; }

    public void SetToyData(ToyData toyData, ToyType toyType) => SetToyData(toyData, toyType, toyData.Reward);

    /// <summary>Takes a table entry with a reward of its own, as a caught copy pays its multiplied reward.</summary>
    public void SetToyData(ToyData toyData, ToyType toyType, long reward)
    {
        ToyData = toyData;
        ToyType = toyType;
        Reward = reward;
        _goodToyEffect?.SetActive(false);
        _badToyEffect?.SetActive(false);
        switch (toyType)
        {
            case ToyType.Bad:
                // With no bad looks the integer draw has nothing to pick from: the toy keeps its own picture,
                // and the warning effect still marks it.
                var variants = _badToysVariants.Length;
                var index = World.Random.Range(0, variants);
                _spriteRenderer.Sprite = variants > 0 ? _badToysVariants[index] : toyData.ToyImage;
                _badToyEffect?.SetActive(true);
                break;
            case ToyType.Good:
                _spriteRenderer.Sprite = _goodToySprite;
                _goodToyEffect?.SetActive(true);
                break;
            default:
                _spriteRenderer.Sprite = toyData.ToyImage;
                break;
        }
    }

    public void PlayCaught()
    {
        _animator.Speed = World.Random.Range(0.9f, 1.1f);
        _animator.SetTrigger(CaughtAnimationHash);
        _badToyEffect?.SetActive(false);
        _goodToyEffect?.SetActive(false);
    }

    /// <summary>Tilts the toy about the screen's axis; −1..1 is a full swing either way.</summary>
    public void SetHangingDirection(float directionValue)
    {
        Node.LocalRotation = _maxHangingRotation * directionValue;
    }

    protected override void Start()
    {
        // Particles follow the toy, so they move with its block or with the claw instead of trailing behind.
        _emitterScratch.Clear();
        Node.GetComponentsInChildren(_emitterScratch, includeInactive: false);
        for (var i = 0; i < _emitterScratch.Count; i++) _emitterScratch[i].SimulationSpace = SimulationSpace.Local;
        _emitterScratch.Clear();
    }
}
