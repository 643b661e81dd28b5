using System.Globalization;
using System.Text;

namespace Curbside.Platform.Push;

/// <summary>
/// Makes a sender's text safe to show: control and formatting characters out (a newline or tab becomes a
/// space), capped at a number of characters as a reader counts them, and escaped where markup is read.
/// </summary>
public static class PushText
{
    public const int TitleMax = 64;
    public const int BodyMax = 256;
    public const string Ellipsis = "…";

    /// <summary>The text stripped, trimmed and cut to at most <paramref name="max"/> characters (the last one an ellipsis when cut).</summary>
    public static string Clean(string? text, int max)
    {
        if (string.IsNullOrEmpty(text) || max <= 0)
        {
            return "";
        }
        var sb = new StringBuilder(Math.Min(text.Length, max * 4));
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                if (CharUnicodeInfo.GetUnicodeCategory(text, i) != UnicodeCategory.Format)
                {
                    sb.Append(c).Append(text[i + 1]);
                }
                i++;
                continue;
            }
            if (char.IsSurrogate(c))
            {
                continue;
            }
            if (c is '\n' or '\r' or '\t')
            {
                if (sb.Length > 0 && sb[^1] != ' ')
                {
                    sb.Append(' ');
                }
                continue;
            }
            // Controls, and the invisible formatting marks (direction overrides among them) that can disguise a text.
            var category = CharUnicodeInfo.GetUnicodeCategory(c);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format)
            {
                continue;
            }
            sb.Append(c);
        }
        return Cap(sb.ToString().Trim(), max);
    }

    /// <summary>At most <paramref name="max"/> characters as shown (a letter with its accents, an emoji, counts once).</summary>
    public static string Cap(string text, int max)
    {
        int count = 0;
        int cut = -1;
        for (int i = 0; i < text.Length; i += StringInfo.GetNextTextElementLength(text, i))
        {
            if (count == max - 1)
            {
                cut = i;
            }
            if (++count > max)
            {
                return text[..cut].TrimEnd() + Ellipsis;
            }
        }
        return text;
    }

    /// <summary>The five characters markup gives a meaning to, as entities.</summary>
    public static string EscapeMarkup(string text)
    {
        var sb = new StringBuilder(text.Length + 16);
        foreach (char c in text)
        {
            sb.Append(c switch
            {
                '&' => "&amp;",
                '<' => "&lt;",
                '>' => "&gt;",
                '\'' => "&apos;",
                '"' => "&quot;",
                _ => null,
            } ?? c.ToString());
        }
        return sb.ToString();
    }
}
