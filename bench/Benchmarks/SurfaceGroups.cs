using DanceEngine;

namespace DressUpDance.Bench;

/// <summary>
/// The stage's surfaces by what they show (the crowd, the dancers, the light beams, the neon rings and
/// disco ball, the rest of the stage), each group switched off and on again as a whole: what a frame
/// spends on each group is the frame without it against the whole frame.
/// </summary>
internal static class SurfaceGroups
{
    public enum Group { Fans, Dancers, LightBeams, RingsAndBall, Stage }

    public static readonly (Group Group, string Name)[] All =
    {
        (Group.Fans, "no fans"),
        (Group.Dancers, "no dancers"),
        (Group.LightBeams, "no light beams"),
        (Group.RingsAndBall, "no neon rings and disco ball"),
        (Group.Stage, "no stage and props (the rest)"),
    };

    /// <summary>Switches off every drawn mesh of <paramref name="group"/> and returns them, to be switched on again by <see cref="On"/>.</summary>
    public static List<MeshRenderer> Off(Scene scene, Group group)
    {
        var off = new List<MeshRenderer>();
        foreach (var r in scene.FindObjectsOfType<MeshRenderer>())
        {
            if (!r.Enabled || Of(r) != group) continue;
            r.Enabled = false;
            off.Add(r);
        }
        return off;
    }

    public static void On(List<MeshRenderer> off)
    {
        foreach (var r in off) r.Enabled = true;
        off.Clear();
    }

    /// <summary>Every material of the scene that is lit per vertex, switched to light at every pixel; returned to be switched back by <see cref="LitPerVertex"/>.</summary>
    public static List<Material> LitAtEveryPixel(Scene scene)
    {
        var switched = new List<Material>();
        foreach (var r in scene.FindObjectsOfType<MeshRenderer>())
            if (r.SharedMaterial is { LightPerVertex: true } m)
            {
                m.LightPerVertex = false;
                switched.Add(m);
            }
        return switched;
    }

    public static void LitPerVertex(List<Material> materials)
    {
        foreach (var m in materials) m.LightPerVertex = true;
        materials.Clear();
    }

    /// <summary>Triangles in full of each group's switched-on meshes.</summary>
    public static long Triangles(Scene scene, Group group)
    {
        long n = 0;
        foreach (var r in scene.FindObjectsOfType<MeshRenderer>())
            if (r.IsActiveAndEnabled && r.Mesh != null && Of(r) == group) n += r.Mesh.TriangleCount;
        return n;
    }

    public static Group Of(MeshRenderer r)
    {
        if (r.GetComponentInParent<BodyCharater>() != null) return Group.Dancers;
        for (var t = r.Transform; t != null; t = t.Parent)
        {
            string name = t.GameObject.Name;
            if (IsFan(name)) return Group.Fans;
            if (name.StartsWith("Beam", StringComparison.Ordinal) && !name.StartsWith("BeamLamp", StringComparison.Ordinal)) return Group.LightBeams;
            if (name.StartsWith("NeonRing", StringComparison.Ordinal) || name.StartsWith("DiscoBall", StringComparison.Ordinal)) return Group.RingsAndBall;
        }
        return Group.Stage;
    }

    // The crowd's members are named Fan00, Fan01, ...
    private static bool IsFan(string name)
        => name.Length == 5 && name.StartsWith("Fan", StringComparison.Ordinal) && char.IsAsciiDigit(name[3]) && char.IsAsciiDigit(name[4]);
}
