using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Arena;

/// <summary>
/// A stack of numbered sections with a meat heap on top, in one fighter colour. A fighter may take it on while it
/// carries at least the bottom section's cost; each hit knocks the bottom section out and the tower sinks by one
/// section, so the next one comes down to the floor. The hit on the last section breaks the tower and opens its heap;
/// when the last sink ends the heap is left lying where it is, the linked fighter is killed and the tower goes.
/// The section height follows the tower's size level; the capsule the detectors touch covers the stack.
/// </summary>
public sealed class Tower : SceneComponent
{
    /// <summary>Seconds between the end of the last sink and the tower leaving the scene.</summary>
    public const float DestroyDelay = 0.2f;

    private static readonly Vector3 Up = Vector3.UnitY;

    private HumanType _humanType;
    private Human? _human;
    private readonly ObservableValue<int> _towerSizeLevel = new(0);
    private int[] _sectionHealths = [];
    private PickupObjectsHeap? _pickupObjectsHeap;
    private float _moveTime = 0.3f;
    private CapsuleCollider? _capsuleCollider;
    private float _sectionHeight = 1f;
    private Template? _towerSectionTemplate;

    [Inject]
    private readonly TowerSizeData _towerSizeData = null!;

    private Transform _transform = null!;
    private Vector3 _towerStartPosition;
    private Vector3 _meatStartPosition;
    private float _currentSectionHeight;
    private float _authoredCapsuleHeight;
    private readonly ObservableValue<int> _currentSectionCount = new(0);
    private readonly Queue<TowerSection> _towerSections = new();
    private SubscriptionGroup _moveDisposable = null!;
    private Vector3 _sinkStart;
    private Vector3 _sinkEnd;
    private float _sinkElapsed;

    public HumanType HumanType { get => _humanType; init => _humanType = value; }

    /// <summary>The fighter killed when the tower goes; may be none.</summary>
    public Human? Human { get => _human; init => _human = value; }

    /// <summary>The size level that picks the section height (set with the tower).</summary>
    public int StartSizeLevel { init => _towerSizeLevel.Value = value; }

    public ReadOnlyObservableValue<int> TowerSizeLevel => _towerSizeLevel.AsReadOnly();

    /// <summary>Cost of each section, bottom first.</summary>
    public int[] SectionHealths { get => _sectionHealths; init => _sectionHealths = value; }

    public PickupObjectsHeap? PickupObjectsHeap { get => _pickupObjectsHeap; init => _pickupObjectsHeap = value; }

    /// <summary>Seconds of one sink.</summary>
    public float MoveTime { get => _moveTime; init => _moveTime = value; }

    /// <summary>The volume the detectors touch; its authored height is the tower's height without sections. The capsule on the tower's own object if not set.</summary>
    public CapsuleCollider? CapsuleCollider { get => _capsuleCollider; init => _capsuleCollider = value; }

    /// <summary>Height of one section at size multiplier 1.</summary>
    public float SectionHeight { get => _sectionHeight; init => _sectionHeight = value; }

    /// <summary>What one section is made from; a bare section without looks if not set.</summary>
    public Template? TowerSectionTemplate { get => _towerSectionTemplate; init => _towerSectionTemplate = value; }

    /// <summary>The last section has been hit.</summary>
    public bool IsBreak { get; private set; }

    /// <summary>The bottom section's cost; 0 when none is left.</summary>
    public int CurrentCost => _towerSections.Count > 0 ? _towerSections.Peek().Health : 0;

    /// <summary>Sections left (below 0 after hits on a tower that had none).</summary>
    public ReadOnlyObservableValue<int> CurrentSectionCount => _currentSectionCount.AsReadOnly();

    /// <summary>Height of one section now.</summary>
    public float CurrentSectionHeight => _currentSectionHeight;

    /// <summary>A sink is running.</summary>
    public bool IsSinking => _moveDisposable.Count > 0;

    /// <summary>The live sections, bottom first.</summary>
    public IReadOnlyCollection<TowerSection> Sections => _towerSections;

    /// <summary>Knocks the bottom section out and sinks by one section; the hit on the last section opens the heap.</summary>
    public void Hit()
    {
        if (_currentSectionCount.Value == 1)
        {
            if (_pickupObjectsHeap != null)
            {
                _pickupObjectsHeap.CanPickup = true;
            }
            IsBreak = true;
        }
        if (_towerSections.Count > 0)
        {
            _towerSections.Dequeue().DestroySection();
        }
        _currentSectionCount.Value--;
        Sink();
    }

    /// <summary>Sets the size level (the tower resizes at once) and leaves a single section list of <paramref name="costSection"/>.</summary>
    public void SetupTower(int towerSizeLevel, int costSection)
    {
        _towerSizeLevel.Value = towerSizeLevel;
        _sectionHealths = [costSection];
    }

    public void ConnectWithHuman(Human human) => _human = human;

