/*
 * Turns an event name into direct calls on the components of one object. Send looks up the name in
 * a per-object cache, and on a miss or a changed component count calls Bind, which makes one
 * delegate per matching component. Bind asks Find for the method through a static cache shared by
 * all dispatchers, so reflection runs for a class and name pair and not for a delivery. An
 * exception in one receiver is reported and the remaining receivers are still called.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace DanceEngine;

/// <summary>
/// Delivers animation events to the components of one object: every component with a method of the
/// event's name (no argument, or one string, float, int or <see cref="AnimationEvent"/>) is called.
/// Methods are found once per class and bound once per object; a delivery allocates nothing.
/// </summary>
internal sealed class AnimationEventDispatcher
{
    private enum Arg { None, String, Float, Int, Event }

    /// <summary>
    /// Implements IEquatable so that dictionary lookups compare keys without boxing them.
    /// </summary>
    private readonly struct MethodKey : IEquatable<MethodKey>
    {
        public readonly Type Type;
        public readonly string Name;
        public MethodKey(Type type, string name) { Type = type; Name = name; }
        public bool Equals(MethodKey other) => Type == other.Type && Name == other.Name;
        public override bool Equals(object? obj) => obj is MethodKey k && Equals(k);
        public override int GetHashCode() => HashCode.Combine(Type, Name);
    }

    /// <summary>
    /// Only the delegate that matches Kind is set by Bind; the null-forgiving calls in Send rely on
    /// that pairing.
    /// </summary>
    private sealed class Receiver
    {
        public Component Target = null!;
        public Arg Kind;
        public Action? None;
        public Action<string>? Str;
        public Action<float>? Flt;
        public Action<int>? Int;
        public Action<AnimationEvent>? Evt;
    }

    private sealed class Entry
    {
        public Receiver[] Receivers = Array.Empty<Receiver>();
        /// <summary>
        /// Component count at binding time; Send binds again when the owner's count differs.
        /// </summary>
        public int ComponentCount;
        public bool Reported;
    }

    /// <summary>
    /// Failed searches are stored too, with a null Method, so a class without the method is not
    /// searched again for that name.
    /// </summary>
    private static readonly ConcurrentDictionary<MethodKey, (MethodInfo? Method, Arg Kind)> s_methods = new();
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly GameObject _owner;

    public AnimationEventDispatcher(GameObject owner) => _owner = owner;

    public void Send(AnimationEvent e, Animator from)
    {
        var comps = _owner.Components;
        if (!_entries.TryGetValue(e.FunctionName, out var entry) || entry.ComponentCount != comps.Count)
        {
            // The flag moves to the new entry, so adding a component does not repeat the warning
            // for an event that still has no receiver.
            bool reported = entry?.Reported ?? false;
            entry = Bind(e.FunctionName, comps);
            entry.Reported = reported;
            _entries[e.FunctionName] = entry;
        }
        if (entry.Receivers.Length == 0)
        {
            if (!entry.Reported)
            {
                entry.Reported = true;
                Log.Warning($"animation event {e.FunctionName} of {from.Name} has no receiver");
            }
            return;
        }
        var receivers = entry.Receivers;
        for (int i = 0; i < receivers.Length; i++)
        {
            var r = receivers[i];
            // A destroyed component can still sit in a cached entry, so it is skipped here.
            if (!r.Target.IsAlive) continue;
            try
            {
                switch (r.Kind)
                {
                    case Arg.None: r.None!(); break;
                    case Arg.String: r.Str!(e.StringParameter); break;
                    case Arg.Float: r.Flt!(e.FloatParameter); break;
                    case Arg.Int: r.Int!(e.IntParameter); break;
                    case Arg.Event: r.Evt!(e); break;
                }
            }
            catch (Exception ex) { Guard.Report(r.Target, ex); }
        }
    }

    private static Entry Bind(string name, IReadOnlyList<Component> comps)
    {
        var found = new List<Receiver>();
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Transform) continue;
            // The static lambda gets what it needs from the key and captures nothing.
            var (method, kind) = s_methods.GetOrAdd(new MethodKey(c.GetType(), name), static k => Find(k.Type, k.Name));
            if (method == null) continue;
            var r = new Receiver { Target = c, Kind = kind };
            switch (kind)
            {
                // The delegate is bound to this component, so a later call needs neither
                // reflection nor an argument array.
                case Arg.None: r.None = method.CreateDelegate<Action>(c); break;
                case Arg.String: r.Str = method.CreateDelegate<Action<string>>(c); break;
                case Arg.Float: r.Flt = method.CreateDelegate<Action<float>>(c); break;
                case Arg.Int: r.Int = method.CreateDelegate<Action<int>>(c); break;
                case Arg.Event: r.Evt = method.CreateDelegate<Action<AnimationEvent>>(c); break;
            }
            found.Add(r);
        }
        return new Entry { Receivers = found.ToArray(), ComponentCount = comps.Count };
    }

    private static (MethodInfo?, Arg) Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Walks from the concrete class up to, but not including, Component, so the most derived
        // match wins. DeclaredOnly with this walk also reaches private methods of base classes,
        // which a single GetMethods call on the derived type would leave out.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
            {
                // Overloads with other parameters are passed over; among usable ones in one class,
                // the first that reflection returns is taken.
                if (m.Name != name || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) return (m, Arg.None);
                if (ps.Length != 1) continue;
                var pt = ps[0].ParameterType;
                if (pt == typeof(string)) return (m, Arg.String);
                if (pt == typeof(float)) return (m, Arg.Float);
                if (pt == typeof(int)) return (m, Arg.Int);
                if (pt == typeof(AnimationEvent)) return (m, Arg.Event);
            }
        }
        return (null, Arg.None);
    }
}
