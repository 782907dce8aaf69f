using BellyBrawl.Characters;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Types;
using BellyBrawl.Views;
using R3;

namespace BellyBrawl.States;

/// <summary>
/// An arena enemy's wander: it walks its patrol input's way and turns toward it. While it patrols, a tower coming
/// into reach starts a tower attack, and the player coming into reach may start a fight: a coin toss, and with the
/// same body type only a smaller player. The watches react to changes only, so a refused player is not tried again
/// until it leaves the reach and comes back.
/// </summary>
public sealed class EnemyPatrolState : State
{
    /// <summary>Draws above this refuse the fight.</summary>
    public const float AttackChance = 0.5f;

    private const float Fade = 0.1f;

    private readonly DetectionView _detectionView;
    private readonly MovementView _movementView;
    private readonly SubscriptionGroup _subscriptions = new();
    private bool _stateActive;

    public EnemyPatrolState(HumanView humanView, MovementView movementView, DetectionView detectionView)
        : base(humanView)
    {
        _movementView = movementView;
        _detectionView = detectionView;
    }

    /// <summary>Makes the tower watch and the two attack watches.</summary>
    public void Initialize()
    {
        WatchTowers();
        WatchAttacks();
    }

    /// <summary>A tower coming into reach during the patrol starts a tower attack.</summary>
    public void WatchTowers() =>
        _detectionView.TowerDetection.IsTowerBreakAvailable
            .Where(this, static (available, self) => available && self._stateActive)
            .Subscribe(this, static (_, self) => self.HumanView.StateMachineBase.ChangeState(HumanState.AttackTower))
            .AddTo(_subscriptions);

    /// <summary>An opponent coming into reach runs the attack decision; one leaving it cancels a pending delayed change.</summary>
    public void WatchAttacks()
    {
        _detectionView.AttackDetection.IsAttackAvailable
            .Where(this, static (available, self) => available && self._stateActive)
            .Subscribe(this, static (_, self) => self.DecideAttack())
            .AddTo(_subscriptions);
        _detectionView.AttackDetection.IsAttackAvailable
            .Where(this, static (available, self) => !available && self._stateActive)
            .Subscribe(this, static (_, self) => self.CancelDelay())
            .AddTo(_subscriptions);
    }

    /// <summary>Ends the watches; the enemy does so when it is disabled.</summary>
    public void Dispose() => _subscriptions.Clear();

    public override void Enter()
    {
        base.Enter();
        _stateActive = true;
        HumanView.InputSystem.ResetInput();
        HumanView.HumanAnimation.SetState(AnimationState.Run, Fade);
    }

    public override void FixedUpdate()
    {
        _movementView.MovementBody.Velocity = HumanView.InputSystem.Direction * _movementView.MovementSpeed;
        _movementView.HumanRotation.LookAtDirection(HumanView.InputSystem.Direction, _movementView.RotationSpeed);
    }

    public override void Exit()
    {
        base.Exit();
        _stateActive = false;
    }

    /// <summary>Whether an enemy may take on <paramref name="target"/>, given a draw from [0, 1].</summary>
    public static bool WillAttack(Human enemy, Human? target, float draw)
    {
        if (target == null || target.HumanType != HumanType.Player)
        {
            return false;
        }
        if (draw > AttackChance)
        {
            return false;
        }
        return enemy.BodyType.Value != target.BodyType.Value || target.SizeLevel.Value < enemy.SizeLevel.Value;
    }

    private void DecideAttack()
    {
        Human enemy = HumanView.HumanBase;
        Human? target = _detectionView.AttackDetection.Target;
        // Only a player is worth the draw, so a passing enemy costs no random number.
        if (target == null || target.HumanType != HumanType.Player)
        {
            return;
        }
        StateMachine machine = HumanView.StateMachineBase;
        // An enemy built without a fighting state skips the fight rather than failing in its state machine.
        if (machine.HasState(HumanState.AttackHuman) && WillAttack(enemy, target, enemy.Scene.Random.Value))
        {
            machine.ChangeState(HumanState.AttackHuman);
        }
    }

    private void CancelDelay()
    {
        StateMachine machine = HumanView.StateMachineBase;
        if (machine.HaveDelay)
        {
            machine.DeleteDelayChanging();
        }
    }
}
