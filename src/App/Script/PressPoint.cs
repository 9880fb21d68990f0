using System.Numerics;
using DanceEngine;

namespace DressUpDance.App;

/// <summary>
/// Where a script taps a control: the point of its rectangle nearest the centre at which the
/// control (or one of its children) is the topmost thing that catches touches.
/// </summary>
public static class PressPoint
{
    /// <summary>Probes per side of the rectangle.</summary>
    private const int Grid = 9;

    /// <summary>The point to tap; null when something else covers the whole rectangle (<paramref name="cover"/> names it).</summary>
    public static Vector2? Find(EventSystem events, RectTransform rect, out string cover)
    {
        var centre = rect.WorldCenter;
        var over = events.ObjectAt(centre);
        cover = over == null ? "nothing catches touches there" : over.Name + " is on top";
        if (Owns(rect, over)) return centre;

        var r = rect.Rect;
        var m = rect.LocalToWorld;
        Vector2? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < Grid; i++)
            for (int j = 0; j < Grid; j++)
            {
                var local = new Vector3(r.X + r.Width * (i + 0.5f) / Grid, r.Y + r.Height * (j + 0.5f) / Grid, 0);
                var w = Vector3.Transform(local, m);
                var p = new Vector2(w.X, w.Y);
                float d = Vector2.DistanceSquared(p, centre);
                if (d >= bestDistance || !Owns(rect, events.ObjectAt(p))) continue;
                best = p;
                bestDistance = d;
            }
        return best;
    }

    private static bool Owns(RectTransform rect, GameObject? hit) => hit != null && hit.Transform.IsChildOf(rect);
}
