/*
 * Follows the pickup show's walker headless through one row and checks the count over its head,
 * its fall, and what lies on the ground afterwards. The other test reloads the show mid-walk and
 * feeds the old walker, whose counter must then stay as it is. In both, objects are fetched from
 * the current scene at the moment they are needed, so the order of fetching, stepping and
 * reloading matters.
 */
using BellyBrawl.Characters;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Pickups;
using BellyBrawl.Scenes;
using BellyBrawl.Shows.Pickups;
using BellyBrawl.Testing;
using BellyBrawl.Types;
using BellyBrawl.UI;
using R3;

namespace BellyBrawl.Tests.Shows.Pickups;

public class PickupsSceneTests
{
    private readonly HeadlessGame _game = new(new HostOptions(), new PickupsScene(TestContent.Shipped));

    private List<T> All<T>() where T : class
    {
        var found = new List<T>();
        _game.Scene.FindComponents(found);
        return found;
    }

    [Fact]
    public void The_walker_eats_its_row_counts_it_over_its_head_trips_at_the_end_dropping_gloves_and_walks_again()
    {
        Human walker = _game.Scene.Find(PickupsScene.FighterName)!.GetComponent<Human>()!;
        PickupWalk walk = _game.Scene.Find("pickups ui")!.GetComponent<PickupWalk>()!;
        LevelText counter = Assert.Single(All<LevelText>());
        _game.Step(); // the row is laid on the walk's first frame
        // Counted before the walker reaches the row, because eaten pickups would be missing later.
        int row = All<PickupObject>().Count;
        var counts = new HashSet<int>();
        var states = new List<HumanState>();
        walker.ObjectCount.Subscribe(c => counts.Add(c));
        walker.StateMachine.CurrentStateObservable.Subscribe(s => states.Add(s));

        _game.StepUntil(() => walk.Rounds == 1, 60 * 20, "the first row walked");

        Assert.Equal(PickupWalk.RowLength, row);
        // The set holds distinct values, so at least four different counts must have shown up on
        // the way.
        Assert.True(counts.Count >= 4, $"the count took the values {string.Join(",", counts)}");
        Assert.Contains(HumanState.Fall, states);
        Assert.Equal(HumanState.Movement, walker.StateMachine.CurrentStateType);
        Assert.True(counter.IsShown);
        Assert.Contains(All<PickupObject>(), p => p.SceneObject.Name == PickupTemplates.LooseGloveName);
        // The round ends with a fresh row already laid. Dropped gloves are pickups too and have to
        // be left out, or the number would exceed the row length.
        Assert.Equal(PickupWalk.RowLength, All<PickupObject>().Count(p => p.SceneObject.Name != PickupTemplates.LooseGloveName));
    }

    [Fact]
    public void A_reload_mid_walk_leaves_no_live_subscription_behind()
    {
        _game.Step(100);
        // Scene, walker and counter are fetched before the reload; afterwards the same look-ups
        // would return those of the new scene.
        Scene first = _game.Scene;
        Human walker = first.Find(PickupsScene.FighterName)!.GetComponent<Human>()!;
        LevelText counter = Assert.Single(All<LevelText>());
        Assert.True(first.Time.TickSubscriptions > 0);

        _game.Host.ReloadActiveScene();
        _game.Step();

        Assert.NotSame(first, _game.Scene);
        Assert.Equal(0, first.Time.TickSubscriptions);
        // The digits' height and the rolling flag show whether the counter reacts. The old walker
        // gets five objects, and a counter still subscribed to it would start to roll.
        float units = counter.Unit.Text.Transform.LocalPosition.Y;
        walker.AddObject(5);
        Assert.Equal(units, counter.Unit.Text.Transform.LocalPosition.Y);
        Assert.False(counter.Unit.IsRolling);
    }
}
