using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Reactive;
using R3;

namespace BellyBrawl.Pickups;

/// <summary>A piece of meat. Dropped as a free body, it falls faster for its first two seconds, then settles under normal gravity.</summary>
public sealed class Meat : PickupObject
{
    /// <summary>Seconds the extra gravity of a dropped piece lasts.</summary>
    public const float ExtraGravityTime = 2f;

    private float _gravityMultiplier;
    private readonly SubscriptionGroup _meatSubscriptions;

    // A dropped piece is never hidden, only destroyed: its extra gravity may end with a disable.
    public Meat()
    {
        _meatSubscriptions = OwnedGroup();
    }

    /// <summary>Extra gravity, as a multiple of the world's, while a dropped piece starts to fall.</summary>
    public float GravityMultiplier { get => _gravityMultiplier; init => _gravityMultiplier = value; }

    public override void InitializeBody(RigidBody rigidbody)
    {
        base.InitializeBody(rigidbody);
        EveryPhysicsStep(this, static (self, _) => self.PullDown()).AddTo(_meatSubscriptions);
        Scene.Time.Timer(ExtraGravityTime).Subscribe(this, static (_, self) => self._meatSubscriptions.Clear()).AddTo(_meatSubscriptions);
    }

    private void PullDown() =>
        Body!.AddForce(Scene.GetSystem<PhysicsWorld>().Gravity * _gravityMultiplier, ForceMode.Acceleration);
}
