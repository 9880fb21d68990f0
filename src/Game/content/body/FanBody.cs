using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The crowd's fans in the dancer's own style, at a fraction of her cost: her body, a T-shirt, her
/// face and short hair, meshed coarsely once and cut into a trunk and two arms (each arm in its
/// shoulder's space, hanging down), so that a fan is a few rigid meshes moved by the crowd's own
/// cheer animation, with nothing skinned per frame.
/// </summary>
public static class FanBody
{
    public sealed class Pieces
    {
        public required Mesh Trunk, ArmL, ArmR;
    }

    public sealed class Kit
    {
        public required Pieces Skin, Shirt;
        public required Mesh Face, Hair;
        /// <summary>Shoulder joints in the fan's space, at <see cref="Scale"/>.</summary>
        public required Vector3 ShoulderL, ShoulderR;
    }

    /// <summary>A fan's height against the dancer's.</summary>
    public const float Scale = 0.6f;

    private static Task<Kit>? s_kit;
    private static readonly object s_lock = new();
    private static readonly Cloth s_tee = BodyItems.Top("FanTee", Color.White, BodyItems.Sleeve.Short, cell: DancerBody.CrowdCell);
    private static readonly Hair s_hair = new("FanHair", cell: DancerBody.CrowdCell * 0.6f);
    // Drawn where a fan's head is small on screen (the couple battle's crowd): a third of the triangles.
    private static readonly Hair s_hairCoarse = new("FanHairCoarse", cell: DancerBody.CrowdCell);

    /// <summary>The fans' meshes, made on a background thread when first asked for.</summary>
    public static Task<Kit> Meshes
    {
        get { lock (s_lock) return s_kit ??= Meshing.Run(Build); }
    }

    private static Kit Build()
    {
        var crowd = DancerBody.Crowd;
        var shoulderL = Shoulder(RigBones.UpperArmL);
        var shoulderR = Shoulder(RigBones.UpperArmR);
        var head = Matrix4x4.CreateTranslation(BindPose.ToRoot(BindPose.Index(RigBones.Head), Vector3.Zero)) * Matrix4x4.CreateScale(Scale);
        FaceMaterial.Texture = DancerBody.FacePictures[2];
        var skin = Cut(crowd.Body, "FanSkin", s_tee);
        var hair = Moved(s_hair.Mesh.Result, head, "FanHair");
        hair.Coarse = Moved(s_hairCoarse.Mesh.Result, head, "FanHairCoarse");
        return new Kit
        {
            Skin = skin,
            Shirt = Cut(s_tee.Mesh, "FanShirt"),
            Face = Moved(crowd.Face.Bind, Matrix4x4.CreateScale(Scale), "FanFace"),
            Hair = hair,
            ShoulderL = shoulderL,
            ShoulderR = shoulderR,
        };
    }

    private static bool OnArm(string bone, string side)
        => bone.EndsWith(side, StringComparison.Ordinal) && (bone.StartsWith("UpperArm", StringComparison.Ordinal) || bone.StartsWith("LowerArm", StringComparison.Ordinal) || bone.StartsWith("Hand", StringComparison.Ordinal));

    /// <summary>
    /// The mesh's trunk (in the fan's space) and its arms (each in its shoulder's space at rest), by the
    /// bone each vertex leans on most; without the triangles that <paramref name="under"/> hides (see <see cref="Shown"/>).
    /// </summary>
    private static Pieces Cut(SkinnedMesh mesh, string name, Cloth? under = null)
    {
        var bones = mesh.BoneNames;
        var w = mesh.Weights;
        var trunk = new List<int>();
        var left = new List<int>();
        var right = new List<int>();
        var shown = Shown(mesh.Bind, under);
        for (int t = 0; t + 2 < shown.Count; t += 3)
        {
            string b = bones[w[shown[t]].Bone0];
            var into = OnArm(b, "_L") ? left : OnArm(b, "_R") ? right : trunk;
            into.Add(shown[t]); into.Add(shown[t + 1]); into.Add(shown[t + 2]);
        }
        var scale = Matrix4x4.CreateScale(Scale);
        // An arm hangs from its shoulder: its vertices in the upper arm's bind space, the arm then turned down to rest.
        Matrix4x4 Arm(string upper) => BindPose.RootToBone[BindPose.Index(upper)] * scale;
        return new Pieces
        {
            Trunk = Subset(mesh.Bind, trunk, scale, name + "Trunk"),
            ArmL = Subset(mesh.Bind, left, Arm(RigBones.UpperArmL), name + "ArmL"),
            ArmR = Subset(mesh.Bind, right, Arm(RigBones.UpperArmR), name + "ArmR"),
        };
    }

