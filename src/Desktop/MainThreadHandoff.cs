using System.Runtime.ExceptionServices;

namespace Boltrun.Desktop;

/// <summary>
/// The boot's worker hands work to the main thread through this (the window and everything drawn in it belong to
/// the thread that opened it) and waits for the result; the main thread serves until the worker's run ends.
/// </summary>
public sealed class MainThreadHandoff
{
    private readonly object _lock = new();
    private Func<int>? _work;
    private bool _workDone;
    private int _workResult;
    private ExceptionDispatchInfo? _workError;
    private bool _finished;
    private int _exitCode;
    private ExceptionDispatchInfo? _failure;

    /// <summary>Worker side: runs <paramref name="work"/> on the main thread and returns its result (or throws what it threw).</summary>
    public int Run(Func<int> work)
    {
        int result;
        ExceptionDispatchInfo? error;
        lock (_lock)
        {
            _work = work;
            Monitor.PulseAll(_lock);
            while (!_workDone) Monitor.Wait(_lock);
            _workDone = false;
            result = _workResult;
            error = _workError;
            _workError = null;
        }
        error?.Throw();
        return result;
    }

    /// <summary>Worker side: its run ended with this exit status.</summary>
    public void Finish(int exitCode)
    {
        lock (_lock)
        {
            _exitCode = exitCode;
            _finished = true;
            Monitor.PulseAll(_lock);
        }
    }

    /// <summary>Worker side: its run ended with an exception, thrown again on the main thread.</summary>
    public void Fail(Exception e)
    {
        lock (_lock)
        {
            _failure = ExceptionDispatchInfo.Capture(e);
            _finished = true;
            Monitor.PulseAll(_lock);
        }
    }

    /// <summary>Main side: runs what is handed over until the worker's run ends, then returns its exit status.</summary>
    public int Serve()
    {
        while (true)
        {
            Func<int> work;
            lock (_lock)
            {
                while (_work == null && !_finished) Monitor.Wait(_lock);
                if (_work == null) break;
                work = _work;
                _work = null;
            }
            int result = 0;
            ExceptionDispatchInfo? error = null;
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                error = ExceptionDispatchInfo.Capture(e);
            }
            lock (_lock)
            {
                _workResult = result;
                _workError = error;
                _workDone = true;
                Monitor.PulseAll(_lock);
            }
        }
        _failure?.Throw();
        return _exitCode;
    }
}
