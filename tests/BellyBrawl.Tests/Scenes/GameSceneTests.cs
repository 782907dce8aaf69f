using BellyBrawl.Characters;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Game;
using BellyBrawl.Scenes;
using BellyBrawl.Testing;
using BellyBrawl.Types;
using Xunit.Abstractions;

namespace BellyBrawl.Tests.Scenes;

[Collection(StaticStoresCollection.Name)]
public sealed class GameSceneTests(ITestOutputHelper output)
{
    private static HeadlessGame Start(GameSceneOptions? options = null, int savedIndex = 0) =>
        new(new HostOptions { ThrowOnError = true }, host =>
        {
            host.Preferences.SetInt(LevelManager.GameLevelKey, savedIndex);
            GameStartup.Attach(host, null);
        }, new GameScene(ContentFolder.Find(), options));

    private static T One<T>(HeadlessGame game) where T : class
    {
        var found = new List<T>();
        game.Scene.FindComponents(found);
        return Assert.Single(found);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_autopilot_runs_each_level_into_the_battle_area_in_half_a_minute_to_a_minute(int level)
    {
        HeadlessGame game = Start(new GameSceneOptions { Autoplay = true, LevelNumber = level });
        GameManager manager = One<GameManager>(game);
        Player player = One<Player>(game);
        int frames = 0;
        while (manager.CurrentGameState.Value == GameState.Runner && frames < 60 * 70)
        {
            game.Step();
            frames++;
        }
        output.WriteLine($"level {level}: {manager.CurrentGameState.Value} after {frames / 60f:0.0} s at z={player.GetPosition().Z:0.0}, size level {player.SizeLevel.Value}");
        Assert.Equal(GameState.Battle, manager.CurrentGameState.Value);
        Assert.InRange(frames / 60f, 30f, 60f);
    }
}
