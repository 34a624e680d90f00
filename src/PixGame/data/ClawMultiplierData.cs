using System.Globalization;
using PixGame.Engine;
using PixGame.Game.Framework;

namespace PixGame.Game.Data;

/// <summary>The catch multipliers: the booster's factor with its end time, and the owned purchase's factor.</summary>
public sealed class ClawMultiplierData
{
    public const string BoosterMultiplierKey = "booster_multiplier";

    private readonly ISaveStore _store;
    private readonly TimeProvider _clock;
    private readonly ILog _log;

    public ClawMultiplierData(ISaveStore store, TimeProvider clock, ILog log)
    {
        _store = store;
        _clock = clock;
        _log = log;
    }

    public int BoosterMultiplier { get; set; } = 1;
    public int IAPMultiplier { get; set; } = 1;
    public long BoosterEffectEndTime { get; set; }

    /// <summary>Both factors multiplied, held at the 32-bit limit.</summary>
    public int GetTotalMultiplier() => (int)Math.Clamp((long)BoosterMultiplier * IAPMultiplier, int.MinValue, int.MaxValue);

    /// <summary>
    /// Writes a running booster. With none running, a pair left from an earlier booster is emptied, so a clock set
    /// back later cannot bring an expired booster back.
    /// </summary>
    public void Save()
    {
        if (BoosterMultiplier == 1 || _clock.GetSecondsLeftUntilTicksTime(BoosterEffectEndTime) <= 0)
        {
            if (_store.KeyExists(BoosterMultiplierKey) && _store.Load(BoosterMultiplierKey, "").Length > 0) _store.Save(BoosterMultiplierKey, "");
            return;
        }
        _store.Save(BoosterMultiplierKey, Format(BoosterMultiplier, BoosterEffectEndTime));
    }

    public void Load()
    {
        var text = _store.Load(BoosterMultiplierKey, "");
        if (string.IsNullOrEmpty(text)) return;
        if (!TryParse(text, out var multiplier, out var endTime))
        {
            _log.Error($"Saved \"{BoosterMultiplierKey}\" is not in the form multiplier_endticks: \"{LogText.Quote(text)}\"; no booster is restored.");
            return;
        }
        // A factor of 0 or less would take the money of every catch, or pay it negative.
        if (multiplier < 1)
        {
            _log.Error($"Saved \"{BoosterMultiplierKey}\" has the multiplier {multiplier.ToString(CultureInfo.InvariantCulture)}, below 1; no booster is restored.");
            return;
        }
        // A factor below 1 would take money from every catch.
        if (multiplier < 1)
        {
            _log.Error($"Saved \"{BoosterMultiplierKey}\" holds the multiplier {multiplier.ToString(CultureInfo.InvariantCulture)}, below 1; no booster is restored.");
            return;
        }
        BoosterMultiplier = multiplier;
        BoosterEffectEndTime = endTime;
    }

    public static string Format(int multiplier, long endTime) =>
        multiplier.ToString(CultureInfo.InvariantCulture) + "_" + endTime.ToString(CultureInfo.InvariantCulture);

    public static bool TryParse(string text, out int multiplier, out long endTime)
    {
        endTime = 0;
        multiplier = 0;
        var pieces = text.Split('_');
        return pieces.Length == 2
            && int.TryParse(pieces[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out multiplier)
            && long.TryParse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out endTime);
    }
}