    /// <summary>
    /// The triangles of the body <paramref name="body"/> (bind pose) that can be seen over
    /// <paramref name="under"/> worn on it (all without): a triangle whose corners all lie a meshing
    /// cell inside the garment's covered regions is left out, its surface (meshed at the same cell)
    /// lying over it whatever the steps of either meshing. The fan's shirt moves with its skin piece by
    /// piece, so what it hides stays hidden as the fan cheers; and the pixels under it are not drawn twice.
    /// </summary>
    internal static List<int> Shown(Mesh body, Cloth? under)
    {
        var idx = body.Indices;
        var v = body.Vertices;
        var shown = new List<int>(idx.Length);
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            if (under != null && Hidden(under, v[idx[t]]) && Hidden(under, v[idx[t + 1]]) && Hidden(under, v[idx[t + 2]])) continue;
            shown.Add(idx[t]); shown.Add(idx[t + 1]); shown.Add(idx[t + 2]);
        }
        return shown;
    }

    private static bool Hidden(Cloth garment, Vector3 p) => garment.Layer(p).Cut < -DancerBody.CrowdCell;

    /// <summary>The fans' T-shirt (bind pose, the dancer's size).</summary>
    internal static Cloth Tee => s_tee;

    private static Mesh Subset(Mesh source, List<int> triangles, Matrix4x4 place, string name)
    {
        var map = new Dictionary<int, int>();
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var c = source.Colors;
        var colors = c != null ? new List<Color>() : null;
        var idx = new int[triangles.Count];
        for (int k = 0; k < triangles.Count; k++)
        {
            int s = triangles[k];
            if (!map.TryGetValue(s, out int d))
            {
                d = v.Count;
                map[s] = d;
                v.Add(Vector3.Transform(source.Vertices[s], place));
                n.Add(Vector3.Normalize(Vector3.TransformNormal(source.Normals[s], place)));
                colors?.Add(c![s]);
            }
            idx[k] = d;
        }
        return DanceEngine.Mesh.Create(v.ToArray(), idx, n.ToArray(), colors: colors?.ToArray(), name: name);
    }

    /// <summary>A copy of the whole mesh placed by <paramref name="place"/> (vertex order, coordinates and colours kept).</summary>
    private static Mesh Moved(Mesh source, Matrix4x4 place, string name)
    {
        var v = new Vector3[source.VertexCount];
        var n = new Vector3[source.VertexCount];
        for (int i = 0; i < v.Length; i++)
        {
            v[i] = Vector3.Transform(source.Vertices[i], place);
            n[i] = Vector3.Normalize(Vector3.TransformNormal(source.Normals[i], place));
        }
        return DanceEngine.Mesh.Create(v, source.Indices, n, source.Uvs.Length == v.Length ? source.Uvs : null, source.Colors, name);
    }

    /// <summary>The fans' face: her smiling picture (set once the pictures are drawn, with the fans' meshes).</summary>
    public static readonly Material FaceMaterial = new(Color.White, Shader.Find(Shader.UnlitName)!) { Name = "Fan face", Transparent = true };

    /// <summary>The soft shade a fan throws on the ground: a blurred ellipse, darkest under the feet.</summary>
    public static readonly Material GroundShadowMaterial = new(new Color(0.02f, 0.01f, 0.05f, 0.42f), Shader.Find(Shader.UnlitName)!)
    {
        Name = "Fan ground shadow",
        Transparent = true,
        Texture = EffectArt.Draw("FanGroundShadow", 64, static (x, y) =>
        {
            // A smooth fall-off to nothing at the rim: no edge to step at any size.
            float r = Math.Clamp(1f - (x * x + y * y), 0f, 1f);
            return r * r * (3f - 2f * r);
        }),
    };

    // A flat square facing up, under every fan (scaled by the fan's own size with its spot).
    private static readonly Mesh s_groundShadow = DanceEngine.Mesh.Plane(1f, 1f);

    /// <summary>Width and depth of a fan's ground shadow at a fan's height, in metres.</summary>
    public static readonly Vector2 GroundShadowSize = new(0.62f, 0.46f);

    /// <summary>
    /// A fan's shade on the ground under <paramref name="feet"/>: one unlit quad, a hair above the
    /// floor, in place of casting the fan into the shadow map (many small bodies whose shadows
    /// would cost the map's every redraw and a lookup on each surface near them).
    /// </summary>
    public static GameObject GroundShadow(Transform feet)
    {
        var go = new GameObject(feet.GameObject.Name + "_Shade");
        go.Transform.SetParent(feet, false);
        go.Transform.LocalPosition = new Vector3(0f, 0.012f, 0.04f);
        go.Transform.LocalScale = new Vector3(GroundShadowSize.X, 1f, GroundShadowSize.Y);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = s_groundShadow;
        r.SharedMaterial = GroundShadowMaterial;
        r.CastShadows = false;
        r.ReceiveShadows = false;
        return go;
    }

    /// <summary>One piece of the kit as its own object under <paramref name="parent"/> (taking its mesh once the kit is made); fans cast no shadow into the map (see <see cref="GroundShadow"/>).</summary>
    public static GameObject Piece(string name, Transform parent, Func<Kit, Mesh> pick, Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        r.CastShadows = false;
        var kit = Meshes;
        Pending.When(go, kit, o => o.GetComponent<MeshRenderer>()!.Mesh = pick(kit.Result));
        return go;
    }

    /// <summary>A shoulder joint of the fans, known before their meshes are made.</summary>
    public static Vector3 Shoulder(string upperArm) => BindPose.ToRoot(BindPose.Index(upperArm), Vector3.Zero) * Scale;
}