    /// <summary>True when the tower's foot, seen by <paramref name="camera"/>, lies inside the view and in front of it.</summary>
    public bool IsVisible(Camera camera)
    {
        Vector3 p = camera.WorldToViewportPoint(_towerStartPosition);
        return p.X >= 0f && p.X <= 1f && p.Y >= 0f && p.Y <= 1f && p.Z >= 0f;
    }

    protected override void OnCreate()
    {
        _moveDisposable = OwnedGroup();
        _transform = Transform;
        _capsuleCollider ??= GetComponent<CapsuleCollider>()
            ?? throw new InvalidOperationException($"Tower on '{SceneObject.Name}' needs a capsule collider.");
        _authoredCapsuleHeight = _capsuleCollider.Height;
        _towerStartPosition = _transform.Position;
        _meatStartPosition = _pickupObjectsHeap != null ? _pickupObjectsHeap.Transform.LocalPosition : Vector3.Zero;
        BuildSections();
        _towerSizeLevel.Subscribe(this, static (level, self) => self.Resize(self._towerSizeData.GetLevelTowerSize(level))).AddTo(UntilDestroyed);
    }

    private void BuildSections()
    {
        int n = _sectionHealths.Length;
        _currentSectionCount.Value = n;
        Vector3 p = _transform.Position;
        for (int i = 0; i < n; i++)
        {
            SceneObject obj = _towerSectionTemplate != null
                ? Scene.Instantiate(_towerSectionTemplate, p + Up * (i * _sectionHeight), Quaternion.Identity, SceneObject)
                : BareSection(p + Up * (i * _sectionHeight));
            TowerSection section = obj.GetComponent<TowerSection>()
                ?? throw new InvalidOperationException($"Tower on '{SceneObject.Name}': its section template makes no TowerSection.");
            section.Initialize(_sectionHealths[i]);
            section.SetTextPosition();
            _towerSections.Enqueue(section);
        }
        _capsuleCollider!.Height = _authoredCapsuleHeight + _sectionHeight * n;
        _capsuleCollider.Center = Up * (_sectionHeight * n * 0.5f);
        SetHeapHeight(_sectionHeight * n);
        _currentSectionHeight = _sectionHeight;
    }

    private SceneObject BareSection(Vector3 at)
    {
        SceneObject obj = Scene.CreateObject("tower section", SceneObject);
        obj.Transform.Position = at;
        obj.AddComponent(new TowerSection());
        return obj;
    }

    private void Resize(float multiplier)
    {
        _currentSectionHeight = _sectionHeight * multiplier;
        int k = 0;
        foreach (TowerSection section in _towerSections)
        {
            section.Transform.LocalPosition = Up * (k * _currentSectionHeight);
            section.Transform.LocalScale = new Vector3(1f, multiplier, 1f);
            section.ScaleOffset(multiplier);
            section.SetTextPosition();
            k++;
        }
        _transform.Position = _towerStartPosition;
        float h = _currentSectionHeight * _currentSectionCount.Value;
        SetHeapHeight(h);
        _capsuleCollider!.Center = Up * (h * 0.5f);
        // The capsule covers the floor part it was authored with and the sections standing now, whatever resized before.
        _capsuleCollider.Height = _authoredCapsuleHeight + h;
    }

    private void SetHeapHeight(float h)
    {
        if (SceneComponent.Exists(_pickupObjectsHeap))
        {
            _pickupObjectsHeap.Transform.LocalPosition = _meatStartPosition + Up * h;
        }
    }

    private void Sink()
    {
        _moveDisposable.Clear();
        _sinkStart = _transform.Position;
        _sinkEnd = _towerStartPosition - Up * (_currentSectionHeight * (_sectionHealths.Length - _currentSectionCount.Value));
        _sinkElapsed = 0f;
        EveryFrame(this, static (self, dt) => self.SinkStep(dt)).AddTo(_moveDisposable);
    }

    private void SinkStep(float dt)
    {
        if (_sinkElapsed <= _moveTime)
        {
            float t = _moveTime > 0f ? Math.Clamp(_sinkElapsed / _moveTime, 0f, 1f) : 1f;
            _transform.Position = Vector3.Lerp(_sinkStart, _sinkEnd, t);
        }
        else
        {
            _transform.Position = _sinkEnd;
            _moveDisposable.Clear();
            if (_currentSectionCount.Value == 0)
            {
                DestroyTower();
            }
        }
        foreach (TowerSection section in _towerSections)
        {
            section.SetTextPosition();
        }
        _sinkElapsed += dt;
    }

    private void DestroyTower()
    {
        _capsuleCollider!.Center = new Vector3(0f, -100f, 0f);
        if (SceneComponent.Exists(_pickupObjectsHeap))
        {
            _pickupObjectsHeap.Transform.SetParent(null);
        }
        _human?.Kill.Raise();
        Scene.Destroy(SceneObject, DestroyDelay);
    }
}
