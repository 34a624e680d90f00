namespace PixGame.Engine.Raylib;

/// <summary>
/// The parts of the canvas to draw again this frame: a few rectangles, overlapping ones joined, the closest two
/// joined when there are too many (each one costs a pass over the items), or all of it.
/// </summary>
internal sealed class DirtyRegion
{
    private const int MaxRects = 8;
    private readonly List<CanvasRect> _rects = new(MaxRects + 1);
    private CanvasRect _bounds;

    /// <summary>The whole canvas is to be drawn.</summary>
    public bool All { get; private set; }

    public IReadOnlyList<CanvasRect> Rects => _rects;

    public bool IsEmpty => !All && _rects.Count == 0;

    /// <summary>Canvas pixels covered, counting an overlap once per rectangle (they seldom overlap).</summary>
    public float Area
    {
        get
        {
            if (All) return _bounds.Width * _bounds.Height;
            var area = 0f;
            foreach (var r in _rects) area += r.Width * r.Height;
            return area;
        }
    }

    /// <summary>Starts a frame over a canvas of the given size, with nothing to draw.</summary>
    public void Clear(CanvasRect canvas)
    {
        _bounds = canvas;
        _rects.Clear();
        All = false;
    }

    public void MarkAll()
    {
        All = true;
        _rects.Clear();
    }

    public void Add(CanvasRect rect)
    {
        if (All) return;
        rect = rect.Intersect(_bounds);
        // Written so a rectangle of no number (an item placed at NaN) counts as empty: it draws nothing.
        if (!(rect.Width > 0f) || !(rect.Height > 0f)) return;
        for (var i = 0; i < _rects.Count; i++)
        {
            if (!Touches(_rects[i], rect)) continue;
            // Joined, then looked at again: the bigger rectangle may now reach others.
            rect = Union(_rects[i], rect);
            _rects.RemoveAt(i);
            i = -1;
        }
        _rects.Add(rect);
        if (_rects.Count > MaxRects) JoinClosestPair();
    }

    private void JoinClosestPair()
    {
        var best = float.MaxValue;
        var (bi, bj) = (0, 1);
        for (var i = 0; i < _rects.Count; i++)
            for (var j = i + 1; j < _rects.Count; j++)
            {
                var u = Union(_rects[i], _rects[j]);
                var waste = u.Width * u.Height - _rects[i].Width * _rects[i].Height - _rects[j].Width * _rects[j].Height;
                if (waste < best) (best, bi, bj) = (waste, i, j);
            }
        var joined = Union(_rects[bi], _rects[bj]);
        _rects.RemoveAt(bj);
        _rects.RemoveAt(bi);
        Add(joined);
    }

    private static bool Touches(CanvasRect a, CanvasRect b) =>
        a.X <= b.Right && b.X <= a.Right && a.Y <= b.Bottom && b.Y <= a.Bottom;

    private static CanvasRect Union(CanvasRect a, CanvasRect b)
    {
        var x0 = MathF.Min(a.X, b.X);
        var y0 = MathF.Min(a.Y, b.Y);
        return new CanvasRect(x0, y0, MathF.Max(a.Right, b.Right) - x0, MathF.Max(a.Bottom, b.Bottom) - y0);
    }
}
