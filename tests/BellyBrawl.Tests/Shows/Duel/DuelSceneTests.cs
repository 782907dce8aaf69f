/*
 * Plays whole duels headless, with the autoplay bot in the player's place, and checks the order of
 * states, the taps, the sounds and how the level ends. Start resets the static battle state,
 * builds the scene and hands back a Run. Each test then subscribes its recorders before it steps,
 * because a change published earlier would be missing from the lists. The player's level decides
 * the course: at 3 the player wins in two taps, at 0 the sumo has the first turn and the level is
 * lost.
 */
using BellyBrawl.Autoplay;
using BellyBrawl.Characters;
using BellyBrawl.Duel;
using BellyBrawl.Engine.Audio;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Fighters;
using BellyBrawl.Game;
using BellyBrawl.Shows.Duel;
using BellyBrawl.Testing;
using BellyBrawl.Types;
using BellyBrawl.Views;
using R3;

namespace BellyBrawl.Tests.Shows.Duel;

/// <summary>
/// xUnit runs the tests of one collection one after another. Start resets static state, so a duel
/// running in parallel would have it pulled away halfway.
/// </summary>
[Collection(StaticStoresCollection.Name)]
public class DuelSceneTests
{
    /// <summary>
    /// The lists are filled by subscriptions while the game steps. Start wires up only
    /// PlayerCounts; the two state lists stay empty until a test subscribes them.
    /// </summary>
    private sealed record Run(HeadlessGame Game, PlayerEg Player, EnemySumo Sumo, GameManager Manager, HumanManager Humans, DuelAutoplay Bot, List<int> PlayerCounts, List<HumanState> SumoStates, List<HumanState> PlayerStates);

    /// <summary>
    /// The battle state is reset before the scene is built, so a duel begins without what an
    /// earlier one left in it. An object missing from the scene throws here, but a missing
    /// component only shows up as null when a test uses it.
    /// </summary>
    private static Run Start(int playerLevel, bool autoplay)
    {
        BattleSystem.ResetForTests();
        var game = new HeadlessGame(new HostOptions(), new DuelScene(TestContent.Shipped, playerLevel: playerLevel, autoplay: autoplay));
        SceneObject world = game.Scene.Find("world")!;
        var run = new Run(
            game,
            game.Scene.Find("end-game player")!.GetComponent<PlayerEg>()!,
            game.Scene.Find("sumo")!.GetComponent<EnemySumo>()!,
            world.GetComponent<GameManager>()!,
            world.GetComponent<HumanManager>()!,
            game.Scene.Find("duel ui")!.GetComponent<DuelAutoplay>()!,
            new List<int>(), new List<HumanState>(), new List<HumanState>());
        run.Humans.PlayerCount.Subscribe(run.PlayerCounts.Add);
        return run;
    }

    [Fact]
    public void A_grown_player_taps_the_sumo_off_the_ring_and_the_level_is_won()
    {
        Run run = Start(playerLevel: 3, autoplay: true);
        run.Sumo.StateMachine.CurrentStateObservable.Subscribe(run.SumoStates.Add);
        run.Player.StateMachine.CurrentStateObservable.Subscribe(run.PlayerStates.Add);

        // The condition takes either ending, so a lost duel stops the wait at once and fails on
        // the state assertion below instead of running through all 60 * 90 = 5400 frames, 90
        // seconds at 60 a second.
        int frames = run.Game.StepUntil(() => run.Manager.CurrentGameState.Value is GameState.Debriefing or GameState.Fail, 60 * 90, "the end of the duel");
        Assert.True(frames > 0);

        Assert.Equal(GameState.Debriefing, run.Manager.CurrentGameState.Value);
        Assert.True(run.Bot.Taps >= 1);
        // No zero may turn up even for a moment: the runner's double has to be counted before the
        // runner itself leaves.
        Assert.DoesNotContain(0, run.PlayerCounts);
        Assert.Contains(HumanState.Doll, run.SumoStates);
        Assert.Equal(HumanState.Dead, run.SumoStates[^1]);
        // A nudge, the sumo's answer, then the throw.
        Assert.Equal(new[] { HumanState.Idle, HumanState.Doll, HumanState.Idle, HumanState.AttackHuman, HumanState.Idle, HumanState.Doll, HumanState.Fall, HumanState.Dead }, run.SumoStates);
        Assert.Equal(2, run.Bot.Taps);
        Assert.True(run.Sumo.IsDestroyed);
    }

