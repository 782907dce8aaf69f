/*
 * Tests the fight between two fighters in an ArenaFight: the wait before the punch, the damage,
 * and the ways a fight can break off. Most tests place the pair with FaceToFace, start the fight
 * directly with ArenaFight.StartFight and step in units of 0.02 s until a state changes.
 * StartFight demands that the attacker's reach already holds the victim, so some steps must run
 * after the placing. The last two tests instead let walking and patrolling bring the fight about.
 */
using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Fighters;
using BellyBrawl.States;
using BellyBrawl.Types;
using BellyBrawl.Views;
using R3;

namespace BellyBrawl.Tests.States;

public class AttackHumanStateTests
{
    /// <summary>The player at the origin facing +z and an enemy 1.4 ahead facing it: each has the other in its reach.</summary>
    private static (ArenaFight Fight, EnemyBox Enemy) FaceToFace(int enemyHealth = 10)
    {
        // The player stands at the origin facing +z, so an enemy at z = 1.4 turned by 180 degrees
        // looks straight back at it. The three steps let the reach of each find the other; without
        // them StartFight would fail on its target check.
        var f = new ArenaFight();
        EnemyBox enemy = f.AddEnemy(new Vector3(0f, 0f, 1.4f), health: enemyHealth, facing: 180f);
        f.Run(3);
        return (f, enemy);
    }

    /// <summary>
    /// Lets one test body run with either fighter as the attacker, so the player and the enemy are
    /// held to the same rules.
    /// </summary>
    private static (Human Attacker, Human Victim) Sides(ArenaFight f, EnemyBox enemy, bool playerAttacks) =>
        playerAttacks ? (f.Player, enemy) : (enemy, f.Player);

