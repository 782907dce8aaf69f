using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Runner;

/// <summary>
/// A platform that, once its wall is met, follows the fighter in the ground plane at the offset it had then and
/// keeps its own height. Meeting the wall again takes the new offset. The follow ends by itself when the fighter
/// is gone or switched off, so a dead runner is not read after it left the scene.
/// </summary>
public sealed class WallPlatform : SceneComponent
{
    private float _movementSpeed;
    private Vector3 _positionOffset;
    private Human? _human;
    private Transform _transform = null!;
    private SubscriptionGroup _subscriptions = null!;

    /// <summary>Set with the scene; the follow does not use it.</summary>
    public float MovementSpeed { get => _movementSpeed; init => _movementSpeed = value; }

    /// <summary>The fighter followed, or null before the wall is met and after it is gone.</summary>
    public Human? Human => _human;

    /// <summary>True while the follow runs.</summary>
    public bool IsFollowing => _subscriptions.Count > 0;

    public void Initialize(Human human)
    {
        // One follow at a time: a repeated meeting replaces the old follow rather than adding one.
        _subscriptions.Clear();
        _human = human;
        _positionOffset = _transform.Position - human.GetPosition();
        EveryPhysicsStep(this, static (self, _) => self.Follow()).AddTo(_subscriptions);
    }

    protected override void OnCreate()
    {
        _transform = Transform;
        _subscriptions = OwnedGroup();
    }

    private void Follow()
    {
        Human? human = _human;
        if (!SceneComponent.Exists(human) || !human.IsActiveAndEnabled)
        {
            _human = null;
            _subscriptions.Clear();
            return;
        }
        Vector3 at = human.GetPosition();
        _transform.Position = new Vector3(at.X + _positionOffset.X, _transform.Position.Y, at.Z + _positionOffset.Z);
    }
}
