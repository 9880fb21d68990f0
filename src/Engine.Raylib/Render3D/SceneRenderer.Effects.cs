/*
 * Draws a scene's lines and particles as quads turned towards the camera, queued through raylib's
 * immediate-mode batch. Both passes filter by subject and camera layer, move points into raylib
 * space and build each quad from the view's eye and axes, so those fields must be set for the
 * current view beforehand. Quads wait in the batch, so each pass flushes it before leaving. The
 * still-picture path calls ShowsEffects to decide whether a frame may be repeated or drawn in
 * part.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DanceEngine.Raylib;

public sealed unsafe partial class SceneRenderer
{
    /// <summary>True when the view shows a line or a live particle (their looks are not watched for changes).</summary>
    private static bool ShowsEffects(Scene scene, Camera cam)
    {
        // The test looks at layers and counts only, so it can answer true for an effect that ends
        // up off screen.
        var lines = scene.RenderWorld.LineRenderers;
        for (int i = 0; i < lines.Count; i++)
            if (lines[i].PositionCount >= 2 && cam.DrawsLayer(lines[i].GameObject.Layer)) return true;
        var systems = scene.RenderWorld.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
            if (systems[i].ParticleCount > 0 && cam.DrawsLayer(systems[i].GameObject.Layer)) return true;
        return false;
    }

    private void DrawLines(Scene scene, Camera cam, GameObject? subject)
    {
        var lines = scene.RenderWorld.LineRenderers;
        if (lines.Count == 0) return;
        RL.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (!RenderWorld.Belongs(line, subject) || !cam.DrawsLayer(line.GameObject.Layer)) continue;
            DrawLine(line);
        }
        // Flushes the queued quads; alpha blending stays on afterwards.
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawLine(LineRenderer line)
    {
        int n = line.PositionCount;
        if (n < 2) return;
        // Emission is added with zero alpha, so it brightens the line without making it more
        // opaque.
        var tint = line.Material != null ? line.Material.Color + line.Material.Emission.WithAlpha(0f) : Color.White;
        // A loop of 4 points has 4 segments, and its last pass (i = 4) wraps to point 0; an open
        // line has 3.
        int segments = line.Loop ? n : n - 1;
        Vector3 prevA = default, prevB = default;
        Raylib_cs.Color prevColor = default;
        for (int i = 0; i <= segments; i++)
        {
            int k = i % n;
            var p = RaylibSpace.Point(line.WorldPosition(k));
            // Open ends clamp to themselves, giving a one-sided tangent; loops wrap, so point 0 of
            // 4 lies between points 3 and 1.
            var before = RaylibSpace.Point(line.WorldPosition(line.Loop ? (k - 1 + n) % n : Math.Max(k - 1, 0)));
            var after = RaylibSpace.Point(line.WorldPosition(line.Loop ? (k + 1) % n : Math.Min(k + 1, n - 1)));
            var tangent = after - before;
            // Neighbours coincide for repeated points and for a two-point loop, which leaves no
            // direction.
            if (tangent.LengthSquared() < 1e-12f) tangent = _forward;
            var side = Vector3.Cross(tangent, p - _eye);
            // The cross product vanishes where the line runs straight along the line of sight.
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : _right;
            // Width and colour advance by point index, not by distance along the line.
            float f = segments > 0 ? i / (float)segments : 0f;
            float half = (line.StartWidth + (line.EndWidth - line.StartWidth) * f) * 0.5f;
            var color = RaylibSpace.Color(Color.Lerp(line.StartColor, line.EndColor, f) * tint);
            var a = p - side * half;
            var b = p + side * half;
            // The first pass only stores an edge; later quads reuse the previous one, so segments
            // join without gaps.
            if (i > 0)
            {
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.SetTexture(_white.Id);
                Rlgl.Begin(DrawMode.Quads);
                Vertex(prevA, prevColor, 0, 1);
                Vertex(a, color, 1, 1);
                Vertex(b, color, 1, 0);
                Vertex(prevB, prevColor, 0, 0);
                Rlgl.End();
                Rlgl.SetTexture(0);
            }
            prevA = a; prevB = b; prevColor = color;
        }
    }

    private void DrawParticles(Scene scene, Camera cam, GameObject? subject)
    {
        var systems = scene.RenderWorld.ParticleSystems;
        var mode = Raylib_cs.BlendMode.Alpha;
        RL.BeginBlendMode(mode);
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.ParticleCount == 0 || !RenderWorld.Belongs(ps, subject) || !cam.DrawsLayer(ps.GameObject.Layer)) continue;
            var want = ps.Blend == ParticleBlend.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha;
            // Changed only when needed, since systems are drawn in list order and a switch splits
            // the batch.
            if (want != mode) { RL.BeginBlendMode(want); mode = want; }
            var tex = ps.Texture != null ? RaylibTextures.Get(ps.Texture) : _dot;
            var particles = ps.Particles;
            for (int k = 0; k < particles.Length; k++)
            {
                ref readonly var p = ref particles[k];
                DrawBillboard(tex.Id, RaylibSpace.Point(ps.WorldPosition(p)), p.Size * 0.5f, p.Rotation, RaylibSpace.Color(p.Color), p.Width);
            }
        }
        Rlgl.DrawRenderBatchActive();
        RL.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
    }

    private void DrawBillboard(uint texture, Vector3 centre, float half, float rotationDeg, Raylib_cs.Color color, float width = 1f)
    {
        if (half <= 0f || color.A == 0) return;
        var r = _right; var u = _up;
        if (rotationDeg != 0f)
        {
            float a = rotationDeg * Mathx.Deg2Rad, c = MathF.Cos(a), s = MathF.Sin(a);
            // At 90 degrees the right axis becomes up and the up axis becomes left.
            r = _right * c + _up * s;
            u = _up * c - _right * s;
        }
        // Width scales the up axis: size 2 with width 0.5 gives a quad 2 across and 1 high.
        r *= half; u *= half * width;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Vertex(centre - r - u, color, 0, 1);
        Vertex(centre + r - u, color, 1, 1);
        Vertex(centre + r + u, color, 1, 0);
        Vertex(centre - r + u, color, 0, 0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 p, Raylib_cs.Color c, float u, float v)
    {
        // Colour and texture coordinate must precede the position, which emits the vertex with the
        // current values.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
