namespace PixGame.Platform.Analytics;

/// <summary>The shape checks a product-analytics client makes before it takes an event.</summary>
public static class EventRules
{
    public const int MaxNameLength = 40;
    public const int MaxParameters = 25;
    public const int MaxValueLength = 100;
    public const int MaxUserPropertyNameLength = 24;
    public const int MaxUserPropertyValueLength = 36;

    /// <summary>A name: a letter first, then letters, digits or underscores, at most <paramref name="maxLength"/> long.</summary>
    public static bool IsValidName(string? name, int maxLength = MaxNameLength)
    {
        if (string.IsNullOrEmpty(name) || name.Length > maxLength || !char.IsAsciiLetter(name[0])) return false;
        foreach (var c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        return true;
    }

    /// <summary>Why the event would be dropped, or null when it is well formed. Names no value, so it is safe to log.</summary>
    public static string? Problem(string name, IReadOnlyList<AnalyticsParameter>? parameters)
    {
        if (!IsValidName(name)) return $"its name is not 1 to {MaxNameLength} letters, digits or underscores starting with a letter";
        if (parameters == null) return null;
        if (parameters.Count > MaxParameters) return $"it has {parameters.Count} parameters, more than {MaxParameters}";
        for (var i = 0; i < parameters.Count; i++)
        {
            var p = parameters[i];
            if (!IsValidName(p.Name)) return $"parameter {i + 1} has a name that is not 1 to {MaxNameLength} letters, digits or underscores";
            for (var j = 0; j < i; j++)
                if (parameters[j].Name == p.Name) return $"parameter \"{p.Name}\" is given twice";
            if ((p.Value?.Length ?? 0) > MaxValueLength) return $"parameter \"{p.Name}\" is longer than {MaxValueLength} characters";
        }
        return null;
    }
}
