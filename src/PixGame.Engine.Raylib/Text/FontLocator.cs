using System.Diagnostics;

namespace PixGame.Engine.Raylib;

/// <summary>Finds the game's TrueType font: the usual Debian path, then fontconfig, then the regular face.</summary>
public static class FontLocator
{
    /// <summary>Where the font is looked for when fontconfig has no answer.</summary>
    public static readonly string[] FixedPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
    };

    /// <summary>
    /// The path of a bold DejaVu Sans (or the regular one), or null when none is found. The bold one where Debian
    /// puts it is taken without asking fontconfig: starting its program costs the start-up more than the answer.
    /// </summary>
    public static string? Find()
    {
        if (File.Exists(FixedPaths[0])) return FixedPaths[0];
        var matched = AskFontconfig("DejaVu Sans:bold");
        if (IsUsable(matched)) return matched;
        foreach (var path in FixedPaths)
            if (File.Exists(path)) return path;
        return null;
    }

    /// <summary>raylib reads TrueType and OpenType outlines only; fontconfig may answer with another family or format.</summary>
    public static bool IsUsable(string? path) =>
        !string.IsNullOrEmpty(path)
        && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
        && Path.GetFileName(path).StartsWith("DejaVuSans", StringComparison.OrdinalIgnoreCase)
        && File.Exists(path);

    private static string? AskFontconfig(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(pattern);
            using var process = Process.Start(info);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 ? output.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
