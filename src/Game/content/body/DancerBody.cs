using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The dancer's skin: one closed surface meshed from <see cref="BodyShape"/> with its skin weights,
/// and the face picture laid over the head's front as a second skinned mesh (the head's own
/// triangles lifted a hair off the skin, with coordinates on the picture). Made once, on a
/// background thread as soon as it is first asked for, and shared by every dancer.
/// </summary>
public static class DancerBody
{
    /// <summary>Grid cell of the body's meshing, in metres: round in a close-up, quick to build.</summary>
    public const float Cell = 0.013f;
    /// <summary>Grid cell of the crowd's simpler body.</summary>
    public const float CrowdCell = 0.034f;

    public sealed class Meshes
    {
        public required SkinnedMesh Body;
        public required SkinnedMesh Face;
    }

    private static readonly object s_lock = new();
    private static Task<Meshes>? s_full, s_crowd;
    // Painted under a lock of their own, so that nothing asking for the meshes waits on the painting.
    private static readonly Lazy<Texture2D[]> s_faces = new(() => new[] { FaceArt.Draw(true, false), FaceArt.Draw(false, false), FaceArt.Draw(true, true), FaceArt.Draw(false, true) });

    /// <summary>Starts building the meshes in the background (returns at once).</summary>
    public static void Prepare()
    {
        // The face pictures come with the body, so a dancer whose skin is ready has her face too.
        lock (s_lock) s_full ??= Meshing.Run(() => { _ = FacePictures; return Build(Cell); });
    }

    /// <summary>The full body (waits for the build when it is still running).</summary>
    public static Meshes Full => FullTask.GetAwaiter().GetResult();

    public static Task<Meshes> FullTask
    {
        get
        {
            // Every face asks each frame: once the build is started, no lock.
            if (Volatile.Read(ref s_full) is { } made) return made;
            Prepare();
            return s_full!;
        }
    }

    /// <summary>A body of the same shape with far fewer triangles, for dancers seen small.</summary>
    public static Meshes Crowd => CrowdTask.GetAwaiter().GetResult();

    public static Task<Meshes> CrowdTask
    {
        get { lock (s_lock) return s_crowd ??= Meshing.Run(() => Build(CrowdCell)); }
    }

    /// <summary>The face pictures: [eyes open, soft smile], [shut, soft], [open, big smile], [shut, big].</summary>
    public static Texture2D[] FacePictures => s_faces.Value;

    private static Meshes Build(float cell)
    {
        var (body, net) = Body(cell);
        return new Meshes { Body = body, Face = FaceDecal(net, body.Weights) };
    }

    private static (SkinnedMesh Skinned, SurfaceNets.Result Net) Body(float cell)
    {
        var (min, max) = BodyShape.Bounds;
        var net = SurfaceNets.Mesh(BodyShape.Distance, min, max, cell);
        var weights = SkinWeights.For(net.Positions, net.Indices);
        var mesh = DanceEngine.Mesh.Create(net.Positions, net.Indices, net.Normals, name: "DancerBody");
        return (new SkinnedMesh(mesh, weights, BindPose.Bones, BindPose.RootToBone), net);
    }

