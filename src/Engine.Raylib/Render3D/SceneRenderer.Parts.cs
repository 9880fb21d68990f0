using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DanceEngine.Raylib;

public sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// Draws the next part of a picture of <paramref name="subject"/> into <paramref name="target"/>:
    /// the opaque surfaces after the first <paramref name="drawn"/> (nearest first, as a whole view
    /// draws them) as long as they come to at most <paramref name="triangles"/> triangles (at least
    /// one surface), then, once every opaque surface is in, what is drawn over them. A picture at 0 is
    /// started: the target is cleared, and when the subject's shadow map had to be drawn anew that
    /// is the whole of the first part (unless <paramref name="triangles"/> is unbounded; −1 then
    /// says that the surfaces are next). The depth the earlier parts left in the target hides what
    /// lies behind them, so the parts make the same picture as one view, as long as the subject
    /// and the camera stand still between them. Returns true when the picture is whole.
    /// </summary>
    internal bool DrawViewPart(Scene scene, Camera cam, GameObject subject, Raylib_cs.RenderTexture2D target, int width, int height, ref int drawn, int triangles)
    {
        Rlgl.DrawRenderBatchActive();
        PlaceView(cam, width, height);
        SetLights(scene);
        // The subject's shadow map is drawn for the first part and stays right for the others.
        bool start = drawn == 0;
        bool shadowed = DrawShadowMap(scene, cam, subject);
        CollectView(scene, cam, subject, null);
        RL.BeginTextureMode(target);
        if (start)
        {
            Clear(cam, 0, 0, width, height);
            // Drawn in parts, a shadow map drawn anew is a part of its own.
            if (shadowed && ShadowMapDrawn && triangles < int.MaxValue && _opaqueCount > 0)
            {
                drawn = -1;
                ForgetQueues();
                RL.EndTextureMode();
                return false;
            }
        }
        int from = Math.Max(drawn, 0);
        BeginView(cam, 0, 0, width, height, toScreen: false);
        BindShadows(shadowed);
        RL.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
        InsertionSort(_opaque, _opaqueCount, s_nearestFirst);
        int spent = 0, i = from;
        for (; i < _opaqueCount; i++)
        {
            ref var item = ref _opaque[i];
            int more = item.Mesh.TriangleCount;
            if (i > from && spent + (long)more > triangles) break;
            DrawMeshRenderer(item.Renderer, item.Mesh, item.Renderer.SharedMaterial, item.Place);
            spent += more;
        }
        drawn = i;
        bool whole = drawn >= _opaqueCount;
        ForgetOpaque();
        if (whole) DrawAfterOpaque(scene, cam, subject);
        else
        {
            ForgetQueues();
            RL.EndBlendMode();
        }
        if (shadowed) LitShader.UnbindShadows();
        EndView(toScreen: false);
        RL.EndTextureMode();
        return whole;
    }
}
