using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Data;
using PixGame.Game.Framework;

namespace PixGame.Game.Gameplay;

/// <summary>
/// The shaft: a ring of recycled blocks driven by one number, the travelled distance (0 at the top, growing
/// deeper). Every frame the blocks are placed from it and wrap round the ring; a block whose depth changes is
/// set up again with toys, label, decor and colour; the toys swing sideways and bounce at the walls.
/// Depth d lies at distance d × block height.
/// </summary>
public sealed class LevelSystem : Component
{
    private static readonly string[] _colorString =
    {
        "#92e4de", "#dce35b", "#fec4d3", "#fda57d", "#fd9d65", "#60d7f0", "#279db8", "#4e8af8", "#4e72f8", "#6f34f8",
        "#5134f8", "#462dd6", "#3226b5", "#0b2a78", "#09205c", "#063642", "#064231", "#063d26", "#033310", "#00290c",
    };

    // Rate at which the speed is drawn to its target, per second.
    private const float SpeedEasing = 20f;
    private const float SettleDuration = 0.5f;

    private LevelBlock _levelBlockTemplate = null!;
    private int _amountOfReusableElements = 1;
    private float _blockHeight = 1f;
    private float _maxHorizontalDistanceForToys = 1f;
    private float _toyMinSpeed;
    private float _toyMaxSpeed;
    private SpeedEffectView? _speedEffectView;
    private float _defaultMoveUpSpeed = -1f;
    private Ease _fallDownEase = Ease.InOutSine;
    private int _maxDepth = 1;
    private Func<float, float> _colorChangeCurve = static x => x;

    private BlockData[] _activeBlocks = Array.Empty<BlockData>();
    private float _maxDistanceFromTheCenter;
    private float _currentDistance;
    private GameContext? _gameContext;
    private bool _isInitialized;
    private int _unlockedDepth;
    private string? _fallLine;
    private float _speed;
    private float _targetSpeed;
    private bool _isToysMovementStopped;
    private readonly Vector4[] _colors = new Vector4[_colorString.Length];

    private readonly DepthLabelTexts _labelTexts = new();
    private readonly Action<float> _setDistance;
    private readonly Action _onFallCompleted;
    private readonly Action _onReturnCompleted;

    public LevelSystem()
    {
        _setDistance = SetDistance;
        _onFallCompleted = OnFallCompleted;
        _onReturnCompleted = OnReturnCompleted;
    }

    /// <summary>Raised when the shaft has reached the unlocked depth.</summary>
    public event Action? ReachedTheBottom;

    /// <summary>Raised when the shaft is back at the top.</summary>
    public event Action? ReachedTheTop;

    // ---- values set by the scene builder before the screen starts ----

    /// <summary>The block every block is copied from; its parent becomes the parent of the ring.</summary>
    public LevelBlock LevelBlockTemplate { get => _levelBlockTemplate; set => _levelBlockTemplate = value; }
    /// <summary>Number of blocks in the ring.</summary>
    public int AmountOfReusableElements { get => _amountOfReusableElements; set => _amountOfReusableElements = Math.Max(1, value); }
    public float BlockHeight { get => _blockHeight; set => _blockHeight = value; }
    /// <summary>How far the toys go sideways on either side of the centre.</summary>
    public float MaxHorizontalDistanceForToys { get => _maxHorizontalDistanceForToys; set => _maxHorizontalDistanceForToys = value; }
    public float ToyMinSpeed { get => _toyMinSpeed; set => _toyMinSpeed = value; }
    public float ToyMaxSpeed { get => _toyMaxSpeed; set => _toyMaxSpeed = value; }
    public SpeedEffectView? SpeedEffectView { get => _speedEffectView; set => _speedEffectView = value; }
    /// <summary>Target speed of the climb; negative, since the climb reduces the distance.</summary>
    public float DefaultMoveUpSpeed { get => _defaultMoveUpSpeed; set => _defaultMoveUpSpeed = value; }
    public Ease FallDownEase { get => _fallDownEase; set => _fallDownEase = value; }
    /// <summary>The depth at which the colour gradient ends.</summary>
    public int MaxDepth { get => _maxDepth; set => _maxDepth = value; }
    /// <summary>Maps 0..1 of the way to the gradient's end onto 0..1 along the gradient.</summary>
    public Func<float, float> ColorChangeCurve { get => _colorChangeCurve; set => _colorChangeCurve = value ?? (static x => x); }

    // ---- state ----

    public bool IsAtTop { get; private set; }
    public bool IsAtBottom { get; private set; }
    public bool IsInitialized => _isInitialized;
    /// <summary>The travelled distance: 0 at the top, block height × depth deeper down.</summary>
    public float CurrentDistance => _currentDistance;
    public float Speed => _speed;
    public float TargetSpeed => _targetSpeed;
    /// <summary>The deepest depth the fall reaches.</summary>
    public int UnlockedDepth => _unlockedDepth;
    public bool IsToysMovementStopped => _isToysMovementStopped;
    /// <summary>The blocks of the ring, in ring order.</summary>
    public ReadOnlySpan<BlockData> Blocks => _activeBlocks;

