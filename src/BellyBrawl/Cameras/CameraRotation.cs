using System.Numerics;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Cameras;

/// <summary>The camera's rotation step: turns toward a look point, aiming from the unshaken position so that a shake never turns the view.</summary>
public sealed class CameraRotation
{
    private readonly Transform _transform;

    public CameraRotation(Transform transform)
    {
        _transform = transform;
    }

    public void LookAt(Vector3 position, Vector3 shakeOffset, float speed)
    {
        Vector3 direction = position - (_transform.Position - shakeOffset);
        Quaternion aim = direction.LengthSquared() > 1e-12f ? MathUtil.LookRotation(direction, Vector3.UnitY) : Quaternion.Identity;
        float k = Math.Clamp(_transform.SceneObject.Scene.Time.FixedDeltaTime * speed, 0f, 1f);
        _transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(_transform.Rotation, aim, k));
    }
}
