using System.Reflection;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// A set of templates or assets that registers itself with <see cref="Resources"/> (a screen's
/// templates, the sounds, the stage pieces). Every implementation in the game assembly is found and
/// run by <see cref="ContentRegistry.RegisterAll"/>, so adding a set never touches a shared list.
/// </summary>
public interface IContentSet
{
    /// <summary>Lower runs first; sets that use other sets' assets run after them.</summary>
    int Order => 0;
    void Register();
}

public static class ContentRegistry
{
    private static IContentSet[]? s_sets;

    /// <summary>Registers every content set of the game, in order (then by class name).</summary>
    public static void RegisterAll()
    {
        s_sets ??= Discover();
        foreach (var set in s_sets)
        {
            try { set.Register(); }
            catch (Exception e) { Log.Error($"content set {set.GetType().Name} failed to register: {e}"); }
        }
    }

    private static IContentSet[] Discover()
    {
        var sets = new List<IContentSet>();
        foreach (var t in typeof(ContentRegistry).Assembly.GetTypes())
        {
            if (t.IsAbstract || t.IsInterface || !typeof(IContentSet).IsAssignableFrom(t)) continue;
            if (t.GetConstructor(Type.EmptyTypes) == null) continue;
            sets.Add((IContentSet)Activator.CreateInstance(t)!);
        }
        return sets.OrderBy(s => s.Order).ThenBy(s => s.GetType().Name, StringComparer.Ordinal).ToArray();
    }
}
