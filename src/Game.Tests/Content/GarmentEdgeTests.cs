using System.Numerics;
using DanceEngine;
using DressUpDance;
using Xunit;

namespace DressUpDance.Tests.Content;

/// <summary>Where a garment ends, its edge runs level round the body, and its colours meet along straight seams.</summary>
public class GarmentEdgeTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    private static Cloth Find(string item, string garment) => DancerBodyTests.FindCloth(item, garment);

    /// <summary>Skirts end at their bell's hem; tops at their hem on the hips.</summary>
    [Theory]
    [InlineData("Leg_03_SkirtBoots", "PleatedSkirt")]
    [InlineData("Leg_10_MaxiSkirt", "MaxiSkirt")]
    [InlineData("Leg_01_Tutu", "Tutu")]
    [InlineData("Body_01_RedDress", "RedDress")]
    [InlineData("Body_05_PrincessGown", "PrincessGown")]
    [InlineData("Body_00_Tee", "Tee")]
    [InlineData("Body_06_Jersey", "Jersey")]
    public void A_hem_runs_level_round_the_body(string item, string garment)
    {
        var cloth = Find(item, garment);
        var toHips = BindPose.RootToBone[BindPose.Index(RigBones.Hips)];
        float hem;
        Func<Vector3, bool> outside;
        if (cloth.Skirt is Cloth.Bell bell)
        {
            hem = bell.Bottom;
            outside = p => MathF.Abs(cloth.BellParts(p).Side) < cloth.CellSize * 0.25f;
        }
        else
        {
            hem = cloth.Regions.First(r => r.Bone == BindPose.Index(RigBones.Hips)).YMin;
            outside = p => MathF.Abs(cloth.Layer(p).Outer) < cloth.CellSize * 0.25f;
        }
        // The lowest point of the garment's outer surface in each of 24 sectors round the hips.
        const int sectors = 24;
        var lowest = Enumerable.Repeat(float.MaxValue, sectors).ToArray();
        foreach (var p in cloth.Mesh.Bind.Vertices)
        {
            var q = Vector3.Transform(p, toHips);
            if (q.Y > hem + 0.06f || !outside(p)) continue;
            int s = (int)((MathF.Atan2(q.Z, q.X) / MathF.Tau + 0.5f) * sectors) % sectors;
            lowest[s] = MathF.Min(lowest[s], q.Y);
        }
        var found = lowest.Where(y => y < float.MaxValue).ToArray();
        Assert.True(found.Length >= sectors - 2, $"{garment}: the hem was found in {found.Length} of {sectors} sectors");
        float spread = found.Max() - found.Min();
        Assert.True(spread < cloth.CellSize * 0.25f && MathF.Abs(found.Min() - hem) < cloth.CellSize * 0.25f,
            $"{garment}: the hem lies between {found.Min() - hem:+0.0000;-0.0000} and {found.Max() - hem:+0.0000;-0.0000} m of its height");
    }

    /// <summary>Shoes end at their height above the ankle on the shin (the foot's own shape would carry them up to mid-shin).</summary>
    [Theory]
    [InlineData("Leg_00_Trousers", "Sneakers", 0.03f)]
    [InlineData("Leg_03_SkirtBoots", "Boots", 0.24f)]
    [InlineData("Leg_06_SparkleLeggings", "GoldShoes", 0.0f)]
    [InlineData("Leg_11_RainBoots", "RainBoots", 0.25f)]
    public void Shoes_end_level_at_their_height_on_the_shin(string item, string garment, float height)
    {
        var cloth = Find(item, garment);
        float top = -RigBones.LowerLegLength + height;
        foreach (var side in new[] { RigBones.LowerLegL, RigBones.LowerLegR })
        {
            var toShin = BindPose.RootToBone[BindPose.Index(side)];
            float highest = float.MinValue;
            foreach (var p in cloth.Mesh.Bind.Vertices)
            {
                // Only this leg's shoe: the one whose shin is nearer.
                if (side == RigBones.LowerLegL ? p.X > 0f : p.X < 0f) continue;
                highest = MathF.Max(highest, Vector3.Transform(p, toShin).Y);
            }
            Assert.True(MathF.Abs(highest - top) < cloth.CellSize * 0.3f, $"{garment} on {side} reaches {highest - top:+0.000;-0.000} m from its top edge");
        }
    }
}
