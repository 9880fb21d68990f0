using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// An item worn on the rig: one object that can be shown and hidden as a whole, whose parts follow
/// the bones they belong to. The parts are children of this object; after the animation of every
/// frame each part takes its bone's placement (relative to the dancer) times its own offset.
/// An item that has never been shown has no parts yet: they are made from its model the first time
/// it is shown, so a dancer with hundreds of items costs little until they are worn.
/// </summary>
public sealed class WornItem : Component
{
    /// <summary>The dancer's root object; the parts' placements are relative to it.</summary>
    public Transform? rigRoot;
    /// <summary>What the parts are made from (shared by every dancer wearing this item).</summary>
    public Model? model;
    /// <summary>The parts have been made.</summary>
    public bool built;
    public List<Transform> parts = new();
    public List<Transform> bones = new();
    public List<Vector3> offsetPositions = new();
    public List<Quaternion> offsetRotations = new();
    /// <summary>Rods between two bones (a balloon's string): each rod, its two bones and the points on them, and its width.</summary>
    public List<Transform> rods = new();
    public List<Transform> rodBonesA = new();
    public List<Transform> rodBonesB = new();
    public List<Vector3> rodPointsA = new();
    public List<Vector3> rodPointsB = new();
    public List<float> rodWidths = new();

    public void Add(Transform part, Transform bone, Vector3 position, Quaternion rotation)
    {
        parts.Add(part);
        bones.Add(bone);
        offsetPositions.Add(position);
        offsetRotations.Add(rotation);
    }

    protected override void OnEnable()
    {
        EnsureBuilt();
        Follow();
    }

    protected override void LateUpdate() => Follow();

    /// <summary>Makes the parts from the model if that has not happened yet.</summary>
    public void EnsureBuilt()
    {
        if (built || model == null || rigRoot == null) return;
        built = true;
        var parts = model.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            var (boneName, part) = parts[i];
            var bone = boneName.Length == 0 ? rigRoot : rigRoot.FindDeep(boneName);
            if (bone == null)
            {
                Log.Warning($"item {model.Name}: the dancer has no bone {boneName}; that part is left out");
                continue;
            }
            var go = new GameObject($"{model.Name}_{i}");
            go.Transform.SetParent(Transform, false);
            PartRenderer.Attach(go, part);
            Add(go.Transform, bone, part.Position, Mathx.Euler(part.Euler));
        }
        var ties = model.Ties;
        for (int i = 0; i < ties.Count; i++)
        {
            var tie = ties[i];
            var a = rigRoot.FindDeep(tie.BoneA);
            var b = rigRoot.FindDeep(tie.BoneB);
            if (a == null || b == null)
            {
                Log.Warning($"item {model.Name}: the dancer has no bone {(a == null ? tie.BoneA : tie.BoneB)}; its rod is left out");
                continue;
            }
            var go = new GameObject($"{model.Name}_rod{i}");
            go.Transform.SetParent(Transform, false);
            PartRenderer.Attach(go, Part.Cyl(tie.Width, 1f, Vector3.Zero, tie.Color));
            rods.Add(go.Transform);
            rodBonesA.Add(a);
            rodBonesB.Add(b);
            rodPointsA.Add(tie.A);
            rodPointsB.Add(tie.B);
            rodWidths.Add(tie.Width);
        }
        var cloths = model.Cloths;
        for (int i = 0; i < cloths.Count; i++)
            // The body beneath casts the garment's shadow well enough; a flared skirt casts its own.
            DancerBody.Skin(Transform, rigRoot, cloths[i].Name, cloths[i].MeshTask, static m => m, PartRenderer.MaterialFor(Color.White), castShadows: cloths[i].Skirt != null);
    }

    /// <summary>
    /// Takes the parts away again (they are made anew when it is next shown), so that an item
    /// shown once for its picture keeps nothing of its meshes alive. A head item's decor items are
    /// items of their own and stay.
    /// </summary>
    public void Unbuild()
    {
        if (!built) return;
        built = false;
        var children = Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var go = children[i].GameObject;
            if (go.GetComponent<WornItem>() == null) EngineObject.DestroyImmediate(go);
        }
        parts.Clear();
        bones.Clear();
        offsetPositions.Clear();
        offsetRotations.Clear();
        rods.Clear();
        rodBonesA.Clear();
        rodBonesB.Clear();
        rodPointsA.Clear();
        rodPointsB.Clear();
        rodWidths.Clear();
    }

    /// <summary>
    /// Takes the parts down for good after a dancer that shows items only for pictures is done with
    /// this one: their drawn copies are freed now, and the model's meshes are let go (still shared
    /// by any dancer wearing it, made again on the next wear once nothing does).
    /// </summary>
    public void TakeDown()
    {
        if (!built || model == null) return;
        foreach (var r in GameObject.GetComponentsInChildren<MeshRenderer>(true))
            if (r.Mesh != null) RenderBackend.Release(r.Mesh);
        var parts = model.Parts;
        for (int i = 0; i < parts.Count; i++) parts[i].Part.Custom?.LetGo();
        var cloths = model.Cloths;
        for (int i = 0; i < cloths.Count; i++) cloths[i].LetGo();
        Unbuild();
    }

    /// <summary>Puts every part on its bone now.</summary>
    public void Follow()
    {
        if (rigRoot == null) return;
        // This object sits on the rig root without an offset of its own, so rig-relative placements are local ones.
        // A model lists its parts bone by bone, so a bone's placement is worked out once for a run of its parts.
        Transform? placed = null;
        var pos = Vector3.Zero;
        var rot = Quaternion.Identity;
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var bone = bones[i];
            if (part == null || bone == null) continue;
            if (!ReferenceEquals(bone, placed))
            {
                placed = bone;
                Placement(bone, out pos, out rot);
            }
            part.LocalPosition = pos + Vector3.Transform(offsetPositions[i], rot);
            part.LocalRotation = Quaternion.Concatenate(offsetRotations[i], rot);
        }
        for (int i = 0; i < rods.Count; i++)
        {
            var rod = rods[i];
            if (rod == null || rodBonesA[i] == null || rodBonesB[i] == null) continue;
            Placement(rodBonesA[i], out var posA, out var rotA);
            Placement(rodBonesB[i], out var posB, out var rotB);
            var a = posA + Vector3.Transform(rodPointsA[i], rotA);
            var b = posB + Vector3.Transform(rodPointsB[i], rotB);
            var along = b - a;
            float length = along.Length();
            if (length < 1e-5f) continue;
            // A cylinder's height runs along its up axis: turned onto the line, stretched to its length.
            var dir = along / length;
            var axis = Vector3.Cross(Vector3.UnitY, dir);
            float sin = axis.Length();
            rod.LocalRotation = sin < 1e-6f
                ? (dir.Y > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI))
                : Quaternion.CreateFromAxisAngle(axis / sin, MathF.Atan2(sin, dir.Y));
            rod.LocalPosition = (a + b) * 0.5f;
            rod.LocalScale = new Vector3(rodWidths[i], length, rodWidths[i]);
        }
    }

    /// <summary>A bone's placement relative to the rig root.</summary>
    private void Placement(Transform bone, out Vector3 pos, out Quaternion rot)
    {
        pos = Vector3.Zero;
        rot = Quaternion.Identity;
        for (var t = bone; t != null && t != rigRoot; t = t.Parent)
        {
            // Fold one more parent into the placement: p' = local + R_local · p, q' = R_local ∘ q.
            pos = t.LocalPosition + Vector3.Transform(pos, t.LocalRotation);
            rot = Quaternion.Concatenate(rot, t.LocalRotation);
        }
    }
}
