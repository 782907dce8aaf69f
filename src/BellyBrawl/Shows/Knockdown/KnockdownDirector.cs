using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Shows.Knockdown;

/// <summary>
/// Runs the knockdown show on a loop: a plain punch floors the fighter in the middle, who gets up again; an ultimate punch in slow
/// motion throws the fighter at the edge off the plate, who dies there and is replaced by a new one.
/// </summary>
public sealed class KnockdownDirector : SceneComponent
{
    public const float Cycle = 6f;
    public const float PlainPunchAt = 0.8f;
    public const float UltimatePunchAt = 1.6f;

    private Human _stayer = null!;
    private Func<Human> _makeFaller = null!;
    private HumanPunch _plainPunch = null!;
    private HumanPunch _ultimatePunch = null!;
    private ScreenLabel _status = null!;
    private Human? _faller;
    private float _time;
    private int _rounds;

    /// <summary>The fighter that is knocked down and gets up.</summary>
    public Human Stayer { get => _stayer; init => _stayer = value; }

    /// <summary>Makes the fighter that is knocked off the plate, again after each death.</summary>
    public Func<Human> MakeFaller { get => _makeFaller; init => _makeFaller = value; }

    public HumanPunch PlainPunch { get => _plainPunch; init => _plainPunch = value; }
    public HumanPunch UltimatePunch { get => _ultimatePunch; init => _ultimatePunch = value; }
    public ScreenLabel Status { get => _status; init => _status = value; }

    /// <summary>Rounds of the show started so far.</summary>
    public int Rounds => _rounds;

    protected override void OnEnable()
    {
        _faller = _makeFaller();
        EveryFrame(this, static (self, dt) => self.Step(dt)).AddTo(WhileEnabled);
    }

    private void Step(float dt)
    {
        float before = _time;
        _time += dt;
        if (Crossed(before, PlainPunchAt))
        {
            Strike(_stayer, _plainPunch, inward: true);
            _status.Text = "punch: down, and up again";
        }
        if (Crossed(before, UltimatePunchAt) && _faller != null)
        {
            Strike(_faller, _ultimatePunch, inward: false);
            _status.Text = "ultimate: off the plate";
        }
        if (_time >= Cycle)
        {
            _time -= Cycle;
            _rounds++;
            if (_faller == null || _faller.IsDestroyed)
            {
                _faller = _makeFaller();
            }
        }
    }

    private bool Crossed(float before, float mark) => before < mark && _time >= mark;

    // As an attack does it: the victim goes limp first, then the blow lands on its ragdoll, from a little above its feet,
    // thrown toward the plate's middle (it lands on the plate) or away from it (into the sea).
    private static void Strike(Human victim, HumanPunch punch, bool inward)
    {
        if (victim.IsDestroyed || victim.StateMachine.CurrentStateType == HumanState.Dead)
        {
            return;
        }
        Vector3 at = victim.GetPosition();
        var outward = new Vector3(at.X, 0f, at.Z);
        outward = outward.LengthSquared() > 0.01f ? Vector3.Normalize(outward) : Vector3.UnitX;
        punch.Transform.Position = at + (inward ? outward : -outward) + new Vector3(0f, 0.6f, 0f);
        victim.SetFallState();
        punch.Punch(punch.Transform.Position, victim);
    }
}
