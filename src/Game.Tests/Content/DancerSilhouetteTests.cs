using DanceEngine;
using DressUpDance;
using Xunit;
using static DressUpDance.RigBones;

namespace DressUpDance.Tests.Content;

/// <summary>
/// The dancer drawn from the front and the side in many frames of every dance, and in every item of
/// every slot: her skin, limb by limb, is one piece with no crack where two parts join, and the
/// whole dressed figure is one shape (a garment standing off the body or a part left behind by
/// its bone would show as a piece of its own).
/// </summary>
public class DancerSilhouetteTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    private const float Pixel = 0.006f;

    private static Silhouette Canvas() => new(400, 340, new System.Numerics.Vector2(-1.2f, -0.25f), Pixel);

    private static string Pieces(Silhouette s, bool holes)
    {
        var solid = s.Pieces(true);
        if (solid.Count == 0) return "nothing drawn";
        int big = solid.Max(p => p.Size);
        var loose = solid.Where(p => p.Size != big).ToList();
        if (loose.Count > 0) return $"{loose.Count} loose pieces ({string.Join(", ", loose.Select(p => p.Size))} px) beside the main one ({big} px)";
        if (!holes) return "";
        var gaps = s.Pieces(false).Where(p => !p.Border).ToList();
        return gaps.Count > 0 ? $"{gaps.Count} enclosed gaps ({string.Join(", ", gaps.Select(p => p.Size))} px)" : "";
    }

    public static IEnumerable<object[]> Clips()
    {
        foreach (var state in DancerAnimation.Controller.States) yield return new object[] { state.Name };
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Her_skin_stays_one_piece_and_no_joint_tears_or_folds_in_every_frame_of_a_clip(string state)
    {
        using var portrait = new DancerPortrait();
        var root = portrait.Dancer.Root;
        var skin = root.Transform.Find("Skin")!.GetComponent<SkinnedMeshRenderer>()!;
        var renderer = skin.GameObject.GetComponent<MeshRenderer>()!;
        var bind = skin.SharedMesh!.Bind;
        var failures = new List<string>();
        for (int k = 0; k < 10; k++)
        {
            float t = k * 0.31f;
            portrait.Stand(Outfit.First, state, t, turnDegrees: k % 2 == 0 ? 0f : 90f);
            var whole = Canvas();
            whole.Draw(renderer);
            var problem = Pieces(whole, holes: false);
            if (problem.Length > 0) failures.Add($"{state} at {t:0.00} s: {problem}");
            // A gap opening at a joint stretches the triangles across it; a joint folding flat squeezes them.
            var (least, most) = EdgeStretch(bind, skin.Output!);
            if (most > MaxStretch || least < MinStretch) failures.Add($"{state} at {t:0.00} s: edges scaled from {least:0.00} to {most:0.00} of their bind length");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // A tight bend squeezes the inside of the elbow hard (the skin folds there); a tear stretches far more.
    private const float MaxStretch = 6f, MinStretch = 0.004f;

    private static (float Least, float Most) EdgeStretch(Mesh bind, Mesh posed)
    {
        float least = float.MaxValue, most = 0f;
        var a = bind.Vertices; var b = posed.Vertices; var idx = bind.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
            for (int e = 0; e < 3; e++)
            {
                int i = idx[t + e], j = idx[t + (e + 1) % 3];
                float rest = System.Numerics.Vector3.Distance(a[i], a[j]);
                if (rest < 1e-4f) continue;
                float ratio = System.Numerics.Vector3.Distance(b[i], b[j]) / rest;
                least = MathF.Min(least, ratio);
                most = MathF.Max(most, ratio);
            }
        return (least, most);
    }

    /// <summary>Items that float free by design: the halo over the head (the balloon hangs on its string from her hand).</summary>
    private static readonly (int Slot, int Item)[] s_floating = { (4, 4) };

    public static IEnumerable<object[]> Items()
    {
        int[] counts = { DancerBuilder.HeadStyles.Count, DancerBuilder.BodyModels.Count, DancerBuilder.HandModels.Count, DancerBuilder.LegModels.Count, DancerBuilder.DecorCount };
        for (int slot = 0; slot < counts.Length; slot++)
            for (int i = 0; i < counts[slot]; i++)
                if (!s_floating.Contains((slot, i))) yield return new object[] { slot, i };
    }

    [Theory]
    [MemberData(nameof(Items))]
    public void Dressed_in_any_item_she_is_one_shape_while_she_dances(int slot, int item)
    {
        Span<int> o = stackalloc int[5];
        o[slot] = item;
        var outfit = new Outfit(o[0], o[1], o[2], o[3], o[4]);
        using var portrait = new DancerPortrait();
        var failures = new List<string>();
        foreach (var (state, t, turn) in new[] { ("Idle", 0f, 0f), ("Dress_Body", 1.1f, 90f), ("Hiphop3", 0.8f, 0f), ("Crazy2", 1.7f, 90f), ("Dance4", 2.3f, 0f) })
        {
            portrait.Stand(outfit, state, t, turn);
            var s = Canvas();
            s.Draw(portrait.Dancer.Root);
            var problem = Pieces(s, holes: false);
            if (problem.Length > 0) failures.Add($"outfit {outfit}, {state} at {t:0.00} s: {problem}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
