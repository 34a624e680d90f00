using System.Text;
using System.Text.Json;
using PixGame.Engine;

namespace PixGame.Platform;

/// <summary>
/// The tuning of every stand-in: one section per service, in each a call's answer or a plain setting. Read
/// from the services file, or built in memory by tests. With no file every service answers after a short delay.
/// </summary>
/// <remarks>
/// File form: <c>{"remoteConfig": {"fetch": {"result": "fail", "error": "Throttled", "delay": 0.5}}, "appUpdate":
/// {"availableVersion": 2}}</c>. A call is an object with "result" (ok, fail, timeout or hang) and optionally
/// "delay" (real seconds), "error" (a name), "hangTimes" (never answers that many times first), "failTimes"
/// (then fails that many times) and "values" (an object of texts). Anything else in a section is a setting: text, number or true/false. An unreadable file gives one
/// error line and every default; a broken or unknown key gives one error line and its default.
/// </remarks>
public sealed class ServicesOptions
{
    public const string FileName = "services.json";

    private readonly Dictionary<string, ServiceSection> _sections = new(StringComparer.Ordinal);
    private readonly HashSet<string> _asked = new(StringComparer.Ordinal);
    private readonly List<string> _problems = new();

    /// <summary>The section of a service; an empty one when the options have none.</summary>
    public ServiceSection Section(string service)
    {
        _asked.Add(service);
        if (!_sections.TryGetValue(service, out var section))
        {
            section = new ServiceSection(service);
            _sections[service] = section;
        }
        return section;
    }

    /// <summary>Where the options came from, for the log; "built-in defaults" without a file.</summary>
    public string Origin { get; private set; } = "built-in defaults";

    /// <summary>
    /// Reads the file at <paramref name="path"/>; a missing file gives the defaults without a word. The file is the
    /// player's own: an unreadable one is left where it is.
    /// </summary>
    public static ServicesOptions Load(string path, ILog log)
    {
        var options = new ServicesOptions();
        using var read = DataFile.Read(path, DataFile.SettingsLimit);
        if (read.IsMissing) return options;
        options.Read(read, Path.GetFileName(path), log);
        if (read.Document != null) options.Origin = path;
        return options;
    }

    /// <summary>Reads options from JSON text; <paramref name="name"/> names it in error lines.</summary>
    public static ServicesOptions Parse(string text, ILog log, string name = FileName)
    {
        var options = new ServicesOptions();
        using var read = DataFile.Parse(Encoding.UTF8.GetBytes(text));
        options.Read(read, name, log);
        options.Origin = name;
        return options;
    }

    /// <summary>
    /// Logs one error line per key or section that no stand-in asked for, and the broken values met while reading.
    /// The composer calls it once every stand-in has been made.
    /// </summary>
    public void ReportUnknown(ILog log, string name = FileName)
    {
        foreach (var problem in _problems) log.Error($"{name}: {problem}; using its default.");
        _problems.Clear();
        foreach (var (service, section) in _sections.OrderBy(s => s.Key, StringComparer.Ordinal))
        {
            if (!_asked.Contains(service))
            {
                log.Error($"{name}: unknown service \"{service}\"; ignored.");
                continue;
            }
            foreach (var key in section.UnaskedKeys()) log.Error($"{name}: unknown key \"{service}.{key}\"; ignored.");
        }
    }

    /// <summary>Notes a broken value; it is logged with <see cref="ReportUnknown"/>.</summary>
    public void Problem(string text) => _problems.Add(text);

    private void Read(DataFileRead read, string name, ILog log)
    {
        if (read.Document == null)
        {
            log.Error($"{name}: the file {read.Problem}; every service uses its defaults.");
            return;
        }
        if (read.Document.RootElement.ValueKind != JsonValueKind.Object)
        {
            log.Error($"{name}: the file is not a JSON object; every service uses its defaults.");
            return;
        }
        foreach (var service in read.Document.RootElement.EnumerateObject())
        {
            if (service.Value.ValueKind != JsonValueKind.Object)
            {
                Problem($"\"{service.Name}\" is not an object");
                continue;
            }
            var section = new ServiceSection(service.Name);
            _sections[service.Name] = section;
            foreach (var entry in service.Value.EnumerateObject()) ReadEntry(section, entry);
        }
    }

    private void ReadEntry(ServiceSection section, JsonProperty entry)
    {
        var where = $"\"{section.Name}.{entry.Name}\"";
        switch (entry.Value.ValueKind)
        {
            case JsonValueKind.String:
                section.Set(entry.Name, entry.Value.GetString()!);
                return;
            case JsonValueKind.Number:
                section.Set(entry.Name, entry.Value.GetRawText());
                return;
            case JsonValueKind.True:
            case JsonValueKind.False:
                section.Set(entry.Name, entry.Value.ValueKind == JsonValueKind.True ? "true" : "false");
                return;
            case JsonValueKind.Object:
                if (TryReadCall(entry.Value, where, out var call)) section.Set(entry.Name, call);
                else section.Text(entry.Name, ""); // reported already; not unknown as well
                return;
            default:
                Problem($"{where} is neither a call nor a setting");
                section.Text(entry.Name, "");
                return;
        }
    }

    private bool TryReadCall(JsonElement element, string where, out ServiceCall call)
    {
        call = new ServiceCall();
        foreach (var field in element.EnumerateObject())
        {
            switch (field.Name)
            {
                case "result":
                    var text = field.Value.ValueKind == JsonValueKind.String ? field.Value.GetString() : null;
                    if (!Enum.TryParse<CallResult>(text, ignoreCase: true, out var result) || !Enum.IsDefined(result) || int.TryParse(text, out _))
                    {
                        Problem($"{where} has result \"{field.Value}\", not ok, fail, timeout or hang");
                        return false;
                    }
                    call = call with { Result = result };
                    break;
                case "delay":
                    if (field.Value.ValueKind != JsonValueKind.Number || !field.Value.TryGetDouble(out var delay) || delay < 0 || !double.IsFinite(delay))
                    {
                        Problem($"{where} has a delay that is not a number of seconds");
                        return false;
                    }
                    call = call with { Delay = delay };
                    break;
                case "error":
                    if (field.Value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(field.Value.GetString()))
                    {
                        Problem($"{where} has an error that is not a name");
                        return false;
                    }
                    call = call with { Error = field.Value.GetString()! };
                    break;
                case "failTimes":
                case "hangTimes":
                    if (field.Value.ValueKind != JsonValueKind.Number || !field.Value.TryGetInt32(out var times) || times < 0)
                    {
                        Problem($"{where} has {field.Name} that is not a whole number");
                        return false;
                    }
                    call = field.Name == "failTimes" ? call with { FailTimes = times } : call with { HangTimes = times };
                    break;
                case "values":
                    if (field.Value.ValueKind != JsonValueKind.Object)
                    {
                        Problem($"{where} has values that are not an object");
                        return false;
                    }
                    var values = new Dictionary<string, string>(StringComparer.Ordinal);
                    foreach (var v in field.Value.EnumerateObject())
                        values[v.Name] = v.Value.ValueKind switch
                        {
                            JsonValueKind.String => v.Value.GetString()!,
                            JsonValueKind.True => "true",
                            JsonValueKind.False => "false",
                            _ => v.Value.GetRawText(),
                        };
                    call = call with { Values = values };
                    break;
                default:
                    Problem($"{where} has an unknown field \"{field.Name}\"");
                    return false;
            }
        }
        return true;
    }
}
