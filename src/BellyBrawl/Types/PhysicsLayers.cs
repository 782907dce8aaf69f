using BellyBrawl.Engine.Physics;

namespace BellyBrawl.Types;

/// <summary>
/// Every physics layer the game puts a body, a trigger or a ray on, and which of them are kept from meeting.
/// Every pair of layers meets unless a line below turns it off:
/// <list type="bullet">
/// <item><see cref="Runner"/> × <see cref="Ragdoll"/> and <see cref="Reach"/> × <see cref="Ragdoll"/>: a runner's own
/// falling limbs never hit its capsule nor set off its reaches (<see cref="KeepRunnerOffRagdolls"/>, every scene with a runner player).</item>
/// <item><see cref="Reach"/> × <see cref="Ground"/>: no reach looks for the floor (the runner finds its footing by a ray, which
/// the matrix does not stop), so a moving reach is never tested against the floor it runs over
/// (<see cref="KeepReachesOffTheGround"/>, the levels, the runner track and the arena walk; never the duel, whose bodies
/// share the floor's number).</item>
/// <item><see cref="Enemy"/> × <see cref="Ragdoll"/>: an arena boxer's body passes through the dolls of a fight
/// (<see cref="KeepEnemiesOffRagdolls"/>, scenes with arena boxers).</item>
/// <item>A knocked-down fighter's body layer × <see cref="Ragdoll"/> (<see cref="KeepApart"/>, set as such a fighter is
/// built: <see cref="Duellist"/> in the levels' battle areas, <see cref="DuelBody"/> in the duel).</item>
/// </list>
/// The numbers are fixed: the seeded runs depend on them.
/// </summary>
public static class PhysicsLayers
{
    /// <summary>The plain floor of the duel ring and of the show stages: what a fighter there checks for ground.</summary>
    public const int Floor = 1;

    /// <summary>The runner's body and its detection volume ahead: what glass and walls answer.</summary>
    public const int Runner = 8;

    /// <summary>Pickups on the track, which a fighter's mouth picks.</summary>
    public const int Pickup = 9;

    /// <summary>Bricks of the runner walls: what the runner's detection volume looks for.</summary>
    public const int Wall = 10;

    /// <summary>Glass panes and their detection volumes.</summary>
    public const int Glass = 11;

    /// <summary>The track's floor.</summary>
    public const int Ground = 12;

    /// <summary>
    /// The body of a fighter of the duel and the show stages. It shares its number with the track's floor: no scene
    /// holds both (the duel's ring and the stages are on <see cref="Floor"/>).
    /// </summary>
    public const int DuelBody = 12;

    /// <summary>Every fighter's ragdoll.</summary>
    public const int Ragdoll = 13;

    /// <summary>A fighter's attack, eat and pick reaches, and the triggers (gates, entries, lines) that wait for the runner's reaches.</summary>
    public const int Reach = 14;

    /// <summary>The layer enemies and the levels' towers stand on, which the runner's attack reach looks for.</summary>
    public const int Enemy = 15;

    /// <summary>The arena's towers, which the arena boxers' eating reach looks for.</summary>
    public const int Tower = 16;

    /// <summary>
    /// The bodies of the levels' battle-area duellists: they stand on the ground and push each other, and the runner's
    /// detectors ignore them. It shares its number with <see cref="Tower"/>: the arena's towers and the battle area's
    /// duellists are never in one scene.
    /// </summary>
    public const int Duellist = 16;

    /// <summary>Keeps a runner's ragdoll out of its own body and reaches; a scene with a runner player calls it once.</summary>
    public static void KeepRunnerOffRagdolls(PhysicsWorld world)
    {
        world.SetLayerCollision(Runner, Ragdoll, false);
        world.SetLayerCollision(Reach, Ragdoll, false);
    }

    /// <summary>Keeps the reaches from seeing the track's (or arena's) floor, which none of them looks for; not for the duel (<see cref="DuelBody"/> has the floor's number).</summary>
    public static void KeepReachesOffTheGround(PhysicsWorld world) => world.SetLayerCollision(Reach, Ground, false);

    /// <summary>Keeps the enemies' bodies out of the ragdolls; a scene with arena boxers calls it once, beside <see cref="KeepRunnerOffRagdolls"/>.</summary>
    public static void KeepEnemiesOffRagdolls(PhysicsWorld world) => world.SetLayerCollision(Enemy, Ragdoll, false);

    /// <summary>Keeps a fighter's movement body on <paramref name="bodyLayer"/> out of the ragdolls on <paramref name="ragdollLayer"/>.</summary>
    public static void KeepApart(PhysicsWorld world, int bodyLayer, int ragdollLayer) => world.SetLayerCollision(bodyLayer, ragdollLayer, false);
}
