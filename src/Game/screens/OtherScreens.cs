using System.Reflection;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Opens screens of other areas of the game by class name, through the screen manager. A screen
/// class that is not part of the build opens nothing and says so once in the log.
/// </summary>
internal static class OtherScreens
{
    private static readonly MethodInfo s_get = typeof(GameUI).GetMethod(nameof(GameUI.Get))!;
    private static readonly Dictionary<string, MethodInfo?> s_getters = new(StringComparer.Ordinal);

    /// <summary>The live screen of that class, built from its template when needed; null when there is none.</summary>
    public static UIElement? Get(string className)
    {
        if (!s_getters.TryGetValue(className, out var getter))
        {
            var type = typeof(GameUI).Assembly.GetType(typeof(GameUI).Namespace + "." + className)
                       ?? FindByShortName(className);
            getter = type != null && typeof(UIElement).IsAssignableFrom(type) && !type.IsAbstract ? s_get.MakeGenericMethod(type) : null;
            s_getters[className] = getter;
            if (getter == null) Log.Warning($"screen {className} is not part of this build; nothing opens");
        }
        return getter?.Invoke(GameUI.Instance, null) as UIElement;
    }

    public static void Show(string className) => Get(className)?.Show();

    /// <summary>The screen class of that short name: the game's own first, then any other loaded part of the program.</summary>
    private static Type? FindByShortName(string className)
    {
        foreach (var t in typeof(GameUI).Assembly.GetTypes())
            if (t.Name == className && typeof(UIElement).IsAssignableFrom(t)) return t;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm == typeof(GameUI).Assembly || asm.IsDynamic) continue;
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (System.Reflection.ReflectionTypeLoadException e) { types = Array.FindAll(e.Types, t => t != null)!; }
            foreach (var t in types)
                if (t.Name == className && typeof(UIElement).IsAssignableFrom(t)) return t;
        }
        return null;
    }

    /// <summary>Forgets the classes looked up so far (a test that brings its own screen class).</summary>
    internal static void Forget() => s_getters.Clear();
}
