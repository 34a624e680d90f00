using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Data;
using PixGame.Game.Framework;
using PixGame.Game.Fx;
using PixGame.Game.Popups;

namespace PixGame.Game.Collection;

/// <summary>
/// The collection: every toy of the table in a grid that scrolls by touch with momentum and springs back at
/// both ends. A fixed pool of cells wraps round a band taller than the window; a cell is filled again only
/// when the toy index it shows changes.
/// </summary>
public sealed class ToysCollectionPopup : PopupBase
{
    /// <summary>Share of the way the scroll moves towards its target (and a released list back inside its limits) per frame.</summary>
    public const float FollowShare = 0.3f;

    /// <summary>The index of a cell that shows nothing yet.</summary>
    public const int NotAssigned = int.MinValue;

    private ToyBox _boxTemplate = null!;
    private int _amountOfBoxesInPool = 15;
    private float _verticalSpace;
    private Node[] _columnsPositions = Array.Empty<Node>();
    private float _scrollMultiplier = 1f;
    private float _scrollLimitOffset;
    private float _scrollStoppingSpeed = 1f;
    private float _maxScrollSpeed;
    private float _boxHeight;
    private float _maxDistanceFromCenter;
    private ToyBoxData[] _activeBoxes = Array.Empty<ToyBoxData>();
    private float _scrollDistance;
    private float _targetScrollDistance;
    private float _minScrollDistance;
    private float _maxScrollDistance;
    private float _scrollVelocity;
    private GameContext? _gameContext;
    private float _previousInputPositionY;
    private Action<ToyData>? _onClaim;

    // Set by the scene builder before the screen starts.
    public ToyBox BoxTemplate { get => _boxTemplate; set => _boxTemplate = value; }
    public int AmountOfBoxesInPool { get => _amountOfBoxesInPool; set => _amountOfBoxesInPool = value; }
    public float VerticalSpace { get => _verticalSpace; set => _verticalSpace = value; }
    public Node[] ColumnsPositions { get => _columnsPositions; set => _columnsPositions = value ?? Array.Empty<Node>(); }
    public float ScrollMultiplier { get => _scrollMultiplier; set => _scrollMultiplier = value; }
    public float ScrollLimitOffset { get => _scrollLimitOffset; set => _scrollLimitOffset = value; }
    public float ScrollStoppingSpeed { get => _scrollStoppingSpeed; set => _scrollStoppingSpeed = value; }
    public float MaxScrollSpeed { get => _maxScrollSpeed; set => _maxScrollSpeed = value; }

    public float BoxHeight => _boxHeight;
    public float ScrollDistance => _scrollDistance;
    public float TargetScrollDistance => _targetScrollDistance;
    public float MinScrollDistance => _minScrollDistance;
    public float MaxScrollDistance => _maxScrollDistance;
    public float ScrollVelocity => _scrollVelocity;
    public IReadOnlyList<ToyBoxData> ActiveBoxes => _activeBoxes;

    /// <summary>True once the pool has been built.</summary>
    public bool IsInitialized => _gameContext != null;

    /// <summary>Builds the pool of cells, once, in rows round the band's centre.</summary>
    public void Initialize(GameContext gameContext)
    {
        _gameContext = gameContext;
        _boxHeight = _boxTemplate.Rect.Size.Y + _verticalSpace;
        var h = _boxHeight;
        var columns = _columnsPositions.Length;
        var rows = _amountOfBoxesInPool / columns;
        _activeBoxes = new ToyBoxData[_amountOfBoxesInPool];
        _onClaim ??= OnToyBoxClaimClicked;
        var parent = _boxTemplate.Node.Parent ?? Node;
        var factory = _boxTemplate.CopyFactory ?? throw new InvalidOperationException("The collection's cell template has no way to copy itself.");
        for (var i = 0; i < rows; i++)
        {
            var y = h / 2f + h * i - h * rows / 2f;
            for (var j = 0; j < columns; j++)
            {
                var box = factory(parent);
                var position = new Vector2(_columnsPositions[j].LocalPosition.X, y);
                box.Node.LocalPosition = position;
                box.ClaimClicked += _onClaim;
                _activeBoxes[i * columns + j] = new ToyBoxData
                {
                    Index = NotAssigned,
                    ColumnIndex = j,
                    LocalPosition = position,
                    StartLocalPosition = position,
                    Box = box,
                };
            }
        }
        _boxTemplate.Node.SetActive(false);
        _maxDistanceFromCenter = h * _amountOfBoxesInPool / columns / 2f;
        _minScrollDistance = _scrollLimitOffset;
        _maxScrollDistance = h * gameContext.GameData.ToysData.Toys.Length / columns - _scrollLimitOffset;
    }

