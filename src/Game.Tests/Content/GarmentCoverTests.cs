using System.Numerics;
using DanceEngine;
using DressUpDance;
using Xunit;

namespace DressUpDance.Tests.Content;

/// <summary>
/// What a skirt or a dress covers standing stays under it in every clip: the skin well inside its
/// bell (above the open hem, which the legs leave through) is inside the posed garment in every
/// frame, a raised knee or a deep bend included.
/// </summary>
public class GarmentCoverTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>How far skin may come through at most (a grid cell rounds the cloth by about this much).</summary>
    private const float Allowed = 0.012f;

    [Theory]
    [InlineData(0, 10, "MaxiSkirt")]
    [InlineData(0, 3, "PleatedSkirt")]
    [InlineData(0, 1, "Tutu")]
    [InlineData(1, 0, "RedDress")]
    [InlineData(5, 0, "PrincessGown")]
    [InlineData(10, 0, "Kimono")]
    public void The_skin_under_a_skirt_stays_under_it_in_every_clip(int body, int leg, string garment)
    {
        var outfit = new Outfit(0, body, 0, leg, 0);
        using var portrait = new DancerPortrait();
        portrait.Stand(outfit, "Idle", 0f);
        var skins = portrait.Dancer.Root.GetComponentsInChildren<SkinnedMeshRenderer>(false);
        var skin = skins.First(s => s.GameObject.Name == "Skin");
        var cloth = skins.First(s => s.GameObject.Name == garment);
        var covered = Covered(Garment(outfit, garment), skin.SharedMesh!.Bind.Vertices);
        Assert.True(covered.Length > 150, $"{garment} covers only {covered.Length} skin vertices");
        var failures = ThroughInEveryClip(portrait, outfit, skin, cloth, covered);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// What a garment covers (the skin under a shoe, the trousers or a jacket's tails within a skirt
    /// or a dress) stays inside it, posed, in every clip.
    /// </summary>
    [Theory]
    [InlineData(0, 10, "Skin", "Sandals")]
    [InlineData(7, 10, "Tuxedo", "MaxiSkirt")]
    [InlineData(5, 5, "Cargo", "PrincessGown")]
    public void What_a_garment_covers_stays_under_it_in_every_clip(int body, int leg, string under, string over)
    {
        var outfit = new Outfit(0, body, 0, leg, 0);
        using var portrait = new DancerPortrait();
        portrait.Stand(outfit, "Idle", 0f);
        var skins = portrait.Dancer.Root.GetComponentsInChildren<SkinnedMeshRenderer>(false);
        var inner = skins.First(s => s.GameObject.Name == under);
        var outer = skins.First(s => s.GameObject.Name == over);
        var cloth = Garment(outfit, over);
        var covered = Inside(cloth, inner.SharedMesh!.Bind.Vertices);
        Assert.True(covered.Length > 10, $"{over} covers only {covered.Length} vertices of {under}");
        var failures = ThroughInEveryClip(portrait, outfit, inner, outer, covered);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// In every clip at four times, the covered vertices of <paramref name="under"/> that come out
    /// through <paramref name="over"/> by more than <see cref="Allowed"/>: a line per such frame.
    /// </summary>
    private static List<string> ThroughInEveryClip(DancerPortrait portrait, Outfit outfit, SkinnedMeshRenderer under, SkinnedMeshRenderer over, int[] covered)
    {
        var failures = new List<string>();
        foreach (var state in DancerAnimation.Controller.States)
        {
            float length = state.Clip?.Length ?? 0f;
            for (int k = 0; k < 4; k++)
            {
                float t = length * (k + 0.5f) / 4f;
                portrait.Stand(outfit, state.Name, t);
                var solid = PosedSolid.Of(over);
                var posed = PosedSolid.World(under);
                int through = 0;
                float worst = 0f;
                foreach (int i in covered)
                {
                    if (solid.Contains(posed[i])) continue;
                    float depth = solid.Depth(posed[i]);
                    if (depth <= Allowed) continue;
                    through++;
                    worst = MathF.Max(worst, depth);
                }
                if (through > 0) failures.Add($"{state.Name} at {t:0.00} s: {under.GameObject.Name} comes {worst * 1000:0} mm through {over.GameObject.Name} at {through} points");
            }
        }
        return failures;
    }

    /// <summary>
    /// The vertices <paramref name="cloth"/> must cover: for a skirt or a dress, all that hangs within
    /// its bell (3 cm below its top to 8 cm above its hem, which the legs leave through; not the hands
    /// beside it), otherwise those inside it in the bind pose by more than half its thickness.
    /// </summary>
    private static int[] Inside(Cloth cloth, Vector3[] vertices)
    {
        var toHips = BindPose.RootToBone[BindPose.Index(RigBones.Hips)];
        float margin = MathF.Max(cloth.Thickness * 0.5f, 0.004f);
        Span<float> d = stackalloc float[BodyShape.BoneCount];
        var list = new List<int>();
        for (int i = 0; i < vertices.Length; i++)
        {
            float y = Vector3.Transform(vertices[i], toHips).Y;
            if (cloth.Skirt is { } bell)
            {
                if (y > bell.Top - 0.03f || y < bell.Bottom + 0.08f) continue;
                BodyShape.BoneDistances(vertices[i], d);
                int nearest = 0;
                for (int b = 1; b < d.Length; b++) if (d[b] < d[nearest]) nearest = b;
                if (BindPose.Bones[nearest].Contains("Arm", StringComparison.Ordinal) || BindPose.Bones[nearest].StartsWith("Hand", StringComparison.Ordinal)) continue;
            }
            else if (cloth.Distance(vertices[i]) >= -margin) continue;
            list.Add(i);
        }
        return list.ToArray();
    }

    [Fact]
    public void Keeping_a_skirt_clear_of_a_raised_knee_allocates_nothing()
    {
        using var portrait = new DancerPortrait();
        portrait.Stand(new Outfit(0, 5, 0, 10, 0), "Idle", 0f);
        var skirts = portrait.Dancer.Root.GetComponentsInChildren<SkinnedMeshRenderer>(false).Where(s => s.GameObject.Name is "MaxiSkirt" or "PrincessGown").ToArray();
        Assert.Equal(2, skirts.Length);
        var thigh = portrait.Dancer.Bones[RigBones.UpperLegL];
        var before = skirts[0].Output!.Vertices.ToArray();
        void Lift(int k)
        {
            thigh.LocalRotation = Mathx.Euler(-20f - k % 7 * 10f, 0, 0);
            foreach (var s in skirts) s.Apply();
        }
        Lift(6);
        Assert.True(skirts[0].Output!.Vertices.Where((v, i) => Vector3.Distance(v, before[i]) > 0.01f).Count() > 100, "the skirt did not follow the knee");
        long start = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < 20; k++) Lift(k);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - start);
    }

    private static Cloth Garment(Outfit o, string name)
        => DancerBuilder.BodyModels[o.Body].Cloths.Concat(DancerBuilder.LegModels[o.Leg].Cloths).First(c => c.Name == name);

    /// <summary>Skin vertices inside the bell by more than the garment's thickness, and 8 cm or more above its hem.</summary>
    private static int[] Covered(Cloth cloth, Vector3[] skin)
    {
        var bell = cloth.Skirt!.Value;
        var toHips = BindPose.RootToBone[BindPose.Index(RigBones.Hips)];
        var list = new List<int>();
        for (int i = 0; i < skin.Length; i++)
        {
            float y = Vector3.Transform(skin[i], toHips).Y;
            var (side, ends) = cloth.BellParts(skin[i]);
            if (y < bell.Top - 0.05f && y > bell.Bottom + 0.08f && MathF.Max(side, ends) < -cloth.Thickness) list.Add(i);
        }
        return list.ToArray();
    }
}
