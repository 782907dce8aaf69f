using System.Numerics;
using GameCamera = BellyBrawl.Engine.Rendering.Camera;
using GameMesh = BellyBrawl.Engine.Rendering.Mesh;

namespace BellyBrawl.Desktop;

/// <summary>What a camera can see this frame, in the game's space, for skipping what lies wholly outside it; tests are by bounding sphere, so they err on the side of drawing.</summary>
public readonly struct ViewFrustum
{
    private readonly Vector3 _eye;
    private readonly Quaternion _inverseRotation;
    private readonly float _near;
    private readonly float _far;
    private readonly float _tanX;
    private readonly float _tanY;
    private readonly float _secX;
    private readonly float _secY;

    public ViewFrustum(GameCamera camera, float aspect)
        : this(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, aspect, camera.NearClip, camera.FarClip)
    {
    }

    public ViewFrustum(Vector3 eye, Quaternion rotation, float verticalFovDegrees, float aspect, float near, float far)
    {
        _eye = eye;
        _inverseRotation = Quaternion.Inverse(rotation);
        _near = near;
        _far = far;
        _tanY = MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        _tanX = _tanY * aspect;
        _secX = MathF.Sqrt(1f + _tanX * _tanX);
        _secY = MathF.Sqrt(1f + _tanY * _tanY);
    }

    /// <summary>False only when the whole sphere is outside the view.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        Vector3 p = Vector3.Transform(centre - _eye, _inverseRotation);
        if (p.Z + radius < _near || p.Z - radius > _far)
        {
            return false;
        }
        // Distance to each side plane through the eye: (|x| - z tan) / sec.
        return (MathF.Abs(p.X) - p.Z * _tanX) <= radius * _secX && (MathF.Abs(p.Y) - p.Z * _tanY) <= radius * _secY;
    }

    /// <summary>The sphere round a mesh's box as a world matrix places it.</summary>
    public static (Vector3 Centre, float Radius) Sphere(GameMesh mesh, in Matrix4x4 world)
    {
        (Vector3 min, Vector3 max) = mesh.Bounds();
        Vector3 centre = Vector3.Transform((min + max) * 0.5f, world);
        float scale = MathF.Sqrt(MathF.Max(MathF.Max(
            world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13,
            world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23),
            world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33));
        return (centre, (max - min).Length() * 0.5f * scale);
    }
}
