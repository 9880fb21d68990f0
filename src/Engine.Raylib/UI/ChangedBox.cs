namespace DanceEngine.Raylib;

/// <summary>A window rectangle (pixels, y down) by its corners, where the interface changed.</summary>
internal struct ChangedBox
{
    public float X0, Y0, X1, Y1;

    public readonly float Area => (X1 - X0) * (Y1 - Y0);

    private readonly bool Near(in ChangedBox o) =>
        o.X0 - X1 < UIStream.MergeGap && X0 - o.X1 < UIStream.MergeGap && o.Y0 - Y1 < UIStream.MergeGap && Y0 - o.Y1 < UIStream.MergeGap;

    private readonly ChangedBox Union(in ChangedBox o) =>
        new() { X0 = MathF.Min(X0, o.X0), Y0 = MathF.Min(Y0, o.Y0), X1 = MathF.Max(X1, o.X1), Y1 = MathF.Max(Y1, o.Y1) };

    /// <summary>
    /// Adds <paramref name="box"/> to the first <paramref name="count"/> boxes: merged with those
    /// near it, else one more, else (all taken) merged with the one that grows least. The new count.
    /// </summary>
    public static int Add(Span<ChangedBox> boxes, int count, in ChangedBox box)
    {
        int into = -1;
        for (int i = 0; i < count && into < 0; i++)
            if (boxes[i].Near(box)) into = i;
        if (into < 0 && count < boxes.Length)
        {
            boxes[count] = box;
            return count + 1;
        }
        if (into < 0)
        {
            float least = float.MaxValue;
            for (int i = 0; i < count; i++)
            {
                float growth = boxes[i].Union(box).Area - boxes[i].Area;
                if (growth < least) { least = growth; into = i; }
            }
        }
        boxes[into] = boxes[into].Union(box);
        // A grown box may now reach others: they join it.
        for (int j = 0; j < count; j++)
        {
            if (j == into || !boxes[into].Near(boxes[j])) continue;
            boxes[into] = boxes[into].Union(boxes[j]);
            boxes[j] = boxes[--count];
            if (into == count) into = j;
            j = -1;
        }
        return count;
    }
}
