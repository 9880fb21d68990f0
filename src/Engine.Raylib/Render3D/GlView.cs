using System.Numerics;
using Raylib_cs;

namespace DanceEngine.Raylib;

/// <summary>Loads and restores the projection and view matrices of one 3D pass (depth test on while it lasts).</summary>
internal static class GlView
{
    /// <summary>Pushes <paramref name="proj"/> over the current projection, loads <paramref name="view"/> and turns depth test on.</summary>
    public static void Begin(in Matrix4x4 proj, in Matrix4x4 view)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(proj);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(view);
        Rlgl.EnableDepthTest();
    }

    /// <summary>Draws what is batched, restores the projection of before, clears the view and turns depth test off.</summary>
    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }
}
