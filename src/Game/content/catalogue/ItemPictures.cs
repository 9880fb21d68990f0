using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The dress-up cells' pictures, made when a cell is first shown instead of all at load: every
/// item's sprite is handed out at once showing <see cref="Waiting"/> (three soft dots), and takes
/// its picture once the item's meshes are made (on background threads, the next few items' ahead)
/// and a frame has room for it, one picture a frame, in the order the cells were shown; a cell
/// hidden before its turn (a page turned, the screen left) is asked again when next shown. While
/// no shown cell waits, the cells of the page that comes next are pictured (<see cref="WantLater"/>),
/// so that it is ready when it is turned to. Once
/// pictured, the item's meshes are let go: a dancer who wears it keeps sharing them, otherwise they
/// are made again when it is first worn. The studio that takes the pictures stands only while
/// some are waiting. Without a backend that draws, the sprites keep their blank waiting picture.
/// </summary>
internal static class ItemPictures
{
    private sealed class Job
    {
        public required Sprite Sprite;
        public required int Slot;
        public required int Index;
        public required IconStudio.Body Body;
        public bool Asked, Done;
    }

    /// <summary>Items whose meshes are made ahead of their turn, beside the one being pictured.</summary>
    private const int Ahead = 3;

    private static readonly Dictionary<Sprite, Job> s_jobs = new(ReferenceEqualityComparer.Instance);
    private static readonly List<Job> s_queue = new();
    // Pictures wanted soon, made while no shown cell waits.
    private static readonly List<Job> s_later = new();
    private static IconStudio? s_studio;
    /// <summary>The job whose item stands on in the studio, waiting for its meshes.</summary>
    private static Job? s_current;
    private static Texture2D? s_waiting;

    /// <summary>The picture a cell shows until its own is made: three soft dots on transparency.</summary>
    public static Texture2D Waiting => s_waiting ??= DrawWaiting(IconStudio.Size);

    /// <summary>Pictures taken since the start (a frame's are the difference).</summary>
    public static int Taken { get; private set; }

    /// <summary>Times the studio was put away and what the pictures were made from let go.</summary>
    public static int Tidied { get; private set; }

    /// <summary>Pictures asked for and not made yet, those wanted later included.</summary>
    public static int Queued => s_queue.Count + s_later.Count;

    /// <summary>The sprite of item <paramref name="index"/> of slot <paramref name="slot"/>, pictured once a cell showing it is shown.</summary>
    public static Sprite For(int slot, int index, string name, IconStudio.Body body)
    {
        var sprite = Sprite.Create(Waiting, 100f, name);
        lock (s_jobs) s_jobs[sprite] = new Job { Sprite = sprite, Slot = slot, Index = index, Body = body };
        return sprite;
    }

    /// <summary>A cell showing <paramref name="sprite"/> is on screen: its picture is made soon (once).</summary>
    public static void Want(Sprite? sprite)
    {
        if (sprite == null || !RenderBackend.DrawsPictures) return;
        Job? job;
        lock (s_jobs) s_jobs.TryGetValue(sprite, out job);
        if (job == null || job.Asked || job.Done) return;
        job.Asked = true;
        s_later.Remove(job);
        s_queue.Add(job);
    }

    /// <summary>
    /// A cell showing <paramref name="sprite"/> is likely to be shown next: its picture is made
    /// while no shown cell waits for one (once).
    /// </summary>
    public static void WantLater(Sprite? sprite)
    {
        if (sprite == null || !RenderBackend.DrawsPictures) return;
        Job? job;
        lock (s_jobs) s_jobs.TryGetValue(sprite, out job);
        if (job == null || job.Asked || job.Done || s_later.Contains(job)) return;
        s_later.Add(job);
    }

    private static readonly List<Image> s_images = new();

    /// <summary>Every cell picture below <paramref name="page"/> (shown or not) is wanted later (see <see cref="WantLater(Sprite?)"/>).</summary>
    public static void WantLater(GameObject page)
    {
        if (!RenderBackend.DrawsPictures) return;
        s_images.Clear();
        page.GetComponentsInChildren(s_images, includeInactive: true);
        for (int i = 0; i < s_images.Count; i++) WantLater(s_images[i].Sprite);
        s_images.Clear();
    }

    /// <summary>A cell showing <paramref name="sprite"/> was hidden: its picture waits until it is shown again.</summary>
    public static void Unwant(Sprite? sprite)
    {
        if (sprite == null) return;
        Job? job;
        lock (s_jobs) s_jobs.TryGetValue(sprite, out job);
        if (job == null || !job.Asked || !s_queue.Remove(job)) return;
        job.Asked = false;
    }

