/*
 * Plays whole duels between the end-game player and the sumo and checks the order of events as
 * well as the outcome. Start builds the duel scene at a chosen player level, finds its objects by
 * name and bundles them in a Run with empty lists. Subscriptions fill the lists while the game
 * steps until it is won or lost, and the assertions then compare the recorded sequences.
 */
using BellyBrawl.Characters;
using BellyBrawl.Duel;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Game;
using BellyBrawl.Scenes.Duel;
using BellyBrawl.Testing;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Tests.Scenes.Duel;

[Collection(StaticStoresCollection.Name)]
public class DuelSceneTests
{
    /// <summary>
    /// The lists are appended to by subscriptions as frames pass, so they can still be read after a
    /// fighter is destroyed. Start records the player counts; the tests subscribe to the fighters'
    /// states themselves.
    /// </summary>
    private sealed record Run(HeadlessGame Game, PlayerEg Player, EnemySumo Sumo, GameManager Manager, HumanManager Humans, DuelAutoplay Bot, List<int> PlayerCounts, List<HumanState> SumoStates, List<HumanState> PlayerStates);

    private static Run Start(int playerLevel, bool autoplay)
    {
        BattleSystem.ResetForTests();
        var game = new HeadlessGame(new HostOptions(), new DuelScene(ContentFolder.Find(), playerLevel: playerLevel, autoplay: autoplay));
        SceneObject world = game.Scene.Find("world")!;
        var run = new Run(
            game,
            game.Scene.Find("end-game player")!.GetComponent<PlayerEg>()!,
            game.Scene.Find("sumo")!.GetComponent<EnemySumo>()!,
            world.GetComponent<GameManager>()!,
            world.GetComponent<HumanManager>()!,
            game.Scene.Find("duel ui")!.GetComponent<DuelAutoplay>()!,
            new List<int>(), new List<HumanState>(), new List<HumanState>());
        // Subscribing delivers the current value at once, which is why the expected counts begin
        // with 1.
        run.Humans.PlayerCount.Subscribe(run.PlayerCounts.Add);
        return run;
    }

    [Fact]
    public void A_grown_player_taps_the_sumo_off_the_ring_and_the_level_is_won()
    {
        Run run = Start(playerLevel: 3, autoplay: true);
        run.Sumo.StateMachine.CurrentStateObservable.Subscribe(run.SumoStates.Add);
        run.Player.StateMachine.CurrentStateObservable.Subscribe(run.PlayerStates.Add);

        // Stops on a win or a loss alike, so a duel with the wrong ending shows up in the state
        // assertion below. The limit is 60 * 90 = 5400 frames, 90 seconds of play.
        int frames = run.Game.StepUntil(() => run.Manager.CurrentGameState.Value is GameState.Debriefing or GameState.Fail, 60 * 90, "the end of the duel");
        Assert.True(frames > 0);

        Assert.Equal(GameState.Debriefing, run.Manager.CurrentGameState.Value);
        Assert.True(run.Bot.Taps >= 1);
        Assert.DoesNotContain(0, run.PlayerCounts);
        Assert.Contains(HumanState.Doll, run.SumoStates);
        Assert.Equal(HumanState.Dead, run.SumoStates[^1]);
        // A nudge, the sumo's answer, then the throw.
        Assert.Equal(new[] { HumanState.Idle, HumanState.Doll, HumanState.Idle, HumanState.AttackHuman, HumanState.Idle, HumanState.Doll, HumanState.Fall, HumanState.Dead }, run.SumoStates);
        // The two taps match the two Doll entries in the sequence above.
        Assert.Equal(2, run.Bot.Taps);
        Assert.True(run.Sumo.IsDestroyed);
    }

    [Fact]
    public void A_player_who_arrives_at_size_0_gives_the_sumo_the_first_turn_and_is_thrown_off_and_the_level_is_lost()
    {
        Run run = Start(playerLevel: 0, autoplay: true);
        run.Player.StateMachine.CurrentStateObservable.Subscribe(run.PlayerStates.Add);
        run.Sumo.StateMachine.CurrentStateObservable.Subscribe(run.SumoStates.Add);

        run.Game.StepUntil(() => run.Manager.CurrentGameState.Value is GameState.Debriefing or GameState.Fail, 60 * 90, "the end of the duel");

        Assert.Equal(GameState.Fail, run.Manager.CurrentGameState.Value);
        Assert.Equal(0, run.Bot.Taps);
        // The sumo's single AttackHuman is enough to take the player from Idle through Doll and
        // Fall to Dead.
        Assert.Equal(new[] { HumanState.Idle, HumanState.Doll, HumanState.Fall, HumanState.Dead }, run.PlayerStates);
        Assert.Equal(new[] { HumanState.Idle, HumanState.AttackHuman, HumanState.Idle }, run.SumoStates);
        // The runner left only after its double had joined: 1, 2, 1, then 0 when the double was thrown off.
        Assert.Equal(new[] { 1, 2, 1, 0 }, run.PlayerCounts);
    }
}
