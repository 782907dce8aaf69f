using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Duel;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;
using BellyBrawl.Views;

namespace BellyBrawl.States;

/// <summary>
/// What both duellists do between attacks: walk a short line of points back and forth (laid out around world x = 0 at
/// the first idle, mirrored for a duellist facing −z, kept for the whole duel) while turning toward the opponent. A
/// duellist stands still while its opponent is not idle (attacking, knocked out, falling, dead or gone).
/// </summary>
public abstract class EgIdleState : State
{
    private const float Reached = 0.1f;

    private readonly MovementView _movementView;
    private readonly PushStomachView _pushStomachView;
    private readonly EgIdleView _egIdleView;
    private int _currentIndex;
    private int _indexDelta;
    private Vector3 _currentPoint;
    private Vector3[]? _points;
    private Human? _target;
    private float _maxDistance;
    private Vector3 _distanceDirection;

    protected EgIdleState(HumanView humanView, MovementView movementView, PushStomachView pushStomachView, EgIdleView egIdleView)
        : base(humanView)
    {
        _movementView = movementView;
        _pushStomachView = pushStomachView;
        _egIdleView = egIdleView;
    }

    protected MovementView MovementView => _movementView;
    protected PushStomachView PushStomachView => _pushStomachView;
    protected EgIdleView EgIdleView => _egIdleView;
    protected bool HasLine => _points != null;

    /// <summary>The world points of the idle line; null before the first idle.</summary>
    public IReadOnlyList<Vector3>? Points => _points;

    /// <summary>Index of the point being walked to.</summary>
    public int CurrentIndex => _currentIndex;

    /// <summary>Takes the opponent from the referee, stops the body being pushed about and lays out the line on the first idle.</summary>
    protected void EnterIdle()
    {
        _movementView.MovementBody.IsKinematic = true;
        _target = BattleSystem.Instance?.GetTarget(HumanView.HumanBase);
        if (_points == null)
        {
            BuildLine();
        }
    }

    public override void FixedUpdate()
    {
        if (!SceneComponent.Exists(_target) || _target!.StateMachine.CurrentStateType != HumanState.Idle)
        {
            return;
        }
        Vector3[] points = _points!;
        Vector3 p = _movementView.MovementBody.Position;
        Vector3 toPoint = _currentPoint - p;
        float reach = toPoint.Length();
        toPoint = reach > 1e-6f ? toPoint / reach : Vector3.Zero;
        float d = Vector3.Dot(points[^1] - p, _distanceDirection);
        float m = _egIdleView.MovementSpeedMultiplier.Evaluate(_maxDistance > 0f ? d / _maxDistance : 0f);
        float step = HumanView.Scene.Time.FixedDeltaTime;
        _movementView.MovementBody.MovePosition(p + toPoint * _egIdleView.MovementSpeed * m * step);
        Vector3 look = _target.GetPosition() - p;
        look.Y = 0f;
        if (look.LengthSquared() > 1e-12f)
        {
            _movementView.HumanRotation.MoveRotationAtDirection(Vector3.Normalize(look), _egIdleView.RotationSpeed);
        }
        if (reach < Reached)
        {
            NextPoint();
        }
    }

    public override void Exit()
    {
        base.Exit();
        _movementView.MovementBody.IsKinematic = false;
    }

    /// <summary>The point of the line the walk starts toward: the middle one, halves to the even index.</summary>
    public static int StartIndex(int count) => (int)MathF.Round((count - 1) * 0.5f, MidpointRounding.ToEven);

    private void BuildLine()
    {
        Transform body = _movementView.MovementBody.Transform;
        Vector3 p = body.Position;
        float s = body.Forward.Z >= 0f ? 1f : -1f;
        Vector3[] local = _egIdleView.LocalPoints;
        int n = local.Length;
        var points = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            points[i] = new Vector3(s * local[i].X, p.Y + s * local[i].Y, p.Z + s * local[i].Z);
        }
        _points = points;
        _currentIndex = StartIndex(n);
        _indexDelta = 1;
        _currentPoint = points[_currentIndex];
        Vector3 span = points[n - 1] - points[0];
        _maxDistance = span.Length();
        _distanceDirection = _maxDistance > 0f ? span / _maxDistance : Vector3.Zero;
    }

    private void NextPoint()
    {
        int n = _points!.Length;
        _currentIndex += _indexDelta;
        if (_currentIndex == n)
        {
            _indexDelta = -1;
            _currentIndex = n - 2;
        }
        else if (_currentIndex == -1)
        {
            _indexDelta = 1;
            _currentIndex = 1;
        }
        _currentPoint = _points[_currentIndex];
    }
}
