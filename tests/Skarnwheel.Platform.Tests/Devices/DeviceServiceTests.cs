/*
 * Checks which addresses a browser service accepts and which culture the clocks take their month
 * names from. The desktop browser is given an opener that cannot be started, so the log shows how
 * far a call got without a browser opening. Tests that change the process's culture put the old
 * one back in a finally block, since later code on the same thread would otherwise see it.
 */
using System.Globalization;
using Skarnwheel.Platform;

namespace Skarnwheel.Platform.Tests.Devices;

public class DeviceServiceTests
{
    private const string MissingOpener = "/nonexistent/skarnwheel-test-opener";

    [Theory]
    [InlineData("")]
    [InlineData("not an address")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.com/x")]
    [InlineData("/relative/path")]
    public void Only_http_and_https_addresses_are_handed_to_a_browser(string url)
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);

        // The opener does not exist: reaching it would log another line than the refusal.
        Assert.False(new DesktopBrowser(log, MissingOpener).OpenUrl(url));
        // The recording browser must refuse the same addresses, or tests that use it would accept
        // links the desktop one turns down.
        Assert.False(new RecordingBrowser().OpenUrl(url));
        Assert.True(lines.Contains("only http and https"), string.Join("\n", lines.Messages));
    }

    [Fact]
    public void A_browser_that_cannot_be_started_is_logged_and_the_game_goes_on()
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);

        Assert.False(new DesktopBrowser(log, MissingOpener).OpenUrl("https://example.com/privacy?a=1&b=2"));
        // Exactly one entry is allowed, and it must hold the whole address, including the part
        // after the ampersand.
        LogEntry entry = Assert.Single(lines.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.Contains("https://example.com/privacy?a=1&b=2", entry.Message);
    }

    [Fact]
    public void Month_names_are_the_twelve_of_the_culture()
    {
        Assert.Equal("January", new FixedClock(DateTime.UnixEpoch).MonthNames[0]);
        IReadOnlyList<string> french = new FixedClock(DateTime.UnixEpoch, new CultureInfo("fr-FR")).MonthNames;
        // The framework's own month list has 13 entries, the last one empty in a twelve-month
        // calendar, so the clock has to leave that one out.
        Assert.Equal(12, french.Count);
        Assert.Equal(("janvier", "décembre"), (french[0], french[11]));

        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            // The lookup answers null for each setting, which leaves the process's culture as the
            // only source.
            IReadOnlyList<string> german = new SystemClock(_ => null).MonthNames;
            Assert.Equal(12, german.Count);
            Assert.Equal("März", german[2]);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>Locale settings (LC_ALL, LC_TIME, LANG; "-" for unset) and the name of March they give.</summary>
    [Theory]
    [InlineData("-", "-", "de_DE.UTF-8", "März")]
    [InlineData("-", "-", "fr_FR", "mars")]
    [InlineData("fr_FR.UTF-8", "-", "de_DE.UTF-8", "mars")]
    [InlineData("-", "fr_FR.UTF-8", "de_DE.UTF-8", "mars")]
    [InlineData("-", "-", "sr_RS@latin", "mart")]
    [InlineData("-", "-", "sr_RS.UTF-8", "март")]
    [InlineData("-", "-", "es", "marzo")]
    // Naming no culture, or one not known here: the process's culture.
    [InlineData("C", "fr_FR.UTF-8", "de_DE.UTF-8", "März (process)")]
    [InlineData("-", "-", "POSIX", "März (process)")]
    [InlineData("-", "-", "-", "März (process)")]
    [InlineData("-", "-", "qq_ZZ.UTF-8", "März (process)")]
    [InlineData("-", "-", "../../etc", "März (process)")]
    public void The_desktop_clock_names_months_in_the_language_its_locale_settings_ask_for_dates_in(
        string all, string time, string lang, string march)
    {
        // LC_ALL goes before LC_TIME, and LC_TIME before LANG. The first one set decides even when
        // it names no culture: with LC_ALL at "C", the French LC_TIME is not tried and the
        // process's culture is used.
        var settings = new Dictionary<string, string> { ["LC_ALL"] = all, ["LC_TIME"] = time, ["LANG"] = lang };
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            // A "-" becomes null, which is how an unset environment variable reads.
            var clock = new SystemClock(name => settings.TryGetValue(name, out string? v) && v != "-" ? v : null);
            Assert.Equal(march.Replace(" (process)", "", StringComparison.Ordinal), clock.MonthNames[2]);
            Assert.Equal(12, clock.MonthNames.Count);
            // The name alone cannot tell German from LANG apart from the German of the process, as
            // both give "März". So the culture object is compared: it must be the process's own in
            // the marked rows and another one in the rest.
            Assert.Equal(march.EndsWith("(process)", StringComparison.Ordinal), ReferenceEquals(clock.Culture, CultureInfo.CurrentCulture));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
