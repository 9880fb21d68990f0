/*
 * Gathers what a camera sees into three queues (opaque, transparent, overlay) and draws them
 * through one shared surface path. CollectView culls, picks the level of detail and files each
 * renderer, and it needs the view volume and _eye already set for this camera. The opaque queue is
 * drawn nearest first and stays filled until ForgetOpaque, while the transparent and overlay draws
 * empty their own queues. Meshes go through DrawMeshRenderer, which settles the shadow lookups,
 * sprites go through DrawSprite, and both end in DrawSurface, which rewrites the one shared
 * _material for each draw.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DanceEngine.Raylib;

public sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// Mesh is null for a sprite, whose place is read from its transform when it is drawn. Distance
    /// is squared, which is enough for ordering.
    /// </summary>
    private struct TransparentItem
    {
        public Renderer Renderer;
        public Mesh? Mesh;
        public Matrix4x4 Place;
        public float Distance;
    }

    /// <summary>
    /// Sorting order decides first, and distance only breaks ties, farthest first. Items (order 0,
    /// distance 4), (order 1, distance 100) and (order 0, distance 9) are drawn as 9, 4, 100.
    /// </summary>
    private static readonly Comparison<TransparentItem> s_backToFront = static (a, b) =>
    {
        int s = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
        return s != 0 ? s : b.Distance.CompareTo(a.Distance);
    };

    /// <summary>
    /// A stable insertion sort of the first <paramref name="count"/> items: the queues are short and
    /// nearly in order from one frame to the next, and it allocates nothing.
    /// </summary>
    private static void InsertionSort<T>(T[] items, int count, Comparison<T> order)
    {
        for (int i = 1; i < count; i++)
        {
            var item = items[i];
            int j = i - 1;
            // The strict comparison stops at an equal item, so ties keep the order they were
            // collected in and do not swap between frames.
            while (j >= 0 && order(items[j], item) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    /// <summary>
    /// Queues what the view sees: opaque surfaces (with <paramref name="still"/>, each marked still or
    /// moving and the still ones listed in it), transparent ones and sprites, and overlays.
    /// </summary>
    private void CollectView(Scene scene, Camera cam, GameObject? subject, StillLayer? still)
    {
        // Only these two queues restart here. Opaque items are appended to whatever _opaque still
        // holds, so ForgetOpaque or ForgetQueues must have run since the last view.
        _transparentCount = 0;
        _overlayCount = 0;
        var list = scene.RenderWorld.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!RenderWorld.Belongs(r, subject) || !cam.DrawsLayer(r.GameObject.Layer)) continue;
            if (r is MeshRenderer mr)
            {
                if (mr.Mesh == null) continue;
                var place = mr.Transform.LocalToWorld;
                // Culling, detail and depth all use this one bounding sphere, so a surface is kept
                // whenever its sphere is in view, even if the mesh itself is not.
                ViewVolume.Sphere(mr.Mesh, place, out var centre, out float radius);
                if (!_volume.Sees(centre, radius)) continue;
                MeshesDrawn++;
                var mesh = _volume.Detail(mr.Mesh, centre, radius, CoarseBelowPixels);
                if (mesh != mr.Mesh) CoarseMeshes++;
                TrianglesInView += mesh.TriangleCount;
                var mat = mr.SharedMaterial;
                bool overlay = DepthTest.AlwaysPasses(mat), transparent = mat != null && mat.IsTransparent;
                bool isStill = false;
                if (still != null)
                {
                    // Only opaque surfaces go into the still picture; everything is watched for changes.
                    isStill = _stillness.Check(mr, mesh, place, radius, still.DrawnFrame, out float moved) && !overlay && !transparent;
                    // A moving surface is noted with how far it moved in pixels and the box it
                    // covers, or null when no screen box can be given.
                    if (isStill) still.AddStill(mr);
                    else still.AddMoving(mr, _volume.PixelMove(centre, radius, moved), _volume.ScreenBox(mesh, place, still.Width, still.Height, out var box) ? box : null);
                }
                // Overlay is tested before transparent, so a material that is both is queued once,
                // as an overlay.
                if (overlay) { QueueOverlay(mr); continue; }
                if (transparent) { Queue(r, mesh, place, place.Translation); continue; }
                // Opaque depth is taken at the sphere's centre, whereas a transparent surface is
                // sorted by its origin.
                QueueOpaque(mr, mesh, place, _volume.Depth(centre), isStill);
            }
            else if (r is SpriteRenderer)
            {
                // A sprite's look is not watched: a view that shows one is drawn every frame.
                still?.AddMoving(r, float.PositiveInfinity);
                // Sprites skip the view volume test and always join the transparent queue, so they
                // blend in order with the transparent meshes.
                Queue(r, null, default, r.Transform.Position);
            }
        }
    }

    /// <summary>
    /// Mesh and Place are those chosen at collection, so the detail level that was culled and
    /// sorted is the one drawn; the material is read only at drawing.
    /// </summary>
    private struct OpaqueItem
    {
        public MeshRenderer Renderer;
        public Mesh Mesh;
        public Matrix4x4 Place;
        public float Depth;
        public bool Still;
    }

    private enum OpaquePart { All, Still, Moving }

    private OpaqueItem[] _opaque = new OpaqueItem[128];
    private int _opaqueCount;

    private void QueueOpaque(MeshRenderer r, Mesh mesh, in Matrix4x4 place, float depth, bool still)
    {
        // Doubles when full: the 129th surface grows the array from 128 to 256, and the larger
        // array is kept for later views.
        if (_opaqueCount == _opaque.Length) Array.Resize(ref _opaque, _opaque.Length * 2);
        _opaque[_opaqueCount++] = new OpaqueItem { Renderer = r, Mesh = mesh, Place = place, Depth = depth, Still = still };
    }

    private static readonly Comparison<OpaqueItem> s_nearestFirst = static (a, b) => a.Depth.CompareTo(b.Depth);

    /// <summary>
    /// Opaque surfaces nearest first, so that the depth test turns away the hidden pixels of what
    /// lies behind before they are shaded.
    /// </summary>
    private void DrawOpaqueQueue(OpaquePart part) => DrawOpaqueQueue(part, default, 0, 0);

    /// <summary>
    /// As <see cref="DrawOpaqueQueue(OpaquePart)"/>, within <paramref name="within"/> only (pixels of
    /// a <paramref name="width"/>×<paramref name="height"/> view, empty: everywhere): a surface seen
    /// wholly outside it is not drawn.
    /// </summary>
    private void DrawOpaqueQueue(OpaquePart part, in PixelRect within, int width, int height)
    {
        // Sorting again on a second call, say Moving after Still, is a single pass over items
        // already in order. The queue is left filled so that such a second call finds its items.
        InsertionSort(_opaque, _opaqueCount, s_nearestFirst);
        for (int i = 0; i < _opaqueCount; i++)
        {
            ref var item = ref _opaque[i];
            // Still skips the moving items, Moving skips the still ones, and All lets both
            // through.
            if (part == OpaquePart.Still ? !item.Still : part == OpaquePart.Moving && item.Still) continue;
            // A surface without a screen box cannot be ruled out, so it is drawn.
            if (!within.IsEmpty && _volume.ScreenBox(item.Mesh, item.Place, width, height, out var box) && box.Within(within).IsEmpty) continue;
            DrawMeshRenderer(item.Renderer, item.Mesh, item.Renderer.SharedMaterial, item.Place);
        }
    }

    private void ForgetOpaque()
    {
        // Clearing the used slots drops their references, so the array does not keep removed
        // renderers and meshes alive.
        Array.Clear(_opaque, 0, _opaqueCount);
        _opaqueCount = 0;
    }

    /// <summary>Empties every queue without drawing (a frame shown again as it was).</summary>
    private void ForgetQueues()
    {
        ForgetOpaque();
        Array.Clear(_transparent, 0, _transparentCount);
        _transparentCount = 0;
        Array.Clear(_overlay, 0, _overlayCount);
        _overlayCount = 0;
    }

    /// <summary>Queues a transparent surface by the distance of its origin (<paramref name="position"/>, engine space).</summary>
    private void Queue(Renderer r, Mesh? mesh, in Matrix4x4 place, Vector3 position)
    {
        if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
        // The position is converted first because the distance to _eye is measured in raylib's
        // space, not the engine's.
        var p = RaylibSpace.Point(position);
        _transparent[_transparentCount++] = new TransparentItem { Renderer = r, Mesh = mesh, Place = place, Distance = Vector3.DistanceSquared(p, _eye) };
    }

    // Surfaces whose depth test always passes, drawn last over everything.
    private MeshRenderer[] _overlay = new MeshRenderer[8];
    private int _overlayCount;

    /// <summary>
    /// Only the renderer is kept, so its mesh, material and transform are read when DrawOverlay
    /// runs.
    /// </summary>
    private void QueueOverlay(MeshRenderer r)
    {
        if (_overlayCount == _overlay.Length) Array.Resize(ref _overlay, _overlay.Length * 2);
        _overlay[_overlayCount++] = r;
    }

    private void DrawOverlay()
    {
        if (_overlayCount == 0) return;
        // Batched geometry is flushed before the depth state changes, and again before it is
        // restored, so each batch is drawn under the state it was meant for. Overlays are not
        // sorted: later ones cover earlier ones.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        for (int i = 0; i < _overlayCount; i++) DrawMeshRenderer(_overlay[i], _overlay[i].Mesh!, _overlay[i].SharedMaterial, _overlay[i].Transform.LocalToWorld);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Array.Clear(_overlay, 0, _overlayCount);
        _overlayCount = 0;
    }

    private void DrawTransparent()
    {
        if (_transparentCount == 0) return;
        InsertionSort(_transparent, _transparentCount, s_backToFront);
        Rlgl.DrawRenderBatchActive();
        // Depth is still tested, so opaque surfaces hide what lies behind them, but transparent
        // ones write none and cannot cut each other out.
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _transparentCount; i++)
        {
            var r = _transparent[i].Renderer;
            if (r is MeshRenderer mr) DrawMeshRenderer(mr, _transparent[i].Mesh ?? mr.Mesh!, mr.SharedMaterial, _transparent[i].Place);
            else if (r is SpriteRenderer sr) DrawSprite(sr);
        }
        Rlgl.DrawRenderBatchActive();
        // Depth writes must come back on: opaque surfaces drawn later need them, and OpenGL
        // ignores a depth clear while the mask is off.
        Rlgl.EnableDepthMask();
        Array.Clear(_transparent, 0, _transparentCount);
        _transparentCount = 0;
    }

    /// <summary>
    /// All three queues draw their meshes here. A mesh with no GPU copy to be had is skipped.
    /// </summary>
    private void DrawMeshRenderer(MeshRenderer mr, Mesh mesh, DanceEngine.Material? mat, in Matrix4x4 place)
    {
        if (!RaylibMeshes.TryGet(mesh, out var gpu)) return;
        // Packed as scale in X and Y, offset in Z and W; (1, 1, 0, 0) leaves the coordinates
        // unchanged.
        var uv = mat != null ? new Vector4(mat.TextureScale.X, mat.TextureScale.Y, mat.TextureOffset.X, mat.TextureOffset.Y) : new Vector4(1, 1, 0, 0);
        bool doubleSided = mat?.DoubleSided ?? false;
        bool perVertex = mat != null && mat.LightPerVertex && !doubleSided;
        PixelRect part = default, seen = default;
        bool mayBeShaded = mr.ReceiveShadows && MayBeShaded(mesh, place);
        // LookupsFor also adds to LookupPixels, so it is asked once per draw. The two rectangles
        // are filled only for Lookups.Part.
        var lookups = mayBeShaded ? LookupsFor(mesh, place, out part, out seen) : Lookups.None;
        // A surface a caster may reach is lit per pixel all over, as the shadowed variant lights it, so that its parts match.
        if (mayBeShaded) perVertex = false;
        if (lookups == Lookups.Part) DrawSplit(gpu, mat, uv, place, part, seen, perVertex);
        else DrawSurface(gpu, mat, mat?.Texture, Color.White, uv, place, doubleSided, unlit: false, lookups == Lookups.Whole, perVertex);
    }

    /// <summary>True when a caster of this view's shadow map may shade the mesh at <paramref name="place"/>.</summary>
    private bool MayBeShaded(Mesh mesh, in Matrix4x4 place)
    {
        // Without a shadow map nothing is shaded, and with skipping turned off every surface
        // counts as shaded. Otherwise the bounding sphere is tested in the light's space, widened
        // by _reachSlack.
        if (!_shadowedView) return false;
        if (!SkipUnshadedLookups) return true;
        ViewVolume.Sphere(mesh, place, out var centre, out float radius);
        return _reach.MayShade(_lightVolume.Local(centre), radius, _reachSlack);
    }

    /// <summary>
    /// Without a sprite, this draws a one by one quad with the material's texture, pivoted at its
    /// middle.
    /// </summary>
    private void DrawSprite(SpriteRenderer sr)
    {
        var sprite = sr.Sprite;
        var mat = sr.SharedMaterial;
        if (!RaylibMeshes.TryGet(_spriteQuad, out var gpu)) return;
        Vector2 size = Vector2.One, pivot = new(0.5f, 0.5f);
        var uv = new Vector4(1, 1, 0, 0);
        DanceEngine.Texture2D? tex = mat?.Texture;
        if (sprite != null)
        {
            size = sprite.WorldSize;
            pivot = sprite.Pivot;
            var r = sprite.UvRect;
            uv = new Vector4(r.Width, r.Height, r.X, r.Y);
            tex = sprite.Texture;
        }
        // The pivot shift comes before the scale, so flips mirror about the pivot. Pivot 0.5
        // shifts nothing; pivot 0 shifts by 0.5, which a width of 2 turns into 1 unit. A single
        // flip reverses the winding, which drawing double-sided makes harmless.
        var local = Matrix4x4.CreateTranslation(0.5f - pivot.X, 0.5f - pivot.Y, 0f)
            * Matrix4x4.CreateScale(size.X * (sr.FlipX ? -1f : 1f), size.Y * (sr.FlipY ? -1f : 1f), 1f);
        DrawSurface(gpu, mat, tex, sr.Color, uv, local * sr.Transform.LocalToWorld, doubleSided: true, unlit: true, receiveShadows: false);
    }

    private void DrawSurface(Raylib_cs.Mesh gpu, DanceEngine.Material? mat, DanceEngine.Texture2D? texture, Color tint,
        Vector4 uv, in Matrix4x4 model, bool doubleSided, bool unlit, bool receiveShadows, bool perVertex = false)
    {
        var rlTex = _white;
        bool bottomUp = false;
        if (texture != null)
        {
            rlTex = RaylibTextures.Get(texture);
            bottomUp = RaylibTextures.IsBottomUp(texture);
        }
        var color = (mat?.Color ?? Color.White) * tint;
        var shader = mat?.Shader;
        bool lit = !unlit && (shader == null || !shader.Unlit);
        // A MaximumLOD from 1 to 199 turns the rim light off; 0, 200 or no shader keeps
        // RimStrength.
        float rim = shader != null && shader.MaximumLOD is >= 1 and < 200 ? 0f : RimStrength;
        var emission = mat != null ? RaylibSpace.Rgb(mat.Emission) : Vector3.Zero;
        _material.Maps[0].Texture = rlTex;
        _material.Maps[0].Color = RaylibSpace.Color(color);
        _material.Shader = _lit.SetSurface(emission, lit, rim, uv, flipV: !bottomUp, receiveShadows, perVertex);
        // Culling is global state, so it is switched back on after the draw for the single-sided
        // surfaces that follow.
        if (doubleSided) Rlgl.DisableBackfaceCulling();
        var rlModel = RaylibSpace.Model(model);
        // Records the values this draw uses, with shadows noted only if they are on in the shader
        // too.
        _capture?.Add(new DrawnSurface(gpu, rlModel, rlTex, _material.Maps[0].Color, emission, lit, rim, uv, !bottomUp, receiveShadows && _lit.ShadowsOn, doubleSided, perVertex));
        RL.DrawMesh(gpu, _material, rlModel);
        if (doubleSided) Rlgl.EnableBackfaceCulling();
    }
}