    // ---- operations ----

    public void Initialize(GameContext gameContext)
    {
        _gameContext = gameContext;
        var n = _amountOfReusableElements;
        var h = _blockHeight;
        _activeBlocks = new BlockData[n];
        var parent = _levelBlockTemplate.Node.Parent ?? Node;
        _levelBlockTemplate.LabelTexts ??= _labelTexts;
        for (var i = 0; i < n; i++)
        {
            var block = _levelBlockTemplate.MakeCopy(parent);
            block.Node.Name = "Block " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var y = h * 0.5f + (h * i - h * n * 0.5f);
            block.Node.LocalPosition = new Vector2(0f, y);
            block.HideDepthView();

            var slots = block.Toys;
            var toys = new ToyMoveData[slots.Length];
            for (var j = 0; j < slots.Length; j++)
            {
                toys[j] = new ToyMoveData
                {
                    IsActive = false,
                    Toy = slots[j],
                    Transform = slots[j].Node,
                    Position = slots[j].Node.LocalPosition,
                    Speed = 0f,
                };
            }
            _activeBlocks[i] = new BlockData
            {
                Block = block,
                Transform = block.Node,
                Position = new Vector2(0f, y),
                StartPosition = new Vector2(0f, y),
                Toys = toys,
            };
        }
        // Never the depth the first frame computes, so the first frame sets up every block.
        for (var i = 0; i < n; i++) _activeBlocks[i].Depth = n - i;

        _levelBlockTemplate.Node.SetActive(false);
        _maxDistanceFromTheCenter = h * n * 0.5f;
        for (var i = 0; i < _colorString.Length; i++)
        {
            var c = Color.Hex(_colorString[i]);
            _colors[i] = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, 1f);
        }
        CoverLabels();
        _isInitialized = true;
    }

    public void UpgradeMaxDepth(int newValue)
    {
        _unlockedDepth = newValue;
        // Made once per depth, so a trip's fall logs it without building anything.
        _fallLine = "Shaft: the claw goes down to " + newValue.ToString(System.Globalization.CultureInfo.InvariantCulture) + " m.";
        CoverLabels();
    }

    public void StartToysMovement() => _isToysMovementStopped = false;

    public void StopToysMovement() => _isToysMovementStopped = true;

    public void SetSpeed(float speed) => _targetSpeed = speed;

    public void MoveUpAtDefaultSpeed()
    {
        IsAtTop = false;
        IsAtBottom = false;
        _targetSpeed = _defaultMoveUpSpeed;
    }

    public void FallDown(float fallDuration)
    {
        IsAtTop = false;
        IsAtBottom = false;
        _speed = 0f;
        _speedEffectView?.PlayMoveDown();
        if (_fallLine != null) World.Log.Info(_fallLine);
        World.Tweens.Value(0f, _blockHeight * _unlockedDepth, fallDuration, _setDistance)
            .SetEase(_fallDownEase).SetTarget(this).OnComplete(_onFallCompleted);
    }

    public void ReturnToTop(float goUpDuration)
    {
        IsAtTop = false;
        IsAtBottom = false;
        _speed = 0f;
        _speedEffectView?.PlayMoveUp();
        World.Tweens.Value(_currentDistance, 0f, goUpDuration, _setDistance)
            .SetEase(Ease.InOutSine).SetTarget(this).OnComplete(_onReturnCompleted);
    }

    /// <summary>
    /// The colour of the gradient at a distance: <paramref name="currentDepth"/> of <paramref name="totalDepth"/>
    /// (both in distance units) is mapped through the curve onto the 20 colours and blended between neighbours.
    /// </summary>
    public Color CalculateColor(float totalDepth, float currentDepth)
    {
        var x = totalDepth > 0f ? Math.Clamp(currentDepth, 0f, totalDepth) / totalDepth : 0f;
        var p = _colorChangeCurve(x) * _colors.Length;
        // Floor first and clamp after: a curve value far out of range must not overflow the index.
        var index = (int)Math.Clamp(MathF.Floor(float.IsNaN(p) ? 0f : p), 0f, _colors.Length - 2);
        var t = MathUtil.Clamp01(p - index);
        var a = _colors[index];
        var c = a + (_colors[index + 1] - a) * t;
        return new Color(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W));
    }

    // ---- the frame ----

    protected override void Update()
    {
        if (!_isInitialized) return;
        var dt = World.Time.DeltaTime;
        Move(dt);
        UpdateLevelAccordingToCurrentDistance();
        MoveToys(dt);
    }

    private void Move(float dt)
    {
        _speed += (_targetSpeed - _speed) * MathUtil.Clamp01(dt * SpeedEasing);
        _currentDistance += dt * _speed;
        if (_speed > 0f)
        {
            if (_currentDistance >= _blockHeight * _unlockedDepth && !IsAtBottom) OnReachedTheBottom();
        }
        else if (_speed < 0f)
        {
            if (_currentDistance < 0f && !IsAtTop)
            {
                _currentDistance = 0f;
                OnReachedTheTop();
            }
        }
    }

    private void UpdateLevelAccordingToCurrentDistance()
    {
        var m = _maxDistanceFromTheCenter;
        var h = _blockHeight;
        var d = _currentDistance;
        for (var i = 0; i < _activeBlocks.Length; i++)
        {
            var data = _activeBlocks[i];
            var y = (m + data.StartPosition.Y + d) % (2f * m) - m;
            data.Position.Y = y;
            data.Transform.LocalPosition = new Vector2(data.Position.X, y);
            var depth = MathUtil.RoundToInt((d - y) / h);
            if (depth != data.Depth) UpdateBlockState(ref data, depth);
            _activeBlocks[i] = data;
        }
    }

    private void UpdateBlockState(ref BlockData data, int depth)
    {
        var toysData = _gameContext!.GameData.ToysData;
        IReadOnlyList<ToyData> candidates = toysData.GetToysInDepth(depth);
        if (candidates.Count == 0) candidates = toysData.Toys;
        var remote = _gameContext.RemoteConfigs;
        var specialChance = remote.SpecialToySpawnChance / 100f;
        var badChance = remote.BadToySpawnChance / 100f;
        var random = World.Random;
        var inBand = depth >= 1 && depth < _unlockedDepth;

        var slots = data.Toys;
        for (var i = 0; i < slots.Length; i++)
        {
            ref var slot = ref slots[i];
            var r = random.Value;
            if (!inBand)
            {
                slot.Transform.SetActive(false);
                slot.IsActive = false;
                continue;
            }

            var toyData = candidates[random.Range(0, candidates.Count)];
            slot.Transform.SetActive(r > 0.5f);
            var x = random.Range(-_maxHorizontalDistanceForToys, _maxHorizontalDistanceForToys);
            var speed = random.Range(_toyMinSpeed, _toyMaxSpeed);
            var type = ToyType.Regular;
            if (random.Value <= specialChance)
            {
                if (random.Value <= badChance) type = ToyType.Bad;
                else
                {
                    type = ToyType.Good;
                    toyData.Reward *= 2;
                }
            }
            slot.Toy.SetToyData(toyData, type);
            slot.Transform.LocalPosition = new Vector2(x, slot.Position.Y);
            if (random.Value > 0.5f) speed = -speed;
            slot.IsActive = r > 0.5f;
            slot.Position.X = x;
            slot.Speed = speed;
        }

        data.Depth = depth;
        if (depth % 5 == 0) data.Block.SetDepthView(depth);
        else data.Block.HideDepthView();

        if (depth < 0)
        {
            data.Block.RemoveDecor();
            return;
        }
        var totalDepth = (float)(int)(_blockHeight * _maxDepth);
        var currentDepth = (float)(int)(_currentDistance + data.StartPosition.Y);
        data.Block.UpdateDecor(CalculateColor(totalDepth, currentDepth));
    }

    private void MoveToys(float deltaTime)
    {
        if (_isToysMovementStopped) return;
        var limit = _maxHorizontalDistanceForToys;
        for (var i = 0; i < _activeBlocks.Length; i++)
        {
            var slots = _activeBlocks[i].Toys;
            for (var j = 0; j < slots.Length; j++)
            {
                ref var slot = ref slots[j];
                if (!slot.IsActive) continue;
                var x = slot.Position.X + slot.Speed * deltaTime;
                if (x > limit)
                {
                    x = limit;
                    slot.Speed = -slot.Speed;
                }
                else if (x < -limit)
                {
                    x = -limit;
                    slot.Speed = -slot.Speed;
                }
                slot.Transform.LocalPosition = new Vector2(x, slot.Position.Y);
                slot.Position.X = x;
            }
        }
    }

    private void OnReachedTheBottom()
    {
        World.Tweens.Value(_currentDistance, _blockHeight * _unlockedDepth, SettleDuration, _setDistance).SetTarget(this);
        _speedEffectView?.Stop();
        _targetSpeed = 0f;
        IsAtTop = false;
        IsAtBottom = true;
        ReachedTheBottom?.Invoke();
    }

    private void OnReachedTheTop()
    {
        _speedEffectView?.Stop();
        _targetSpeed = 0f;
        IsAtTop = true;
        IsAtBottom = false;
        ReachedTheTop?.Invoke();
    }

    private void OnFallCompleted()
    {
        _speedEffectView?.Stop();
        IsAtBottom = true;
        ReachedTheBottom?.Invoke();
    }

    private void OnReturnCompleted()
    {
        _speedEffectView?.Stop();
        // The return can end with the climb's speed still as target (a full claw ends the climb without
        // stopping it); left so, the shaft would drift on past the top. Back at the top it stands still.
        _targetSpeed = 0f;
        _speed = 0f;
        _currentDistance = 0f;
        IsAtTop = true;
        ReachedTheTop?.Invoke();
    }

    private void SetDistance(float value) => _currentDistance = value;

    private void CoverLabels() => _labelTexts.Cover(-_amountOfReusableElements - 5, Math.Max(0, _unlockedDepth) + _amountOfReusableElements + 5);

    private static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
}
