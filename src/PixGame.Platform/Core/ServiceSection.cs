using System.Globalization;
using PixGame.Engine;

namespace PixGame.Platform;

/// <summary>
/// One service's part of the services file: its calls and its plain settings. A stand-in asks for what it knows
/// when it is made; whatever nobody asked for is reported once as an unknown key.
/// </summary>
public sealed class ServiceSection
{
    private readonly Dictionary<string, ServiceCall> _calls = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _settings = new(StringComparer.Ordinal);
    private readonly HashSet<string> _asked = new(StringComparer.Ordinal);

    public ServiceSection(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>Sets a call's tuning (tests build their options this way).</summary>
    public ServiceSection Set(string call, ServiceCall tuning)
    {
        _settings.Remove(call);
        _calls[call] = tuning;
        return this;
    }

    /// <summary>Sets a plain setting as text.</summary>
    public ServiceSection Set(string setting, string value)
    {
        _calls.Remove(setting);
        _settings[setting] = value;
        return this;
    }

    /// <summary>The tuning of a call, or <paramref name="fallback"/> when the file has none.</summary>
    public ServiceCall Call(string call, ServiceCall fallback)
    {
        _asked.Add(call);
        return _calls.TryGetValue(call, out var tuning) ? tuning : fallback;
    }

    /// <summary>A text setting, or <paramref name="fallback"/>.</summary>
    public string Text(string setting, string fallback)
    {
        _asked.Add(setting);
        return _settings.TryGetValue(setting, out var value) ? value : fallback;
    }

    /// <summary>A whole-number setting; a value that is not one is reported and gives <paramref name="fallback"/>.</summary>
    public int Integer(string setting, int fallback, Action<string> report)
    {
        var text = Text(setting, "");
        if (text.Length == 0) return fallback;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        report($"\"{Name}.{setting}\" is not a whole number: \"{Clip(text)}\"");
        return fallback;
    }

    /// <summary>A number of seconds (or any real); a value that is not one is reported and gives <paramref name="fallback"/>.</summary>
    public double Number(string setting, double fallback, Action<string> report)
    {
        var text = Text(setting, "");
        if (text.Length == 0) return fallback;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value)) return value;
        report($"\"{Name}.{setting}\" is not a number: \"{Clip(text)}\"");
        return fallback;
    }

    /// <summary>
    /// A number within <paramref name="min"/> and <paramref name="max"/>; one outside them is reported as out of
    /// range and gives <paramref name="fallback"/>, like a value that is not a number.
    /// </summary>
    public double Number(string setting, double fallback, double min, double max, Action<string> report)
    {
        var value = Number(setting, fallback, report);
        if (value >= min && value <= max) return value;
        report($"\"{Name}.{LogText.Quote(setting)}\" is {value.ToString("R", CultureInfo.InvariantCulture)}, outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
        return fallback;
    }

    /// <summary>A true/false setting; anything else is reported and gives <paramref name="fallback"/>.</summary>
    public bool Flag(string setting, bool fallback, Action<string> report)
    {
        var text = Text(setting, "");
        if (text.Length == 0) return fallback;
        if (bool.TryParse(text, out var value)) return value;
        report($"\"{Name}.{setting}\" is not true or false: \"{Clip(text)}\"");
        return fallback;
    }

    /// <summary>Keys (calls and settings) that start with <paramref name="prefix"/>, in order; they count as asked.</summary>
    public IReadOnlyList<string> KeysStartingWith(string prefix)
    {
        var keys = _calls.Keys.Concat(_settings.Keys).Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToArray();
        foreach (var key in keys) _asked.Add(key);
        return keys;
    }

    /// <summary>Keys of this section that no stand-in asked for.</summary>
    public IEnumerable<string> UnaskedKeys() =>
        _calls.Keys.Concat(_settings.Keys).Where(k => !_asked.Contains(k)).Order(StringComparer.Ordinal);

    // Text from the file, escaped and cut, like every outside value the log quotes.
    internal static string Clip(string text) => LogText.Quote(text, 40);
}
