/*
 * Runs the growth show headless for half a minute and gathers what its fighters and the audio
 * queue report, then checks that sizes, bodies, sounds and label texts have changed as expected. A
 * second test reloads the show and pokes the fighters of the old scene, to prove that they no
 * longer react and that the new scene holds as many tick subscriptions as the old one did.
 */
using BellyBrawl.Characters;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Shows.Growth;
using BellyBrawl.Testing;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Tests.Shows.Growth;

public class GrowthSceneTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test steps a game of its own.
    /// </summary>
    private readonly HeadlessGame _game = new(new HostOptions(), new GrowthScene(TestContent.Shipped));

    private List<Human> Fighters()
    {
        var found = new List<Human>();
        _game.Scene.FindComponents(found);
        return found;
    }

    [Fact]
    public void Three_fighters_grow_through_the_size_table_and_their_cards_say_so()
    {
        List<Human> fighters = Fighters();
        Assert.Equal(3, fighters.Count);
        var levels = new Dictionary<Human, HashSet<int>>();
        var bodies = new HashSet<BodyType>();
        foreach (Human f in fighters)
        {
            var seen = new HashSet<int>();
            levels[f] = seen;
            // Sets keep distinct values only, so returning to a level does not count twice. Levels
            // are kept per fighter, bodies for all three together.
            f.SizeLevel.Subscribe(l => seen.Add(l));
            f.BodyType.Subscribe(b => bodies.Add(b));
        }
        var heard = new HashSet<string>();
        // Goes frame by frame, 60 * 30 = 1800 in all, because the pending sounds are read after
        // each step; one big step would show only what is pending at its end.
        for (int f = 0; f < 60 * 30; f++)
        {
            _game.Step();
            foreach (Engine.Audio.SoundRequest sound in _game.Host.Audio.Pending)
            {
                heard.Add(sound.Name);
            }
        }
        // The first set is the one that must be contained in the second, so further sounds are
        // allowed.
        Assert.Superset(new HashSet<string> { GameSounds.PickupEaten, GameSounds.PickupBad, GameSounds.LevelUp, GameSounds.BodyChange }, heard);
        Assert.All(fighters, f => Assert.True(levels[f].Count >= 3, $"{f.SceneObject.Name} saw levels {string.Join(",", levels[f])}"));
        Assert.Equal(3, bodies.Count);
        var labels = new List<WorldLabel>();
        _game.Scene.FindComponents(labels);
        Assert.All(labels, l => Assert.StartsWith("Level ", l.Text));
        Assert.Contains(labels, l => l.Text.Contains("Movement", StringComparison.Ordinal));
        Assert.True(fighters.Any(f => f.Health.Value < 30), "some fighter took a hit");
    }

    [Fact]
    public void A_reload_of_the_show_leaves_no_live_subscription_behind()
    {
        _game.Step(120);
        List<Human> old = Fighters();
        Scene first = _game.Scene;
        // Taken 120 frames in, as the measure for the reloaded scene at about the same age. A
        // higher count there would mean that subscriptions pile up.
        int ticks = first.Time.TickSubscriptions;
        Assert.True(ticks > 0);
        _game.Host.ReloadActiveScene();
        _game.Step();
        Assert.NotSame(first, _game.Scene);
        Assert.Equal(0, first.Time.TickSubscriptions);
        // The old fighters hear nothing any more: a level change reaches neither their size nor their look.
        foreach (Human f in old)
        {
            int size = f.SizeLevel.Value;
            int health = f.Health.Value;
            // Both inputs go straight to the old fighter, one for its size and one for its health.
            // Were a subscription still live, one of the two values would move.
            f.LevelSystem.AddObject(50);
            f.Hit.Raise(1);
            Assert.Equal((size, health), (f.SizeLevel.Value, f.Health.Value));
        }
        Assert.Equal(3, Fighters().Count);
        _game.Step(120);
        Assert.Equal(ticks, _game.Scene.Time.TickSubscriptions);
    }
}
