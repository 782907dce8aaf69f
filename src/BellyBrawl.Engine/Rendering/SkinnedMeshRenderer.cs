using System.Numerics;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Engine.Rendering;

/// <summary>
/// Shows a skinned mesh on a skeleton with blend-shape weights from 0 to 100. Reading <see cref="DeformedMesh"/> deforms
/// it to the bones and weights as they stand (in this object's space), for the front end to draw with this object's
/// transform; a host that draws nothing never pays for it. Swapping <see cref="SharedMesh"/> or the material takes effect that frame; the
/// weights stay with the renderer across a swap, and a mesh shown before gets its old deformed buffer back.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private readonly Matrix4x4[] _skin = new Matrix4x4[Skeleton.Count];
    private readonly int[] _boneVersions = new int[Skeleton.Count];
    private float[] _weights = [];
    private SkinnedMesh? _sharedMesh;
    private Mesh? _deformed;

    // PERF: the deformed buffer of each mesh shown so far, so swapping back and forth between body meshes allocates once per mesh.
    private readonly Dictionary<SkinnedMesh, Mesh> _buffers = new();
    private int _weightsVersion;
    private int _deformedWeightsVersion = -1;
    private int _ownVersion = -1;
    private bool _holdsDrawnShape;

    public SkinnedMesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            if (_sharedMesh == value)
            {
                return;
            }
            _sharedMesh = value;
            _deformed = null;
            if (value != null && _weights.Length < value.BlendShapes.Count)
            {
                Array.Resize(ref _weights, value.BlendShapes.Count);
            }
            _weightsVersion++;
        }
    }

    /// <summary>The bones it follows; found on this object or its parents on creation when not set.</summary>
    public Skeleton? Skeleton { get; set; }

    public int BlendShapeCount => _sharedMesh?.BlendShapes.Count ?? 0;

    /// <summary>The shape deformed to the bones and weights as they are now; null without a mesh.</summary>
    public Mesh? DeformedMesh
    {
        get
        {
            // PERF: skinned when read (by whatever draws it), not every frame: headless play never reads it.
            Deform();
            return _deformed;
        }
    }

    public float GetBlendShapeWeight(int index)
    {
        CheckIndex(index);
        return _weights[index];
    }

    /// <summary>Sets a weight, kept within 0..100.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        CheckIndex(index);
        float w = Math.Clamp(weight, 0f, BlendShape.FullWeight);
        if (_weights[index] != w)
        {
            _weights[index] = w;
            _weightsVersion++;
        }
    }

    protected override void OnCreate()
    {
        Skeleton ??= GetComponentInParent<Skeleton>();
    }

    private protected override void Register(RenderWorld world, bool add)
    {
        if (add)
        {
            world.Register(this);
        }
        else
        {
            world.Unregister(this);
        }
    }

    /// <summary>Brings <see cref="DeformedMesh"/> up to date with the bones and weights; does nothing when none of them moved.</summary>
    public void Deform()
    {
        SkinnedMesh? mesh = _sharedMesh;
        Skeleton? skeleton = Skeleton;
        if (mesh == null)
        {
            return;
        }
        bool fresh = _deformed == null;
        if (fresh && !_buffers.TryGetValue(mesh, out _deformed))
        {
            Mesh bind = mesh.BindMesh;
            _deformed = new Mesh(bind.Name, new Vector3[bind.VertexCount], new Vector3[bind.VertexCount], bind.Indices, bind.Uvs) { IsDynamic = true };
            _buffers[mesh] = _deformed;
        }
        bool moved = BonesMoved(skeleton) || _holdsDrawnShape;
        if (!fresh && !moved && _deformedWeightsVersion == _weightsVersion)
        {
            return;
        }
        _holdsDrawnShape = false;
        _deformedWeightsVersion = _weightsVersion;
        ComputeSkin(mesh, skeleton);
        Morph(mesh, _deformed!);
        _deformed!.MarkChanged();
    }

    /// <summary>
    /// For drawing between physics steps: deforms the shape again when a bone shows a drawn pose of its own (a ragdoll's limbs
    /// between two steps); the next <see cref="Deform"/> works it out afresh from the bones the game sees.
    /// </summary>
    internal void DeformDrawn()
    {
        SkinnedMesh? mesh = _sharedMesh;
        Skeleton? skeleton = Skeleton;
        if (mesh == null || skeleton == null || _deformed == null || !ShowsDrawnBone(skeleton))
        {
            return;
        }
        ComputeSkin(mesh, skeleton);
        Morph(mesh, _deformed);
        _deformed.MarkChanged();
        _holdsDrawnShape = true;
    }

    private static bool ShowsDrawnBone(Skeleton skeleton)
    {
        for (int b = 0; b < Skeleton.Count; b++)
        {
            var bone = (HumanBone)b;
            if (skeleton.Has(bone) && skeleton[bone].ShowsDrawnPose)
            {
                return true;
            }
        }
        return false;
    }

    private bool BonesMoved(Skeleton? skeleton)
    {
        bool moved = Transform.Version != _ownVersion;
        _ownVersion = Transform.Version;
        if (skeleton == null)
        {
            return moved;
        }
        for (int b = 0; b < Skeleton.Count; b++)
        {
            var bone = (HumanBone)b;
            int v = skeleton.Has(bone) ? skeleton[bone].Version : 0;
            if (v != _boneVersions[b])
            {
                _boneVersions[b] = v;
                moved = true;
            }
        }
        return moved;
    }

    private void ComputeSkin(SkinnedMesh mesh, Skeleton? skeleton)
    {
        Matrix4x4.Invert(Transform.WorldMatrix, out Matrix4x4 toLocal);
        for (int b = 0; b < Skeleton.Count; b++)
        {
            var bone = (HumanBone)b;
            Matrix4x4 boneWorld = skeleton != null && skeleton.Has(bone)
                ? skeleton[bone].WorldMatrix
                : mesh.BindPoses[b] * (skeleton?.Transform.WorldMatrix ?? Transform.WorldMatrix);
            _skin[b] = mesh.InverseBindPoses[b] * boneWorld * toLocal;
        }
    }

    // PERF: one pass per active blend shape, then one rigid transform per vertex; no allocation.
    private void Morph(SkinnedMesh mesh, Mesh output)
    {
        Vector3[] bindPositions = mesh.BindMesh.Positions;
        Vector3[] bindNormals = mesh.BindMesh.Normals;
        Vector3[] positions = output.Positions;
        Vector3[] normals = output.Normals;
        Array.Copy(bindPositions, positions, positions.Length);
        Array.Copy(bindNormals, normals, normals.Length);
        for (int s = 0; s < mesh.BlendShapes.Count; s++)
        {
            float w = _weights[s] / BlendShape.FullWeight;
            if (w == 0f)
            {
                continue;
            }
            Vector3[] dp = mesh.BlendShapes[s].DeltaPositions;
            Vector3[] dn = mesh.BlendShapes[s].DeltaNormals;
            for (int v = 0; v < positions.Length; v++)
            {
                positions[v] += dp[v] * w;
                normals[v] += dn[v] * w;
            }
        }
        HumanBone[] bones = mesh.VertexBones;
        for (int v = 0; v < positions.Length; v++)
        {
            ref readonly Matrix4x4 m = ref _skin[(int)bones[v]];
            positions[v] = Vector3.Transform(positions[v], m);
            normals[v] = Vector3.Normalize(Vector3.TransformNormal(normals[v], m));
        }
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)BlendShapeCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index,
                $"Skinned mesh '{_sharedMesh?.Name ?? "(none)"}' on '{Owner?.Name}' has {BlendShapeCount} blend shapes.");
        }
    }
}
