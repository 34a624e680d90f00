namespace PixGame.Desktop;

/// <summary>The command line of the desktop program.</summary>
public sealed class DesktopOptions
{
    public const string DataDirVariable = "PIXGAME_DATA_DIR";
    public const string ServicesVariable = "PIXGAME_SERVICES";
    public const string FolderName = "pixgame";
    /// <summary>The fastest the test time scale goes: beyond it a frame's steps would cost more than the frame.</summary>
    public const int MaxTestTimeScale = 10;

    public const string Usage =
        "Usage: PixGame.Desktop [--data-dir <folder>] [--services <file>] [--test-time-scale <n>] [--help]\n" +
        "  --data-dir <folder>  where the save file and the log go\n" +
        "                       (default: $" + DataDirVariable + ", else $XDG_DATA_HOME/" + FolderName + ", else ~/.local/share/" + FolderName + ")\n" +
        "  --services <file>    how the local stand-ins of the outside services answer\n" +
        "                       (default: $" + ServicesVariable + ", else services.json in the data folder)\n" +
        "  --test-time-scale <n>  for automated tests only: the game runs n times as fast as real time\n" +
        "                       (a whole number from 1 to 10; default 1, the game's own pace)\n" +
        "  --help               show this text";

    /// <summary>Absolute path of the data folder.</summary>
    public string DataDir { get; private init; } = "";
    /// <summary>Absolute path of the services file, or null for services.json in the data folder.</summary>
    public string? ServicesFile { get; private init; }
    /// <summary>How many times as fast as real time the game runs; 1 unless a test asks for more.</summary>
    public int TestTimeScale { get; private init; } = 1;
    public bool ShowHelp { get; private init; }
    /// <summary>Set when the command line is wrong; the program prints it with the usage and exits 2.</summary>
    public string? Error { get; private init; }

    /// <summary>Reads the arguments; the option wins over the environment variable, which wins over the XDG default.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args, Func<string, string?> environment, string homeFolder)
    {
        string? dataDir = null;
        string? services = null;
        var timeScale = 1;
        var help = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "--help" or "-h")
            {
                help = true;
            }
            else if (arg == "--data-dir")
            {
                if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1]))
                    return new DesktopOptions { Error = "--data-dir needs a folder." };
                dataDir = args[++i];
            }
            else if (arg == "--services")
            {
                if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1]))
                    return new DesktopOptions { Error = "--services needs a file." };
                services = args[++i];
            }
            else if (arg.StartsWith("--services=", StringComparison.Ordinal))
            {
                services = arg["--services=".Length..];
                if (string.IsNullOrWhiteSpace(services)) return new DesktopOptions { Error = "--services needs a file." };
            }
            else if (arg == "--test-time-scale" || arg.StartsWith("--test-time-scale=", StringComparison.Ordinal))
            {
                string? text;
                if (arg == "--test-time-scale") text = i + 1 < args.Count ? args[++i] : null;
                else text = arg["--test-time-scale=".Length..];
                if (!int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out timeScale)
                    || timeScale < 1 || timeScale > MaxTestTimeScale)
                    return new DesktopOptions { Error = "--test-time-scale needs a whole number from 1 to " + MaxTestTimeScale + "." };
            }
            else if (arg.StartsWith("--data-dir=", StringComparison.Ordinal))
            {
                dataDir = arg["--data-dir=".Length..];
                if (string.IsNullOrWhiteSpace(dataDir)) return new DesktopOptions { Error = "--data-dir needs a folder." };
            }
            else
            {
                return new DesktopOptions { Error = "Unknown option: " + arg };
            }
        }
        if (help) return new DesktopOptions { ShowHelp = true };

        dataDir ??= NonEmpty(environment(DataDirVariable)) ?? DefaultDataDir(environment, homeFolder);
        services ??= NonEmpty(environment(ServicesVariable));
        return new DesktopOptions
        {
            DataDir = Path.GetFullPath(dataDir),
            ServicesFile = services == null ? null : Path.GetFullPath(services),
            TestTimeScale = timeScale,
        };
    }

    /// <summary>$XDG_DATA_HOME/pixgame when that is an absolute path (as the XDG rules require), else ~/.local/share/pixgame.</summary>
    public static string DefaultDataDir(Func<string, string?> environment, string homeFolder)
    {
        var xdg = NonEmpty(environment("XDG_DATA_HOME"));
        var root = xdg != null && Path.IsPathRooted(xdg) ? xdg : Path.Combine(homeFolder, ".local", "share");
        return Path.Combine(root, FolderName);
    }

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
