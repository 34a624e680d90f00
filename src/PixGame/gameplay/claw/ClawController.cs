using System.Collections;
using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Data;
using PixGame.Game.Framework;
using PixGame.Game.Fx;
using PixGame.Game.Gameplay;

namespace PixGame.Game.Claw;

/// <summary>
/// The player's claw. It moves between its rest and play places, follows horizontal drags with smoothing and a
/// sideways swing, and catches every toy it touches while it is in play, not full and not dead: a regular or
/// good toy becomes a copy hanging under it, worth the toy's reward times the catch multipliers; a bad toy
/// raises <see cref="Died"/>. At game over it drops its last toys one by one.
/// </summary>
public sealed class ClawController : Component, ITriggerEnter2D
{
    /// <summary>Catch pops and drop pops kept ready, of each kind.</summary>
    public const int EffectsPoolSize = 10;
    // A drag of a tenth of the screen width within one frame is a full swing.
    private const float FullSwingDrag = 0.1f;
    // Share of the remaining swing the caught toys follow each frame.
    private const float HangingFollow = 0.3f;
    private const float CenterDuration = 1f;
    private const float DroppedToyDepth = -10f;

    private Node _restPosition = null!;
    private Node _playPosition = null!;
    private Node _clawHandler = null!;
    private Collider2D _collider = null!;
    private Node _caughtToysRoot = null!;
    private int _sortingOrderForCaughtToys;
    private float _moveSpeed = 1f;
    private float _distanceToBorders = 1f;
    private int _maxAmountOfToys;
    private CollectedToyEffect _collectedToyEffectTemplate = null!;
    private DropToyEffect _dropToyEffectTemplate = null!;
    private ToysLeftToCatchView? _toysLeftToCatchView;
    private float _clawSmoothMoveValue = 10f;
    private float _droppedToyFallDuration = 1f;
    private float _dropToyDelay = 0.3f;
    private Ease _moveUpEase = Ease.InOutSine;
    private ClawAnimationController? _clawAnimationController;

    private readonly List<Toy> _caughtToys = new();
    private bool _controlledByPlayer;
    private float _targetHangingDirectionValue;
    private float _currentHangingDirectionValue;
    private readonly Queue<CollectedToyEffect> _collectEffectsPool = new(EffectsPoolSize);
    private readonly Queue<DropToyEffect> _dropEffectsPool = new(EffectsPoolSize);
    private GameContext? _gameContext;
    private Vector2 _previousInputPosition;
    private float _targetClawPositionX;
    private readonly WaitSeconds _dropWait = Wait.Seconds(0f);
    private readonly DropToys _dropToys;
    // Caught copies not in use; kept outside the world so nothing runs, draws or touches on them.
    private readonly Node _spareCopiesRoot = new("Spare Caught Toys");
    private readonly Stack<Toy> _spareCopies = new();

    public ClawController()
    {
        _dropToys = new DropToys(this);
    }
    private int _copiesMade;

    /// <summary>Raised when the claw touches a bad toy.</summary>
    public event Action? Died;

    // ---- values set by the scene builder before the screen starts ----

