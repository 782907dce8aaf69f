using System.Numerics;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Scenes;
using Jitter2.LinearMath;

namespace BellyBrawl.Engine.Physics;

/// <summary>
/// A physics puppet for a humanoid <see cref="Skeleton"/>: rigid bodies for the hips, spine, head, arms, hands, legs and feet, held
/// together by limited joints, built on creation under an object of its own at the scene root (so the character's moves never drag it).
/// Each frame, after the animator has written the animated pose: in <see cref="RagdollMode.Kinematic"/> the bodies are moved to the
/// animated pose (they arrive at the next physics step); in <see cref="RagdollMode.Active"/> they are simulated, their joint drives
/// pulling toward the animated pose with at most <see cref="MuscleTorque"/>. Then the bones show the animated pose blended toward the
/// ragdoll's pose by <see cref="MappingWeight"/> (0: the animation exactly, 1: the ragdoll exactly). Without an animator the pose
/// the bones had is the animated pose. The puppet grows with the skeleton's scale and goes with the controller when it is disabled or destroyed.
/// </summary>
public sealed class RagdollController : SceneComponent, IDrawnPoseFollower
{
    private const int BoneCount = 16;

    /// <summary>Drag of every part, per second.</summary>
    internal const float PartAngularDamping = 1f;
    internal const float PartLinearDamping = 0.05f;

    private readonly RigidBody?[] _bodies = new RigidBody?[BoneCount];
    private readonly ConfigurableJoint?[] _joints = new ConfigurableJoint?[BoneCount];
    private readonly RagdollPart?[] _parts = new RagdollPart?[BoneCount];
    private readonly BonePose[] _animated = new BonePose[BoneCount];
    private readonly BonePose[] _written = new BonePose[BoneCount];
    private readonly bool[] _hasWritten = new bool[BoneCount];
    private readonly Vector3[] _targetPosition = new Vector3[BoneCount];
    private readonly Quaternion[] _targetRotation = new Quaternion[BoneCount];
    private readonly Vector3[] _posePosition = new Vector3[BoneCount];
    private readonly Quaternion[] _poseRotation = new Quaternion[BoneCount];
    private readonly List<RigidBody> _bodyList = new();
    private RagdollLayout? _layout;
    private SceneObject? _puppet;
    private Vector3 _builtScale;
    private RagdollMode _mode = RagdollMode.Kinematic;
    private float _mappingWeight;
    private float _muscleTorque;
    private bool _snap;

    /// <summary>The skeleton to build on; found on this object or below it when not set before creation.</summary>
    public Skeleton? Skeleton { get; set; }

    /// <summary>Mass of the whole puppet, shared out over its parts.</summary>
    public float TotalMass { get; set; } = 60f;

    /// <summary>Layer of the puppet's bodies; the skeleton's object's layer when not set before creation.</summary>
    public int? Layer { get; set; }

    public RagdollMode Mode
    {
        get => _mode;
        set
        {
            if (_mode != value)
            {
                _mode = value;
                ApplyMode();
            }
        }
    }

