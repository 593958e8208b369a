using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Ads;

/// <summary>
/// Raises the networks' callbacks as a remote SDK does: on a worker thread, after a latency. The worker
/// only hands each callback to the engine's main-thread queue, so the game acts on it at the start of the
/// next frame and never on the worker.
/// </summary>
public sealed class AdWorker
{
    private readonly Engine _engine;
    private readonly object _gate = new();
    private int _inFlight;

    public AdWorker(Engine engine) => _engine = engine;

    /// <summary>Callbacks still on their way to the main-thread queue.</summary>
    public int InFlight
    {
        get { lock (_gate) return _inFlight; }
    }

    /// <summary>Managed id of the last worker thread that handed a callback over (for tests).</summary>
    public int LastWorkerThreadId { get; private set; }

    /// <summary>Hands <paramref name="callback"/> to the main thread from a worker after <paramref name="delaySeconds"/>.</summary>
    public void Deliver(Action callback, float delaySeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(callback);
        lock (_gate) _inFlight++;
        int delayMs = float.IsFinite(delaySeconds) && delaySeconds > 0f ? (int)MathF.Round(delaySeconds * 1000f) : 0;
        Task.Run(async () =>
        {
            try
            {
                if (delayMs > 0) await Task.Delay(delayMs).ConfigureAwait(false);
                LastWorkerThreadId = Environment.CurrentManagedThreadId;
                _engine.Post(callback);
            }
            finally
            {
                lock (_gate)
                {
                    _inFlight--;
                    Monitor.PulseAll(_gate);
                }
            }
        });
    }

    /// <summary>Blocks until every callback is in the main-thread queue; false if that took longer than the timeout.</summary>
    public bool WaitUntilQueued(int timeoutMs = 5000)
    {
        var deadline = Environment.TickCount64 + timeoutMs;
        lock (_gate)
        {
            while (_inFlight > 0)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(_gate, (int)left);
            }
        }
        return true;
    }
}
