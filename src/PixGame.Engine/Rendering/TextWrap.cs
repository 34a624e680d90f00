using System.Text;

namespace PixGame.Engine;

/// <summary>
/// Breaks a sentence into lines at spaces so that each line fits a width at a font size, judged by the typical
/// advance of the game's bold font. A label shrinks a line that still comes out too wide, so the guess only has
/// to be close; without breaks a long sentence would shrink into one unreadable line.
/// </summary>
public static class TextWrap
{
    /// <summary>Typical advance of one glyph as a share of the font size, a little on the wide side.</summary>
    public const float AverageAdvance = 0.64f;

    /// <summary>The line height the drawer uses, as a share of the font size.</summary>
    public const float LineHeight = 1.2f;

    /// <summary>The text with a line break wherever the next word would pass <paramref name="width"/>; its own breaks are kept.</summary>
    public static string Wrap(string text, float fontSize, float width)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f || width <= 0f) return text;
        var perLine = Math.Max(1, (int)(width / (fontSize * AverageAdvance)));
        var result = new StringBuilder(text.Length + 8);
        var paragraphs = text.Split('\n');
        for (var p = 0; p < paragraphs.Length; p++)
        {
            if (p > 0) result.Append('\n');
            var line = 0;
            foreach (var word in paragraphs[p].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (line > 0 && line + 1 + word.Length > perLine)
                {
                    result.Append('\n');
                    line = 0;
                }
                else if (line > 0)
                {
                    result.Append(' ');
                    line++;
                }
                result.Append(word);
                line += word.Length;
            }
        }
        return result.ToString();
    }

    /// <summary>The height of the text's lines at a font size.</summary>
    public static float Height(string text, float fontSize)
    {
        var lines = 1;
        foreach (var c in text)
            if (c == '\n') lines++;
        return fontSize * (1f + (lines - 1) * LineHeight);
    }
}
