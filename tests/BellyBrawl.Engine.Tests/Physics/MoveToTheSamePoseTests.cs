using System.Numerics;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Physics;

/// <summary>
/// Game code moves bodies to where they already are all the time (a fighter told to face where it faces, every step). Such a
/// move is a move like any other to whoever reads the world: it keeps the body awake, and what rests on the body rests as if
/// nothing had been asked.
/// </summary>
public class MoveToTheSamePoseTests
{
    public static TheoryData<string, bool> Moves => new()
    {
        // the move made every physics step, whether it keeps the body it is made on awake (as it did when it reached the library)
        { "a frozen kinematic slab turned to the rotation it has", true },
        { "a dynamic box moved to where it is", true },
        { "a dynamic box turned to how it stands", true },
        // a kinematic move is a velocity, here none; a transform set to its own pose is no teleport
        { "a kinematic slab moved to where it is", false },
        { "a dynamic box's transform set to its own pose", false },
    };

    public static TheoryData<string> MoveNames
    {
        get
        {
            var names = new TheoryData<string>();
            foreach (object[] row in Moves)
            {
                names.Add((string)row[0]);
            }
            return names;
        }
    }

    [Theory]
    [MemberData(nameof(MoveNames))]
    public void A_move_to_the_pose_a_body_has_leaves_what_rests_on_it_as_if_untouched(string move)
    {
        (HeadlessGame moved, _, RigidBody movedBox) = Build(move, sleeping: false, resetEveryStep: true);
        (HeadlessGame still, _, RigidBody stillBox) = Build(move, sleeping: false, resetEveryStep: false);
        moved.Step(150);
        still.Step(150);
        Assert.True(stillBox.Transform.Position.Y < 1f, $"{move}: the box came down onto the slab, at {stillBox.Transform.Position}");
        // To the bit: the moves asked for nothing, so the library's contacts went on as without them.
        Assert.Equal(stillBox.Transform.Position, movedBox.Transform.Position);
        Assert.Equal(stillBox.Transform.Rotation, movedBox.Transform.Rotation);
        Assert.Equal(stillBox.Velocity, movedBox.Velocity);
    }

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_move_to_the_pose_a_body_has_keeps_it_awake_as_a_move_there_always_did(string move, bool keepsAwake)
    {
        (HeadlessGame moved, RigidBody movedTarget, _) = Build(move, sleeping: true, resetEveryStep: true);
        (HeadlessGame still, RigidBody stillTarget, _) = Build(move, sleeping: true, resetEveryStep: false);
        moved.Step(180);
        still.Step(180);
        Assert.True(stillTarget.IsSleeping, $"{move}: left alone, the body falls asleep");
        Assert.Equal(!keepsAwake, movedTarget.IsSleeping);
    }

    /// <summary>A box dropped onto a slab on the floor; <c>target</c> is the body the move is made on, every physics step.</summary>
    private static (HeadlessGame Game, RigidBody Target, RigidBody Box) Build(string move, bool sleeping, bool resetEveryStep)
    {
        RigidBody slab = null!;
        RigidBody box = null!;
        var game = new HeadlessGame(scene =>
        {
            scene.GetSystem<PhysicsWorld>().AllowSleeping = sleeping;
            Props.Floor(scene);
            slab = Props.Body(Props.Box(scene, "slab", new Vector3(0, 0.25f, 0), new Vector3(4, 0.5f, 4)), kinematic: true);
            slab.FreezeRotation = move.Contains("frozen");
            box = Props.DynamicBox(scene, "box", new Vector3(0.3f, 1.2f, -0.2f), size: 0.6f);
            if (resetEveryStep)
            {
                RigidBody target = move.Contains("slab") ? slab : box;
                Action<RigidBody> reset = move switch
                {
                    _ when move.Contains("turned") => body => body.MoveRotation(body.Rotation),
                    _ when move.Contains("transform") => body => body.Transform.SetPositionAndRotation(body.Transform.Position, body.Transform.Rotation),
                    _ => body => body.MovePosition(body.Position),
                };
                target.SceneObject.AddComponent(new EveryPhysicsTick(() => reset(target)));
            }
        });
        game.Step();
        return (game, move.Contains("slab") ? slab : box, box);
    }

    /// <summary>Runs an action in every physics tick.</summary>
    public sealed class EveryPhysicsTick(Action action) : SceneComponent
    {
        private readonly SubscriptionGroup _subscriptions = new();

        protected override void OnEnable() =>
            Scene.Time.PhysicsTick.Subscribe(action, static (_, run) => run()).AddTo(_subscriptions);

        protected override void OnDisable() => _subscriptions.Clear();
    }
}
