using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// An item worn on the rig: one object that can be shown and hidden as a whole, whose parts follow
/// the bones they belong to. The parts are children of this object; after the animation of every
/// frame each part takes its bone's placement (relative to the dancer) times its own offset.
/// </summary>
public sealed class WornItem : Component
{
    /// <summary>The dancer's root object; the parts' placements are relative to it.</summary>
    public Transform? rigRoot;
    public List<Transform> parts = new();
    public List<Transform> bones = new();
    public List<Vector3> offsetPositions = new();
    public List<Quaternion> offsetRotations = new();

    public void Add(Transform part, Transform bone, Vector3 position, Quaternion rotation)
    {
        parts.Add(part);
        bones.Add(bone);
        offsetPositions.Add(position);
        offsetRotations.Add(rotation);
    }

    protected override void OnEnable() => Follow();
    protected override void LateUpdate() => Follow();

    /// <summary>Puts every part on its bone now.</summary>
    public void Follow()
    {
        if (rigRoot == null) return;
        // This object sits on the rig root without an offset of its own, so rig-relative placements are local ones.
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var bone = bones[i];
            if (part == null || bone == null) continue;
            var pos = Vector3.Zero;
            var rot = Quaternion.Identity;
            for (var t = bone; t != null && t != rigRoot; t = t.Parent)
            {
                // Fold one more parent into the placement: p' = local + R_local · p, q' = R_local ∘ q.
                pos = t.LocalPosition + Vector3.Transform(pos, t.LocalRotation);
                rot = Quaternion.Concatenate(rot, t.LocalRotation);
            }
            part.LocalPosition = pos + Vector3.Transform(offsetPositions[i], rot);
            part.LocalRotation = Quaternion.Concatenate(offsetRotations[i], rot);
        }
    }
}
