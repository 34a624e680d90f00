using System.Globalization;

namespace PixGame.Engine;

/// <summary>
/// Whole-file writes that survive a crash: the new text goes to a temporary file beside the target, is flushed
/// to the disk, then renamed over the target, so a reader finds either the old file or the new one.
/// </summary>
public static class AtomicFile
{
    /// <summary>Name of the temporary file that a write of <paramref name="path"/> goes through.</summary>
    public static string TempPathFor(string path) => path + ".tmp";

    /// <summary>
    /// Replaces the file with the bytes. <paramref name="beforeReplace"/> runs once the temporary file is on disk
    /// and before the rename; tests use it to stop a write half-way.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, Action? beforeReplace = null)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temp = TempPathFor(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke();
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Removes the temporary file a crashed write may have left; true when there was one.</summary>
    public static bool RemoveLeftover(string path)
    {
        var temp = TempPathFor(path);
        if (!File.Exists(temp)) return false;
        TryDelete(temp);
        return true;
    }

    /// <summary>
    /// Keeps an unreadable file for later inspection under "&lt;name&gt;.corrupt-&lt;UTC yyyyMMddHHmmss&gt;" beside it.
    /// Moves it away, or copies it when <paramref name="keepOriginal"/> is set. Returns the new path.
    /// </summary>
    public static string SetAside(string path, DateTimeOffset utcNow, bool keepOriginal = false)
    {
        var stamp = utcNow.UtcDateTime.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var target = path + ".corrupt-" + stamp;
        // Two bad files within one second must not overwrite each other.
        for (var i = 1; File.Exists(target); i++) target = path + ".corrupt-" + stamp + "-" + i.ToString(CultureInfo.InvariantCulture);
        if (keepOriginal) File.Copy(path, target);
        else File.Move(path, target);
        return target;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: the next write truncates it.
        }
    }
}
