namespace BellyBrawl.Types;

/// <summary>The animation a fighter shows; each maps to a named state of the fighter's animator.</summary>
public enum AnimationState
{
    Idle = 0,
    Run = 1,
    AttackStretch = 2,
    Fall = 3,
    Eating = 4,
    CollectObjects = 5,
    RunnerFall = 6,
    RunnerWallBreak = 7,
    SumoJump = 8,
    FallingSumo = 9,
    WalkGlass = 10,
    SumoDoll = 11,
    AttackStretchUltimate = 12,
    SumoStomachAttack = 13,
    Win = 14,
}
