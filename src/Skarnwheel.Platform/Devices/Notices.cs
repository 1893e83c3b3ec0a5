namespace Skarnwheel.Platform;

/// <summary>Short notices that show for a few seconds and go by themselves, with nothing to press.</summary>
public interface INotices
{
    void Show(string text);
}

/// <summary>Remembers every notice, for tests and headless runs.</summary>
public sealed class RecordingNotices : INotices
{
    private readonly List<string> _shown = new();
    public IReadOnlyList<string> Shown => _shown;
    public void Show(string text) => _shown.Add(text ?? "");
}
