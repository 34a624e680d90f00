namespace PixGame.Engine.Raylib;

/// <summary>
/// Compares this frame's draw items with the last frame's, renderer by renderer, and keeps where each can put
/// pixels. What changed (a new look, a new item, a gone item, or an item now drawn in another order among the
/// rest) marks its old and new places dirty; everything else puts the same pixels where they already are, since
/// the same items cover them in the same order.
/// </summary>
internal sealed class RetainedFrame
{
    private ItemLook[] _looks = new ItemLook[256];
    private ItemLook[] _lastLooks = new ItemLook[256];
    private CanvasRect[] _bounds = new CanvasRect[256];
    private CanvasRect[] _lastBounds = new CanvasRect[256];
    private int[] _lastSeen = new int[256];
    private Dictionary<Renderer, int> _index = new(256, ReferenceEqualityComparer.Instance);
    private Dictionary<Renderer, int> _lastIndex = new(256, ReferenceEqualityComparer.Instance);
    private int _lastCount;
    private bool _hasLast;
    private int _stamp;

    public DirtyRegion Dirty { get; } = new();

    /// <summary>Where item <paramref name="i"/> of the last comparison can put pixels.</summary>
    public CanvasRect BoundsAt(int i) => _bounds[i];

    public void Compare<TMeasure>(ReadOnlySpan<DrawItem> items, TMeasure measure, CanvasRect canvas) where TMeasure : IItemMeasure
    {
        // This frame's arrays are last frame's older pair; the last frame's stay readable while they fill.
        (_looks, _lastLooks) = (_lastLooks, _looks);
        (_bounds, _lastBounds) = (_lastBounds, _bounds);
        (_index, _lastIndex) = (_lastIndex, _index);
        Grow(items.Length);
        _index.Clear();
        Dirty.Clear(canvas);
        var compare = _hasLast;
        var twice = false;
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_lastSeen);
            _stamp = 1;
        }

        var lastKept = -1;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            var look = measure.Look(item);
            _looks[i] = look;
            // A renderer met twice in a frame cannot be told apart from itself; draw everything next frame too.
            if (!_index.TryAdd(item.Renderer, i)) twice = true;
            if (!compare || !_lastIndex.TryGetValue(item.Renderer, out var j) || _lastSeen[j] == _stamp)
            {
                _bounds[i] = measure.Bounds(item);
                Dirty.Add(_bounds[i]);
                continue;
            }
            _lastSeen[j] = _stamp;
            if (j > lastKept && _lastLooks[j] == look)
            {
                _bounds[i] = _lastBounds[j];
                lastKept = j;
                continue;
            }
            _bounds[i] = look == _lastLooks[j] ? _lastBounds[j] : measure.Bounds(item);
            Dirty.Add(_lastBounds[j]);
            Dirty.Add(_bounds[i]);
        }
        if (!compare || twice)
            Dirty.MarkAll();
        else
        {
            for (var j = 0; j < _lastCount; j++)
                if (_lastSeen[j] != _stamp) Dirty.Add(_lastBounds[j]);
        }

        _lastCount = items.Length;
        _hasLast = !twice;
    }

    private void Grow(int count)
    {
        if (count <= _looks.Length) return;
        var size = Math.Max(count, _looks.Length * 2);
        Array.Resize(ref _looks, size);
        Array.Resize(ref _bounds, size);
        // Last frame's arrays keep their entries; the seen stamps are indexed by them.
        Array.Resize(ref _lastLooks, size);
        Array.Resize(ref _lastBounds, size);
        Array.Resize(ref _lastSeen, size);
    }
}
