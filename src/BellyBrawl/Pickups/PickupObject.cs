using System.Numerics;
using BellyBrawl.Data;
using BellyBrawl.Engine.Data;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.Timing;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Pickups;

/// <summary>
/// Something a fighter eats. When taken it flies along an arc into the picker's pick point, shrinking to a quarter
/// of unit scale and trailing a streak; on the way it raises the blink point (the eater flashes and grows) and at the
/// end the move end (the object counts as eaten). Then it is destroyed, or, if a spawner laid it out, hidden and put
/// back on a free spot of the arena after its hide time. Its flight and respawn timer outlive its own deactivation.
/// </summary>
public abstract class PickupObject : SceneComponent, IPickupObject, IDroppedPickup
{
    /// <summary>Flights this short are not flown: the object is taken at once.</summary>
    public const float InstantPickTime = 0.01f;

    /// <summary>The view's scale at the end of a flight.</summary>
    public const float EndScale = 0.25f;

    private PickupObjectData _objectData = null!;
    private int _cost = 1;
    private Transform? _view;
    private TrailRenderer? _trail;
    private KeyedCurve _pickYCurve = KeyedCurve.Constant(0f);
    private Transform _transform = null!;
    private Picker? _picker;
    private Vector3 _initialScale = Vector3.One;
    private ObjectSpawner? _objectSpawner;
    private RigidBody? _rigidbody;

    /// <summary>Timing and type of this kind of object (set with the object).</summary>
    public PickupObjectData ObjectData { get => _objectData; init => _objectData = value; }

    /// <summary>How many objects this one counts for; 1 unless set.</summary>
    public int Cost { get => _cost; init => _cost = value; }

    /// <summary>The visible child that shrinks during the flight; the object itself if not set.</summary>
    public Transform View { get => _view ?? Transform; init => _view = value; }

    /// <summary>The streak drawn behind the flight; may be absent.</summary>
    public TrailRenderer? Trail { get => _trail; init => _trail = value; }

    /// <summary>Extra height of the flight as a multiple of the start distance, over the flight fraction 0..1.</summary>
    public KeyedCurve PickYCurve { get => _pickYCurve; init => _pickYCurve = value; }

    public bool CanPicked { get; set; }

    public BodyType ObjectType => _objectData.ObjectType;

    /// <summary>The picker taking the object, or the last one that did.</summary>
    public Picker? CurrentPicker => _picker;

    /// <summary>The spawner that laid the object out, if any.</summary>
    public ObjectSpawner? Spawner => _objectSpawner;

    /// <summary>The free body the object was made as, if any.</summary>
    public RigidBody? Body => _rigidbody;

    public event Action<PickupObject>? OnBlinkPoint;

    public event Action<PickupObject>? OnMoveEnd;

    /// <summary>Remembers the spawner that placed the object and makes it takeable.</summary>
    public void Initialize(ObjectSpawner spawner)
    {
        _objectSpawner = spawner;
        CanPicked = true;
    }

    /// <summary>Makes the object takeable (a heap handing it out).</summary>
    public void InitializeManually() => CanPicked = true;

    /// <summary>Remembers the free body the object was dropped as and makes it takeable.</summary>
    public virtual void InitializeBody(RigidBody rigidbody)
    {
        _rigidbody = rigidbody;
        CanPicked = true;
    }

    public void SetCount(int cost) => _cost = cost;

    public virtual void InstantPick(Picker picker)
    {
        if (!CanPicked)
        {
            return;
        }
        _picker = picker;
        CanPicked = false;
        ReleaseSpot();
        OnBlinkPoint?.Invoke(this);
        OnMoveEnd?.Invoke(this);
        RemoveOrHide();
    }

    public virtual void Pick(Picker picker)
    {
        if (!CanPicked)
        {
            return;
        }
        if (_objectData.PickTime <= InstantPickTime)
        {
            InstantPick(picker);
            return;
        }
        CanPicked = false;
        if (_trail != null)
        {
            _trail.Enabled = true;
        }
        _picker = picker;
        ReleaseSpot();
        Scene.Time.Routine(Move(picker)).Subscribe(this, static (_, self) => self.EndTake()).AddTo(UntilDestroyed);
    }

    protected override void OnCreate()
    {
        if (_trail != null)
        {
            _trail.Enabled = false;
        }
        if (_objectData == null)
        {
            throw new InvalidOperationException($"{GetType().Name} on '{SceneObject.Name}' needs its object data.");
        }
        _transform = Transform;
        _initialScale = View.LocalScale;
        if (_objectData.InitialiseOnCreation)
        {
            CanPicked = true;
        }
    }

    private void ReleaseSpot()
    {
        if (_rigidbody == null && _objectSpawner != null)
        {
            _objectSpawner.WritePosition(_transform.Position);
        }
        else if (_rigidbody != null)
        {
            _rigidbody.IsKinematic = true;
        }
    }

    private IEnumerator<RoutineWait> Move(Picker picker)
    {
        Vector3 startPosition = _transform.Position;
        float distance = Vector3.Distance(startPosition, picker.PickPoint.Position);
        float pickTime = _objectData.PickTime;
        float startScaleTime = _objectData.StartScaleTime;
        float blinkTime = _objectData.StartBlinkTime;
        float elapsed = 0f;
        while (elapsed <= pickTime)
        {
            // A picker gone (or its pick point gone with part of its body) ends the flight where the object is.
            if (!Reachable(picker))
            {
                yield break;
            }
            float t = Math.Clamp(elapsed / pickTime, 0f, 1f);
            Vector3 target = picker.PickPoint.Position;
            if (_trail != null)
            {
                _trail.WidthMultiplier = 1f - t;
            }
            _transform.Position = Vector3.Lerp(startPosition, target + Vector3.UnitY * (_pickYCurve.Evaluate(t) * distance), t);
            if (elapsed >= startScaleTime)
            {
                float s = Math.Clamp((elapsed - startScaleTime) / (pickTime - startScaleTime), 0f, 1f);
                View.LocalScale = Vector3.Lerp(_initialScale, new Vector3(EndScale), s);
            }
            if (elapsed >= blinkTime)
            {
                blinkTime = float.MaxValue;
                OnBlinkPoint?.Invoke(this);
            }
            elapsed += Scene.Time.DeltaTime;
            yield return RoutineWait.NextFrame;
        }
        if (Reachable(picker))
        {
            _transform.Position = picker.PickPoint.Position;
        }
    }

    // The picker still there, on an object not being destroyed, and its pick point too.
    private static bool Reachable(Picker picker) =>
        SceneComponent.Exists(picker) && !picker.SceneObject.IsDestroyed && !picker.PickPoint.SceneObject.IsDestroyed;

    private void EndTake()
    {
        OnMoveEnd?.Invoke(this);
        RemoveOrHide();
    }

    private void RemoveOrHide()
    {
        if (_rigidbody != null || _objectSpawner == null)
        {
            Scene.Destroy(SceneObject);
            return;
        }
        SceneObject.SetActive(false);
        // The flight and the respawn timer run on while the object is hidden (deactivated): until destroyed, not while enabled.
        Scene.Time.Timer(_objectData.HideTime).Subscribe(this, static (_, self) => self.Respawn()).AddTo(UntilDestroyed);
    }

    private void Respawn()
    {
        _transform.Position = _objectSpawner!.GetPosition();
        View.LocalScale = _initialScale;
        SceneObject.SetActive(true);
        CanPicked = true;
        UntilDestroyed.Clear();
    }
}
