using BellyBrawl.Engine.Scenes;
using BellyBrawl.Game;
using BellyBrawl.Scenes;
using BellyBrawl.Testing;
using BellyBrawl.Scenes.Levels;
using BellyBrawl.Types;
using BellyBrawl.UI;
using Xunit.Abstractions;

namespace BellyBrawl.Tests.Scenes;

[Collection(StaticStoresCollection.Name)]
public sealed class GameSoundsScenarioTests(ITestOutputHelper output)
{
    [Fact]
    public void A_played_level_is_heard_from_the_first_bite_through_the_walls_to_its_jingle()
    {
        var game = new HeadlessGame(new HostOptions { ThrowOnError = true }, host => GameStartup.Attach(host, null),
            new GameScene(TestContent.Shipped, new GameSceneOptions { Autoplay = true, LevelNumber = 1, Ending = ForcedEnding.Win }));
        SoundLog sounds = game.ListenToSounds();
        GameManager manager = game.Scene.Container.Resolve<GameManager>();

        game.StepUntil(() => manager.CurrentGameState.Value != GameState.Runner, 60 * 70, "the runner reaches the battle area");
        List<string> run = sounds.Names();
        output.WriteLine("runner: " + string.Join(", ", run.Select(n => $"{n} x{sounds.Count(n)}")));
        Assert.Superset(new HashSet<string> { GameSounds.PickupEaten, GameSounds.PickupBad, GameSounds.LevelUp, GameSounds.BodyChange, GameSounds.WallSmash }, run.ToHashSet());
        Assert.True(sounds.Count(GameSounds.PickupEaten) >= 20, $"{sounds.Count(GameSounds.PickupEaten)} bites");
        // The bot is big enough for every wall and never falls; it takes a bad pickup only to get light for glass.
        Assert.False(sounds.Heard(GameSounds.WallBounce));
        Assert.False(sounds.Heard(GameSounds.Fall));
        Assert.Equal(3, sounds.Count(GameSounds.WallSmash));

        // The battle ends as a win a moment after it begins, and the debriefing screen comes up with its jingle.
        sounds.Clear();
        game.StepUntil(() => game.Scene.Container.Resolve<UIManager>().DebriefingScreen.ActiveSelf, 60 * 10, "the debriefing screen");
        game.Step();
        Assert.Equal(1, sounds.Count(GameSounds.Win));
        Assert.False(sounds.Heard(GameSounds.Fail));
    }
}
