using System.Numerics;

namespace DanceEngine;

/// <summary>
/// Scratch space for work that needs large grids and lists again and again (meshing one garment
/// after another, several asked for at once): at most <see cref="Sets"/> pieces of such work run at
/// a time, each on one kept set of arrays, taken and given back. Without it every piece left its
/// own arrays behind, and those over 85 KB live on the large-object heap, which only a full
/// collection empties: a page of garments meshed side by side held tens of megabytes of grids at
/// once. <see cref="MemoryTidy"/> lets the kept arrays go (the next piece allocates again).
/// </summary>
public static class ScratchGrids
{
    /// <summary>Pieces of work that hold a set at once; a further taker waits for one to be given back.</summary>
    public const int Sets = 2;

    /// <summary>One piece of work's scratch: arrays that only grow, their contents undefined when taken.</summary>
    public sealed class Set : IDisposable
    {
        private float[] _floats = [];
        private int[] _ints = [];
        private Vector3[] _vectors = [];
        internal int Round;
        internal bool Out;

        /// <summary>A list to build points in, empty when taken.</summary>
        public List<Vector3> Points { get; } = new();

        /// <summary>A list to build indices in, empty when taken.</summary>
        public List<int> Indices { get; } = new();

        /// <summary>An array of at least <paramref name="length"/> elements.</summary>
        public float[] Floats(int length) => Grown(ref _floats, length);

        /// <summary>An array of at least <paramref name="length"/> elements.</summary>
        public int[] Ints(int length) => Grown(ref _ints, length);

        /// <summary>An array of at least <paramref name="length"/> elements.</summary>
        public Vector3[] Vectors(int length) => Grown(ref _vectors, length);

        /// <summary>Gives the set back for the next piece of work.</summary>
        public void Dispose() => GiveBack(this);

        internal void Empty()
        {
            _floats = [];
            _ints = [];
            _vectors = [];
            Points.Clear();
            Points.Capacity = 0;
            Indices.Clear();
            Indices.Capacity = 0;
        }

        internal void Clear()
        {
            Points.Clear();
            Indices.Clear();
        }

        private static T[] Grown<T>(ref T[] array, int length)
        {
            if (array.Length < length)
            {
                array = [];
                array = GC.AllocateUninitializedArray<T>(length);
            }
            return array;
        }
    }

    private static readonly SemaphoreSlim s_free = new(Sets, Sets);
    private static readonly Stack<Set> s_kept = new();
    // Counts the tidies: a set taken before the last one is emptied when it comes back.
    private static int s_round;

    /// <summary>A set of scratch, waited for while <see cref="Sets"/> are out; dispose it to give it back.</summary>
    public static Set Take()
    {
        // Waited for as a task: the thread pool counts such a wait and brings in another thread
        // meanwhile, so the meshes at work keep their helpers.
        if (!s_free.Wait(0)) s_free.WaitAsync().GetAwaiter().GetResult();
        lock (s_kept)
        {
            var set = s_kept.Count > 0 ? s_kept.Pop() : new Set();
            set.Round = s_round;
            set.Out = true;
            return set;
        }
    }

    /// <summary>Lets the kept arrays go; a set out now is emptied when it is given back.</summary>
    public static void Release()
    {
        lock (s_kept)
        {
            s_round++;
            foreach (var set in s_kept) set.Empty();
        }
    }

    private static void GiveBack(Set set)
    {
        lock (s_kept)
        {
            if (!set.Out) return;
            set.Out = false;
            if (set.Round != s_round) set.Empty();
            else set.Clear();
            s_kept.Push(set);
        }
        s_free.Release();
    }
}
