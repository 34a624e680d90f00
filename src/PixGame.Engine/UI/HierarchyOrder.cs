namespace PixGame.Engine;

/// <summary>Depth-first order of nodes in one tree: a parent comes before its children, siblings in order.</summary>
internal static class HierarchyOrder
{
    public static int Compare(Node a, Node b)
    {
        if (a == b) return 0;
        var da = Depth(a);
        var db = Depth(b);
        // A node that is an ancestor of the other comes first.
        while (da > db) { a = a.Parent!; da--; if (a == b) return 1; }
        while (db > da) { b = b.Parent!; db--; if (b == a) return -1; }
        while (a.Parent != b.Parent)
        {
            a = a.Parent!;
            b = b.Parent!;
        }
        if (a.Parent == null) return 0; // separate trees: keep their given order
        return a.SiblingIndex.CompareTo(b.SiblingIndex);
    }

    private static int Depth(Node n)
    {
        var d = 0;
        for (var p = n.Parent; p != null; p = p.Parent) d++;
        return d;
    }
}