    /// <summary>0: the bones show the animated pose; 1: they show the ragdoll's pose; between: a blend.</summary>
    public float MappingWeight
    {
        get => _mappingWeight;
        set => _mappingWeight = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Most torque each joint uses in the active mode to pull toward the animated pose (0: fully limp).</summary>
    public float MuscleTorque
    {
        get => _muscleTorque;
        set
        {
            _muscleTorque = Math.Max(0f, value);
            for (int i = 0; i < BoneCount; i++)
            {
                if (_joints[i] != null)
                {
                    _joints[i]!.DriveTorque = _muscleTorque;
                }
            }
        }
    }

    /// <summary>Every body of the puppet, hips first.</summary>
    public IReadOnlyList<RigidBody> Bodies => _bodyList;

    /// <summary>The object holding the puppet's bodies.</summary>
    public SceneObject? Puppet => _puppet;

    /// <summary>The body of a bone, or null for a bone that rides on another's body (the chest rides on the spine).</summary>
    public RigidBody? GetBody(HumanBone bone) => _bodies[(int)bone];

    /// <summary>The joint that ties a bone's body to its parent's, or null for the hips and bodiless bones.</summary>
    public ConfigurableJoint? GetJoint(HumanBone bone) => _joints[(int)bone];

    protected override void OnCreate()
    {
        Skeleton ??= GetComponent<Skeleton>() ?? GetComponentInChildren<Skeleton>(includeInactive: true)
            ?? throw new InvalidOperationException($"RagdollController on '{SceneObject.Name}' found no Skeleton on its object or below it.");
        _layout = new RagdollLayout(Skeleton);
        Build();
    }

    /// <summary>Before the render world deforms the meshes on the bones.</summary>
    public int DrawnOrder => 0;

    /// <summary>For drawing between physics steps: the bones show the blend toward the parts' drawn poses.</summary>
    public void ShowDrawn()
    {
        if (_mappingWeight > 0f && Skeleton is Skeleton skeleton)
        {
            Blend(skeleton, drawn: true);
        }
    }

    protected override void OnEnable()
    {
        Scene.SteppedPoses.AddFollower(this);
        Scene.GetSystem<RagdollSystem>().Add(this);
        _puppet?.SetActive(true);
    }

    protected override void OnDisable()
    {
        Scene.SteppedPoses.RemoveFollower(this);
        Scene.FindSystem<RagdollSystem>()?.Remove(this);
        _puppet?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_puppet != null)
        {
            Scene.Destroy(_puppet);
        }
    }

    /// <summary>One animation-phase step: take the animated pose, steer the bodies toward it, show the blend.</summary>
    internal void Animate()
    {
        Skeleton skeleton = Skeleton!;
        FollowScale(skeleton);
        TakeAnimatedPose(skeleton);
        SteerBodies(skeleton);
        ShowBlend(skeleton);
    }

