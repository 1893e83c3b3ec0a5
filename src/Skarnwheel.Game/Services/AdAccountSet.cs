namespace Skarnwheel.Game;

/// <summary>
/// One advertising account set: its label, its store variant and the identifiers the networks are
/// started with. The identifiers are account keys: the set prints as its label only, so a key can't
/// reach the log or the screen by way of the set.
/// </summary>
internal sealed record AdAccountSet(
    string Name,
    bool Amazon,
    string CachingAppId,
    string CachingAppSignature,
    string VideoGameId,
    string PreloadingSdkKey)
{
    public const int CachingAppIdLength = 24;
    public const int CachingAppSignatureLength = 40;
    public const int VideoGameIdLength = 7;
    public const int PreloadingSdkKeyLength = 86;

    public override string ToString() => Name;

    /// <summary>What is wrong with the set, naming the value but never showing it; null when every value has its network's format.</summary>
    public string? Problem()
    {
        if (!IsLowerHex(CachingAppId, CachingAppIdLength))
            return $"{Name}: the caching app ID is not {CachingAppIdLength} lower-case hexadecimal digits";
        if (!IsLowerHex(CachingAppSignature, CachingAppSignatureLength))
            return $"{Name}: the caching app signature is not {CachingAppSignatureLength} lower-case hexadecimal digits";
        if (Amazon && VideoGameId.Length != 0)
            return $"{Name}: an Amazon set has no video game ID";
        if (!Amazon && (VideoGameId.Length != VideoGameIdLength || !VideoGameId.All(char.IsAsciiDigit)))
            return $"{Name}: the video game ID is not {VideoGameIdLength} decimal digits";
        if (PreloadingSdkKey.Length != PreloadingSdkKeyLength || !PreloadingSdkKey.All(IsKeyCharacter))
            return $"{Name}: the preloading SDK key is not {PreloadingSdkKeyLength} letters, digits, hyphens and underscores";
        return null;
    }

    private static bool IsLowerHex(string text, int length) =>
        text.Length == length && text.All(static c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f');

    private static bool IsKeyCharacter(char c) => char.IsAsciiLetterOrDigit(c) || c is '-' or '_';
}
