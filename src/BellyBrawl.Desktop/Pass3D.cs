using System.Numerics;
using Raylib_cs;
using GameCamera = BellyBrawl.Engine.Rendering.Camera;

namespace BellyBrawl.Desktop;

/// <summary>Opens and closes the 3D part of a frame: the game's viewport, the camera's view and projection (mirrored into the library's space) and depth testing.</summary>
public static class Pass3D
{
    /// <summary>Sets up the pass; returns the matrices to put back in <see cref="End"/>.</summary>
    public static (Matrix4x4 Projection, Matrix4x4 ModelView) Begin(GameCamera camera, GameViewport viewport, int renderHeight)
    {
        float aspect = viewport.Width / (float)Math.Max(1, viewport.Height);
        Matrix4x4 view = RaylibSpace.View(camera.Transform.Position, camera.Transform.Rotation);
        Matrix4x4 projection = RaylibSpace.Projection(camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
        Rlgl.DrawRenderBatchActive();
        Matrix4x4 savedProjection = Rlgl.GetMatrixProjection();
        Matrix4x4 savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.Viewport(viewport.X, renderHeight - viewport.Y - viewport.Height, viewport.Width, viewport.Height);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        return (savedProjection, savedModelView);
    }

    public static void End((Matrix4x4 Projection, Matrix4x4 ModelView) saved, int renderWidth, int renderHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, renderWidth, renderHeight);
        Rlgl.SetMatrixProjection(saved.Projection);
        Rlgl.SetMatrixModelView(saved.ModelView);
    }
}
