namespace PixGame.Game.Data;

/// <summary>Keeps stored or remote values short when they are quoted in a log line.</summary>
internal static class SaveText
{
    private const int MaxQuoted = 60;

    public static string Clip(string text) => text.Length <= MaxQuoted ? text : text[..MaxQuoted] + "...";
}