    /// <summary>
    /// Who attacks (true for the player), and by how many degrees it is held turned away from its
    /// victim during the delay.
    /// </summary>
    public static TheoryData<bool, float> Turns => new()
    {
        { false, 0f },
        { false, 75f },
        { true, 0f },
        { true, 75f },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void The_first_punch_waits_the_attack_delay_and_for_the_attacker_to_face_its_victim_within_the_threshold(bool playerAttacks, float turnedAway)
    {
        (ArenaFight f, EnemyBox enemy) = FaceToFace();
        (Human attacker, Human victim) = Sides(f, enemy, playerAttacks);
        float delay = ArenaFight.AttackOf(attacker).AttackDelay;
        // The range keeps the test meaningful: at 0.02 s a step the delay lasts at least 10 steps,
        // and at most 1 s of it leaves time to turn before the loop gives up at 3 s.
        Assert.InRange(delay, 0.2f, 1f);

        ArenaFight.StartFight(attacker, victim);
        // No step has run since the fight began, so the victim must become a doll within the
        // attacker's own state change.
        Assert.Equal(HumanState.Doll, victim.StateMachine.CurrentStateType);
        Assert.Same(attacker, victim.Opponent);

        float elapsed = 0f;
        float facingBefore = -1f;
        while (!ArenaFight.Punching(attacker))
        {
            // The straight heading is 0 degrees for the player and 180 for the enemy. Held 75
            // degrees off, the facing value is cos 75, about 0.26, far below the 0.99 the punch
            // needs. After the delay nothing holds the attacker, and it has to turn by itself.
            if (elapsed < delay)
            {
                // Held turned away until the delay is over, it still has to come round before it may punch.
                ArenaFight.Face(attacker, (playerAttacks ? 0f : 180f) + turnedAway);
            }
            // Measured before the step, so when the loop ends it tells how the attacker stood
            // going into the step that began the punch.
            facingBefore = ArenaFight.Facing(attacker, victim);
            f.Run();
            elapsed += ArenaFight.Step;
            Assert.True(elapsed < 3f, "the punch starts");
        }

        // The small allowance covers the rounding from adding 0.02 over and over.
        Assert.True(elapsed >= delay - 1e-4f, $"no punch before the delay of {delay} s (it came after {elapsed} s)");
        Assert.True(ArenaFight.Facing(attacker, victim) > 0.99f, "it faces its victim when it punches");
        if (turnedAway == 0f)
        {
            // Two steps, 0.04 s, are allowed for the punch to begin; the turned case must take
            // longer than that same limit, so the two cases cannot both pass for one timing.
            Assert.True(elapsed <= delay + 2 * ArenaFight.Step, $"facing already, it punches once the delay is over ({elapsed} s)");
        }
        else
        {
            Assert.True(elapsed > delay + 2 * ArenaFight.Step, $"turned away, the delay alone does not start it ({elapsed} s)");
            Assert.True(facingBefore <= 0.99f, $"the step before, it was not yet facing ({facingBefore})");
        }
    }

    /// <summary>
    /// Who attacks, the victim's health, the attacker's damage and the health left: 3 - 3 = 0
    /// kills, 4 - 3 = 1 and 10 - 1 = 9 do not.
    /// </summary>
    public static TheoryData<bool, int, int, int> Hits => new()
    {
        { false, 3, 3, 0 },
        { false, 4, 3, 1 },
        { true, 3, 3, 0 },
        { true, 4, 3, 1 },
        { true, 10, 1, 9 },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void The_punch_floors_the_victim_and_takes_the_attackers_damage_off_its_health_killing_it_at_zero(bool playerAttacks, int health, int damage, int left)
    {
        (ArenaFight f, EnemyBox enemy) = FaceToFace();
        (Human attacker, Human victim) = Sides(f, enemy, playerAttacks);
        victim.SetHealth(health);
        attacker.SetDamage(damage);
        // Skip(1) leaves out the state delivered on subscription, so the list holds changes only.
        var victimStates = new List<HumanState>();
        using IDisposable watch = victim.StateMachine.CurrentStateObservable.Skip(1).Subscribe(victimStates.Add);

        ArenaFight.StartFight(attacker, victim);
        f.RunUntil(() => attacker.StateMachine.CurrentStateType != HumanState.AttackHuman, 200, "the fight ends");

        Assert.Equal(left, victim.Health.Value);
        // Only the first two changes are the same for every row; what follows the fall depends on
        // the health left.
        Assert.Equal([HumanState.Doll, HumanState.Fall], victimStates.Take(2));
        if (left == 0)
        {
            Assert.Equal(HumanState.Dead, victim.StateMachine.CurrentStateType);
            f.RunUntil(() => victim.IsDestroyed, 120, "the dead victim shrinks away");
        }
        else
        {
            f.RunUntil(() => victim.StateMachine.CurrentStateType != HumanState.Fall, 300, "the victim gets up");
            // Read again after the victim is up, so a second hit from the same punch would show.
            Assert.Equal(left, victim.Health.Value);
        }
    }

    [Fact]
    public void An_attack_end_before_any_punch_ends_the_fight_with_no_damage_and_lets_the_doll_go()
    {
        (ArenaFight f, EnemyBox enemy) = FaceToFace();
        ArenaFight.StartFight(enemy, f.Player);
        f.Run(5);
        Assert.Equal(HumanState.Doll, f.Player.StateMachine.CurrentStateType);

        // Five steps are 0.1 s, less than the shortest delay of 0.2 s accepted above, so the end
        // mark is raised by hand before a punch has begun.
        ArenaFight.AttackOf(enemy).AnimationEvents!.AttackEnd();

        // Both states are read without another step: ending the fight and releasing the doll
        // happen within the event call.
        Assert.NotEqual(HumanState.AttackHuman, enemy.StateMachine.CurrentStateType);
        Assert.Equal(HumanState.Idle, f.Player.StateMachine.CurrentStateType);
        // 150 steps are 3 s, long enough for a punch left pending by the ended fight to land and
        // cost health.
        f.Run(150);
        Assert.Equal(10, f.Player.Health.Value);
        Assert.NotEqual(HumanState.Fall, f.Player.StateMachine.CurrentStateType);
    }

    [Fact]
    public void Two_enemies_never_fight_the_attacker_stands_again_at_once_and_the_other_is_left_alone()
    {
        var f = new ArenaFight();
        // Moves the player well away, so the reach of neither enemy can find it instead.
        f.Player.Transform.Position = new Vector3(10f, 0f, 10f);
        EnemyBox attacker = f.AddEnemy(new Vector3(-3f, 0f, 0f));
        EnemyBox other = f.AddEnemy(new Vector3(-3f, 0f, 1.4f));
        // On the player's layer, the other enemy is what the first one's reach finds.
        other.SceneObject.Layer = BellyBrawl.Types.PhysicsLayers.Runner;
        f.Run(3);
        HumanState otherBefore = other.StateMachine.CurrentStateType;
        var changes = new List<HumanState>();
        using IDisposable watch = attacker.StateMachine.CurrentStateObservable.Skip(1).Subscribe(changes.Add);

        ArenaFight.StartFight(attacker, other);

        // The list is complete before any further step: the fight is entered, refused and left for
        // Idle and then Patrol inside the one StartFight call.
        Assert.Equal([HumanState.AttackHuman, HumanState.Idle, HumanState.Patrol], changes);
        f.Run(60);
        Assert.Equal(otherBefore, other.StateMachine.CurrentStateType);
        Assert.Null(other.Opponent);
        Assert.Equal(10, other.Health.Value);
        Assert.NotEqual(AnimationState.AttackStretch, ArenaFight.Animation(attacker).CurrentState);
    }

    /// <summary>
    /// The moments at which the victim vanishes: before the punch, at its start mark, and at its
    /// middle mark.
    /// </summary>
    public static TheoryData<string> Removals => new() { "during the delay", "at the knockdown", "at the push" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void A_victim_removed_mid_fight_turns_every_later_step_into_nothing_and_the_attacker_stands_again(string when)
    {
        (ArenaFight f, EnemyBox enemy) = FaceToFace();
        AttackAnimationEvents events = ArenaFight.AttackOf(f.Player).AnimationEvents!;
        void Remove() => f.Scene.Destroy(enemy.SceneObject);
        Action remove = Remove;
        if (when == "at the knockdown")
        {
            // Removing the victim from within the mark's event takes it away in the middle of the
            // clip, not between two steps.
            events.OnRightStart += remove;
        }
        else if (when == "at the push")
        {
            events.OnRightMiddle += remove;
        }
        ArenaFight.StartFight(f.Player, enemy);
        if (when == "during the delay")
        {
            // Three steps are 0.06 s, still inside the attack delay.
            f.Run(3);
            Remove();
        }

        f.RunUntil(() => enemy.IsDestroyed, 200, "the victim is removed");
        f.Run(2);

        Assert.Equal(HumanState.Idle, f.Player.StateMachine.CurrentStateType);
        // Fight gives null unless the current state is an AttackHumanState, so this confirms that
        // the fight state itself was left.
        Assert.Null(ArenaFight.Fight(f.Player));
        // The rest of a started clip and any later one finds no listener of the fight.
        f.Run(100);
        Assert.Equal(HumanState.Idle, f.Player.StateMachine.CurrentStateType);
        events.OnRightStart -= remove;
        events.OnRightMiddle -= remove;
    }

    [Fact]
    public void A_punch_whose_clip_is_cut_off_before_its_marks_ends_the_fight_after_the_time_out_and_frees_the_doll()
    {
        (ArenaFight f, EnemyBox enemy) = FaceToFace();
        ArenaFight.StartFight(enemy, f.Player);
        f.RunUntil(() => ArenaFight.Punching(enemy), 100, "the punch starts");
        // Something else takes the animation over before the first mark: the fight's marks never come.
        ArenaFight.Animation(enemy).PlayState(AnimationState.Idle, 0f);

        // The steps are counted from the takeover of the clip, not from the start of the fight, so
        // the attack delay is no part of the time compared with PunchTimeout. The 0.1 s either way
        // is five steps.
        int steps = f.RunUntil(() => enemy.StateMachine.CurrentStateType != HumanState.AttackHuman, 400, "the fight gives up");

        Assert.InRange(steps * ArenaFight.Step, AttackHumanState.PunchTimeout - 0.1f, AttackHumanState.PunchTimeout + 0.1f);
        Assert.Equal(HumanState.Idle, f.Player.StateMachine.CurrentStateType);
        Assert.Equal(10, f.Player.Health.Value);
    }

    [Fact]
    public void The_player_who_walks_into_an_enemy_and_lets_go_fights_it_and_stands_again_when_the_punch_is_over()
    {
        var f = new ArenaFight();
        // Three units ahead is out of reach at the start, and the enemy faces +z with its back to
        // the player, so the player's walk decides the meeting.
        EnemyBox enemy = f.AddEnemy(new Vector3(0f, 0f, 3f), health: 5);
        f.Player.SetDamage(2);
        var changes = new List<HumanState>();
        using IDisposable watch = f.Player.StateMachine.CurrentStateObservable.Skip(1).Subscribe(changes.Add);
        BellyBrawl.Arena.TriggerAttackDetection reach = f.Player.GetComponent<DetectionView>()!.AttackDetection;

        f.Fighters.Hold(new Vector2(0f, 1f));
        f.RunUntil(() => reach.Target == enemy, 100, "the enemy comes into the player's reach");
        f.Fighters.Hold(Vector2.Zero);
        f.RunUntil(() => f.Player.StateMachine.CurrentStateType != HumanState.Movement, 5, "the player lets go");

        // The wait ends on any state other than Movement; this and the list below require that
        // letting go leads straight into the fight with no Idle between.
        Assert.Equal(HumanState.AttackHuman, f.Player.StateMachine.CurrentStateType);
        Assert.Equal(HumanState.Doll, enemy.StateMachine.CurrentStateType);
        Assert.Same(f.Player, enemy.Opponent);
        f.RunUntil(() => f.Player.StateMachine.CurrentStateType != HumanState.AttackHuman, 200, "the fight ends");
        Assert.Equal([HumanState.Movement, HumanState.AttackHuman, HumanState.Idle], changes);
        Assert.Equal(3, enemy.Health.Value);
    }

    [Fact]
    public void A_patrolling_enemy_that_the_player_comes_up_to_picks_the_fight_on_about_half_of_the_meetings()
    {
        var f = new ArenaFight();
        // Bigger than the player and of its body type, so only the coin toss decides.
        EnemyBox enemy = f.AddEnemy(new Vector3(0f, 0f, 6f), level: 1);
        f.Run(2);
        Assert.True(EnemyPatrolState.WillAttack(enemy, f.Player, 0f), "the rule lets this enemy take the player on");
        int fights = 0;
        const int Meetings = 16;
        for (int i = 0; i < Meetings; i++)
        {
            // Takes the player out of reach and lets three steps notice it, so each round is a new
            // meeting with a toss of its own.
            f.Player.Transform.Position = new Vector3(8f, 0f, 0f);
            f.Run(3);
            Assert.Equal(HumanState.Patrol, enemy.StateMachine.CurrentStateType);
            // Just under the 1.4 at which FaceToFace has the pair in reach, and measured along the
            // enemy's present heading because a fight may have turned it.
            Vector3 ahead = enemy.GetPosition() + enemy.Transform.Forward * 1.3f;
            f.Player.Transform.Position = new Vector3(ahead.X, 0f, ahead.Z);
            f.Run(3);
            if (enemy.StateMachine.CurrentStateType == HumanState.AttackHuman)
            {
                fights++;
                Assert.Equal(HumanState.Doll, f.Player.StateMachine.CurrentStateType);
                f.RunUntil(() => enemy.StateMachine.CurrentStateType == HumanState.Patrol, 200, "the fight ends");
                f.RunUntil(() => f.Player.StateMachine.CurrentStateType == HumanState.Idle, 300, "the player gets up");
                // Restores the health lost to the punch, so that repeated fights do not add up to
                // a kill.
                f.Player.SetHealth(10);
            }
        }
        // Accepts 3 to 13 fights out of 16; a fair coin falls outside that about 4 times in 1000.
        Assert.InRange(fights, 3, Meetings - 3);
    }
}
