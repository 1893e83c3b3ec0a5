namespace Skarnwheel.Platform;

/// <summary>The three types a setting can have: a whole number, a fraction (a float) or a text.</summary>
public enum SettingKind : byte { Whole, Fraction, Text }

/// <summary>One stored value with its type; a struct, so setting a number allocates nothing.</summary>
public readonly record struct SettingValue(SettingKind Kind, int Whole, float Fraction, string? Text)
{
    public static SettingValue Of(int value) => new(SettingKind.Whole, value, 0f, null);
    public static SettingValue Of(float value) => new(SettingKind.Fraction, 0, value, null);
    public static SettingValue Of(string value) => new(SettingKind.Text, 0, 0f, value);
}

/// <summary>Why the settings are not reaching the disk.</summary>
public enum SaveProblem
{
    None,
    /// <summary>No space left (or the quota is used up).</summary>
    DiskFull,
    /// <summary>The folder or the file may not be written.</summary>
    ReadOnly,
    /// <summary>The store on disk was damaged and could not be moved aside, so nothing is written over it.</summary>
    SetAside,
    /// <summary>The settings together are larger than a store file may be.</summary>
    TooLarge,
    /// <summary>Any other failure of the disk or the file system.</summary>
    Failed,
}

/// <summary>How far the changes up to a mark from <see cref="ISettingsStore.SaveSoon"/> have got.</summary>
public enum SaveState
{
    /// <summary>On disk (or, for a store in memory, as kept as they will ever be).</summary>
    Saved,
    /// <summary>Handed to the writer and not on disk yet.</summary>
    Writing,
    /// <summary>The write that held them failed, or nothing is written at all; <see cref="ISettingsStore.SaveProblem"/> says why. The writer keeps trying.</summary>
    Failed,
}
