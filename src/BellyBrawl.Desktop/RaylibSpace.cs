using System.Numerics;

namespace BellyBrawl.Desktop;

/// <summary>
/// Converts the game's left-handed space (+x right, +y up, +z forward) into the right-handed space the
/// graphics library draws in, by mirroring x. All matrices here are System.Numerics row-vector matrices;
/// transpose them when handing them to the library. The mirror flips triangle winding, so the game's
/// outward-wound triangles come out clockwise: draw them with front faces culled.
/// </summary>
public static class RaylibSpace
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    public static Vector3 ToRaylib(Vector3 game) => new(-game.X, game.Y, game.Z);

    /// <summary>The model matrix of an object: its game world matrix followed by the mirror.</summary>
    public static Matrix4x4 Model(Matrix4x4 gameWorld) => gameWorld * Mirror;

    /// <summary>The model matrix as the library takes it (transposed), for a draw call.</summary>
    public static Matrix4x4 LibraryModel(Matrix4x4 gameWorld) => Matrix4x4.Transpose(gameWorld * Mirror);

    /// <summary>The view matrix of a camera at a game position and rotation, looking along its +z.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        Vector3 eye = ToRaylib(position);
        Vector3 forward = ToRaylib(Vector3.Transform(Vector3.UnitZ, rotation));
        Vector3 up = ToRaylib(Vector3.Transform(Vector3.UnitY, rotation));
        return Matrix4x4.CreateLookAt(eye, eye + forward, up);
    }

    /// <summary>An OpenGL-style perspective projection (clip depth -1 at the near plane, +1 at the far one).</summary>
    public static Matrix4x4 Projection(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }
}
