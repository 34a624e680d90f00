using System.Numerics;
using PixGame.Engine;

namespace PixGame.Game.Ui;

/// <summary>
/// Shows the main screen's "IsHidden" flag: the parts slide off their edges of the screen and the whole
/// screen fades out, and come back the same way. Runs in real time; does nothing once it has settled.
/// </summary>
public sealed class MainScreenTransition : Component
{
    private readonly List<Node> _parts = new();
    private readonly List<Vector2> _shownPositions = new();
    private readonly List<Vector2> _hiddenOffsets = new();
    private Animator _animator = null!;
    private CanvasGroup? _group;
    private float _duration = 0.35f;
    private Ease _ease = Ease.InOutCubic;
    private float _progress;
    private float _applied = -1f;

    // Set by the scene builder before the screen starts.
    public Animator Animator { get => _animator; set => _animator = value; }

    /// <summary>Faded with the slide; takes no input while hidden or hiding.</summary>
    public CanvasGroup? Group { get => _group; set => _group = value; }

    /// <summary>Seconds from fully shown to fully hidden.</summary>
    public float Duration { get => _duration; set => _duration = value; }

    public Ease Ease { get => _ease; set => _ease = value; }

    /// <summary>0 when shown, 1 when hidden, in between while moving.</summary>
    public float Progress => _progress;

    /// <summary>Adds a part that moves by <paramref name="hiddenOffset"/> from where it stands now when hidden.</summary>
    public void AddPart(Node part, Vector2 hiddenOffset)
    {
        _parts.Add(part);
        _shownPositions.Add(part.LocalPosition);
        _hiddenOffsets.Add(hiddenOffset);
    }

    protected override void Update()
    {
        var hidden = _animator.GetBool(MainScreen.IsHiddenAnimationHash);
        var target = hidden ? 1f : 0f;
        if (_progress != target || _applied != target)
        {
            var step = _duration > 0f ? World.Time.UnscaledDeltaTime / _duration : 1f;
            _progress = hidden ? MathF.Min(1f, _progress + step) : MathF.Max(0f, _progress - step);
            Apply();
        }
        if (_group != null)
        {
            // Input stops as soon as hiding starts and comes back only once fully shown.
            var interactive = !hidden && _progress <= 0f;
            _group.Interactable = interactive;
            _group.BlocksRaycasts = interactive;
        }
    }

    private void Apply()
    {
        _applied = _progress;
        var k = Easing.Evaluate(_ease, _progress);
        for (var i = 0; i < _parts.Count; i++) _parts[i].LocalPosition = _shownPositions[i] + _hiddenOffsets[i] * k;
        if (_group != null) _group.Alpha = 1f - k;
    }
}
