using System.Numerics;
using DanceEngine;
using DressUpDance;
using Xunit;

namespace DressUpDance.Tests.Content;

/// <summary>A skirt worn under a dress stays under it, standing and dancing: nothing of the skirt comes out through the dress.</summary>
public class GarmentLayerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    private const int Sectors = 32, Rows = 16;

    [Theory]
    [InlineData(1, "RedDress", 10, "MaxiSkirt")]
    [InlineData(1, "RedDress", 3, "PleatedSkirt")]
    [InlineData(5, "PrincessGown", 3, "PleatedSkirt")]
    [InlineData(10, "Kimono", 10, "MaxiSkirt")]
    [InlineData(10, "Kimono", 3, "PleatedSkirt")]
    public void A_skirt_under_a_dress_stays_under_it(int body, string dress, int leg, string skirt)
    {
        using var portrait = new DancerPortrait();
        var failures = new List<string>();
        foreach (var (state, t) in new[] { ("Idle", 0f), ("Hiphop3", 0.8f), ("Crazy2", 1.3f), ("Dance4", 2.3f) })
        {
            portrait.Stand(new Outfit(0, body, 0, leg, 0), state, t);
            var hips = portrait.Dancer.Bones[RigBones.Hips].WorldToLocal;
            var outer = Extent(portrait.Dancer.Root, dress, hips);
            var inner = Extent(portrait.Dancer.Root, skirt, hips);
            int through = 0;
            float worst = 0f;
            for (int i = 0; i < outer.Length; i++)
            {
                // Only where the dress hangs (its rows), and not in its top row, where the bodice meets the bell.
                if (outer[i] <= 0f || inner[i] <= 0f || i / Sectors == 0) continue;
                float over = inner[i] - outer[i];
                if (over > 0.006f) { through++; worst = MathF.Max(worst, over); }
            }
            if (through > 0) failures.Add($"{state} at {t:0.0} s: {skirt} stands out of {dress} in {through} places, by up to {worst * 1000:0} mm");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// Where a top covers the hips, the waist of trousers or shorts under it stays under it (a
    /// waistband thicker than the top shows through it as a line of its colour).
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(11)]
    public void Every_top_covers_the_waist_of_the_trousers_under_it(int leg)
    {
        var trousers = DancerBuilder.LegModels[leg].Cloths[0];
        Assert.Null(trousers.Skirt);
        using var portrait = new DancerPortrait();
        var failures = new List<string>();
        for (int body = 0; body < DancerBuilder.BodyModels.Count; body++)
        {
            var top = DancerBuilder.BodyModels[body].Cloths[0];
            foreach (var (state, t) in new[] { ("Idle", 0f), ("Crazy2", 1.3f), ("Dance4", 2.3f) })
            {
                portrait.Stand(new Outfit(0, body, 0, leg, 0), state, t);
                var skins = portrait.Dancer.Root.GetComponentsInChildren<SkinnedMeshRenderer>(false);
                var under = skins.First(s => s.GameObject.Name == trousers.Name);
                var solid = PosedSolid.Of(skins.First(s => s.GameObject.Name == top.Name));
                var bind = under.SharedMesh!.Bind.Vertices;
                var posed = PosedSolid.World(under);
                int through = 0;
                float worst = 0f;
                for (int i = 0; i < bind.Length; i++)
                {
                    // Well inside what the top covers (2 cm from its edges), not where a dress's bell hangs.
                    if (top.Layer(bind[i]).Cut > -0.02f || top.Skirt != null && Vector3.Transform(bind[i], BindPose.RootToBone[BindPose.Index(RigBones.Hips)]).Y < 0f) continue;
                    if (solid.Contains(posed[i])) continue;
                    float depth = solid.Depth(posed[i]);
                    if (depth <= 0.001f) continue;
                    through++;
                    worst = MathF.Max(worst, depth);
                }
                if (through > 0) failures.Add($"{state} at {t:0.0} s: {trousers.Name} comes through {top.Name} at {through} points, by up to {worst * 1000:0.0} mm");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// How far the garment reaches out from the hips' axis, by sector round it and by row of height
    /// over the dress's own height range (the skirt's bell, 0.3 m down from just under the waist).
    /// </summary>
    private static float[] Extent(GameObject root, string garment, Matrix4x4 toHips)
    {
        var reach = new float[Sectors * Rows];
        foreach (var skin in root.GetComponentsInChildren<SkinnedMeshRenderer>(false))
        {
            if (skin.GameObject.Name != garment || skin.Output == null) continue;
            var toWorld = skin.Transform.LocalToWorld;
            foreach (var v in skin.Output.Vertices)
            {
                var q = Vector3.Transform(Vector3.Transform(v, toWorld), toHips);
                int row = (int)((0.03f - q.Y) / 0.3f * Rows);
                if (row < 0 || row >= Rows) continue;
                int sector = (int)((MathF.Atan2(q.Z, q.X) / MathF.Tau + 0.5f) * Sectors) % Sectors;
                int i = row * Sectors + sector;
                reach[i] = MathF.Max(reach[i], new Vector2(q.X, q.Z).Length());
            }
        }
        return reach;
    }
}
