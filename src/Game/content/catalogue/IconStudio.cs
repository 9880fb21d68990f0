using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Takes the item pictures of the dress-up cells: a dancer stands in a little scene of its own,
/// puts on one item at a time, and a camera framed on that item renders it alone onto a
/// transparent picture. The studio scene is current only while it builds and takes a picture, so
/// a studio may stand across frames; it is cleared when disposed. An item pictured is put away
/// again with its parts, keeping nothing of its meshes. Without a window the pictures are blank
/// textures of the same size.
/// </summary>
internal sealed class IconStudio : IDisposable
{
    private readonly DancerPortrait _portrait = new();
    /// <summary>Picture side in pixels: a cell shows it at about 240 reference pixels, 120 in the usual window.</summary>
    public const int Size = 160;
    private static readonly Vector3 s_spot = new(0, -500f, 0);

    private readonly DancerParts _dancer;
    private readonly GameObject _cameraObject;
    private readonly Camera _camera;
    private readonly Transform _light;

    /// <summary>The pictures are portraits of the dancer wearing each item, framed on it.</summary>
    /// <param name="dressed">The dancer wears the first outfit (false: nothing, for the item pictures).</param>
    public IconStudio(bool dressed = false)
    {
        var previous = Scene.Current;
        Scene.Current = _portrait.Scene;
        _dancer = _portrait.Dancer;
        if (dressed) _portrait.Wear(Outfit.First);
        _dancer.Root.Transform.Position = s_spot;
        _dancer.Root.Transform.LocalRotation = Mathx.Euler(0, 200, 0);
        _camera = _portrait.Camera;
        _cameraObject = _camera.GameObject;
        _camera.FieldOfView = 24f;
        _camera.Aspect = 1f;
        _light = _portrait.KeyLight;
        _light.LocalRotation = Mathx.Euler(35, 160, 0);
        Scene.Current = previous;
    }

    public DancerParts Dancer => _dancer;

    /// <summary>Which of the dancer's own parts stand in an item's picture beside it.</summary>
    public enum Body
    {
        /// <summary>The item alone.</summary>
        None,
        /// <summary>
        /// The head and face, lit from the camera's side: hair alone reads as a shapeless blob, on a face
        /// as a hairstyle. Decor (an item worn on a head item) is shown with that head's hair as well, on
        /// the whole head: an earring reads on her, not as a close-up of a bald ear.
        /// </summary>
        Head,
        /// <summary>Her skin where the item sits: a skirt otherwise floats above its shoes, a bracelet round nothing.</summary>
        Skin,
    }

    private static readonly string[] s_skinObjects = { "Skin", "Face" };
    private static readonly List<WornItem> s_worn = new();

    /// <summary>
    /// Puts one item object of the studio dancer on for its picture (with the head it belongs to,
    /// for decor) and starts making its meshes; true once they are all made and on. Until
    /// <see cref="Shoot"/> the item stays on.
    /// </summary>
    public bool Ready(GameObject item)
    {
        var previous = Scene.Current;
        Scene.Current = _portrait.Scene;
        try
        {
            var parent = item.Transform.Parent?.GameObject;
            if (parent != null && parent != _dancer.Root) parent.SetActive(true);
            item.SetActive(true);
            // Asked every frame while the item waits for its meshes: the list is kept, not made anew.
            s_worn.Clear();
            item.GetComponentsInChildren(s_worn);
            foreach (var w in s_worn)
            {
                w.EnsureBuilt();
                w.Follow();
            }
            s_worn.Clear();
            // Without a backend that draws, the picture stays blank: nothing need wait for meshes.
            return !RenderBackend.DrawsPictures || Pending.TryFinishAll(_dancer.Root);
        }
        finally { Scene.Current = previous; }
    }

