namespace PixGame.Game.Gameplay;

/// <summary>
/// The depth labels of every multiple of five within a range, made once, so that setting up a block during a
/// trip builds no string. Depths outside the range are formatted when asked.
/// </summary>
public sealed class DepthLabelTexts
{
    private string[] _texts = Array.Empty<string>();
    private int _first;

    /// <summary>Makes sure every multiple of five from <paramref name="minDepth"/> to <paramref name="maxDepth"/> has its text.</summary>
    public void Cover(int minDepth, int maxDepth)
    {
        var first = FloorToFive(minDepth);
        var last = FloorToFive(maxDepth) + 5;
        if (_texts.Length > 0 && first >= _first && last <= _first + (_texts.Length - 1) * 5) return;
        if (_texts.Length > 0)
        {
            first = Math.Min(first, _first);
            last = Math.Max(last, _first + (_texts.Length - 1) * 5);
        }
        var texts = new string[(last - first) / 5 + 1];
        for (var i = 0; i < texts.Length; i++) texts[i] = LevelBlock.FormatDepth(first + i * 5);
        _texts = texts;
        _first = first;
    }

    /// <summary>The label of a depth; depths that are not multiples of five have none.</summary>
    public string Get(int depth)
    {
        var offset = depth - _first;
        if (offset >= 0 && offset % 5 == 0 && offset / 5 < _texts.Length) return _texts[offset / 5];
        return LevelBlock.FormatDepth(depth);
    }

    private static int FloorToFive(int value) => (int)Math.Floor(value / 5.0) * 5;
}
