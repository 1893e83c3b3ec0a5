using System.Globalization;

namespace Skarnwheel.Platform;

/// <summary>
/// The computer's clock, and month names in the language the desktop asks dates in: its locale
/// settings (LC_ALL, then LC_TIME, then LANG, the first one set), or the process's culture when
/// those name none ("C", "POSIX", unset, or a locale this machine does not know).
/// </summary>
public sealed class SystemClock : IClock
{
    private readonly CultureInfo? _desktop;

    public SystemClock() : this(Environment.GetEnvironmentVariable)
    {
    }

    /// <summary>A clock that reads the locale settings through <paramref name="variable"/> (tests give their own).</summary>
    public SystemClock(Func<string, string?> variable) => _desktop = DesktopCulture.ForDates(variable);

    public DateTime Now => DateTime.Now;

    /// <summary>The culture dates are named in; the process's is read each time, so a change while running is followed.</summary>
    public CultureInfo Culture => _desktop ?? CultureInfo.CurrentCulture;

    public IReadOnlyList<string> MonthNames => Culture.DateTimeFormat.MonthNames.Take(12).ToArray();
}

/// <summary>Turns a desktop's locale settings ("de_DE.UTF-8", "sr_RS@latin") into a culture.</summary>
public static class DesktopCulture
{
    /// <summary>The settings that name the language of dates, the strongest first.</summary>
    private static readonly string[] s_dateVariables = { "LC_ALL", "LC_TIME", "LANG" };

    /// <summary>The culture of the first date setting that is set; none when it names no known culture.</summary>
    public static CultureInfo? ForDates(Func<string, string?> variable)
    {
        foreach (string name in s_dateVariables)
        {
            string? value = variable(name);
            if (!string.IsNullOrEmpty(value)) return FromLocale(value);
        }
        return null;
    }

    /// <summary>
    /// A locale of the form language[_territory][.codeset][@modifier] as a culture: the codeset is
    /// dropped and a script modifier becomes the culture's script. Only cultures this machine knows
    /// are taken; "C" and "POSIX" name none.
    /// </summary>
    public static CultureInfo? FromLocale(string locale)
    {
        string name = locale.Trim();
        string? modifier = null;
        int at = name.IndexOf('@', StringComparison.Ordinal);
        if (at >= 0)
        {
            modifier = name[(at + 1)..];
            name = name[..at];
        }
        int dot = name.IndexOf('.', StringComparison.Ordinal);
        if (dot >= 0) name = name[..dot];
        if (name.Length == 0 || name == "C" || name == "POSIX") return null;

        string[] parts = name.Split('_', 2);
        string language = parts[0];
        string territory = parts.Length > 1 ? "-" + parts[1] : "";
        string script = modifier?.ToUpperInvariant() switch
        {
            "LATIN" => "-Latn",
            "CYRILLIC" => "-Cyrl",
            "DEVANAGARI" => "-Deva",
            _ => "",
        };
        foreach (string tag in new[] { language + script + territory, language + territory, language })
        {
            try
            {
                return CultureInfo.GetCultureInfo(tag, predefinedOnly: true);
            }
            catch (CultureNotFoundException)
            {
                // Try the next, shorter name.
            }
        }
        return null;
    }
}
