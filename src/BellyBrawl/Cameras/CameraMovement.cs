using System.Numerics;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Cameras;

/// <summary>The camera's position step: a critically damped follow toward the goal with a carried velocity, then the unsmoothed shake on top.</summary>
public sealed class CameraMovement
{
    public const float MaxSpeed = 1000f;

    private readonly Transform _transform;
    private Vector3 _velocity;
    private Vector3 _lastOffset;

    public CameraMovement(Transform transform)
    {
        _transform = transform;
    }

    /// <summary>The smoothing velocity carried from step to step.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>One step of the fixed physics step's length toward <paramref name="position"/>; the shake is added after the smoothing.</summary>
    public void Move(Vector3 position, Vector3 unSmoothOffset, float smoothTime)
    {
        float step = _transform.SceneObject.Scene.Time.FixedDeltaTime;
        // The smoothing runs on the unshaken path, so a shake never feeds into the follow (nor into the aim taken from it).
        Vector3 smoothed = SmoothDamp(_transform.Position - _lastOffset, position, ref _velocity, smoothTime, MaxSpeed, step);
        _lastOffset = unSmoothOffset;
        _transform.Position = smoothed + unSmoothOffset;
    }

    /// <summary>Moves toward <paramref name="target"/> like a critically damped spring that reaches it in about <paramref name="smoothTime"/>, never faster than <paramref name="maxSpeed"/>.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        Vector3 change = current - target;
        float maxChange = maxSpeed * smoothTime;
        if (change.LengthSquared() > maxChange * maxChange)
        {
            change = Vector3.Normalize(change) * maxChange;
        }
        Vector3 goal = current - change;
        Vector3 temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        Vector3 output = goal + (change + temp) * exp;
        // Never overshoot the target.
        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            velocity = deltaTime > 0f ? (output - target) / deltaTime : Vector3.Zero;
        }
        return output;
    }
}
