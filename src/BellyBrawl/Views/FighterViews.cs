using BellyBrawl.Characters;

namespace BellyBrawl.Views;

/// <summary>The views a fighter has beyond the five every fighter has.</summary>
[Flags]
public enum FighterViewSet
{
    None = 0,

    /// <summary>The attack view: a fighter that punches and breaks towers.</summary>
    Attack = 1,

    /// <summary>The win view.</summary>
    Win = 2,

    /// <summary>The collect view: a fighter that eats and picks.</summary>
    Collect = 4,

    /// <summary>The runner view: a fighter that dashes through walls and glass.</summary>
    Runner = 8,

    /// <summary>The stomach push, sumo doll and idle views of a duellist.</summary>
    Duel = 16,
}

/// <summary>
/// The views on one fighter's object that its states are made from, found once as it is created. Every fighter has the
/// first five; the others are there as its <see cref="FighterViewSet"/> says, and asking for one it was not found with
/// stops with a line naming the fighter and the view.
/// </summary>
public sealed record FighterViews(HumanView Human, DetectionView Detection, MovementView Movement, FallView Fall, DeadView Dead)
{
    private AttackView? FoundAttack { get; init; }
    private WinView? FoundWin { get; init; }
    private CollectObjectsView? FoundCollect { get; init; }
    private RunnerView? FoundRunner { get; init; }
    private PushStomachView? FoundPushStomach { get; init; }
    private SumoDollView? FoundSumoDoll { get; init; }
    private EgIdleView? FoundEgIdle { get; init; }

    private string Owner { get; init; } = "";

    public AttackView Attack => FoundAttack ?? throw Missing<AttackView>();
    public WinView Win => FoundWin ?? throw Missing<WinView>();
    public CollectObjectsView Collect => FoundCollect ?? throw Missing<CollectObjectsView>();
    public RunnerView Runner => FoundRunner ?? throw Missing<RunnerView>();
    public PushStomachView PushStomach => FoundPushStomach ?? throw Missing<PushStomachView>();
    public SumoDollView SumoDoll => FoundSumoDoll ?? throw Missing<SumoDollView>();
    public EgIdleView EgIdle => FoundEgIdle ?? throw Missing<EgIdleView>();

    /// <summary>Finds the views of <paramref name="fighter"/>: the five every fighter has and those <paramref name="set"/> names; a missing one stops with a line naming both.</summary>
    public static FighterViews Resolve(Human fighter, FighterViewSet set)
    {
        bool duel = set.HasFlag(FighterViewSet.Duel);
        return new FighterViews(fighter.Require<HumanView>(), fighter.Require<DetectionView>(), fighter.Require<MovementView>(), fighter.Require<FallView>(), fighter.Require<DeadView>())
        {
            Owner = $"{fighter.GetType().Name} on '{fighter.SceneObject.Name}'",
            FoundAttack = set.HasFlag(FighterViewSet.Attack) ? fighter.Require<AttackView>() : null,
            FoundWin = set.HasFlag(FighterViewSet.Win) ? fighter.Require<WinView>() : null,
            FoundCollect = set.HasFlag(FighterViewSet.Collect) ? fighter.Require<CollectObjectsView>() : null,
            FoundRunner = set.HasFlag(FighterViewSet.Runner) ? fighter.Require<RunnerView>() : null,
            FoundPushStomach = duel ? fighter.Require<PushStomachView>() : null,
            FoundSumoDoll = duel ? fighter.Require<SumoDollView>() : null,
            FoundEgIdle = duel ? fighter.Require<EgIdleView>() : null,
        };
    }

    private InvalidOperationException Missing<T>() => new($"{Owner} was built without a {typeof(T).Name}.");
}
