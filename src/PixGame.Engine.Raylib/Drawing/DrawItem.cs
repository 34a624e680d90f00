using System.Numerics;

namespace PixGame.Engine.Raylib;

/// <summary>One renderer as found in this frame's walk, with everything its drawing needs.</summary>
internal struct DrawItem
{
    public Renderer Renderer;
    public DrawKind Kind;
    /// <summary>Node space to canvas pixels (origin top-left, y down).</summary>
    public Matrix3x2 Transform;
    /// <summary>Product of the fading groups above the node.</summary>
    public float Alpha;
    public CanvasRect Clip;
    /// <summary>World space first (int.MinValue), then canvases by sorting order.</summary>
    public int LayerOrder;
    /// <summary>Which canvas, in the order they were met; keeps one canvas's items together.</summary>
    public int LayerSeq;
    public int SortingOrder;
    /// <summary>Hierarchy order.</summary>
    public int Seq;
    /// <summary>The sprite's picture when it has one and it is made.</summary>
    public AtlasRegion Picture;
    /// <summary>Canvas pixels an opaque rectangle drawn later covers: the item is drawn around them.</summary>
    public CanvasRect Cut;
    /// <summary>Wholly under an opaque rectangle drawn later: left out of the drawing.</summary>
    public bool Hidden;
}
