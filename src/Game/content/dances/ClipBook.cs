using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>Turns a list of timed key poses into a clip that keys every joint any of the poses moves.</summary>
internal static class ClipBook
{
    /// <summary>
    /// A clip of <paramref name="beats"/> beats at <paramref name="bpm"/>; each key is (beat, pose).
    /// A looping clip runs from its last key back into its first.
    /// </summary>
    public static AnimationClip FromBeats(string name, float bpm, float beats, bool loop, IReadOnlyList<(float Beat, Pose Pose)> keys,
        KeyInterpolation interpolation = KeyInterpolation.Smooth)
    {
        float spb = 60f / bpm;
        var timed = new (float, Pose)[keys.Count];
        for (int i = 0; i < keys.Count; i++) timed[i] = (keys[i].Beat * spb, keys[i].Pose);
        return FromTimes(name, beats * spb, loop, timed, interpolation);
    }

    public static AnimationClip FromTimes(string name, float length, bool loop, IReadOnlyList<(float Time, Pose Pose)> keys,
        KeyInterpolation interpolation = KeyInterpolation.Smooth)
    {
        var clip = new AnimationClip(name, length, loop, interpolation);
        var bones = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (_, pose) in keys) foreach (var b in pose.Rotations.Keys) bones.Add(b);
        bool movesHips = false;
        foreach (var (_, pose) in keys) movesHips |= pose.HipsOffset != Vector3.Zero;

        foreach (var bone in bones)
        {
            var curve = clip.Bone(bone);
            foreach (var (t, pose) in keys)
            {
                var q = pose.Rotations.TryGetValue(bone, out var v) ? v : Quaternion.Identity;
                curve.Rot(MathF.Min(t, length), q);
            }
        }
        if (movesHips)
        {
            var hips = clip.Bone(RigBones.Hips);
            foreach (var (t, pose) in keys) hips.Pos(MathF.Min(t, length), RigBones.HipsRest + pose.HipsOffset);
        }
        return clip;
    }

    /// <summary>Keys built from a list of poses placed every <paramref name="step"/> beats from beat 0.</summary>
    public static List<(float, Pose)> Every(float step, params Pose[] poses)
    {
        var list = new List<(float, Pose)>(poses.Length);
        for (int i = 0; i < poses.Length; i++) list.Add((i * step, poses[i]));
        return list;
    }
}
