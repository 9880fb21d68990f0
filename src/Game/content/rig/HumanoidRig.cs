using DanceEngine;

namespace DressUpDance;

/// <summary>Builds the bone hierarchy of a dancer under a root object and finds its bones again.</summary>
public static class HumanoidRig
{
    /// <summary>Creates every bone of <see cref="RigBones.Layout"/> below <paramref name="root"/>, all at rest (no rotation).</summary>
    public static Dictionary<string, Transform> Build(GameObject root)
    {
        var bones = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var (bone, parent, local) in RigBones.Layout)
        {
            var go = new GameObject(bone);
            var p = parent.Length == 0 ? root.Transform : bones[parent];
            go.Transform.SetParent(p, false);
            go.Transform.LocalPosition = local;
            bones[bone] = go.Transform;
        }
        return bones;
    }

    /// <summary>A bone of a built rig by name (searching the whole hierarchy).</summary>
    public static Transform Bone(GameObject dancer, string bone)
        => dancer.Transform.FindDeep(bone) ?? throw new InvalidOperationException($"{dancer.Name} has no bone {bone}");
}
