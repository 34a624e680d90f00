namespace PixGame.Engine.Raylib;

/// <summary>
/// The opaque rectangles drawn later in a frame, walked from the top down: a picture lying wholly inside one is
/// never seen, and the software renderer would still pay for every one of its pixels.
/// </summary>
internal sealed class Occluders
{
    private const int Capacity = 8;
    // Shrunk by a pixel inside the canvas, so the rounding of scissors and edges never lets a dropped picture
    // peek out; at the canvas's own edges nothing is drawn beyond, so those stay.
    private const float Margin = 1f;

    private readonly CanvasRect[] _rects = new CanvasRect[Capacity];
    private int _count;
    private CanvasRect _canvas;

    public int Count => _count;

    /// <summary>Empties the list for a frame drawn into a canvas of the given size.</summary>
    public void Clear(float width, float height)
    {
        _count = 0;
        _canvas = new CanvasRect(0f, 0f, width, height);
    }

    /// <summary>True when the area lies wholly inside one of the rectangles added so far.</summary>
    public bool Covers(CanvasRect area)
    {
        for (var i = 0; i < _count; i++)
        {
            var r = _rects[i];
            if (area.X >= r.X && area.Y >= r.Y && area.Right <= r.Right && area.Bottom <= r.Bottom) return true;
        }
        return false;
    }

    /// <summary>The largest part of the area that one of the rectangles covers; empty when none overlaps.</summary>
    public CanvasRect LargestOverlap(CanvasRect area)
    {
        CanvasRect best = default;
        for (var i = 0; i < _count; i++)
        {
            var overlap = area.Intersect(_rects[i]);
            if (Area(overlap) > Area(best)) best = overlap;
        }
        return best;
    }

    /// <summary>Adds an opaque area; when full, it takes the place of the smallest if it is larger.</summary>
    public void Add(CanvasRect area)
    {
        var x0 = area.X <= _canvas.X ? area.X : area.X + Margin;
        var y0 = area.Y <= _canvas.Y ? area.Y : area.Y + Margin;
        var x1 = area.Right >= _canvas.Right ? area.Right : area.Right - Margin;
        var y1 = area.Bottom >= _canvas.Bottom ? area.Bottom : area.Bottom - Margin;
        var r = new CanvasRect(x0, y0, x1 - x0, y1 - y0);
        if (r.IsEmpty) return;
        if (_count < Capacity)
        {
            _rects[_count++] = r;
            return;
        }
        var smallest = 0;
        for (var i = 1; i < _count; i++)
            if (Area(_rects[i]) < Area(_rects[smallest])) smallest = i;
        if (Area(r) > Area(_rects[smallest])) _rects[smallest] = r;
    }

    private static float Area(CanvasRect r) => r.Width * r.Height;
}
