namespace Skarnwheel.Platform.Tests;

/// <summary>A fresh folder under the system temp folder, removed with everything in it at the end of a test.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "skarnwheel-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>A path below a plain file, which no folder can be made at.</summary>
    public string Unmakeable(string name)
    {
        string blocker = File("not-a-folder");
        System.IO.File.WriteAllText(blocker, "");
        return System.IO.Path.Combine(blocker, name);
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
