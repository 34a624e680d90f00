using System.Globalization;
using PixGame.Engine;

namespace PixGame.Game.DailyBonus;

/// <summary>
/// The daily-bonus table: 16 built-in days, which the remote text can replace. The remote text is day entries
/// separated by ",", each a type word and a value word separated by one space ("Money 1000").
/// </summary>
public static class DailyRewardsTable
{
    /// <summary>The built-in days, in order.</summary>
    public static readonly (DailyBonusType Type, int Value)[] BuiltIn =
    {
        (DailyBonusType.ToysAmount, 3),
        (DailyBonusType.Money, 1000),
        (DailyBonusType.Money, 6000),
        (DailyBonusType.Money, 15000),
        (DailyBonusType.OfflineEarnings, 10),
        (DailyBonusType.Money, 30000),
        (DailyBonusType.Money, 35000),
        (DailyBonusType.Depth, 50),
        (DailyBonusType.Money, 39000),
        (DailyBonusType.ToysAmount, 20),
        (DailyBonusType.Money, 45000),
        (DailyBonusType.Money, 50000),
        (DailyBonusType.Money, 64000),
        (DailyBonusType.ToysAmount, 35),
        (DailyBonusType.Money, 100000),
        (DailyBonusType.Depth, 100),
    };

    /// <summary>The error line of a bad day, numbered from 1.</summary>
    public static string BadDayMessage(int day) =>
        "Remote configs for daily rewards for day " + day.ToString(CultureInfo.InvariantCulture) + " is wrong!";

    /// <summary>
    /// The table to use: the built-in one when the remote text is empty, else one day per remote entry. A bad
    /// entry within the first 16 becomes the built-in day, a bad one past them is left out; each logs an error.
    /// </summary>
    public static BonusData[] Build(string? remote, ILog log)
    {
        var builtIn = new BonusData[BuiltIn.Length];
        for (var i = 0; i < builtIn.Length; i++) builtIn[i] = new BonusData(BuiltIn[i].Type, BuiltIn[i].Value);
        if (string.IsNullOrEmpty(remote)) return builtIn;

        var entries = remote.Split(',');
        var table = new List<BonusData>(entries.Length);
        for (var i = 0; i < entries.Length; i++)
        {
            if (TryParseEntry(entries[i], out var type, out var value))
            {
                table.Add(new BonusData(type, value));
                continue;
            }
            if (i < builtIn.Length) table.Add(builtIn[i]);
            log.Error(BadDayMessage(i + 1));
        }
        return table.ToArray();
    }

    /// <summary>
    /// One entry: exactly two words; the type by member name (case-sensitive), or by number when it starts
    /// with a digit or a sign; the value a decimal 32-bit integer above 0, since a grant never takes anything.
    /// </summary>
    public static bool TryParseEntry(string entry, out DailyBonusType type, out int value)
    {
        type = default;
        value = 0;
        var words = entry.Split(' ');
        if (words.Length != 2 || words[0].Length == 0) return false;
        var word = words[0];
        if (char.IsAsciiDigit(word[0]) || word[0] is '+' or '-')
        {
            if (!int.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)) return false;
            type = (DailyBonusType)number;
        }
        else
        {
            switch (word)
            {
                case nameof(DailyBonusType.Money): type = DailyBonusType.Money; break;
                case nameof(DailyBonusType.Depth): type = DailyBonusType.Depth; break;
                case nameof(DailyBonusType.ToysAmount): type = DailyBonusType.ToysAmount; break;
                case nameof(DailyBonusType.OfflineEarnings): type = DailyBonusType.OfflineEarnings; break;
                default: return false;
            }
        }
        return int.TryParse(words[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value > 0;
    }
}
