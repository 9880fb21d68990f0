using System.Numerics;
using DanceEngine;
using DressUpDance;
using Xunit;

namespace DressUpDance.Tests.Content;

/// <summary>Decor sits where it belongs on every head: glasses' arms run against the head and under the hair, never out through it.</summary>
public class DecorFitTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    public static IEnumerable<object[]> GlassesOnHeads()
    {
        foreach (var glasses in new[] { 1, 2, 8 })
            for (int h = 0; h < DancerBuilder.HeadStyles.Count; h++) yield return new object[] { h, glasses };
    }

    [Theory]
    [MemberData(nameof(GlassesOnHeads))]
    public void Glasses_arms_lie_against_the_head_or_under_the_hair(int head, int glasses)
    {
        var style = DancerBuilder.HeadStyles[head];
        var model = DecorItemsOf(head)[glasses];
        int headBone = BindPose.Index(RigBones.Head);
        var problems = new List<string>();
        foreach (var (bone, part) in model.Parts)
        {
            if (bone != RigBones.Head) continue;
            var (mesh, native) = ContentMeshes.For(part);
            var place = Matrix4x4.CreateScale(part.Size / native) * Matrix4x4.CreateFromQuaternion(Mathx.Euler(part.Euler)) * Matrix4x4.CreateTranslation(part.Position);
            foreach (var local in mesh.Vertices)
            {
                var p = Vector3.Transform(local, place);
                // The arms are what lies beside the lenses (which, with the bridge, stand in front of the face).
                if (MathF.Abs(p.X) < 0.11f) continue;
                bool underHair = style.Hair is { } hair && hair.Distance(p) < 0f;
                float offSkin = BodyShape.Distance(BindPose.ToRoot(headBone, p));
                if (!underHair && offSkin > 0.012f) problems.Add($"{p} stands {offSkin * 1000:0} mm off the head outside the hair");
            }
        }
        Assert.True(problems.Count == 0, $"{model.Name}: {problems.Count} points of its arms, e.g. {string.Join("; ", problems.Take(3))}");
    }

    public static IEnumerable<object[]> Heads()
    {
        for (int h = 0; h < DancerBuilder.HeadStyles.Count; h++) yield return new object[] { h };
    }

    /// <summary>
    /// What is worn on top of or beside the head item (a bow, a flower crown, horns, cat ears) rests
    /// on it: every piece reaches within 6 cm of the hair, the hat or her head, on every head item (not hanging in the air above a helmet or beside a hat's point).
    /// </summary>
    [Theory]
    [MemberData(nameof(Heads))]
    public void Decor_on_the_head_rests_on_the_head_item(int head)
    {
        int headBone = BindPose.Index(RigBones.Head);
        var surface = new List<Vector3>();
        foreach (var (_, part) in DancerBuilder.HeadStyles[head].Model.Parts)
        {
            var mesh = part.Custom?.Result ?? ContentMeshes.For(part).Mesh;
            foreach (var v in mesh.Vertices) surface.Add(Vector3.Transform(v, Placement(part)));
        }
        var problems = new List<string>();
        foreach (int item in new[] { 3, 9, 10, 11 })
        {
            var model = DecorItemsOf(head)[item];
            foreach (var (bone, part) in model.Parts)
            {
                float reach = MathF.Max(part.Size.X, MathF.Max(part.Size.Y, part.Size.Z)) * 0.5f + 0.06f;
                float gap = BodyShape.Distance(BindPose.ToRoot(headBone, part.Position));
                foreach (var p in surface) gap = MathF.Min(gap, Vector3.Distance(p, part.Position));
                if (gap > reach) problems.Add($"{model.Name}: a piece at {part.Position} is {(gap - reach) * 1000:0} mm off the head item");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static Matrix4x4 Placement(Part part)
    {
        var native = part.Custom != null ? Vector3.One : ContentMeshes.For(part).Native;
        return Matrix4x4.CreateScale(part.Size / native) * Matrix4x4.CreateFromQuaternion(Mathx.Euler(part.Euler)) * Matrix4x4.CreateTranslation(part.Position);
    }

    private static IReadOnlyList<Model> DecorItemsOf(int head) => DancerBuilder.DecorModels[head];
}
