namespace Boltrun.Engine;

/// <summary>
/// A list of callbacks without arguments (button clicks, "object reached" events). Listeners may be added or
/// removed while it is being raised; the change applies from the next raise. A throwing listener is logged
/// and the rest still run.
/// </summary>
public sealed class Signal
{
    private Action[] _listeners = Array.Empty<Action>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        var next = new Action[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    public void RemoveListener(Action listener)
    {
        int i = Array.IndexOf(_listeners, listener);
        if (i < 0) return;
        var next = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, _listeners.Length - i - 1);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    public void Invoke()
    {
        var list = _listeners;
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i](); }
            catch (Exception e) { EngineContext.CurrentOrNull?.Log.Exception(e); }
        }
    }
}

/// <summary>A list of callbacks taking one argument (a spawned node, a slider value).</summary>
public sealed class Signal<T>
{
    private Action<T>[] _listeners = Array.Empty<Action<T>>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        var next = new Action<T>[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    public void RemoveListener(Action<T> listener)
    {
        int i = Array.IndexOf(_listeners, listener);
        if (i < 0) return;
        var next = new Action<T>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, _listeners.Length - i - 1);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        var list = _listeners;
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i](value); }
            catch (Exception e) { EngineContext.CurrentOrNull?.Log.Exception(e); }
        }
    }
}