    /// <summary>The head's front triangles, lifted along their normals, with coordinates on the face picture.</summary>
    private static SkinnedMesh FaceDecal(SurfaceNets.Result net, BoneWeight4[] weights)
    {
        int head = BindPose.Index(RigBones.Head);
        var toHead = BindPose.RootToBone[head];
        var map = new Dictionary<int, int>();
        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        var uvs = new List<Vector2>();
        var w = new List<BoneWeight4>();
        var idx = new List<int>();
        float half = BodyShape.FaceHalfSize;
        bool OnFace(int v)
        {
            var local = Vector3.Transform(net.Positions[v], toHead) - BodyShape.FaceCentre;
            return local.Z > -0.09f && MathF.Abs(local.X) < half && MathF.Abs(local.Y) < half && Vector3.TransformNormal(net.Normals[v], toHead).Z > 0.2f;
        }
        int Take(int v)
        {
            if (map.TryGetValue(v, out int i)) return i;
            i = pos.Count;
            map[v] = i;
            var local = Vector3.Transform(net.Positions[v], toHead) - BodyShape.FaceCentre;
            pos.Add(net.Positions[v] + net.Normals[v] * 0.0012f);
            nor.Add(net.Normals[v]);
            uvs.Add(new Vector2(local.X / half * 0.5f + 0.5f, local.Y / half * 0.5f + 0.5f));
            w.Add(weights[v]);
            return i;
        }
        var ix = net.Indices;
        for (int t = 0; t + 2 < ix.Length; t += 3)
        {
            if (!OnFace(ix[t]) || !OnFace(ix[t + 1]) || !OnFace(ix[t + 2])) continue;
            idx.Add(Take(ix[t])); idx.Add(Take(ix[t + 1])); idx.Add(Take(ix[t + 2]));
        }
        var mesh = DanceEngine.Mesh.Create(pos.ToArray(), idx.ToArray(), nor.ToArray(), uvs.ToArray(), name: "DancerFace");
        return new SkinnedMesh(mesh, w.ToArray(), BindPose.Bones, BindPose.RootToBone);
    }

    private static Material? s_skin;

    /// <summary>The skin's shared material: lit, with a little glow of its own so that shade never turns it grey.</summary>
    public static Material SkinMaterial => s_skin ??= new Material(Palette.Skin, Shader.Standard)
    {
        Name = "Dancer skin",
        Emission = new Color(Palette.Skin.R * 0.12f, Palette.Skin.G * 0.1f, Palette.Skin.B * 0.1f, 1f),
    };

    /// <summary>Puts the skin and face on a dancer's rig below <paramref name="root"/>; <paramref name="crowd"/> takes the simpler body.</summary>
    public static FaceAnimator Attach(GameObject root)
    {
        var meshes = FullTask;
        var skin = Skin(root.Transform, root.Transform, "Skin", meshes, static m => m.Body, SkinMaterial, castShadows: true);
        // Her shadow is cast by the crowd's body on the same bones: its cells are about a shadow-map
        // texel wide, so the shade is the same for a seventh of the triangles.
        Pending.When(skin, CrowdTask, static o => o.GetComponent<SkinnedMeshRenderer>()!.ShadowMesh = Crowd.Body);
        var faceMaterial = new Material(Color.White, Shader.Find(Shader.UnlitName)!) { Name = "Dancer face", Transparent = true };
        Skin(root.Transform, root.Transform, "Face", meshes, static m => m.Face, faceMaterial, castShadows: false);
        var face = root.AddComponent<FaceAnimator>();
        face.material = faceMaterial;
        face.animator = root.GetComponent<Animator>();
        // The face is drawn from its first picture on: a dancer pictured before her first frame
        // (an item cell, the collection's model) would otherwise show a blank white face. The
        // pictures are painted with the body's meshes, so she takes her face with them.
        Pending.When(root, meshes, static o => o.GetComponent<FaceAnimator>()?.Show());
        return face;
    }

    /// <summary>
    /// A skinned mesh on its own object under <paramref name="parent"/> (the rig root, or an object
    /// sitting on it without an offset), deformed by the bones below <paramref name="root"/>.
    /// </summary>
    public static GameObject Skin<T>(Transform parent, Transform root, string name, Task<T> meshes, Func<T, SkinnedMesh> pick, Material material, bool castShadows)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var mr = go.AddComponent<MeshRenderer>();
        mr.SharedMaterial = material;
        mr.CastShadows = castShadows;
        // The root is set now so that a copy of the dancer binds to its own rig.
        go.AddComponent<SkinnedMeshRenderer>().Root = root;
        // The mesh may still be in the making: the renderer deforms nothing until it has it.
        Pending.When(go, meshes, o =>
        {
            var skin = o.GetComponent<SkinnedMeshRenderer>()!;
            skin.SharedMesh = pick(meshes.Result);
            skin.Bind(skin.Root!);
            skin.Apply();
        });
        return go;
    }
}
