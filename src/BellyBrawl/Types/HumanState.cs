namespace BellyBrawl.Types;

/// <summary>Every state a fighter's state machine can be in; each fighter registers the ones it uses.</summary>
public enum HumanState
{
    Idle = 0,
    Movement = 1,
    Patrol = 2,
    Attack = 3,
    AttackTower = 4,
    AttackHuman = 5,
    EatMeat = 6,
    GoToMeat = 7,
    Win = 8,
    Grab = 9,
    Doll = 10,
    Fall = 11,
    Dead = 12,
    CollectObjects = 13,
    WallBreaking = 14,
    BridgeCrossing = 15,
    Runner = 16,
    RunnerAttack = 17,
    RunnerFall = 18,
    SumoJump = 19,
    MoveToTarget = 20,
    RunnerGlass = 21,
}