    [Fact]
    public void The_duel_is_heard_a_tap_per_reading_a_punch_per_landing_fist_a_thump_per_push_and_one_boom_for_the_ultimate()
    {
        Run run = Start(playerLevel: 3, autoplay: true);
        SoundLog sounds = run.Game.ListenToSounds();
        var ultimates = new List<bool>();
        run.Player.StateMachine.CurrentStateObservable.Subscribe(s =>
        {
            // The flag is read at the moment the attack state is announced, so it must be set
            // before the state changes. One entry per attack gives [false, true]: the nudge is
            // plain, the throw is the ultimate.
            if (s == HumanState.AttackHuman)
            {
                ultimates.Add(run.Player.GetComponent<PushStomachView>()!.IsUltimate);
            }
        });

        run.Game.StepUntil(() => run.Manager.CurrentGameState.Value is GameState.Debriefing or GameState.Fail, 60 * 90, "the end of the duel");

        Assert.Equal(run.Bot.Taps, sounds.Count(GameSounds.GaugeTap));
        Assert.Equal([false, true], ultimates);
        Assert.Equal(1, sounds.Count(GameSounds.UltimateBlow));
        // The nudge, the sumo's answer and the throw each push once; every repetition lands two fists.
        Assert.Equal(3, sounds.Count(GameSounds.Push));
        // Three pushes with at least one repetition of two fists each make 3 * 2 = 6 punches. More
        // repetitions only add to that, hence a lower bound and not an exact count.
        Assert.True(sounds.Count(GameSounds.Punch) >= 6, $"{sounds.Count(GameSounds.Punch)} punches");
        Assert.True(sounds.Heard(GameSounds.Fall));
        // The needle stood further along for the star than for the middle sector: the second tap is the higher.
        List<SoundRequest> taps = sounds.Played.Where(s => s.Name == GameSounds.GaugeTap).ToList();
        Assert.True(taps[1].Pitch > taps[0].Pitch, $"taps at pitch {taps[0].Pitch} then {taps[1].Pitch}");
    }

    [Fact]
    public void A_player_who_arrives_at_size_0_gives_the_sumo_the_first_turn_and_is_thrown_off_and_the_level_is_lost()
    {
        Run run = Start(playerLevel: 0, autoplay: true);
        run.Player.StateMachine.CurrentStateObservable.Subscribe(run.PlayerStates.Add);
        run.Sumo.StateMachine.CurrentStateObservable.Subscribe(run.SumoStates.Add);

        run.Game.StepUntil(() => run.Manager.CurrentGameState.Value is GameState.Debriefing or GameState.Fail, 60 * 90, "the end of the duel");

        Assert.Equal(GameState.Fail, run.Manager.CurrentGameState.Value);
        // The bot has no turn to tap in: the sumo moves first and its one attack already ends the
        // duel.
        Assert.Equal(0, run.Bot.Taps);
        Assert.Equal(new[] { HumanState.Idle, HumanState.Doll, HumanState.Fall, HumanState.Dead }, run.PlayerStates);
        Assert.Equal(new[] { HumanState.Idle, HumanState.AttackHuman, HumanState.Idle }, run.SumoStates);
        // The runner left only after its double had joined: 1, 2, 1, then 0 when the double was thrown off.
        Assert.Equal(new[] { 1, 2, 1, 0 }, run.PlayerCounts);
    }
}
