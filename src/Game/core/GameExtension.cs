using System.Collections;
using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>Small scene utilities shared by the game.</summary>
public static partial class GameExtension
{
    public static readonly Dictionary<float, WaitForSeconds> Yields = new();
    public static readonly Dictionary<float, WaitForSecondsRealtime> CustomYields = new();

    /// <summary>Shows or hides the object that carries <paramref name="component"/>.</summary>
    public static void SetActive(this Component component, bool value) => component.GameObject.SetActive(value);

    /// <summary>Parents the component's object keeping its world placement, then resets its local scale and position.</summary>
    public static void SetParent(this Component component, Transform? parent)
    {
        var t = component.Transform;
        t.SetParent(parent, true);
        t.LocalScale = Vector3.One;
        t.LocalPosition = Vector3.Zero;
    }

    public static Coroutine Schedule(this Component component, float seconds, Action? task) =>
        Schedule(component, seconds, false, task);

    /// <summary>Runs <paramref name="task"/> after <paramref name="seconds"/> of game time (real time when <paramref name="unscaledTime"/>).</summary>
    public static Coroutine Schedule(this Component component, float seconds, bool unscaledTime, Action? task) =>
        component.StartCoroutine(Delayed(seconds, unscaledTime, task));

    private static IEnumerator Delayed(float seconds, bool unscaledTime, Action? task)
    {
        yield return unscaledTime ? GetWaitForSecondsRealtime(seconds) : GetWaitForSeconds(seconds);
        task?.Invoke();
    }

    /// <summary>One shared game-time wait per distinct number of seconds.</summary>
    public static WaitForSeconds GetWaitForSeconds(float seconds)
    {
        if (!Yields.TryGetValue(seconds, out var wait))
        {
            wait = new WaitForSeconds(seconds);
            Yields.Add(seconds, wait);
        }
        return wait;
    }

    /// <summary>One shared real-time wait per distinct number of seconds.</summary>
    public static WaitForSecondsRealtime GetWaitForSecondsRealtime(float seconds)
    {
        if (!CustomYields.TryGetValue(seconds, out var wait))
        {
            wait = new WaitForSecondsRealtime(seconds);
            CustomYields.Add(seconds, wait);
        }
        return wait;
    }

    /// <summary><paramref name="pivot"/> + R(<paramref name="angle"/>) (<paramref name="vector3"/> − <paramref name="pivot"/>), angles in degrees.</summary>
    public static Vector3 RotateAroundPivot(Vector3 vector3, Vector3 pivot, Vector3 angle)
    {
        const float degToRad = 0.017453292f;
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle.X * degToRad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle.Y * degToRad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle.Z * degToRad);
        // The engine's Euler order: Z first, then X, then Y.
        var r = Quaternion.Concatenate(Quaternion.Concatenate(qz, qx), qy);
        return pivot + Vector3.Transform(vector3 - pivot, r);
    }

    /// <summary>0 for an empty mask or one holding only bit 0; otherwise the lowest set bit above bit 0.</summary>
    public static int GetValue(int layerMask)
    {
        for (int bit = 1; bit < 32; bit++)
            if ((layerMask & (1 << bit)) != 0) return bit;
        return 0;
    }

    /// <summary>
    /// The first hidden component of <paramref name="list"/>, re-parented and shown; when every entry is in
    /// use, a copy of the template (named like it) is parented and appended.
    /// </summary>
    public static T Get<T>(List<T> list, T template, Transform? parent) where T : Component
    {
        foreach (var item in list)
        {
            if (EngineObject.IsNullOrDead(item) || item.GameObject.ActiveSelf) continue;
            item.SetParent(parent);
            item.SetActive(true);
            return item;
        }
        var copy = GameObject.Instantiate(template);
        copy.Name = template.Name;
        copy.SetParent(parent);
        list.Add(copy);
        return copy;
    }

    /// <summary>Hides the object of every component in the list.</summary>
    public static void Release<T>(List<T> list) where T : Component
    {
        foreach (var item in list)
            if (!EngineObject.IsNullOrDead(item)) item.SetActive(false);
    }

    /// <summary>For each position but the last, swaps it with a uniformly drawn position of the whole list.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        for (int i = 0; i < list.Count - 1; i++)
        {
            int j = Rand.Range(0, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
