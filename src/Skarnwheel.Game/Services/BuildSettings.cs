using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// Settings shipped with the build, beside the program: the advertising account sets and the
/// privacy-policy addresses. Read once at start.
/// </summary>
internal static class BuildSettings
{
    public const string FOLDER = "Content/Settings";
    public const string AD_ACCOUNTS_FILE = "ad-accounts.json";
    public const string PRIVACY_LINKS_FILE = "privacy-links.json";

    /// <summary>The account sets; none means no advertising.</summary>
    public static AdAccounts? Accounts;

    public static PrivacyLinks Links = PrivacyLinks.None;

    /// <summary>Where the files ship: the content folder beside the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, FOLDER);

    public static void Load(string folder, Log log)
    {
        Accounts = AdAccounts.Read(Path.Combine(folder, AD_ACCOUNTS_FILE), log);
        Links = PrivacyLinks.Read(Path.Combine(folder, PRIVACY_LINKS_FILE), log);
    }

    internal static void ResetStatics()
    {
        Accounts = null;
        Links = PrivacyLinks.None;
    }
}
