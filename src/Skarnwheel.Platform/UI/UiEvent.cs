namespace Skarnwheel.Platform.UI;

/// <summary>
/// A list of callbacks a widget raises. Listeners added or removed while it is raised take effect
/// from the next time; a listener that throws is logged and the others still run.
/// </summary>
public sealed class UiEvent
{
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    /// <summary>Removes the last registration of this listener, if any.</summary>
    public void RemoveListener(Action listener) => _listeners = UiListeners.Without(_listeners, listener);

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke()
    {
        Action[] snapshot = _listeners;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try
            {
                snapshot[i]();
            }
            catch (Exception e) when (World.CurrentOrNull is not null)
            {
                World.CurrentOrNull.Log.Exception(e);
            }
        }
    }
}

/// <summary>A list of callbacks that receive a value (a toggle's state, a slider's value).</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    public void RemoveListener(Action<T> listener) => _listeners = UiListeners.Without(_listeners, listener);

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke(T value)
    {
        Action<T>[] snapshot = _listeners;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try
            {
                snapshot[i](value);
            }
            catch (Exception e) when (World.CurrentOrNull is not null)
            {
                World.CurrentOrNull.Log.Exception(e);
            }
        }
    }
}

internal static class UiListeners
{
    // Copy on change so raising the event needs no copy and no allocation.
    public static TDelegate[] Without<TDelegate>(TDelegate[] listeners, TDelegate listener) where TDelegate : Delegate
    {
        for (int i = listeners.Length - 1; i >= 0; i--)
        {
            if (!listeners[i].Equals(listener)) continue;
            var result = new TDelegate[listeners.Length - 1];
            Array.Copy(listeners, 0, result, 0, i);
            Array.Copy(listeners, i + 1, result, i, listeners.Length - i - 1);
            return result;
        }
        return listeners;
    }
}
