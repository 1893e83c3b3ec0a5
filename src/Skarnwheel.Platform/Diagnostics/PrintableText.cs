using System.Globalization;
using System.Text;

namespace Skarnwheel.Platform;

/// <summary>Text from outside (paths, option values, system messages) made safe to print as part of one line.</summary>
public static class PrintableText
{
    /// <summary>
    /// Control characters become escapes ("\n", "\t", "\u001B"), so outside text can neither split a
    /// message into two lines nor send the terminal commands; bidirectional overrides likewise, so it
    /// can't make a line read in another order than it was written. Leading and trailing spaces go.
    /// </summary>
    public static string OneLine(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        text = text.Trim();
        int first = 0;
        while (first < text.Length && !NeedsEscape(text[first])) first++;
        if (first == text.Length) return text;

        var sb = new StringBuilder(text.Length + 8);
        sb.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!NeedsEscape(c))
            {
                sb.Append(c);
                continue;
            }
            sb.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
            });
        }
        return sb.ToString();
    }

    private static bool NeedsEscape(char c) =>
        char.IsControl(c) || c is '\u2028' or '\u2029' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');
}
