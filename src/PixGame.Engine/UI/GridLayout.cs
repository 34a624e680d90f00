using System.Numerics;

namespace PixGame.Engine;

/// <summary>
/// Places the active children of its node in rows of <see cref="Columns"/> cells, left to right, top to bottom.
/// The first row's top edge is at local y = −<see cref="PaddingTop"/>; columns are centred on x = 0.
/// Inactive children take no cell.
/// </summary>
public sealed class GridLayout : Component
{
    private int _columns = 1;
    private bool _dirty = true;
    private int _laidOutChildren = -1;
    private int _laidOutActive = -1;

    public int Columns
    {
        get => _columns;
        set { _columns = Math.Max(1, value); _dirty = true; }
    }

    /// <summary>Size of one cell in local units.</summary>
    public Vector2 CellSize { get; set; } = new(100, 100);

    /// <summary>Gap between columns (x) and between rows (y).</summary>
    public Vector2 Spacing { get; set; }

    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }

    /// <summary>Height of all rows with spacing and padding, as of the last layout.</summary>
    public float ContentHeight { get; private set; }

    /// <summary>Rows in the last layout.</summary>
    public int Rows { get; private set; }

    /// <summary>Lays out again at the next late update even if the children did not change.</summary>
    public void SetDirty() => _dirty = true;

    /// <summary>Local position of the cell at an index.</summary>
    public Vector2 CellPosition(int index)
    {
        var row = index / _columns;
        var column = index % _columns;
        var pitch = CellSize + Spacing;
        var x = (column - (_columns - 1) * 0.5f) * pitch.X;
        var y = -(PaddingTop + CellSize.Y * 0.5f + row * pitch.Y);
        return new Vector2(x, y);
    }

    /// <summary>Places the children now.</summary>
    public void Rebuild()
    {
        var children = Node.Children;
        var index = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf) continue;
            child.LocalPosition = CellPosition(index);
            index++;
        }
        Rows = (index + _columns - 1) / _columns;
        ContentHeight = Rows == 0 ? 0f : PaddingTop + PaddingBottom + Rows * CellSize.Y + (Rows - 1) * Spacing.Y;
        _laidOutChildren = children.Count;
        _laidOutActive = index;
        _dirty = false;
    }

    protected internal override void OnEnable() => Rebuild();

    protected internal override void LateUpdate()
    {
        var children = Node.Children;
        if (!_dirty && children.Count == _laidOutChildren)
        {
            var active = 0;
            for (var i = 0; i < children.Count; i++)
                if (children[i].ActiveSelf) active++;
            if (active == _laidOutActive) return;
        }
        Rebuild();
    }
}