    /// <summary>Its local position is the claw's place at the top.</summary>
    public Node RestPosition { get => _restPosition; set => _restPosition = value; }
    /// <summary>Its local position is the claw's place during a trip.</summary>
    public Node PlayPosition { get => _playPosition; set => _playPosition = value; }
    /// <summary>Carries the rope's anchor sideways with the claw.</summary>
    public Node ClawHandler { get => _clawHandler; set => _clawHandler = value; }
    /// <summary>The claw's trigger shape, on the claw's own node; enabled only while the player steers.</summary>
    public Collider2D Collider { get => _collider; set => _collider = value; }
    public Node CaughtToysRoot { get => _caughtToysRoot; set => _caughtToysRoot = value; }
    public int SortingOrderForCaughtToys { get => _sortingOrderForCaughtToys; set => _sortingOrderForCaughtToys = value; }
    /// <summary>Steering gain: world units per screen width dragged, per second of frame time.</summary>
    public float MoveSpeed { get => _moveSpeed; set => _moveSpeed = value; }
    /// <summary>How far the claw goes either side of the centre.</summary>
    public float DistanceToBorders { get => _distanceToBorders; set => _distanceToBorders = value; }
    public CollectedToyEffect CollectedToyEffectTemplate { get => _collectedToyEffectTemplate; set => _collectedToyEffectTemplate = value; }
    public DropToyEffect DropToyEffectTemplate { get => _dropToyEffectTemplate; set => _dropToyEffectTemplate = value; }
    public ToysLeftToCatchView? ToysLeftToCatchView { get => _toysLeftToCatchView; set => _toysLeftToCatchView = value; }
    /// <summary>Rate per second at which the claw closes on its target x.</summary>
    public float ClawSmoothMoveValue { get => _clawSmoothMoveValue; set => _clawSmoothMoveValue = value; }
    public float DroppedToyFallDuration { get => _droppedToyFallDuration; set => _droppedToyFallDuration = value; }
    public float DropToyDelay { get => _dropToyDelay; set => _dropToyDelay = value; }
    public Ease MoveUpEase { get => _moveUpEase; set => _moveUpEase = value; }
    public ClawAnimationController? ClawAnimationController { get => _clawAnimationController; set => _clawAnimationController = value; }
    /// <summary>Builds a caught copy; with it the claw makes a full claw's copies at set-up instead of one per catch.</summary>
    public Func<Node, Toy>? CaughtToyFactory { get; set; }

    // ---- state ----

    public bool IsDead { get; private set; }
    public bool IsFull => _caughtToys.Count >= _maxAmountOfToys;
    public int CaughtToysAmount => _caughtToys.Count;
    /// <summary>The capacity of a trip.</summary>
    public int MaxAmountOfToys => _maxAmountOfToys;
    /// <summary>True while the player steers and the claw can catch.</summary>
    public bool IsPlaying => _controlledByPlayer;
    /// <summary>The caught copies, in catch order.</summary>
    public IReadOnlyList<Toy> CaughtToys => _caughtToys;
    /// <summary>The swing of the caught toys, −1..1, as smoothed this frame.</summary>
    public float HangingDirection => _currentHangingDirectionValue;
    public float TargetHangingDirection => _targetHangingDirectionValue;
    public float TargetClawPositionX => _targetClawPositionX;

    // ---- operations ----

    public void Initialize(GameContext gameContext)
    {
        _gameContext = gameContext;
        for (var i = 0; i < EffectsPoolSize; i++)
        {
            var effect = _collectedToyEffectTemplate.MakeCopy(_collectedToyEffectTemplate.Node.Parent ?? Node);
            effect.Node.SetActive(false);
            _collectEffectsPool.Enqueue(effect);
        }
        for (var i = 0; i < EffectsPoolSize; i++)
        {
            var effect = _dropToyEffectTemplate.MakeCopy(_dropToyEffectTemplate.Node.Parent ?? Node);
            effect.Node.SetActive(false);
            _dropEffectsPool.Enqueue(effect);
        }
        // Resting at the top, the claw must not take toys before a trip starts.
        _collider.Enabled = false;
        _clawAnimationController?.PlayIdle();
    }

    public void Idle() => _clawAnimationController?.PlayIdle();

    public void GoDown(float duration)
    {
        World.Tweens.Kill(Node);
        World.Tweens.Move(Node, _playPosition.LocalPosition, duration).SetEase(Ease.InOutSine);
        _collider.Enabled = false;
        _toysLeftToCatchView?.SetValue(_maxAmountOfToys - _caughtToys.Count);
        IsDead = false;
        _clawAnimationController?.PlayGoDown();
        FxService.Instance?.PlayClawGoesDown();
    }

    public void StartPlay()
    {
        // Each climb steers from where the claw is: a target left by the last trip would pull it away unasked.
        _targetClawPositionX = Node.LocalPosition.X;
        _collider.Enabled = true;
        _controlledByPlayer = true;
    }

    public void StopPlaying()
    {
        _targetHangingDirectionValue = 0f;
        _controlledByPlayer = false;
        _collider.Enabled = false;
    }

    public void GoUp(float duration)
    {
        _targetHangingDirectionValue = 0f;
        World.Tweens.Kill(Node);
        World.Tweens.Move(Node, _restPosition.LocalPosition, duration).SetEase(_moveUpEase);
        World.Tweens.Kill(_clawHandler);
        World.Tweens.MoveX(_clawHandler, 0f, duration).SetEase(Ease.InOutSine);
        _collider.Enabled = false;
        _controlledByPlayer = false;
    }