    /// <summary>
    /// One frame's work: the first waiting item whose meshes are made is pictured, a shown cell's
    /// before one wanted later (the studio goes once none waits).
    /// </summary>
    public static void Step()
    {
        var queue = s_queue.Count > 0 ? s_queue : s_later;
        if (queue.Count == 0) return;
        s_studio ??= new IconStudio();
        for (int k = 1; k <= Ahead && k < queue.Count; k++) MakeAhead(queue[k]);
        var job = queue[0];
        if (s_current != null && s_current != job && !s_current.Done && ItemOf(s_studio.Dancer, s_current) is { } left) s_studio.PutAway(left);
        s_current = job;
        var item = ItemOf(s_studio.Dancer, job);
        if (item == null)
        {
            Log.Warning($"item picture {job.Sprite.Name}: the studio dancer has no such item; it keeps its waiting picture");
            job.Done = true;
            queue.RemoveAt(0);
        }
        else if (s_studio.Ready(item))
        {
            job.Sprite.Replace(s_studio.Shoot(item, job.Sprite.Name, job.Body));
            Taken++;
            job.Done = true;
            queue.RemoveAt(0);
        }
        if (s_queue.Count > 0 || s_later.Count > 0) return;
        s_studio.Dispose();
        s_studio = null;
        s_current = null;
        Tidied++;
        // What the pictures were made from is garbage now: collected, and the C heap's pages their
        // drawn copies held handed back.
        MemoryTidy.Now("after the item pictures");
    }

    /// <summary>Forgets every picture job and the studio (a new catalogue is being made).</summary>
    public static void Reset()
    {
        s_studio?.Dispose();
        s_studio = null;
        s_current = null;
        s_queue.Clear();
        s_later.Clear();
        lock (s_jobs) s_jobs.Clear();
    }

    private static GameObject? ItemOf(DancerParts d, Job job)
    {
        var list = job.Slot switch
        {
            OutfitSlots.Head => d.Head,
            OutfitSlots.Body => d.Body,
            OutfitSlots.Hand => d.Hand,
            OutfitSlots.Leg => d.Leg,
            // Decor pictures are taken on the first head; every head has the same decor items in the same order.
            _ => d.Decor.Count > 0 ? d.Decor[0] : null,
        };
        return list != null && (uint)job.Index < (uint)list.Count ? list[job.Index] : null;
    }

    private static Model? ModelOf(Job job)
    {
        int i = job.Index;
        return job.Slot switch
        {
            OutfitSlots.Head => i < DancerBuilder.HeadStyles.Count ? DancerBuilder.HeadStyles[i].Model : null,
            OutfitSlots.Body => i < DancerBuilder.BodyModels.Count ? DancerBuilder.BodyModels[i] : null,
            OutfitSlots.Hand => i < DancerBuilder.HandModels.Count ? DancerBuilder.HandModels[i] : null,
            OutfitSlots.Leg => i < DancerBuilder.LegModels.Count ? DancerBuilder.LegModels[i] : null,
            _ => DancerBuilder.DecorModels.Count > 0 && i < DancerBuilder.DecorModels[0].Count ? DancerBuilder.DecorModels[0][i] : null,
        };
    }

    /// <summary>Starts making the meshes of a waiting item before its turn.</summary>
    private static void MakeAhead(Job job)
    {
        if (ModelOf(job) is not { } model) return;
        var parts = model.Parts;
        for (int i = 0; i < parts.Count; i++) _ = parts[i].Part.Custom?.MeshTask;
        var cloths = model.Cloths;
        for (int i = 0; i < cloths.Count; i++) _ = cloths[i].MeshTask;
    }

    private static Texture2D DrawWaiting(int size)
    {
        var t = new Texture2D(size, size, "ItemPictureWaiting");
        var ink = Palette.Lilac;
        float r = size * 0.045f, gap = size * 0.16f, c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float cover = 0f;
                for (int k = -1; k <= 1; k++)
                    cover = MathF.Max(cover, Math.Clamp(r - Vector2.Distance(new Vector2(x, y), new Vector2(c + k * gap, c)) + 0.5f, 0f, 1f));
                if (cover > 0f) t.SetPixel(x, y, new Color(ink.R, ink.G, ink.B, cover * 0.9f));
            }
        t.Apply();
        return t;
    }
}
