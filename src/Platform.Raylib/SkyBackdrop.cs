using System.Numerics;

namespace Tarnwick.Platform.Raylib;

using Raylib_cs;

/// <summary>
/// The sky's gradient from its top colour at the top of the screen down to the horizon colour at the level
/// horizon (below it the horizon colour the frame was cleared to shows). Painted after the opaque scene, at the
/// very back of the depth range, it shades only the pixels left empty: the streets' houses hide most of it, and
/// on a software renderer every hidden pixel it skips is one fewer to shade. Its colours are opaque, so it is
/// painted without blending, to the same pixels as painted first and drawn over.
/// </summary>
internal readonly struct SkyBackdrop(Color top, Color horizon, int horizonY, int width, int height)
{
    /// <summary>Just in front of the far plane: behind everything the camera draws, in front of the cleared depth.</summary>
    const float BackDepth = 1f - 1e-6f;

    /// <summary>Paints it at once over what is there (a frame with no 3D camera).</summary>
    public void PaintNow()
    {
        if (horizonY > 0)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, horizonY, top, horizon);
        }
    }

    /// <summary>Paints it behind the opaque scene drawn so far; call in 3D mode, before anything see-through.</summary>
    public void PaintBehindScene()
    {
        if (horizonY <= 0 || height <= 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        // Straight in clip space: x and y from -1 to 1 across the screen, z at the back. (The batch is drawn
        // with the matrices in force when it is flushed; a pushed matrix would only move the vertices.)
        Matrix4x4 view = Rlgl.GetMatrixModelview(), projection = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Rlgl.DisableDepthMask();
        float bottom = 1f - 2f * horizonY / height;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(-1f, 1f, BackDepth);
        Rlgl.Color4ub(horizon.R, horizon.G, horizon.B, horizon.A);
        Rlgl.Vertex3f(-1f, bottom, BackDepth);
        Rlgl.Vertex3f(1f, bottom, BackDepth);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(1f, 1f, BackDepth);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixModelView(view);
        Rlgl.SetMatrixProjection(projection);
    }
}
