using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The small model of a collection entry: a dancer with every item of every slot and none shown,
/// carrying its <see cref="BodyCharater"/> lists, turned to face its portrait camera.
/// </summary>
internal static class CollectionModel
{
    /// <summary>How far in front of the model its portrait camera stands.</summary>
    public const float CameraDistance = 4.1f;

    public static BodyCharater Build(Transform parent)
    {
        var parts = DancerBuilder.Build("Model", dressed: false);
        var t = parts.Root.Transform;
        t.SetParent(parent, false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        var body = parts.Character;
        return body;
    }
}