    protected override void OnOpened()
    {
        // Every cell is filled again: counts may have changed since the last opening.
        for (var i = 0; i < _activeBoxes.Length; i++) _activeBoxes[i].Index = NotAssigned;
    }

    protected override void Update()
    {
        if (_gameContext == null) return;
        var pointer = World.Pointer;
        var dt = World.Time.DeltaTime;
        if (pointer.WentDown) _previousInputPositionY = pointer.Position.Y;
        float v;
        if (pointer.Held)
        {
            // The pointer's y grows downwards; dragging up raises the scroll distance and moves the list up.
            v = (_previousInputPositionY - pointer.Position.Y) / World.ScreenSize.Y * _scrollMultiplier;
            _previousInputPositionY = pointer.Position.Y;
        }
        else
        {
            v = _scrollVelocity + (0f - _scrollVelocity) * Math.Clamp(_scrollStoppingSpeed * dt, 0f, 1f);
        }

        _scrollVelocity = v;
        _targetScrollDistance += v * dt;
        var clamped = Math.Clamp(_targetScrollDistance, _minScrollDistance, _maxScrollDistance);
        if (!pointer.Held && clamped != _targetScrollDistance) _targetScrollDistance += (clamped - _targetScrollDistance) * FollowShare;
        _scrollDistance += (_targetScrollDistance - _scrollDistance) * FollowShare;
        Move();
    }

    /// <summary>Places every cell for the current scroll position, filling those whose index changed.</summary>
    public void Move()
    {
        var s = _scrollDistance;
        var d = _maxDistanceFromCenter;
        var h = _boxHeight;
        var columns = (float)_columnsPositions.Length;
        for (var i = 0; i < _activeBoxes.Length; i++)
        {
            ref var entry = ref _activeBoxes[i];
            // The remainder keeps the dividend's sign, as the band's wrap expects.
            var y = (d + entry.StartLocalPosition.Y + s) % (2f * d) - d;
            entry.Box.Node.LocalPosition = new Vector2(entry.LocalPosition.X, y);
            var row = (s - y) / h * columns + entry.ColumnIndex;
            var index = (int)Math.Round((double)row, MidpointRounding.ToEven);
            if (index != entry.Index) UpdateBoxData(entry.Box, index);
            entry.Index = index;
            entry.LocalPosition = new Vector2(entry.LocalPosition.X, y);
        }
    }

    /// <summary>Sets the scroll at once (position, target and no momentum), as a scripted drag would leave it.</summary>
    public void ScrollTo(float distance)
    {
        _scrollDistance = distance;
        _targetScrollDistance = distance;
        _scrollVelocity = 0f;
        Move();
    }

    private void UpdateBoxData(ToyBox box, int index)
    {
        var toys = _gameContext!.GameData.ToysData.Toys;
        if (index >= 0 && index < toys.Length)
        {
            if (!box.Node.ActiveSelf) box.Node.SetActive(true);
            box.SetData(toys[index]);
        }
        else if (box.Node.ActiveSelf)
        {
            box.Node.SetActive(false);
        }
    }

    /// <summary>Pays a toy's first-catch reward, once: only a caught, unclaimed toy of the table pays.</summary>
    public void OnToyBoxClaimClicked(ToyData toy)
    {
        if (_gameContext == null) return;
        var data = _gameContext.GameData;
        var toys = data.ToysData.Toys;
        if ((uint)toy.Id >= (uint)toys.Length) return;
        ref var record = ref toys[toy.Id];
        // Two cells can show one toy, and a cell keeps its look after its claim: the record decides.
        if (record.AmountCollected <= 0 || record.RewardClaimed) return;
        var store = World.SaveStore;
        using (store.BeginBatch())
        {
            data.MoneyData.AddMoney(record.Reward);
            record.RewardClaimed = true;
            data.MoneyData.Save();
            data.ToysData.Save();
        }
        FxService.Instance?.PlayToyBonusCollected();
    }

    /// <summary>One cell of the pool: the toy index it shows and where it sits.</summary>
    public struct ToyBoxData
    {
        public int Index;
        public int ColumnIndex;
        public Vector2 LocalPosition;
        public Vector2 StartLocalPosition;
        public ToyBox Box;
    }
}
