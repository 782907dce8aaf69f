/*
 * Checks how FighterViews.Resolve hands a fighter its views. Each test builds a fresh knocked-down
 * fighter through Knockdown, then resolves its views with a FighterViewSet that says which
 * optional ones are wanted. A view that was asked for but is absent must fail inside Resolve,
 * while a view that was not asked for must fail only when its property is read. Both failures are
 * told apart by their message texts.
 */
using System.Numerics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Shows.Knockdown;
using BellyBrawl.Tests.States;
using BellyBrawl.Views;

namespace BellyBrawl.Tests.Characters;

public class FighterViewsTests
{
    // A knocked-down show fighter: the five views every fighter has and a win view, no attack, runner or duel views.
    private static (KnockdownFighter Fighter, SceneObject Root) Knockdown()
    {
        // The name "knocked" reappears in the messages the tests below expect, so the two must
        // change together.
        KnockdownFighter fighter = new KnockScene().AddFighter("knocked", Vector3.Zero).Fighter;
        return (fighter, fighter.SceneObject);
    }

    [Fact]
    public void ResolvedViewsAreTheFightersOwn()
    {
        (KnockdownFighter fighter, SceneObject root) = Knockdown();
        // Win has to be asked for here, because reading views.Win without it throws, as the last
        // test shows.
        FighterViews views = FighterViews.Resolve(fighter, FighterViewSet.Win);
        Assert.Same(root.GetComponent<HumanView>(), views.Human);
        Assert.Same(root.GetComponent<DetectionView>(), views.Detection);
        Assert.Same(root.GetComponent<MovementView>(), views.Movement);
        Assert.Same(root.GetComponent<FallView>(), views.Fall);
        Assert.Same(root.GetComponent<DeadView>(), views.Dead);
        Assert.Same(root.GetComponent<WinView>(), views.Win);
    }

    public static TheoryData<FighterViewSet, string> MissingOnTheFighter => new()
    {
        { FighterViewSet.Attack, nameof(AttackView) },
        { FighterViewSet.Collect, nameof(CollectObjectsView) },
        { FighterViewSet.Runner, nameof(RunnerView) },
        { FighterViewSet.Duel, nameof(PushStomachView) },
    };

    [Theory]
    [MemberData(nameof(MissingOnTheFighter))]
    public void AViewTheFighterWasBuiltWithoutStopsResolvingNamingIt(FighterViewSet set, string view)
    {
        (KnockdownFighter fighter, _) = Knockdown();
        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() => FighterViews.Resolve(fighter, set));
        Assert.Contains($"KnockdownFighter on 'knocked' needs a {view}", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The WinView row matters most: this fighter does carry a win view, yet reading it must still
    /// fail, so the request decides and not what sits on the fighter.
    /// </summary>
    public static TheoryData<string, Func<FighterViews, object>> NotAskedFor => new()
    {
        { nameof(AttackView), v => v.Attack },
        { nameof(CollectObjectsView), v => v.Collect },
        { nameof(RunnerView), v => v.Runner },
        { nameof(PushStomachView), v => v.PushStomach },
        { nameof(SumoDollView), v => v.SumoDoll },
        { nameof(EgIdleView), v => v.EgIdle },
        { nameof(WinView), v => v.Win },
    };

    [Theory]
    [MemberData(nameof(NotAskedFor))]
    public void AViewNotAskedForStopsWhenReadNamingTheFighter(string view, Func<FighterViews, object> read)
    {
        (KnockdownFighter fighter, _) = Knockdown();
        // Resolving stays outside Assert.Throws, so a failure here would fail the test instead of
        // passing for the expected one.
        FighterViews views = FighterViews.Resolve(fighter, FighterViewSet.None);
        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() => read(views));
        Assert.Equal($"KnockdownFighter on 'knocked' was built without a {view}.", error.Message);
    }
}