    /// <summary>
    /// The picture of one item object of the studio dancer, with <paramref name="body"/> beside it
    /// (its meshes waited for when <see cref="Ready"/> has not said so yet); the item is put away
    /// after, its parts taken down.
    /// </summary>
    public Texture2D Shoot(GameObject item, string name, Body body = Body.None)
    {
        if (!Ready(item)) Pending.FinishAll(_dancer.Root);
        var previous = Scene.Current;
        Scene.Current = _portrait.Scene;
        try
        {
            // Decor hangs under the head item it is fitted to: it is pictured on that head, hair and all.
            var parent = item.Transform.Parent?.GameObject;
            var styledOn = body == Body.Head && parent != null && parent != _dancer.Root ? parent : null;
            // On her face a small piece (a stud, a bow) is seen with the face around it.
            var size = Frame(item, body == Body.Head ? 0.13f : 0.06f, wholeHead: styledOn != null);
            // An item as tall as half of her (a balloon on its string) is pictured alone, framed on its
            // largest piece: beside it she would stand small and bare in the cell, the item hardly larger.
            bool alone = body == Body.None;
            if (body == Body.Skin && size > 0.5f && !HasGarments(item))
            {
                alone = true;
                Frame(item, largestOnly: true);
            }
            // What she holds or wears is lit from the camera's side, so that a flat piece (a balloon, a
            // lollipop, a face) shows its front in the light; a top too, whose front the studio's key
            // leaves in shade (a white tee read as a grey slab). Only a piece without garments, alone, is lit as on the stage.
            var light = body == Body.Head ? Lighting.Face : body == Body.None && !HasGarments(item) ? Lighting.Stage : Lighting.Front;
            var texture = alone ? Render(item, light) : ShootWithBody(item, light, styledOn);
            texture.Name = name;
            // Only drawn from now on: the CPU copy of the pixels goes once the GPU has them.
            texture.Apply(makeNoLongerReadable: true);
            PutAway(item);
            return texture;
        }
        finally { Scene.Current = previous; }
    }

    /// <summary>Takes an item put on by <see cref="Ready"/> off again, its parts taken down and its meshes let go.</summary>
    public void PutAway(GameObject item)
    {
        foreach (var w in item.GetComponentsInChildren<WornItem>(true)) w.TakeDown();
        item.SetActive(false);
        var parent = item.Transform.Parent?.GameObject;
        if (parent != null && parent != _dancer.Root) parent.SetActive(false);
    }

    /// <summary>
    /// One picture of the item on the dancer's skin: for the shot
    /// they are gathered, where they stand, under one object (the picture draws one hierarchy), and
    /// put back after.
    /// </summary>
    private Texture2D ShootWithBody(GameObject item, Lighting lighting, GameObject? hair)
    {
        var group = new GameObject("IconShot");
        var moved = new List<(Transform Part, Transform? Home)> { (item.Transform, item.Transform.Parent) };
        // The head item goes in after the decor has left it, and comes back before the decor returns to it.
        if (hair != null) moved.Add((hair.Transform, hair.Transform.Parent));
        // The skin and face are one mesh each, skinned from the dancer's root: the camera, framed on
        // the item, shows the part of her that the item sits on.
        foreach (var name in s_skinObjects)
            if (_dancer.Root.Transform.Find(name) is { } skin) moved.Add((skin, _dancer.Root.Transform));
        try
        {
            foreach (var (part, _) in moved) part.SetParent(group.Transform, worldPositionStays: true);
            return Render(group, lighting);
        }
        finally
        {
            for (int i = moved.Count - 1; i >= 0; i--) moved[i].Part.SetParent(moved[i].Home, worldPositionStays: true);
            EngineObject.DestroyImmediate(group);
        }
    }

    /// <summary>How a picture is lit.</summary>
    private enum Lighting
    {
        /// <summary>The studio's own key light.</summary>
        Stage,
        /// <summary>The key from the camera's side, a little from above and beside it.</summary>
        Front,
        /// <summary>As <see cref="Front"/>, softer and with less fill: a face lit from the front washes out pale in a small picture.</summary>
        Face,
    }

    /// <summary>How much more fill light garments get in their pictures than she gets in her portraits.</summary>
    private const float GarmentFill = 1.4f;

    /// <summary>Renders <paramref name="what"/> through the studio camera, lit as asked (the lights are put back after).</summary>
    private Texture2D Render(GameObject what, Lighting lighting)
    {
        var light = _light.Rotation;
        float fill = _portrait.FillLight.Intensity;
        var key = _light.GameObject.GetComponent<Light>()!;
        float keyIntensity = key.Intensity;
        try
        {
            if (lighting != Lighting.Stage)
            {
                // Lit from the camera's side, so that nothing faces us in shade, and from beside it, so that it keeps its roundness.
                var cam = _cameraObject.Transform;
                _light.Rotation = Mathx.LookRotation(cam.Forward - cam.Right * 0.55f - cam.Up * 0.45f);
            }
            if (lighting == Lighting.Face)
            {
                _portrait.FillLight.Intensity = 0.2f;
                key.Intensity = keyIntensity * 0.8f;
            }
            // Garments in a small picture read darker than on her: a white tee turned grey, a red dress maroon.
            else if (lighting == Lighting.Front) _portrait.FillLight.Intensity = fill * GarmentFill;
            return RenderBackend.RenderToTexture(_camera, what, Size, Size);
        }
        finally
        {
            _light.Rotation = light;
            key.Intensity = keyIntensity;
            _portrait.FillLight.Intensity = fill;
        }
    }

