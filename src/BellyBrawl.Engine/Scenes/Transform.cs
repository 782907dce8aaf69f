using System.Numerics;

namespace BellyBrawl.Engine.Scenes;

/// <summary>Position, rotation and scale of a scene object, local to its parent, with world values derived on demand. +x right, +y up, +z forward.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;

    // Drawing between physics steps (see SteppedPoses): the own pose before the step that first moved it, the count of own
    // changes at that step's end, and the stepped pose held while an interpolated one is shown.
    private readonly SteppedPoses _steps;
    private long _notedStep = -1;
    private readonly long _madeInStep;
    private int _ownChanges;
    private int _ownChangesAtStepEnd = -1;
    private Vector3 _beforeStepPosition;
    private Quaternion _beforeStepRotation;
    private Vector3 _beforeStepScale;
    private bool _showingDrawn;
    private Vector3 _steppedPosition;
    private Quaternion _steppedRotation;
    private Vector3 _steppedScale;
    private List<ITransformWatcher>? _watchers;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
        _steps = owner.Scene.SteppedPoses;
        // Made inside a step, it had no pose before it: it is drawn where that step leaves it.
        _madeInStep = _steps.Recording ? _steps.Step : -1;
    }

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;

    /// <summary>Bumped on every change of this transform or an ancestor; renderers and physics compare it to skip work.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            BeforeOwnChange();
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            BeforeOwnChange();
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            BeforeOwnChange();
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
            }
            else
            {
                // World is local times parent, so the parent's inverse leads back to local: under
                // an unrotated parent at (10, 0, 0) with scale 2, world (14, 0, 0) is stored as
                // (2, 0, 0).
                Matrix4x4.Invert(Parent.WorldMatrix, out Matrix4x4 inverse);
                LocalPosition = Vector3.Transform(value, inverse);
            }
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        // World rotation is parent times local, so the parent's inverse must stand on the left;
        // swapped factors generally give another rotation.
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring skew from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Matrix4x4 WorldMatrix
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // PERF: one parent inverse and one dirty walk for both (physics writes every moving body each step).
        BeforeOwnChange();
        if (Parent == null)
        {
            _localPosition = position;
            _localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            Matrix4x4.Invert(Parent.WorldMatrix, out Matrix4x4 inverse);
            _localPosition = Vector3.Transform(position, inverse);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * rotation);
        }
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out Matrix4x4 inverse);
        return Vector3.Transform(world, inverse);
    }

    /// <summary>
    /// Applies rotation alone, so unlike TransformPoint the result ignores position and scale.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns the object so its forward axis points at a world point.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        Vector3 direction = worldPoint - Position;
        // Closer than about a millionth of a unit there is no usable direction, so the rotation
        // stays as it is.
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = MathUtil.LookRotation(direction, up);
        }
    }

    /// <summary>Puts this transform under a new parent (null: the scene root), keeping its world pose unless told otherwise.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }
        for (Transform? t = parent; t != null; t = t.Parent)
        {
            if (t == this)
            {
                throw new InvalidOperationException($"Cannot put '{SceneObject.Name}' under its own descendant '{parent!.SceneObject.Name}'.");
            }
        }
        Vector3 position = Position;
        Quaternion rotation = Rotation;
        Vector3 scale = LossyScale;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            LocalScale = parent == null ? scale : Divide(scale, parent.LossyScale);
        }
        MarkDirty();
        // The pose before the step was local to the old parent: sliding from it would sweep through the scene.
        SnapDrawnPose();
        SceneObject.OnParentChanged();
    }

    /// <summary>
    /// Drawn where it stands now rather than slid there from where the current physics step found it: for code that places
    /// an object inside a physics tick or a contact handler (a move anywhere else is drawn where it lands anyway).
    /// </summary>
    public void SnapDrawnPose()
    {
        if (_steps.Recording)
        {
            NoteBeforeStep();
            _beforeStepPosition = _localPosition;
            _beforeStepRotation = _localRotation;
            _beforeStepScale = _localScale;
        }
        else
        {
            _ownChangesAtStepEnd = -1;
        }
    }

    internal void EndStep() => _ownChangesAtStepEnd = _ownChanges;

    /// <summary>From now on <paramref name="watcher"/> hears of every change of <see cref="Version"/> (the physics world's list of moved bodies).</summary>
    internal void AddWatcher(ITransformWatcher watcher) => (_watchers ??= new List<ITransformWatcher>(1)).Add(watcher);

    internal void RemoveWatcher(ITransformWatcher watcher) => _watchers?.Remove(watcher);

    /// <summary>Shows the pose between the step's start and its end by <paramref name="fraction"/>, unless something moved it since that step.</summary>
    internal void ShowBetweenSteps(long step, float fraction)
    {
        if (_notedStep != step || _ownChanges != _ownChangesAtStepEnd || _showingDrawn || _madeInStep == step)
        {
            return;
        }
        _steppedPosition = _localPosition;
        _steppedRotation = _localRotation;
        _steppedScale = _localScale;
        _localPosition = Vector3.Lerp(_beforeStepPosition, _steppedPosition, fraction);
        _localRotation = Quaternion.Normalize(Quaternion.Slerp(_beforeStepRotation, _steppedRotation, fraction));
        _localScale = Vector3.Lerp(_beforeStepScale, _steppedScale, fraction);
        _showingDrawn = true;
        MarkWorldDirty();
    }

    /// <summary>True while a drawn pose stands in for the stepped one (inside <see cref="SteppedPoses.Show"/>).</summary>
    internal bool ShowsDrawnPose => _showingDrawn;

    /// <summary>Shows a local pose worked out for drawing (a bone on the drawn ragdoll) until the drawn poses are put away.</summary>
    internal void ShowDrawnLocal(Vector3 position, Quaternion rotation)
    {
        if (!_showingDrawn)
        {
            _steppedPosition = _localPosition;
            _steppedRotation = _localRotation;
            _steppedScale = _localScale;
            _showingDrawn = true;
            _steps.NotedShown(this);
        }
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkWorldDirty();
    }

    /// <summary>Puts back the exact stepped pose <see cref="ShowBetweenSteps"/> held; the version never moved.</summary>
    internal void ShowStepped()
    {
        if (!_showingDrawn)
        {
            return;
        }
        _localPosition = _steppedPosition;
        _localRotation = _steppedRotation;
        _localScale = _steppedScale;
        _showingDrawn = false;
        MarkWorldDirty();
    }

    public Transform? Find(string name)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            if (_children[i].SceneObject.Name == name)
            {
                return _children[i];
            }
        }
        return null;
    }

    public Transform GetChild(int index) => _children[index];

    internal void DetachChild(Transform child) => _children.Remove(child);

    /// <summary>
    /// An axis with a zero divisor becomes 0 instead of infinity or NaN.
    /// </summary>
    private static Vector3 Divide(Vector3 a, Vector3 b) =>
        new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);

    private void BeforeOwnChange()
    {
        if (_showingDrawn)
        {
            throw new InvalidOperationException($"'{SceneObject.Name}' was moved while its drawn pose was shown; nothing but drawing may run then.");
        }
        if (_steps.Recording)
        {
            NoteBeforeStep();
        }
        _ownChanges++;
    }

    private void NoteBeforeStep()
    {
        if (_notedStep == _steps.Step)
        {
            return;
        }
        _notedStep = _steps.Step;
        _beforeStepPosition = _localPosition;
        _beforeStepRotation = _localRotation;
        _beforeStepScale = _localScale;
        _steps.Noted(this);
    }

    // The world pose is worked out again from the local ones, as after a move, but without a new version: the drawn pose is
    // no move of the game's.
    private void MarkWorldDirty()
    {
        _dirty = true;
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].MarkWorldDirty();
        }
    }

    private void MarkDirty()
    {
        Version++;
        _dirty = true;
        if (_watchers != null)
        {
            for (int i = 0; i < _watchers.Count; i++)
            {
                _watchers[i].TransformChanged();
            }
        }
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }
        // System.Numerics treats vectors as rows, so the leftmost matrix acts first: scale,
        // rotate, move, then the parent's matrix.
        Matrix4x4 local = Matrix4x4.CreateScale(_localScale)
            * Matrix4x4.CreateFromQuaternion(_localRotation)
            * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent == null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * Parent.WorldMatrix;
            // Quaternions compose the other way round, the right factor acting first. The rotation
            // is tracked apart from the matrix, whose axes also carry scale and skew.
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }
        _dirty = false;
    }
}
