using System.Text.Json;

namespace PixGame.Engine;

/// <summary>
/// The one careful way to read a JSON file of the data folder, and to open one for writing in place: only a
/// regular file is opened (a pipe would block the open, a device may never end), a read stops at a size limit,
/// and the text must be whole, with every name and string valid UTF-8 without lone surrogates and no member
/// named twice in one object. Nothing here throws on what is on disk; the caller decides what a bad file means.
/// </summary>
public static class DataFile
{
    /// <summary>Limit for the player's own settings files.</summary>
    public const int SettingsLimit = 1024 * 1024;

    /// <summary>Limit for the files the game and its services keep their state in.</summary>
    public const int StateLimit = 8 * 1024 * 1024;

    /// <summary>How the files are parsed: comments and trailing commas are tolerated, as hand edits bring them.</summary>
    public static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Reads and checks the file at <paramref name="path"/>, at most <paramref name="limit"/> bytes of it.</summary>
    public static DataFileRead Read(string path, int limit)
    {
        ArgumentNullException.ThrowIfNull(path);
        switch (FileKind.Of(path))
        {
            case FileKind.Kind.Missing:
                return DataFileRead.Missing;
            case FileKind.Kind.Other:
                return DataFileRead.Unreadable("is not a regular file", null);
        }

        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
            if (stream.Length > limit) return DataFileRead.Unreadable(TooLarge(limit), null);
            bytes = ReadAtMost(stream, limit + 1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DataFileRead.Unreadable($"could not be read ({LogText.Escape(e.Message)})", null);
        }
        // A file that grew while it was read is past the limit all the same.
        if (bytes.Length > limit) return DataFileRead.Unreadable(TooLarge(limit), null);
        return Parse(bytes);
    }

    /// <summary>Checks JSON text given in memory the same way (tests, and options built from text).</summary>
    public static DataFileRead Parse(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ReadOnlyMemory<byte> text = bytes;
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) text = text[3..];
        var problem = CheckText(text.Span);
        if (problem != null) return DataFileRead.Unreadable(problem, bytes);
        try
        {
            return DataFileRead.Read(JsonDocument.Parse(text, ReaderOptions), bytes);
        }
        catch (JsonException e)
        {
            return DataFileRead.Unreadable($"is not valid JSON ({LogText.Escape(e.Message)})", bytes);
        }
    }

    /// <summary>
    /// Opens the file for writing in place (appending, or holding a lock) when the path is free or a regular file;
    /// anything else fails at once with an <see cref="IOException"/> instead of blocking or writing into a device.
    /// </summary>
    public static FileStream OpenRegular(string path, FileMode mode, FileAccess access, FileShare share, int bufferSize = 4096)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (FileKind.Of(path) == FileKind.Kind.Other) throw new IOException($"{Path.GetFileName(path)} is not a regular file");
        return new FileStream(path, mode, access, share, bufferSize);
    }

    /// <summary>True when the path holds something that is not a regular file (a folder, a pipe, a device).</summary>
    public static bool IsOther(string path) => FileKind.Of(path) == FileKind.Kind.Other;

    /// <summary>
    /// Keeps a state file that cannot be used beside itself (see <see cref="AtomicFile.SetAside"/>), moved or, with
    /// <paramref name="copy"/>, copied, and logs one line naming both: "&lt;name&gt;: the file &lt;problem&gt;; kept as
    /// &lt;copy&gt;, &lt;outcome&gt;." False, with the line saying so, when it could not be kept.
    /// </summary>
    public static bool SetAside(string path, string problem, bool copy, TimeProvider clock, ILog log, string outcome, string? failedOutcome = null)
    {
        var name = Path.GetFileName(path);
        try
        {
            var kept = AtomicFile.SetAside(path, clock.GetUtcNow(), copy);
            log.Error($"{name}: the file {problem}; kept as {Path.GetFileName(kept)}, {outcome}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"{name}: the file {problem} and could not be {(copy ? "copied" : "set aside")} ({LogText.Escape(e.Message)}); " +
                $"{failedOutcome ?? outcome}.");
            return false;
        }
    }

    private static string TooLarge(int limit) =>
        $"is larger than {(limit >= 1024 * 1024 ? limit / (1024 * 1024) + " MiB" : limit + " bytes")}";

    private static byte[] ReadAtMost(FileStream stream, int most)
    {
        // The length is only a hint: a file can change while it is read.
        var buffer = new byte[(int)Math.Clamp(stream.Length, 0, most)];
        var filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (buffer.Length >= most) return buffer;
                Array.Resize(ref buffer, (int)Math.Min(most, Math.Max(4096L, buffer.Length * 2L)));
            }
            var read = stream.Read(buffer, filled, buffer.Length - filled);
            if (read == 0) break;
            filled += read;
        }
        return filled == buffer.Length ? buffer : buffer[..filled];
    }

    // Every name and string, at any depth, must decode (a broken one would throw wherever it is first read), and
    // a name given twice in one object would silently stand in for the first, or throw where the text is mapped.
    private static string? CheckText(ReadOnlySpan<byte> text)
    {
        var reader = new Utf8JsonReader(text, new JsonReaderOptions
        {
            AllowTrailingCommas = ReaderOptions.AllowTrailingCommas,
            CommentHandling = ReaderOptions.CommentHandling,
        });
        var names = new Stack<HashSet<string>?>();
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject:
                    case JsonTokenType.StartArray:
                        names.Push(null);
                        break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        names.Pop();
                        break;
                    case JsonTokenType.PropertyName:
                        var name = reader.GetString()!;
                        var seen = names.Pop() ?? new HashSet<string>(StringComparer.Ordinal);
                        names.Push(seen);
                        if (!seen.Add(name)) return $"has the member \"{LogText.Quote(name)}\" twice";
                        break;
                    case JsonTokenType.String:
                        reader.GetString();
                        break;
                }
            }
        }
        catch (InvalidOperationException)
        {
            return "holds text that is not valid UTF-8 or UTF-16";
        }
        catch (JsonException)
        {
            // Not JSON at all: the parse that follows says so.
        }
        return null;
    }
}
