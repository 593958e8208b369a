using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Ads;

/// <summary>
/// Raises the networks' callbacks as a remote SDK does: on a worker thread, after a latency. The worker only
/// hands each callback to the engine's main-thread queue, so the game acts on it at the start of the next
/// frame and never on the worker. Latency runs on the engine's real-time clock (unscaled, so a paused game
/// still hears back), which keeps fixed-step screenshot runs repeatable.
/// </summary>
public sealed class AdWorker
{
    // A worker with nothing to deliver looks again this often, so a quiet engine leaves no thread behind for long.
    private const int PollMilliseconds = 4;
    private const int IdleExitMilliseconds = 2000;

    private readonly Engine _engine;
    private readonly object _gate = new();
    private readonly List<(float Due, Action Callback)> _pending = new();
    private readonly List<Action> _ready = new();
    private bool _running;

    public AdWorker(Engine engine) => _engine = engine;

    /// <summary>Callbacks not yet in the main-thread queue.</summary>
    public int InFlight
    {
        get { lock (_gate) return _pending.Count; }
    }

    /// <summary>Managed id of the worker thread that handed the last callback over (tests compare it with the main thread).</summary>
    public int LastWorkerThreadId { get; private set; }

    /// <summary>Hands <paramref name="callback"/> to the main thread from the worker once <paramref name="delaySeconds"/> of real time have passed.</summary>
    public void Deliver(Action callback, float delaySeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(callback);
        float delay = float.IsFinite(delaySeconds) && delaySeconds > 0f ? delaySeconds : 0f;
        lock (_gate)
        {
            _pending.Add((_engine.Clock.UnscaledElapsed + delay, callback));
            if (!_running)
            {
                _running = true;
                new Thread(Run) { IsBackground = true, Name = "Ad network worker" }.Start();
            }
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Blocks until every callback is in the main-thread queue; false if that took longer than the timeout.</summary>
    public bool WaitUntilQueued(int timeoutMs = 5000)
    {
        long deadline = Environment.TickCount64 + timeoutMs;
        lock (_gate)
        {
            while (_pending.Count > 0)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(_gate, (int)Math.Min(left, int.MaxValue));
            }
        }
        return true;
    }

    private void Run()
    {
        long idleSince = Environment.TickCount64;
        while (true)
        {
            lock (_gate)
            {
                float now = _engine.Clock.UnscaledElapsed;
                for (int i = 0; i < _pending.Count; i++)
                {
                    if (_pending[i].Due > now) continue;
                    _ready.Add(_pending[i].Callback);
                    _pending.RemoveAt(i--);
                }
                if (_ready.Count > 0)
                {
                    LastWorkerThreadId = Environment.CurrentManagedThreadId;
                    foreach (var callback in _ready) _engine.Post(callback);
                    _ready.Clear();
                    Monitor.PulseAll(_gate);
                }
                if (_pending.Count > 0) idleSince = Environment.TickCount64;
                else if (Environment.TickCount64 - idleSince > IdleExitMilliseconds)
                {
                    _running = false;
                    return;
                }
                Monitor.Wait(_gate, PollMilliseconds);
            }
        }
    }
}
