using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Tests.States;

public class AttackHumanStateTests
{
    /// <summary>The player at the origin facing +z and an enemy 1.4 ahead facing it: each has the other in its reach.</summary>
    private static (ArenaFight Fight, EnemyBox Enemy) FaceToFace(int enemyHealth = 10)
    {
        var f = new ArenaFight();
        EnemyBox enemy = f.AddEnemy(new Vector3(0f, 0f, 1.4f), health: enemyHealth);
        ArenaFight.Face(enemy, 180f);
        f.Run(3);
        return (f, enemy);
    }

    private static (Human Attacker, Human Victim) Sides(ArenaFight f, EnemyBox enemy, bool playerAttacks) =>
        playerAttacks ? (f.Player, enemy) : (enemy, f.Player);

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
        Assert.InRange(delay, 0.2f, 1f);

        ArenaFight.StartFight(attacker, victim);
        Assert.Equal(HumanState.Doll, victim.StateMachine.CurrentStateType);
        Assert.Same(attacker, victim.Opponent);

        float elapsed = 0f;
        float facingBefore = -1f;
        while (!ArenaFight.Punching(attacker))
        {
            if (elapsed < delay)
            {
                // Held turned away until the delay is over, it still has to come round before it may punch.
                ArenaFight.Face(attacker, (playerAttacks ? 0f : 180f) + turnedAway);
            }
            facingBefore = ArenaFight.Facing(attacker, victim);
            f.Run();
            elapsed += ArenaFight.Step;
            Assert.True(elapsed < 3f, "the punch starts");
        }

        Assert.True(elapsed >= delay - 1e-4f, $"no punch before the delay of {delay} s (it came after {elapsed} s)");
        Assert.True(ArenaFight.Facing(attacker, victim) > 0.99f, "it faces its victim when it punches");
        if (turnedAway == 0f)
        {
            Assert.True(elapsed <= delay + 2 * ArenaFight.Step, $"facing already, it punches once the delay is over ({elapsed} s)");
        }
        else
        {
            Assert.True(elapsed > delay + 2 * ArenaFight.Step, $"turned away, the delay alone does not start it ({elapsed} s)");
            Assert.True(facingBefore <= 0.99f, $"the step before, it was not yet facing ({facingBefore})");
        }
    }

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
        attacker.Damage.Value = damage;
        var victimStates = new List<HumanState>();
        using IDisposable watch = victim.StateMachine.CurrentStateObservable.Skip(1).Subscribe(victimStates.Add);

        ArenaFight.StartFight(attacker, victim);
        f.RunUntil(() => attacker.StateMachine.CurrentStateType != HumanState.AttackHuman, 200, "the fight ends");

        Assert.Equal(left, victim.Health.Value);
        Assert.Equal([HumanState.Doll, HumanState.Fall], victimStates.Take(2));
        if (left == 0)
        {
            Assert.Equal(HumanState.Dead, victim.StateMachine.CurrentStateType);
            f.RunUntil(() => victim.IsDestroyed, 120, "the dead victim shrinks away");
        }
        else
        {
            f.RunUntil(() => victim.StateMachine.CurrentStateType != HumanState.Fall, 300, "the victim gets up");
            Assert.Equal(left, victim.Health.Value);
        }
        f.Run(10);
        Assert.NotEqual(HumanState.AttackHuman, attacker.StateMachine.CurrentStateType);
    }

    [Fact]
    public void An_attack_end_before_any_punch_ends_the_fight_with_no_damage_and_lets_the_doll_go()
    {
        (ArenaFight f, EnemyBox enemy) = FaceToFace();
        ArenaFight.StartFight(enemy, f.Player);
        f.Run(5);
        Assert.Equal(HumanState.Doll, f.Player.StateMachine.CurrentStateType);

        ArenaFight.AttackOf(enemy).AnimationEvents!.AttackEnd();

        Assert.NotEqual(HumanState.AttackHuman, enemy.StateMachine.CurrentStateType);
        Assert.Equal(HumanState.Idle, f.Player.StateMachine.CurrentStateType);
        f.Run(150);
        Assert.Equal(10, f.Player.Health.Value);
        Assert.NotEqual(HumanState.Fall, f.Player.StateMachine.CurrentStateType);
    }
}
