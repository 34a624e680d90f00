using System.Globalization;

namespace PixGame.Game.Claw;

/// <summary>
/// The reward texts of the catch and drop pops, each built once per value: a catch must not build a string.
/// The game runs on one thread; the number of values kept is capped, past it a text is built each time.
/// </summary>
public static class RewardTexts
{
    private const int MaxKept = 4096;

    private static readonly Dictionary<long, string> _multiplied = new();
    private static readonly Dictionary<int, string> _plain = new();
    private static readonly Dictionary<int, string> _lost = new();

    /// <summary>"6x100": a reward shown with its multiplier.</summary>
    public static string Multiplied(int multiplier, int reward)
    {
        var key = ((long)multiplier << 32) | (uint)reward;
        if (_multiplied.TryGetValue(key, out var text)) return text;
        text = string.Format(CultureInfo.InvariantCulture, "{0}x{1}", multiplier, reward);
        if (_multiplied.Count < MaxKept) _multiplied[key] = text;
        return text;
    }

    /// <summary>"100": a reward on its own.</summary>
    public static string Plain(int reward)
    {
        if (_plain.TryGetValue(reward, out var text)) return text;
        text = string.Format(CultureInfo.InvariantCulture, "{0}", reward);
        if (_plain.Count < MaxKept) _plain[reward] = text;
        return text;
    }

    /// <summary>"-100": a reward lost in a drop.</summary>
    public static string Lost(int reward)
    {
        if (_lost.TryGetValue(reward, out var text)) return text;
        text = string.Format(CultureInfo.InvariantCulture, "-{0}", reward);
        if (_lost.Count < MaxKept) _lost[reward] = text;
        return text;
    }
}
