using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Shows.Pickups;

/// <summary>
/// Runs the fighter of the pickup walk down the track through its row of pickups, with the camera behind it; at the
/// end of the row it trips (dropping its gloves), and after a moment it gets up at the start of a fresh row.
/// Only the pickups show builds it.
/// </summary>
public sealed class PickupWalk : SceneComponent
{
    public const float TrackWidth = 4.5f;
    public const int TrackRows = 26;
    public const float RowStart = 3f;
    public const float Spacing = 1.8f;
    public const int RowLength = 18;
    public const float FallSeconds = 1.6f;

    private readonly List<SceneObject> _laid = new();
    private float _fallen = -1f;
    private int _rounds;

    public Human Fighter { get; init; } = null!;
    public GloveExtractor? Extractor { get; init; }
    public Transform Camera { get; init; } = null!;
    public Template[] Row { get; init; } = [];

    /// <summary>Metres per second of the run.</summary>
    public float Speed { get; init; } = 3.2f;

    /// <summary>Rows walked so far.</summary>
    public int Rounds => _rounds;

    protected override void OnEnable() => EveryFrame(this, static (self, dt) => self.Tick(dt)).AddTo(WhileEnabled);

    protected override void OnFirstFrame()
    {
        Extractor?.Initialize(Fighter);
        StartRow();
    }

    private void StartRow()
    {
        for (int i = 0; i < _laid.Count; i++)
        {
            if (!_laid[i].IsDestroyed && !_laid[i].IsDestroying)
            {
                Scene.Destroy(_laid[i]);
            }
        }
        _laid.Clear();
        for (int i = 0; i < RowLength && Row.Length > 0; i++)
        {
            // Off to the camera's side of the path, so the flights are not hidden behind the fighter.
            float x = 0.5f + (i % 3) * 0.3f;
            _laid.Add(Scene.Instantiate(Row[i % Row.Length], new Vector3(x, 0f, RowStart + i * Spacing), Quaternion.Identity));
        }
        Fighter.Transform.Position = Vector3.Zero;
        _fallen = -1f;
        if (Fighter.StateMachine.CurrentStateType != HumanState.Movement)
        {
            Fighter.StateMachine.ChangeState(HumanState.Movement);
        }
    }

    private void Tick(float dt)
    {
        Transform body = Fighter.Transform;
        if (_fallen >= 0f)
        {
            _fallen += dt;
            if (_fallen >= FallSeconds)
            {
                _rounds++;
                StartRow();
            }
        }
        else
        {
            body.Position += new Vector3(0f, 0f, Speed * dt);
            if (body.Position.Z > RowStart + RowLength * Spacing)
            {
                _fallen = 0f;
                Fighter.SetFallState();
                Extractor?.Extract();
            }
        }
        Vector3 at = body.Position;
        Camera.Position = at + new Vector3(3f, 4f, -5.6f);
        Camera.LookAt(at + new Vector3(0.3f, 1.3f, 2.5f));
    }
}
