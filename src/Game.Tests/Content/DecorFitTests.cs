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

    private static IReadOnlyList<Model> DecorItemsOf(int head) => DancerBuilder.DecorModels[head];
}
