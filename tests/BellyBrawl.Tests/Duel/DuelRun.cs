/*
 * Runs the real DuelScene without a window and looks up its main parts by object name, so renaming
 * an object in the scene breaks the constructor here. Tests move time with Seconds, Tap and
 * StepUntil, then read the parts.
 */
using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Duel;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Fighters;
using BellyBrawl.Game;
using BellyBrawl.Shows.Duel;
using BellyBrawl.Testing;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.Duel;

/// <summary>The duel scene run headless, with its parts at hand; the referee's instance is forgotten first.</summary>
public sealed class DuelRun
{
    public DuelRun(int playerLevel = 3, bool autoplay = false, Vector3[]? idlePoints = null, float[]? attackDelays = null)
    {
        // Must come before the scene is built: the referee is held statically, and one left by an
        // earlier test would otherwise still be there when the new scene starts.
        BattleSystem.ResetForTests();
        Game = new HeadlessGame(new HostOptions(), new DuelScene(TestContent.Shipped, playerLevel: playerLevel, autoplay: autoplay, idlePoints: idlePoints, attackDelays: attackDelays));
        SceneObject world = Game.Scene.Find("world")!;
        Player = Game.Scene.Find("end-game player")!.GetComponent<PlayerEg>()!;
        Sumo = Game.Scene.Find("sumo")!.GetComponent<EnemySumo>()!;
        Runner = Game.Scene.Find("runner player")!.GetComponent<Human>()!;
        Manager = world.GetComponent<GameManager>()!;
        Humans = world.GetComponent<HumanManager>()!;
        Referee = world.GetComponent<BattleSystem>()!;
        Scale = Game.Scene.Find("force scale")!.GetComponent<ForceScale>()!;
    }

    public HeadlessGame Game { get; }
    public PlayerEg Player { get; }
    public EnemySumo Sumo { get; }
    public Human Runner { get; }
    public GameManager Manager { get; }
    public HumanManager Humans { get; }
    public BattleSystem Referee { get; }
    public ForceScale Scale { get; }

    /// <summary>
    /// Rounds to whole frames at 60 a second, so 0.5 s is 30 frames and 0.01 s is 1.
    /// </summary>
    public void Seconds(float seconds) => Game.Step((int)MathF.Round(seconds * 60f));

    /// <summary>A tap anywhere on the screen, down and up within one frame.</summary>
    public void Tap()
    {
        Game.Touch(true, new Vector2(270f, 300f));
        Game.Touch(false, new Vector2(270f, 300f));
        Game.Step();
    }

    /// <summary>
    /// The limit is cut down to whole frames, not rounded.
    /// </summary>
    public void StepUntil(Func<bool> condition, float seconds, string what) => Game.StepUntil(condition, (int)(seconds * 60f), what);

    public static HumanState StateOf(Human human) => human.StateMachine.CurrentStateType;
}
