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
