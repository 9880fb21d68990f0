namespace DanceEngine;

/// <summary>Reusable lists for engine walks that may nest (a hook can start another walk).</summary>
public static class ListPool
{
    public static List<T> Get<T>() => Free<T>.Lists.Count > 0 ? Free<T>.Lists.Pop() : new List<T>(32);

    public static void Release<T>(List<T> list)
    {
        list.Clear();
        Free<T>.Lists.Push(list);
    }

    private static class Free<T>
    {
        public static readonly Stack<List<T>> Lists = new();
    }
}
