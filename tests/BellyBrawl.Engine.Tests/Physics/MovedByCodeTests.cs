/*
 * Checks that changes made by game code between steps reach the physics library's bodies at the
 * next step, even when the body is asleep. The fixture builds a small scene and steps it until the
 * dynamic box sleeps; a test then changes a transform or calls a body, steps the game, and reads
 * the result. Where a transform could look right while the library's body lags behind, the
 * library's own body or shape is read instead. The last test follows a move that the step itself
 * makes, which takes one step more to reach a body parented below.
 */
using System.Numerics;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Physics;

/// <summary>
/// The world looks only at bodies that told it something changed, so every way game code can move a body, a collider or
/// an ancestor of one must reach the library's body at the next step; and a body given a force or a move must get it.
/// </summary>
public class MovedByCodeTests
{
    /// <summary>A small scene: a static box, a sleeping dynamic box on a floor, both under movable parents, and a kinematic box.</summary>
    private sealed class Fixture
    {
        /// <summary>
        /// The scene callback fills the properties, so they must be set by the time the wait below
        /// reads Dynamic. The wait matters because the cases about a sleeping body would otherwise
        /// run on one that is awake and prove less.
        /// </summary>
        public Fixture()
        {
            Game = new HeadlessGame(scene =>
            {
                Props.Floor(scene);
                StaticParent = scene.CreateObject("static parent");
                Static = Props.Box(scene, "static", new Vector3(5, 0.5f, 0), Vector3.One, parent: StaticParent);
                DynamicParent = scene.CreateObject("dynamic parent");
                Dynamic = Props.Body(Props.Box(scene, "dynamic", new Vector3(-5, 0.5f, 0), Vector3.One, parent: DynamicParent));
                // Parented to the dynamic box and given no body of its own, so moving it changes a
                // shape's place relative to that box.
                Child = Props.Box(scene, "child", new Vector3(-5, 0.5f, 2), Vector3.One, parent: Dynamic.SceneObject);
                Kinematic = Props.Body(Props.Box(scene, "kinematic", new Vector3(0, 3, 0), Vector3.One), kinematic: true);
            });
            Game.StepUntil(() => Dynamic.IsSleeping, 600, "the dynamic box falls asleep on the floor");
        }

        public HeadlessGame Game { get; }
        public SceneObject StaticParent { get; private set; } = null!;
        public BoxCollider Static { get; private set; } = null!;
        public SceneObject DynamicParent { get; private set; } = null!;
        public RigidBody Dynamic { get; private set; } = null!;
        public BoxCollider Child { get; private set; } = null!;
        public RigidBody Kinematic { get; private set; } = null!;

        /// <summary>
        /// Reads the library's body, not the transform: the transform has the new place as soon as
        /// it is set, so comparing it would prove nothing. The collider must already have a body.
        /// </summary>
        public static Vector3 BodyPosition(Collider c) => PhysicsMath.ToV(c.Body!.Body.Position);
    }

