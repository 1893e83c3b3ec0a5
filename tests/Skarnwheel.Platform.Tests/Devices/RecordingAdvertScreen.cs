namespace Skarnwheel.Platform.Tests.Devices;

/// <summary>An advert screen that keeps what it was given; a test closes the card after so many seconds.</summary>
internal sealed class RecordingAdvertScreen : IAdvertScreen
{
    private Action<double>? _closed;

    public List<(AdCreative Creative, float LengthSeconds)> Shown { get; } = new();
    public bool IsShowing => _closed is not null;

    public bool Show(AdCreative creative, float lengthSeconds, Action<double> closed)
    {
        if (_closed is not null) return false;
        Shown.Add((creative, lengthSeconds));
        _closed = closed;
        return true;
    }

    public void Close(double seconds)
    {
        Action<double>? closed = _closed;
        _closed = null;
        closed?.Invoke(seconds);
    }
}