    /// <summary>
    /// The dancer's head and shoulders, lit from the camera's side, on a transparent square picture
    /// of <paramref name="size"/> pixels (the game's icon is made from it).
    /// </summary>
    public Texture2D Portrait(int size)
        => _portrait.Render(Outfit.First, "Idle", 0f, size, size, 0f, PortraitFraming.Face, smile: true);

    /// <summary>
    /// Points the camera at the item so that it fills most of the picture. A pair worn far apart
    /// (gloves, bangles) is framed on its right-hand piece alone, which reads better small. With
    /// <paramref name="wholeHead"/> the whole head is in the picture too, seen from the side for
    /// earrings and from behind for wings.
    /// </summary>
    /// <returns>The framed size (the larger of its height and width), in metres.</returns>
    private float Frame(GameObject item, float minRadius = 0.06f, bool wholeHead = false, bool largestOnly = false)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        bool any = false;
        var view = new Vector3(0.35f, 0.3f, 1f);
        if (wholeHead)
        {
            var head = _dancer.Bones[RigBones.Head];
            var c = head.TransformPoint(new Vector3(0, RigBones.HeadCentre, 0.01f));
            min = c - new Vector3(0.2f);
            max = c + new Vector3(0.2f);
            any = true;
        }
        foreach (var worn in item.GetComponentsInChildren<WornItem>(false))
        {
            if (wholeHead && AtTheEars(worn)) view = new Vector3(1f, 0.25f, 0.75f);
            else if (wholeHead && AboveTheHead(worn)) view = new Vector3(0.3f, 1.1f, 1f);
            else if (wholeHead && OnTheBack(worn)) view = new Vector3(0.8f, 0.3f, -1f);
            bool pair = !wholeHead && HasFarPair(worn);
            for (int i = 0; i < worn.parts.Count; i++)
            {
                if (pair && IsLeftPiece(worn, i)) continue;
                var r = worn.parts[i].GameObject.GetComponent<MeshRenderer>();
                if (r?.Mesh == null) continue;
                if (largestOnly)
                {
                    var (pmin, pmax) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
                    Grow(r, ref pmin, ref pmax);
                    if (any && (pmax - pmin).LengthSquared() <= (max - min).LengthSquared()) continue;
                    (min, max) = (pmin, pmax);
                }
                else Grow(r, ref min, ref max);
                any = true;
            }
            if (largestOnly) continue;
            // Garments are skinned meshes of their own beside the parts; a pair worn on both hands is framed on the right one.
            bool onHands = worn.model != null && HandGarment(worn.model);
            foreach (var child in worn.Transform.Children)
            {
                if (child.GameObject.GetComponent<SkinnedMeshRenderer>() is not { } skin || skin.Output == null) continue;
                skin.Apply();
                var m = child.LocalToWorld;
                foreach (var v in skin.Output.Vertices)
                {
                    if (onHands && v.X < 0f) continue;
                    var w = Vector3.Transform(v, m);
                    min = Vector3.Min(min, w);
                    max = Vector3.Max(max, w);
                    any = true;
                }
            }
        }
        // An item of nothing (bare hands) is pictured as what it leaves: her bare right-hand piece, as a glove's is.
        if (!any) (min, max, any) = BareHand();
        var centre = (min + max) * 0.5f;
        var size = max - min;
        // Fill most of the square: the larger of the item's height and width (seen a little from the side), with a thin margin.
        float radius = MathF.Max(MathF.Max(size.Y, MathF.Max(size.X, size.Z) * 0.9f) * 0.5f, minRadius);
        float distance = radius / MathF.Tan(_camera.FieldOfView * 0.5f * Mathx.Deg2Rad) * 1.12f + MathF.Max(size.X, size.Z) * 0.5f;
        var dir = Vector3.Transform(Vector3.Normalize(view), _dancer.Root.Transform.Rotation);
        _cameraObject.Transform.Position = centre + dir * distance;
        _cameraObject.Transform.Rotation = Mathx.LookRotation(centre - _cameraObject.Transform.Position);
        return radius * 2f;
    }

    /// <summary>The box round her hand on the side a pair's right-hand piece is pictured on, with her wrist.</summary>
    private (Vector3 Min, Vector3 Max, bool Any) BareHand()
    {
        var left = _dancer.Bones[RigBones.HandL];
        var right = _dancer.Bones[RigBones.HandR];
        var hand = left.Position.X > right.Position.X ? left : right;
        var c = hand.TransformPoint(new Vector3(0, -0.01f, 0));
        return (c - new Vector3(0.12f), c + new Vector3(0.12f), true);
    }

    /// <summary>Every piece hangs at the sides of the head (earrings).</summary>
    private static bool AtTheEars(WornItem worn)
    {
        for (int i = 0; i < worn.parts.Count; i++)
            if (worn.bones[i].GameObject.Name != RigBones.Head || MathF.Abs(worn.offsetPositions[i].X) < 0.14f || worn.offsetPositions[i].Y > 0.16f) return false;
        return worn.parts.Count > 0;
    }

    /// <summary>Every piece floats over the top of the head (a halo): seen from above, not edge on.</summary>
    private static bool AboveTheHead(WornItem worn)
    {
        for (int i = 0; i < worn.parts.Count; i++)
            if (worn.bones[i].GameObject.Name != RigBones.Head || worn.offsetPositions[i].Y < 0.38f || MathF.Abs(worn.offsetPositions[i].X) > 0.05f) return false;
        return worn.parts.Count > 0;
    }

    /// <summary>Every piece sits behind the chest (wings).</summary>
    private static bool OnTheBack(WornItem worn)
    {
        for (int i = 0; i < worn.parts.Count; i++)
            if (worn.bones[i].GameObject.Name != RigBones.Chest || worn.offsetPositions[i].Z > -0.08f) return false;
        return worn.parts.Count > 0;
    }

    private static bool HasGarments(GameObject item)
    {
        foreach (var worn in item.GetComponentsInChildren<WornItem>(false))
            if (worn.model != null && worn.model.Cloths.Count > 0) return true;
        return false;
    }

    private static bool HandGarment(Model model)
    {
        foreach (var c in model.Cloths)
            foreach (var r in c.Regions)
                if (HandBone(BindPose.Bones[r.Bone])) return true;
        return false;
    }

    private static bool HandBone(string bone) => bone.StartsWith("Hand", StringComparison.Ordinal) || bone.StartsWith("LowerArm", StringComparison.Ordinal);

    /// <summary>True for a left-hand piece, or a piece on the head's left side, of an item worn as a pair.</summary>
    private static bool IsLeftPiece(WornItem worn, int i)
    {
        var bone = worn.bones[i].GameObject.Name;
        if (HandBone(bone)) return bone.EndsWith("_L", StringComparison.Ordinal);
        return bone == RigBones.Head && worn.offsetPositions[i].X < -0.1f;
    }

    private static bool HasFarPair(WornItem worn)
    {
        bool left = false, right = false;
        for (int i = 0; i < worn.parts.Count; i++)
        {
            var bone = worn.bones[i].GameObject.Name;
            if (HandBone(bone)) { left |= bone.EndsWith("_L", StringComparison.Ordinal); right |= bone.EndsWith("_R", StringComparison.Ordinal); }
            else if (bone == RigBones.Head) { left |= worn.offsetPositions[i].X < -0.1f; right |= worn.offsetPositions[i].X > 0.1f; }
        }
        return left && right;
    }

    private static void Grow(MeshRenderer r, ref Vector3 min, ref Vector3 max)
    {
        var m = r.Transform.LocalToWorld;
        var bmin = r.Mesh!.BoundsMin; var bmax = r.Mesh.BoundsMax;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? bmin.X : bmax.X, (i & 2) == 0 ? bmin.Y : bmax.Y, (i & 4) == 0 ? bmin.Z : bmax.Z);
            var w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
    }

    public void Dispose()
    {
        // The studio dancer's own skinned copies are drawn nowhere else.
        foreach (var s in _dancer.Root.GetComponentsInChildren<SkinnedMeshRenderer>(true))
            if (s.Output != null) RenderBackend.Release(s.Output);
        _portrait.Dispose();
    }
}
