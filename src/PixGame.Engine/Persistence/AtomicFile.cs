using System.Globalization;

namespace PixGame.Engine;

/// <summary>
/// Whole-file writes that survive a crash: the new text goes to a temporary file beside the target, is flushed
/// to the disk, then renamed over the target, so a reader finds either the old file or the new one. A target
/// that is a symbolic link is written through: the file it points to is replaced and the link stays.
/// </summary>
public static class AtomicFile
{
    /// <summary>Name of the temporary file that a write of <paramref name="path"/> goes through.</summary>
    public static string TempPathFor(string path) => ResolveTarget(path) + ".tmp";

    /// <summary>
    /// The file a write of <paramref name="path"/> lands in: the path itself, or the end of its chain of links
    /// (which need not exist yet).
    /// </summary>
    public static string ResolveTarget(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget == null) return path;
            return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
        }
        catch (IOException)
        {
            // A loop of links leads nowhere; the path itself is all there is.
            return path;
        }
    }

    /// <summary>
    /// Replaces the file with the bytes. <paramref name="beforeReplace"/> runs once the temporary file is on disk
    /// and before the rename; tests use it to stop a write half-way.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, Action? beforeReplace = null)
    {
        var target = ResolveTarget(path);
        var folder = Path.GetDirectoryName(Path.GetFullPath(target));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temp = target + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke();
            File.Move(temp, target, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
        catch (ArgumentOutOfRangeException e)
        {
            // How the base library reports a write past the file-size limit: an I/O failure like any other here.
            TryDelete(temp);
            throw new IOException("the file would pass the file-size limit", e);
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
    /// Moves it away, or copies it when <paramref name="keepOriginal"/> is set. Returns the new path. A link is
    /// moved itself, never what it points to: nothing outside the folder is renamed.
    /// </summary>
    public static string SetAside(string path, DateTimeOffset utcNow, bool keepOriginal = false)
    {
        var target = SetAsideName(path, utcNow);
        if (keepOriginal) File.Copy(path, target);
        else if (Directory.Exists(path) && new FileInfo(path).LinkTarget == null) Directory.Move(path, target);
        else File.Move(path, target);
        return target;
    }

    /// <summary>Writes <paramref name="bytes"/> (the file as it once was) under the name <see cref="SetAside"/> would give it.</summary>
    public static string KeepCopy(string path, ReadOnlySpan<byte> bytes, DateTimeOffset utcNow)
    {
        var target = SetAsideName(path, utcNow);
        using var stream = new FileStream(target, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
        return target;
    }

    private static string SetAsideName(string path, DateTimeOffset utcNow)
    {
        var stamp = utcNow.UtcDateTime.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var target = path + ".corrupt-" + stamp;
        // Two bad files within one second must not overwrite each other.
        for (var i = 1; Path.Exists(target); i++) target = path + ".corrupt-" + stamp + "-" + i.ToString(CultureInfo.InvariantCulture);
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
