using System.Numerics;
using BellyBrawl.Engine.Animation;

namespace BellyBrawl.Engine.Rendering;

/// <summary>
/// A mesh bound to a humanoid skeleton: each vertex follows one bone rigidly, from where the mesh was built
/// (the bind pose, in the skeleton root's space) to where the bone is now; blend shapes morph it first.
/// Shared by every renderer that shows it.
/// </summary>
public sealed class SkinnedMesh
{
    public SkinnedMesh(Mesh bindMesh, HumanBone[] vertexBones, Matrix4x4[] bindPoses, IReadOnlyList<BlendShape>? blendShapes = null)
    {
        if (vertexBones.Length != bindMesh.VertexCount)
        {
            throw new ArgumentException($"Skinned mesh '{bindMesh.Name}': {vertexBones.Length} bone indices for {bindMesh.VertexCount} vertices.");
        }
        if (bindPoses.Length != Skeleton.Count)
        {
            throw new ArgumentException($"Skinned mesh '{bindMesh.Name}': {bindPoses.Length} bind poses for {Skeleton.Count} bones.");
        }
        BlendShapes = blendShapes ?? [];
        foreach (BlendShape shape in BlendShapes)
        {
            if (shape.DeltaPositions.Length != bindMesh.VertexCount)
            {
                throw new ArgumentException($"Skinned mesh '{bindMesh.Name}': blend shape '{shape.Name}' has {shape.DeltaPositions.Length} offsets for {bindMesh.VertexCount} vertices.");
            }
        }
        BindMesh = bindMesh;
        VertexBones = vertexBones;
        BindPoses = bindPoses;
        InverseBindPoses = new Matrix4x4[bindPoses.Length];
        for (int i = 0; i < bindPoses.Length; i++)
        {
            Matrix4x4.Invert(bindPoses[i], out InverseBindPoses[i]);
        }
    }

    public string Name => BindMesh.Name;
    public Mesh BindMesh { get; }
    public HumanBone[] VertexBones { get; }

    /// <summary>Each bone's transform relative to the skeleton root when the mesh was built.</summary>
    public Matrix4x4[] BindPoses { get; }
    public Matrix4x4[] InverseBindPoses { get; }
    public IReadOnlyList<BlendShape> BlendShapes { get; }

    /// <summary>Each bone's rest transform relative to the skeleton root: the bind poses for a mesh built on that skeleton's default pose.</summary>
    public static Matrix4x4[] BindPosesOf(Skeleton skeleton)
    {
        var bind = new Matrix4x4[Skeleton.Count];
        for (int b = 0; b < Skeleton.Count; b++)
        {
            var bone = (HumanBone)b;
            BonePose rest = skeleton.Has(bone) ? skeleton.DefaultPose(bone) : new BonePose(default, Quaternion.Identity);
            Matrix4x4 local = Matrix4x4.CreateFromQuaternion(rest.LocalRotation) * Matrix4x4.CreateTranslation(rest.LocalPosition);
            HumanBone? parent = Skeleton.ParentOf(bone);
            // Bones are numbered so that a parent always comes before its children.
            bind[b] = parent is HumanBone pb ? local * bind[(int)pb] : local;
        }
        return bind;
    }

    /// <summary>Index of the blend shape of this name, or -1.</summary>
    public int GetBlendShapeIndex(string name)
    {
        for (int i = 0; i < BlendShapes.Count; i++)
        {
            if (BlendShapes[i].Name == name)
            {
                return i;
            }
        }
        return -1;
    }
}