    private void Build()
    {
        Skeleton skeleton = Skeleton!;
        var world = Scene.GetSystem<PhysicsWorld>();
        int group = world.NewCollisionGroup();
        int layer = Layer ?? skeleton.SceneObject.Layer;
        _builtScale = skeleton.Transform.LossyScale;
        _puppet = Scene.CreateObject($"{SceneObject.Name} ragdoll");
        _puppet.Layer = layer;
        // Built switched off and switched on at the end, so every body and joint is created before any takes part.
        _puppet.SetActive(false);
        for (int i = 0; i < BoneCount; i++)
        {
            _animated[i] = new BonePose(skeleton[(HumanBone)i].LocalPosition, skeleton[(HumanBone)i].LocalRotation);
        }
        IReadOnlyList<RagdollPart> parts = _layout!.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            RagdollPart part = parts[i];
            _parts[(int)part.Bone] = part;
            Target(skeleton, part, out Vector3 position, out Quaternion rotation);
            SceneObject obj = Scene.CreateObject(part.Bone.ToString(), _puppet);
            obj.Layer = layer;
            obj.Transform.LocalScale = _builtScale;
            obj.Transform.SetPositionAndRotation(position, rotation);
            RigidBody body = obj.AddComponent<RigidBody>();
            body.IsKinematic = _mode == RagdollMode.Kinematic;
            body.Mass = Math.Max(0.01f, TotalMass * part.MassShare);
            body.CollisionGroup = group;
            // A little drag settles a lying puppet (a sphere hand would roll on for ever) without slowing a fall visibly.
            body.AngularDamping = PartAngularDamping;
            body.LinearDamping = PartLinearDamping;
            AddCollider(obj, part);
            _bodies[(int)part.Bone] = body;
            _bodyList.Add(body);
        }
        for (int i = 0; i < parts.Count; i++)
        {
            RagdollPart part = parts[i];
            if (part.Parent is not HumanBone parent)
            {
                continue;
            }
            RigidBody body = _bodies[(int)part.Bone]!;
            ConfigurableJoint joint = body.SceneObject.AddComponent<ConfigurableJoint>();
            joint.ConnectedBody = _bodies[(int)parent];
            joint.Anchor = body.Transform.InverseTransformPoint(skeleton[part.Bone].Position);
            joint.Axis = part.Axis;
            joint.LinearMotion = JointMotion.Locked;
            joint.AngularMotion = JointMotion.Limited;
            joint.SwingLimit = part.Swing;
            joint.LowTwistLimit = part.TwistLow;
            joint.HighTwistLimit = part.TwistHigh;
            joint.DriveTorque = _muscleTorque;
            _joints[(int)part.Bone] = joint;
            SetRest(part, _builtScale);
        }
        _puppet.SetActive(true);
    }

    private static void AddCollider(SceneObject obj, RagdollPart part)
    {
        switch (part.Shape)
        {
            case RagdollShape.Box:
                obj.AddComponent<BoxCollider>().Size = part.Size;
                break;
            case RagdollShape.Sphere:
                obj.AddComponent<SphereCollider>().Radius = part.Size.X;
                break;
            default:
                CapsuleCollider capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Radius = part.Size.X;
                capsule.Height = part.Size.Y;
                break;
        }
    }

    private void SetRest(RagdollPart part, Vector3 scale)
    {
        RagdollPart parent = _parts[(int)part.Parent!.Value]!.Value;
        _layout!.RestPose(part, parent, scale, out JVector anchor1, out JVector anchor2, out JQuaternion rotation);
        _joints[(int)part.Bone]!.SetRestPose(anchor1, anchor2, rotation);
    }

    /// <summary>A grown or shrunk character gets a puppet of its new size (the joints are made again at the next step).</summary>
    private void FollowScale(Skeleton skeleton)
    {
        Vector3 scale = skeleton.Transform.LossyScale;
        if (Vector3.DistanceSquared(scale, _builtScale) < 1e-10f)
        {
            return;
        }
        _builtScale = scale;
        for (int i = 0; i < BoneCount; i++)
        {
            if (_bodies[i] != null)
            {
                _bodies[i]!.Transform.LocalScale = scale;
                if (_joints[i] != null)
                {
                    _joints[i]!.Anchor = _bodies[i]!.Transform.InverseTransformPoint(skeleton[(HumanBone)i].Position);
                    SetRest(_parts[i]!.Value, scale);
                }
            }
        }
    }

    /// <summary>The animator writes every bone each frame; a bone still holding what this controller wrote was not animated this frame and gets its animated pose back.</summary>
    private void TakeAnimatedPose(Skeleton skeleton)
    {
        for (int i = 0; i < BoneCount; i++)
        {
            Transform bone = skeleton[(HumanBone)i];
            var now = new BonePose(bone.LocalPosition, bone.LocalRotation);
            if (_hasWritten[i] && now == _written[i])
            {
                if (now != _animated[i])
                {
                    bone.LocalPosition = _animated[i].LocalPosition;
                    bone.LocalRotation = _animated[i].LocalRotation;
                }
            }
            else
            {
                _animated[i] = now;
            }
        }
    }

    private void SteerBodies(Skeleton skeleton)
    {
        if (_mode == RagdollMode.Active && _muscleTorque <= 0)
        {
            return; // limp: nothing pulls toward the animation
        }
        for (int i = 0; i < BoneCount; i++)
        {
            if (_parts[i] is RagdollPart part)
            {
                Target(skeleton, part, out _targetPosition[i], out _targetRotation[i]);
            }
        }
        bool snap = _snap;
        _snap = false;
        for (int i = 0; i < BoneCount; i++)
        {
            RigidBody? body = _bodies[i];
            if (body == null)
            {
                continue;
            }
            if (_mode == RagdollMode.Kinematic)
            {
                if (snap)
                {
                    // Back from the ragdoll: put the bodies on the animation at once rather than sweeping them through the scene.
                    body.Transform.SetPositionAndRotation(_targetPosition[i], _targetRotation[i]);
                }
                body.MovePosition(_targetPosition[i]);
                body.MoveRotation(_targetRotation[i]);
            }
            else if (_muscleTorque > 0 && _joints[i] != null)
            {
                int parent = (int)_parts[i]!.Value.Parent!.Value;
                _joints[i]!.DriveTargetRotation = Quaternion.Inverse(_targetRotation[parent]) * _targetRotation[i];
            }
        }
    }

    private void ShowBlend(Skeleton skeleton)
    {
        float w = _mappingWeight;
        if (w <= 0f)
        {
            for (int i = 0; i < BoneCount; i++)
            {
                _written[i] = _animated[i];
                _hasWritten[i] = true;
            }
            return;
        }
        Blend(skeleton, drawn: false);
    }

    // The bones' pose between the animated one and the parts': written for the game, or (drawn) only shown for one drawn frame.
    private void Blend(Skeleton skeleton, bool drawn)
    {
        float w = _mappingWeight;
        for (int i = 0; i < BoneCount; i++)
        {
            var boneId = (HumanBone)i;
            Transform bone = skeleton[boneId];
            HumanBone? parentBone = Skeleton.ParentOf(boneId);
            Vector3 parentPosition;
            Quaternion parentRotation;
            Vector3 parentScale;
            if (parentBone is HumanBone up)
            {
                parentPosition = _posePosition[(int)up];
                parentRotation = _poseRotation[(int)up];
                parentScale = skeleton[up].LossyScale;
            }
            else
            {
                Transform? holder = bone.Parent;
                parentPosition = holder?.Position ?? Vector3.Zero;
                parentRotation = holder?.Rotation ?? Quaternion.Identity;
                parentScale = holder?.LossyScale ?? Vector3.One;
            }
            BonePose animated = _animated[i];
            if (_bodies[i] is RigidBody body)
            {
                // The bone's pose in the ragdoll: the body's pose less the part's place on its bone.
                RagdollPart part = _parts[i]!.Value;
                Quaternion rotation = Quaternion.Normalize(body.Transform.Rotation * Quaternion.Inverse(part.Rotation));
                _poseRotation[i] = rotation;
                _posePosition[i] = body.Transform.Position - Vector3.Transform(part.Offset * bone.LossyScale, rotation);
            }
            else
            {
                // A bone without a body rides rigidly on its parent's, as animated.
                _poseRotation[i] = parentRotation * animated.LocalRotation;
                _posePosition[i] = parentPosition + Vector3.Transform(animated.LocalPosition * parentScale, parentRotation);
            }
            Quaternion inverseParent = Quaternion.Inverse(parentRotation);
            Vector3 localPosition = Vector3.Transform(_posePosition[i] - parentPosition, inverseParent) / parentScale;
            Quaternion localRotation = inverseParent * _poseRotation[i];
            if (w < 1f)
            {
                localPosition = Vector3.Lerp(animated.LocalPosition, localPosition, w);
                localRotation = Quaternion.Slerp(animated.LocalRotation, localRotation, w);
            }
            if (drawn)
            {
                bone.ShowDrawnLocal(localPosition, localRotation);
                continue;
            }
            bone.LocalPosition = localPosition;
            bone.LocalRotation = localRotation;
            _written[i] = new BonePose(bone.LocalPosition, bone.LocalRotation);
            _hasWritten[i] = true;
        }
    }

    /// <summary>Where a part's body belongs when its bone is in its animated pose.</summary>
    private static void Target(Skeleton skeleton, RagdollPart part, out Vector3 position, out Quaternion rotation)
    {
        Transform bone = skeleton[part.Bone];
        Quaternion boneRotation = bone.Rotation;
        rotation = Quaternion.Normalize(boneRotation * part.Rotation);
        position = bone.Position + Vector3.Transform(part.Offset * bone.LossyScale, boneRotation);
    }

    private void ApplyMode()
    {
        for (int i = 0; i < BoneCount; i++)
        {
            RigidBody? body = _bodies[i];
            if (body == null)
            {
                continue;
            }
            if (_mode == RagdollMode.Active)
            {
                // Falling out of the animation keeps the motion the animation gave the bodies.
                Vector3 velocity = body.Velocity;
                Vector3 spin = body.AngularVelocity;
                body.IsKinematic = false;
                body.Velocity = velocity;
                body.AngularVelocity = spin;
            }
            else
            {
                body.IsKinematic = true;
                _snap = true;
            }
        }
    }
}
