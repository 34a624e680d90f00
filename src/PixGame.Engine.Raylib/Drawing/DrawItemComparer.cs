namespace PixGame.Engine.Raylib;

/// <summary>Draw order: layer, then the renderer's sorting order, then hierarchy order. Total, so any sort is stable.</summary>
internal sealed class DrawItemComparer : IComparer<DrawItem>
{
    public int Compare(DrawItem a, DrawItem b)
    {
        if (a.LayerOrder != b.LayerOrder) return a.LayerOrder < b.LayerOrder ? -1 : 1;
        if (a.LayerSeq != b.LayerSeq) return a.LayerSeq < b.LayerSeq ? -1 : 1;
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder < b.SortingOrder ? -1 : 1;
        return a.Seq.CompareTo(b.Seq);
    }
}