    public void MoveToCenter()
    {
        World.Tweens.Kill(_clawHandler);
        World.Tweens.MoveX(_clawHandler, 0f, CenterDuration).SetEase(Ease.InOutSine);
        World.Tweens.Kill(Node);
        World.Tweens.MoveX(Node, 0f, CenterDuration).SetEase(Ease.InOutSine);
    }

    /// <summary>The caught copies in catch order; the claw holds none afterwards. The objects are not destroyed.</summary>
    public Toy[] RemoveAllToys()
    {
        var toys = _caughtToys.ToArray();
        _caughtToys.Clear();
        return toys;
    }

    /// <summary>Moves the caught copies, in catch order, into <paramref name="into"/>; the claw holds none afterwards.</summary>
    public void RemoveAllToys(List<Toy> into)
    {
        into.AddRange(_caughtToys);
        _caughtToys.Clear();
    }

    /// <summary>Takes back a caught copy that is done with: it leaves the scene and is used again for a later catch.</summary>
    public void ReleaseToy(Toy copy)
    {
        var node = copy.Node;
        if (node == null || node.IsDestroyed || node.Parent == _spareCopiesRoot) return;
        _caughtToys.Remove(copy);
        World.Tweens.Kill(node);
        _spareCopiesRoot.AddChild(node);
        _spareCopies.Push(copy);
    }

    public void UpdateMaxToysAmount(int newValue)
    {
        _maxAmountOfToys = newValue;
        if (_caughtToys.Capacity < newValue) _caughtToys.Capacity = newValue;
        // A full claw's copies and the pops of a drop hang under the same node.
        _caughtToysRoot.EnsureChildCapacity(_caughtToysRoot.Children.Count + newValue + EffectsPoolSize);
        if (CaughtToyFactory == null) return;
        // A full claw never has to build a copy during a climb.
        while (_copiesMade < newValue)
        {
            var copy = CaughtToyFactory(_spareCopiesRoot);
            PrepareCopy(copy);
            _spareCopies.Push(copy);
        }
    }

    private void PrepareCopy(Toy copy)
    {
        _copiesMade++;
        copy.CopyFactory ??= CaughtToyFactory;
        copy.ReturnToSpares = () => ReleaseToy(copy);
    }

    private Toy TakeCopy(Toy toy)
    {
        if (_spareCopies.Count == 0)
        {
            var made = toy.MakeCopy(_caughtToysRoot);
            PrepareCopy(made);
            return made;
        }
        var copy = _spareCopies.Pop();
        _caughtToysRoot.AddChild(copy.Node);
        copy.ResetCopy();
        return copy;
    }

    public void SetDead() => IsDead = true;

    /// <summary>
    /// Drops the last <paramref name="amountToDrop"/> caught toys one by one; it must not exceed
    /// <see cref="CaughtToysAmount"/>. One drop runs at a time: the sequence is made once and used again.
    /// </summary>
    public IEnumerator DropToysRoutine(int amountToDrop)
    {
        _dropToys.AmountToDrop = amountToDrop;
        return _dropToys.Restart();
    }

    private void DropLastToy()
    {
        var toy = _caughtToys[^1];
        _caughtToys.RemoveAt(_caughtToys.Count - 1);
        var random = World.Random;
        var x = random.Range(-1f, 1f);
        var k = random.Range(1f, 1.2f);
        var toyNode = toy.Node;
        World.Tweens.Move(toyNode, new Vector2(x, DroppedToyDepth), _droppedToyFallDuration * k)
            .SetEase(Ease.InBack).OnComplete(toy.ReturnToSpares ?? toyNode.Destroy);

        var effect = _dropEffectsPool.Dequeue();
        effect.Node.SetActive(false);
        effect.SetInfo(toy.Reward, _sortingOrderForCaughtToys + _caughtToys.Count + 1);
        var dx = random.Range(-1, 1);
        var dy = random.Range(-1, 1);
        var position = toyNode.WorldPosition + new Vector2(dx, dy);
        (toyNode.Parent ?? Node).AddChild(effect.Node);
        effect.Node.WorldPosition = position;
        effect.Node.SetActive(true);
        _dropEffectsPool.Enqueue(effect);
    }

