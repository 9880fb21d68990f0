using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Skin weights of a mesh made around the body: each vertex leans on the bones whose own solids
/// lie nearest to it (a steep falloff of the distance to each bone's solids), the four strongest
/// kept, then the weights are averaged over the mesh's neighbours a few times so that bends stay round.
/// </summary>
public static class SkinWeights
{
    private const float Softness = 0.012f;

    public static BoneWeight4[] For(Vector3[] positions, int[] indices, int smoothRounds = 3)
    {
        int bones = BodyShape.BoneCount;
        var dense = new float[positions.Length * bones];
        Parallel.For(0, positions.Length, SurfaceNets.Workers, i =>
        {
            Span<float> d = stackalloc float[bones];
            BodyShape.BoneDistances(positions[i], d);
            Falloff(d, dense.AsSpan(i * bones, bones));
        });
        Smooth(dense, indices, positions.Length, bones, smoothRounds);
        var result = new BoneWeight4[positions.Length];
        for (int i = 0; i < positions.Length; i++) result[i] = Strongest(dense.AsSpan(i * bones, bones));
        return result;
    }

    /// <summary>The weights of one point from its distances to the bones' solids (normalised).</summary>
    public static void Falloff(ReadOnlySpan<float> distance, Span<float> weight)
    {
        float sum = 0f;
        for (int b = 0; b < distance.Length; b++)
        {
            float d = MathF.Max(distance[b], 0f) + Softness;
            float w = distance[b] == float.MaxValue ? 0f : 1f / (d * d * d * d);
            weight[b] = w;
            sum += w;
        }
        for (int b = 0; b < weight.Length; b++) weight[b] /= sum;
    }

    private static void Smooth(float[] dense, int[] indices, int vertices, int bones, int rounds)
    {
        var next = new float[dense.Length];
        var count = new int[vertices];
        for (int t = 0; t < indices.Length; t++) count[indices[t]] += 2;
        for (int r = 0; r < rounds; r++)
        {
            Array.Copy(dense, next, dense.Length);
            for (int i = 0; i < vertices; i++)
                for (int b = 0; b < bones; b++) next[i * bones + b] *= count[i];
            for (int t = 0; t + 2 < indices.Length; t += 3)
                for (int k = 0; k < 3; k++)
                {
                    int a = indices[t + k], c = indices[t + (k + 1) % 3];
                    for (int b = 0; b < bones; b++)
                    {
                        next[a * bones + b] += dense[c * bones + b];
                        next[c * bones + b] += dense[a * bones + b];
                    }
                }
            for (int i = 0; i < vertices; i++)
            {
                float n = 2f * count[i];
                if (n <= 0f) continue;
                for (int b = 0; b < bones; b++) dense[i * bones + b] = next[i * bones + b] / n;
            }
        }
    }

    /// <summary>The four largest weights, normalised (ties keep the lower bone index).</summary>
    public static BoneWeight4 Strongest(ReadOnlySpan<float> weight)
    {
        Span<int> top = stackalloc int[4] { 0, 0, 0, 0 };
        Span<float> val = stackalloc float[4] { -1f, -1f, -1f, -1f };
        for (int b = 0; b < weight.Length; b++)
        {
            float w = weight[b];
            for (int k = 0; k < 4; k++)
            {
                if (w <= val[k]) continue;
                for (int m = 3; m > k; m--) { val[m] = val[m - 1]; top[m] = top[m - 1]; }
                val[k] = w; top[k] = b;
                break;
            }
        }
        // Weights far below the strongest only add noise.
        for (int k = 1; k < 4; k++) if (val[k] < 0.01f) val[k] = 0f;
        float sum = MathF.Max(val[0] + MathF.Max(val[1], 0) + MathF.Max(val[2], 0) + MathF.Max(val[3], 0), 1e-9f);
        return new BoneWeight4
        {
            Bone0 = top[0], Bone1 = top[1], Bone2 = top[2], Bone3 = top[3],
            Weight0 = val[0] / sum, Weight1 = MathF.Max(val[1], 0) / sum, Weight2 = MathF.Max(val[2], 0) / sum, Weight3 = MathF.Max(val[3], 0) / sum,
        };
    }
}
