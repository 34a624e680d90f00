using System.Text.Json;

namespace PixGame.Engine;

/// <summary>
/// What <see cref="DataFile.Read"/> found: no file, a checked JSON document, or the reason the file cannot be
/// read. Dispose it to let go of the document.
/// </summary>
public sealed class DataFileRead : IDisposable
{
    /// <summary>Nothing at the path.</summary>
    public static readonly DataFileRead Missing = new(null, null, null);

    private DataFileRead(JsonDocument? document, string? problem, byte[]? bytes)
    {
        Document = document;
        Problem = problem;
        Bytes = bytes;
    }

    /// <summary>The parsed text; null when the file is missing or unreadable.</summary>
    public JsonDocument? Document { get; }

    /// <summary>Why the file cannot be read, to follow its name in an error line; null when it was read or is missing.</summary>
    public string? Problem { get; }

    /// <summary>The file as it was read, for a copy kept before anything overwrites it; null when nothing was read.</summary>
    public byte[]? Bytes { get; }

    public bool IsMissing => Document == null && Problem == null;

    internal static DataFileRead Read(JsonDocument document, byte[] bytes) => new(document, null, bytes);

    internal static DataFileRead Unreadable(string problem, byte[]? bytes) => new(null, problem, bytes);

    public void Dispose() => Document?.Dispose();
}
