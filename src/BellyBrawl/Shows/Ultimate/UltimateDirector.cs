using BellyBrawl.Characters;
using BellyBrawl.Duel;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.Timing;
using BellyBrawl.Engine.UI;
using BellyBrawl.Types;
using BellyBrawl.Views;
using R3;

namespace BellyBrawl.Shows.Ultimate;

/// <summary>
/// Runs the ultimate show: the player pushes the sumo twice over, the sumo pushes back, then the player's ultimate stomach blow throws
/// the sumo off the ring in slow motion while the arena puts on its show; once the sumo is gone the scene starts over.
/// </summary>
public sealed class UltimateDirector : SceneComponent
{
    public const float MaxWait = 12f;
    public const float RestartAfter = 1.5f;

    private DuelShowFighter _player = null!;
    private DuelShowFighter _sumo = null!;
    private ForceScale _forceScale = null!;
    private BattleSystem _battleSystem = null!;
    private ScreenLabel _status = null!;
    private string _phase = "";

    public DuelShowFighter Player { get => _player; init => _player = value; }
    public DuelShowFighter Sumo { get => _sumo; init => _sumo = value; }
    public ForceScale ForceScale { get => _forceScale; init => _forceScale = value; }
    public BattleSystem BattleSystem { get => _battleSystem; init => _battleSystem = value; }
    public ScreenLabel Status { get => _status; init => _status = value; }

    /// <summary>What the show is doing now: "push", "push back", "ultimate", "restart".</summary>
    public string Phase => _phase;

    /// <summary>Reloads the scene when the show is over; tests switch it off to look at the end.</summary>
    public bool Restart { get; init; } = true;

    protected override void OnFirstFrame() => Scene.Time.Routine(Show()).Subscribe().AddTo(WhileEnabled);

    private IEnumerator<RoutineWait> Show()
    {
        yield return RoutineWait.ForSeconds(0.8f);
        Attack(_player, "push", "push: knocked out!", 1.2f, 2, ultimate: false);
        for (float waited = 0f; !BothIdle() && waited < MaxWait; waited += Scene.Time.FrameDeltaTime)
        {
            yield return RoutineWait.NextFrame;
        }
        yield return RoutineWait.ForSeconds(0.5f);
        Attack(_sumo, "push back", "the sumo pushes back", 1.2f, 1, ultimate: false);
        for (float waited = 0f; !BothIdle() && waited < MaxWait; waited += Scene.Time.FrameDeltaTime)
        {
            yield return RoutineWait.NextFrame;
        }
        yield return RoutineWait.ForSeconds(0.5f);
        _battleSystem.SetPlayerUltimate();
        Attack(_player, "ultimate", "ULTIMATE: the stomach blow!", 3f, 1, ultimate: true);
        for (float waited = 0f; Alive(_sumo) && waited < MaxWait * 2f; waited += Scene.Time.FrameDeltaTime)
        {
            yield return RoutineWait.NextFrame;
        }
        _phase = "restart";
        _status.Text = "off the ring!";
        yield return RoutineWait.ForSeconds(RestartAfter);
        if (Restart)
        {
            Scene.Host.ReloadActiveScene();
        }
    }

    private void Attack(DuelShowFighter attacker, string phase, string status, float multiplier, int repetitions, bool ultimate)
    {
        _phase = phase;
        _status.Text = status;
        if (!Alive(attacker))
        {
            return;
        }
        _forceScale.SetReading(multiplier, repetitions, ultimate);
        bool lastRow = attacker.SizeLevel.Value + 1 == attacker.LevelSystem.SizeData.MaxLevelCount;
        attacker.GetComponent<PushStomachView>()!.InitializeForceMultiplier(attacker.HumanType, attacker.HumanType != HumanType.Player && lastRow);
        attacker.StateMachine.ChangeState(HumanState.AttackHuman);
    }

    private bool BothIdle() =>
        Idle(_player) && Idle(_sumo);

    private static bool Idle(Human human) => !Alive(human) || human.StateMachine.CurrentStateType == HumanState.Idle;

    private static bool Alive(Human human) => SceneComponent.Exists(human) && human.StateMachine.CurrentStateType != HumanState.Dead;
}
