using System.Collections.Concurrent;
using System.Reflection;

namespace Kelvarin.Platform.Core;

/// <summary>Delayed calls of a behaviour's own methods by name, in scaled game time.</summary>
internal sealed class InvokeScheduler
{
    private struct Entry
    {
        public Behaviour Owner;
        public string Name;
        public Action Call;
        public float Due;
        public float Repeat;
        public bool Cancelled;
    }

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo> Methods = new();
    private readonly List<Entry> _entries = new();
    private readonly Engine _engine;
    private bool _running;

    public InvokeScheduler(Engine engine) => _engine = engine;

    public void Schedule(Behaviour owner, string methodName, float delay, float repeat)
    {
        if (owner.Destroyed) return;
        var method = Methods.GetOrAdd((owner.GetType(), methodName), static key => Resolve(key.Item1, key.Item2));
        var call = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        _entries.Add(new Entry
        {
            Owner = owner,
            Name = methodName,
            Call = call,
            Due = _engine.Clock.Elapsed + MathF.Max(0f, delay),
            Repeat = repeat,
        });
    }

    private static MethodInfo Resolve(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t != null; t = t.BaseType)
        {
            var m = t.GetMethod(name, flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null && m.ReturnType == typeof(void)) return m;
        }
        throw new MissingMethodException($"{type.Name} has no parameterless method '{name}' to invoke.");
    }

    public void Cancel(Behaviour owner, string? methodName)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Owner == owner && (methodName == null || e.Name == methodName))
            {
                e.Cancelled = true;
                _entries[i] = e;
            }
        }
        if (!_running) Compact();
    }

    public bool IsPending(Behaviour owner, string? methodName)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Cancelled && e.Owner == owner && (methodName == null || e.Name == methodName)) return true;
        }
        return false;
    }

    /// <summary>Runs every call that is due, a repeating one as often as it fell due. Calls scheduled while running wait for the next frame.</summary>
    public void RunDue()
    {
        float now = _engine.Clock.Elapsed;
        int count = _entries.Count;
        _running = true;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var e = _entries[i];
                if (e.Cancelled) continue;
                if (e.Owner.Destroyed) { e.Cancelled = true; _entries[i] = e; continue; }
                if (e.Due > now) continue;
                if (e.Repeat <= 0f)
                {
                    e.Cancelled = true;
                    _entries[i] = e;
                    _engine.Guard(e.Call, e.Owner);
                    continue;
                }
                RunRepeating(i, now);
            }
        }
        finally
        {
            _running = false;
            Compact();
        }
    }

    // A slow frame owes a repeating call several runs: each one due by now runs, in order, so its rate holds
    // whatever the frame rate. A run that cancels its own call ends the catch-up.
    private void RunRepeating(int i, float now)
    {
        var e = _entries[i];
        while (!e.Cancelled && !e.Owner.Destroyed && e.Due <= now)
        {
            float next = e.Due + e.Repeat;
            // A repeat too small to move the due time in float steps runs once and waits for the next frame.
            e.Due = next > e.Due ? next : now + e.Repeat;
            _entries[i] = e;
            _engine.Guard(e.Call, e.Owner);
            e = _entries[i];
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _entries.Count; r++)
        {
            var e = _entries[r];
            if (e.Cancelled) continue;
            _entries[w++] = e;
        }
        if (w < _entries.Count) _entries.RemoveRange(w, _entries.Count - w);
    }

    public void DropOwner(Behaviour owner) => Cancel(owner, null);
}
