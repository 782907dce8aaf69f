using BellyBrawl.Characters;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;

namespace BellyBrawl.Duel;

/// <summary>
/// The duel's line of words: whose turn it is, what the sumo does, who fell and how it ended. The game's duel and the
/// duel show read it from the same moment of play, so both say the same thing at the same time.
/// </summary>
public static class DuelCaptions
{
    public const string YourTurn = "YOUR TURN: TAP!";
    public const string LetGo = "LET GO, THEN TAP";
    public const string Wait = "GET READY";
    public const string SumoTurn = "SUMO'S TURN";
    public const string PlayerPushes = "PUSH!";
    public const string SumoPushes = "THE SUMO PUSHES!";
    public const string SumoFalls = "THE SUMO FALLS!";
    public const string PlayerFalls = "YOU FALL!";
    public const string SumoDazed = "THE SUMO IS DAZED!";
    public const string PlayerDazed = "YOU ARE DAZED!";
    public const string Won = "YOU WIN!";
    public const string Lost = "YOU LOSE";

    /// <summary>
    /// The line for this moment. <paramref name="pressHeld"/> is a press still down that did not start this frame (held
    /// on from the run, say): the gauge does not read it, so on the player's turn the line asks to let go first.
    /// </summary>
    public static string For(GameState state, BattleSystem? referee, Human? player, Human? sumo, ForceScale scale, bool pressHeld) => state switch
    {
        GameState.Debriefing => Won,
        GameState.Fail => Lost,
        _ when referee == null => Wait,
        _ when Falling(sumo) => SumoFalls,
        _ when Falling(player) => PlayerFalls,
        // A tap has read the gauge: the push is on, though the gauge stays up a moment longer.
        _ when In(player, HumanState.AttackHuman) => PlayerPushes,
        _ when scale.IsShown => pressHeld ? LetGo : YourTurn,
        _ when In(sumo, HumanState.AttackHuman) => SumoPushes,
        _ when In(sumo, HumanState.Doll) => SumoDazed,
        _ when In(player, HumanState.Doll) => PlayerDazed,
        _ when referee.IsWasPlayerAttack => SumoTurn,
        _ => Wait,
    };

    /// <summary>A press (finger or key) that is down and did not go down this frame: the gauge reads only fresh ones.</summary>
    public static bool PressHeld(PointerInput pointer) =>
        (pointer.IsDown && !pointer.WentDown) || (pointer.ConfirmIsDown && !pointer.ConfirmWentDown);

    /// <summary>What the gauge's reading says over it at the tap: the push count, or the star's ultimate.</summary>
    public static string Reading(int animationCount, bool isUltimate) =>
        isUltimate ? $"{UltimateMark} ULTIMATE!" : $"\u00D7{animationCount.ToString(System.Globalization.CultureInfo.InvariantCulture)}!";

    /// <summary>The star that marks the ultimate sector.</summary>
    public const string UltimateMark = "\u2605";

    private static bool Falling(Human? human) => SceneComponent.Exists(human) && human!.StateMachine.CurrentStateType is HumanState.Fall or HumanState.Dead;

    private static bool In(Human? human, HumanState state) => SceneComponent.Exists(human) && human!.StateMachine.CurrentStateType == state;
}
