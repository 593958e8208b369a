/*
 * Turns the events keyed on an animation clip into method calls on the behaviours of a scene
 * object. Fire works out how often a playback step crosses each event, SendToAll passes each
 * crossing to the object's components, and Send picks the delegate whose parameter fits the event.
 * On a cache miss Find searches the type by reflection and Make wraps the methods it finds; the
 * result stays in a static cache, so later events cost a lookup and a delegate call.
 */
using System.Collections.Concurrent;
using System.Reflection;

using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Animation;

/// <summary>Finds animation event receivers by name once per behaviour type and calls them through typed delegates.</summary>
internal static class AnimationEventDispatch
{
    /// <summary>
    /// Holds one slot per supported signature, so overloads of the same name can sit side by side.
    /// </summary>
    private sealed class Target
    {
        public Action<Behaviour>? NoArgument;
        public Action<Behaviour, int>? Int;
        public Action<Behaviour, float>? Float;
        public Action<Behaviour, string>? String;

        public bool IsEmpty => NoArgument == null && Int == null && Float == null && String == null;
    }

    /// <summary>
    /// A null value records that the type has no matching method, which spares a repeat of the
    /// search. Two threads may search for the same key at once; TryAdd keeps the first result, and
    /// both are equivalent.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type type, string name), Target?> Cache = new();

    /// <summary>
    /// Sends every event of <paramref name="clip"/> that playback crosses between two play positions in seconds
    /// (unwrapped: loops keep counting) to each behaviour on <paramref name="owner"/>, once per crossing.
    /// </summary>
    public static void Fire(AnimationClip clip, float fromSeconds, float toSeconds, bool includeStart, SceneObject owner)
    {
        var events = clip.Events;
        if (events.Count == 0 || toSeconds < fromSeconds) return;
        // A step of zero length crosses nothing, unless playback has just started at that point.
        if (toSeconds == fromSeconds && !includeStart) return;
        float length = clip.Length;
        // A fresh start includes its first instant, so an event keyed at the start fires on entry.
        if (includeStart) fromSeconds -= 1e-6f;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            int times;
            if (clip.Loop && length > 0f)
            {
                // In a loop the end and the start are the same instant, so an event keyed at or
                // past the end fires at the wrap.
                float t = e.Time >= length ? 0f : e.Time;
                // Counts the points t + n * length that lie after the start of the step and up to
                // its end. With length 2 and an event at 0.5, a step from 1.9 to 2.6 gives
                // floor(1.05) - floor(0.7) = 1.
                times = (int)(MathF.Floor((toSeconds - t) / length) - MathF.Floor((fromSeconds - t) / length));
                // Limits the burst when one step spans many passes of a short clip.
                if (times > 4) times = 4;
            }
            else times = fromSeconds < e.Time && e.Time <= toSeconds ? 1 : 0;
            for (int k = 0; k < times; k++) SendToAll(owner, e);
        }
    }

    /// <summary>
    /// Disabled behaviours get the call too, as only destroyed ones are skipped. The catch sits
    /// inside the loop so that one throwing receiver does not keep the event from the rest.
    /// </summary>
    private static void SendToAll(SceneObject owner, in ClipEvent e)
    {
        var components = owner.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var b = components[i];
            if (b.IsDestroyed) continue;
            try { Send(b, e); }
            catch (Exception ex) { Engine.Current.ReportException(ex, b); }
        }
    }

    /// <summary>Calls the event's function on <paramref name="behaviour"/> if its type has one; returns whether it did.</summary>
    public static bool Send(Behaviour behaviour, in ClipEvent e)
    {
        var key = (behaviour.GetType(), e.FunctionName);
        if (!Cache.TryGetValue(key, out var target))
        {
            target = Find(key.Item1, e.FunctionName);
            Cache.TryAdd(key, target);
        }
        if (target == null) return false;
        switch (e.Argument)
        {
            case ClipEventArgument.Int when target.Int != null: target.Int(behaviour, e.IntParameter); return true;
            case ClipEventArgument.Float when target.Float != null: target.Float(behaviour, e.FloatParameter); return true;
            case ClipEventArgument.String when target.String != null: target.String(behaviour, e.StringParameter ?? string.Empty); return true;
        }
        // Without an exact match the event still goes to whichever signature exists, with that
        // type's own field of the event. An int event of 3 sent to a method that takes a float
        // therefore passes 0, not 3.
        if (target.NoArgument != null) target.NoArgument(behaviour);
        else if (target.Int != null) target.Int(behaviour, e.IntParameter);
        else if (target.Float != null) target.Float(behaviour, e.FloatParameter);
        else target.String!(behaviour, e.StringParameter ?? string.Empty);
        return true;
    }

    /// <summary>
    /// Walks from the runtime type up to, but not including, Behaviour. Looking at declared methods
    /// one level at a time also reaches private methods of base classes, and ??= keeps the first
    /// one found for each signature.
    /// </summary>
    private static Target? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var target = new Target();
        // Most derived declaration wins, as with any override or hiding method.
        for (var t = type; t != null && t != typeof(Behaviour) && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) target.NoArgument ??= Make<Action<Behaviour>>(nameof(NoArg), t, m);
                else if (ps.Length != 1) continue;
                else if (ps[0].ParameterType == typeof(int)) target.Int ??= Make<Action<Behaviour, int>>(nameof(OneArg), t, m, typeof(int));
                else if (ps[0].ParameterType == typeof(float)) target.Float ??= Make<Action<Behaviour, float>>(nameof(OneArg), t, m, typeof(float));
                else if (ps[0].ParameterType == typeof(string)) target.String ??= Make<Action<Behaviour, string>>(nameof(OneArg), t, m, typeof(string));
            }
        }
        return target.IsEmpty ? null : target;
    }

    /// <summary>
    /// Closes the helper over types known only at run time and invokes it once by reflection. The
    /// helper is looked up by name, so it must stay a private static method without overloads.
    /// </summary>
    private static TDelegate Make<TDelegate>(string helper, Type owner, MethodInfo method, Type? argument = null) where TDelegate : Delegate
    {
        var generic = typeof(AnimationEventDispatch).GetMethod(helper, BindingFlags.Static | BindingFlags.NonPublic)!;
        var closed = argument == null ? generic.MakeGenericMethod(owner) : generic.MakeGenericMethod(owner, argument);
        return (TDelegate)closed.Invoke(null, new object[] { method })!;
    }

    private static Action<Behaviour> NoArg<T>(MethodInfo method) where T : Behaviour
    {
        // The delegate is open on its instance, so one serves every object of the type. The cast
        // holds because T is the receiver's own type or one of its bases.
        var call = method.CreateDelegate<Action<T>>();
        return b => call((T)b);
    }

    private static Action<Behaviour, TArg> OneArg<T, TArg>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T, TArg>>();
        return (b, v) => call((T)b, v);
    }
}