    /// <summary>One toy dropped, then the drop delay, for as many toys as asked.</summary>
    private sealed class DropToys(ClawController claw) : ReusableSequence
    {
        private int _dropped;

        public int AmountToDrop { get; set; }

        protected override void OnRestart()
        {
            _dropped = 0;
            claw._dropWait.Duration = claw._dropToyDelay;
        }

        protected override bool Step(out object? wait)
        {
            wait = claw._dropWait;
            if (_dropped >= AmountToDrop) return false;
            claw.DropLastToy();
            _dropped++;
            return true;
        }
    }

    // ---- the frame ----

    protected override void Update()
    {
        var pointer = World.Pointer;
        if (_controlledByPlayer)
        {
            var dt = World.Time.DeltaTime;
            var p = Node.LocalPosition;
            var q = _clawHandler.LocalPosition;
            if (pointer.WentDown) _previousInputPosition = pointer.Position;
            var a = 0f;
            if (pointer.Held)
            {
                a = (pointer.Position.X - _previousInputPosition.X) / World.ScreenSize.X;
                _previousInputPosition = pointer.Position;
                _targetClawPositionX += a * _moveSpeed * dt;
            }
            _previousInputPosition = pointer.Position;
            _targetClawPositionX = Math.Clamp(_targetClawPositionX, -_distanceToBorders, _distanceToBorders);
            _targetHangingDirectionValue = -Math.Clamp(a / FullSwingDrag, -1f, 1f);
            var x = p.X + (_targetClawPositionX - p.X) * MathUtil.Clamp01(_clawSmoothMoveValue * dt);
            _clawHandler.LocalPosition = new Vector2(x, q.Y);
            Node.LocalPosition = new Vector2(x, p.Y);
        }
        else
        {
            _previousInputPosition = pointer.Position;
        }

        _currentHangingDirectionValue += (_targetHangingDirectionValue - _currentHangingDirectionValue) * HangingFollow;
        for (var i = 0; i < _caughtToys.Count; i++) _caughtToys[i].SetHangingDirection(_currentHangingDirectionValue);
    }

    // ---- catching ----

    public void OnTriggerEnter2D(Collider2D other)
    {
        // Out of play the claw takes nothing, even if a contact reaches it.
        if (IsFull || IsDead || !_controlledByPlayer) return;
        var toy = other.GetComponent<Toy>();
        if (toy == null) return;

        switch (toy.ToyType)
        {
            case ToyType.Good:
                FxService.Instance?.PlayGoodToyCollected();
                break;
            case ToyType.Bad:
                FxService.Instance?.PlayBadToyCollected();
                Died?.Invoke();
                toy.Node.SetActive(false);
                return;
            default:
                FxService.Instance?.PlayCommonToyCollected();
                break;
        }

        var multipliers = _gameContext!.GameData.ClawMultiplierData;
        // In 64 bits: a deep toy times a large booster and the bundle's factor passes what 32 bits hold.
        var m = (long)multipliers.BoosterMultiplier * multipliers.IAPMultiplier;

        var copy = TakeCopy(toy);
        copy.SpriteRenderer.SortingOrder = _sortingOrderForCaughtToys + _caughtToys.Count;
        // The copy rides with the claw; its own shape must not touch the claw's.
        var copyShape = copy.GetComponent<Collider2D>();
        if (copyShape != null) copyShape.Enabled = false;
        copy.SetToyData(toy.ToyData, toy.ToyType, MathUtil.SaturatingMultiply(toy.Reward, m));
        copy.PlayCaught();
        _caughtToys.Add(copy);

        var effect = _collectEffectsPool.Dequeue();
        effect.Node.SetActive(false);
        effect.SetReward(toy.Reward, m, toy.ToyType, _sortingOrderForCaughtToys + _caughtToys.Count + 1);
        var toyParent = toy.Node.Parent ?? Node;
        var position = toy.Node.WorldPosition;
        toyParent.AddChild(effect.Node);
        effect.Node.WorldPosition = position;
        effect.Node.SetActive(true);
        _collectEffectsPool.Enqueue(effect);

        _toysLeftToCatchView?.UpdateValue(_maxAmountOfToys - _caughtToys.Count);
        toy.Node.SetActive(false);
    }
}
