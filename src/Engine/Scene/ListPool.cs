namespace DanceEngine;

/// <summary>Reusable lists for engine walks that may nest (a hook can start another walk).</summary>
public static class ListPool<T>
{
    private static readonly Stack<List<T>> s_free = new();

    public static List<T> Get() => s_free.Count > 0 ? s_free.Pop() : new List<T>(32);

    public static void Release(List<T> list)
    {
        list.Clear();
        s_free.Push(list);
    }
}