    /// <summary>
    /// Each name is matched by text in both switches below, one to make the move and one to check
    /// it. A new name needs a case in each, since a switch statement passes over a string it does
    /// not list.
    /// </summary>
    public static TheoryData<string> Moves => new()
    {
        "static collider moved",
        "static collider's parent moved",
        "static collider moved twice in a frame",
        "sleeping body's parent moved",
        "sleeping body moved, then disabled and enabled",
        "child collider of a sleeping body moved",
        "child collider of a sleeping body scaled",
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Whatever_game_code_moves_reaches_the_physics_body_at_the_next_step(string move)
    {
        var f = new Fixture();
        Vector3 shift = new(0, 0, 7);
        switch (move)
        {
            case "static collider moved":
                f.Static.Transform.Position += shift;
                break;
            case "static collider's parent moved":
                f.StaticParent.Transform.Position += shift;
                break;
            case "static collider moved twice in a frame":
                // Two halves of 3.5 add up to the same 7, so the second change must count although
                // the first was already reported.
                f.Static.Transform.Position += shift * 0.5f;
                f.Static.Transform.Position += shift * 0.5f;
                break;
            case "sleeping body's parent moved":
                f.DynamicParent.Transform.Position += shift;
                break;
            case "sleeping body moved, then disabled and enabled":
                f.Dynamic.Transform.Position += shift;
                // Switched off and on with no step between, so the move made just before must
                // survive the body leaving and coming back.
                f.Dynamic.Enabled = false;
                f.Dynamic.Enabled = true;
                break;
            case "child collider of a sleeping body moved":
                // The parent box is upright and unscaled, so a local shift of 7 along z is the
                // same shift in the world: from 2 to 9.
                f.Child.Transform.LocalPosition += shift;
                break;
            case "child collider of a sleeping body scaled":
                f.Child.Transform.LocalScale = new Vector3(2f);
                break;
        }
        f.Game.Step();
        switch (move)
        {
            case "static collider moved" or "static collider's parent moved" or "static collider moved twice in a frame":
                AssertNear(new Vector3(5, 0.5f, 7), Fixture.BodyPosition(f.Static), move);
                break;
            case "sleeping body's parent moved" or "sleeping body moved, then disabled and enabled":
                // The box has settled on the floor under gravity, so its resting height may differ
                // slightly from 0.5; hence the wider tolerance.
                AssertNear(new Vector3(-5, 0.5f, 7), f.Dynamic.Position, move, 0.05f);
                break;
            case "child collider of a sleeping body moved":
                // The child's unit box first spans z 1.5 to 2.5, so it can hold a point at z 9
                // only if the shape itself moved.
                Assert.True(f.Child.Shape!.WorldBoundingBox.Contains(PhysicsMath.ToJ(new Vector3(-5, 0.5f, 9))), "the shape moved with its object");
                break;
            case "child collider of a sleeping body scaled":
                // The child's right side stood at -5 + 0.5 = -4.5; at twice the size it stands at
                // -4, beyond the limit of -4.1.
                Assert.True(f.Child.Shape!.WorldBoundingBox.Max.X > -4.1f, $"the shape grew with its object to {f.Child.Shape.WorldBoundingBox.Max.X}");
                break;
        }
    }

    [Fact]
    public void A_move_or_a_force_given_between_steps_acts_on_the_next_step_and_a_kinematic_body_stops_after_it()
    {
        var f = new Fixture();
        // One step covers the whole metre. The second step, with no new move, shows that the speed
        // used to get there is not kept.
        f.Kinematic.MovePosition(new Vector3(0, 3, 1));
        f.Game.Step();
        AssertNear(new Vector3(0, 3, 1), f.Kinematic.Position, "moved on the step after the move", 1e-4f);
        f.Game.Step();
        AssertNear(new Vector3(0, 3, 1), f.Kinematic.Position, "and stopped on the one after", 1e-4f);
        // Must hold before the push, or finding the box awake afterwards would not show that the
        // push woke it.
        Assert.True(f.Dynamic.IsSleeping);
        // A velocity change ignores mass, so the box is asked for 5 along z; the check for more
        // than 4 leaves room for friction with the floor during the step.
        f.Dynamic.AddForce(new Vector3(0, 0, 5), ForceMode.VelocityChange);
        f.Game.Step();
        Assert.False(f.Dynamic.IsSleeping, "the push woke the sleeping box");
        Assert.True(f.Dynamic.Velocity.Z > 4f, $"and moved it: {f.Dynamic.Velocity.Z}");
    }

    [Fact]
    public void A_sleeping_body_below_a_body_the_step_moved_follows_it_at_the_next_step()
    {
        RigidBody carrier = null!;
        RigidBody rider = null!;
        var game = new HeadlessGame(scene =>
        {
            carrier = Props.Body(Props.Box(scene, "carrier", new Vector3(0, 3, 0), Vector3.One), kinematic: true);
            // Nothing lies under the rider, so with gravity it would fall and never sleep. It
            // stands 3 from the carrier along z, so the two do not touch and only the parent link
            // can take it along.
            rider = Props.Body(Props.Box(scene, "rider", new Vector3(0, 3, 3), Vector3.One, parent: carrier.SceneObject), gravity: false);
        });
        game.StepUntil(() => rider.IsSleeping && carrier.IsSleeping, 600, "both bodies fall asleep");
        carrier.MovePosition(new Vector3(0, 3, 0.5f));
        game.Step();
        // The step moved the carrier and wrote it to its transform, which moved the rider's: the next step takes the rider along.
        game.Step();
        AssertNear(new Vector3(0, 3, 0.5f), carrier.Position, "the carrier went where it was moved", 1e-4f);
        AssertNear(new Vector3(0, 3, 0.5f), carrier.Transform.Position, "and was written there", 1e-4f);
        // The rider's transform follows its parent at once, so the library's body is read: carrier
        // at 0.5 plus the offset of 3 gives 3.5.
        AssertNear(new Vector3(0, 3, 3.5f), PhysicsMath.ToV(rider.Handle!.Body.Position), "the sleeping rider's body went along with it", 1e-4f);
    }

    /// <summary>
    /// Compares straight-line distance, not each axis, and a distance equal to the tolerance
    /// passes.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, string what, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual}");
}
