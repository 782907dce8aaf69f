using System.Numerics;
using GameMaterial = BellyBrawl.Engine.Rendering.Material;
using GameMesh = BellyBrawl.Engine.Rendering.Mesh;

namespace BellyBrawl.Desktop;

/// <summary>This frame's copies of one mesh in one material, with their world matrices, to be drawn in one instanced call.</summary>
public sealed class InstanceGroup : IFrameUsed
{
    private Matrix4x4[] _worlds = new Matrix4x4[8];
    private Matrix4x4[] _models = new Matrix4x4[8];

    public InstanceGroup(GameMesh mesh, GameMaterial material)
    {
        Mesh = mesh;
        Material = material;
    }

    public GameMesh Mesh { get; }
    public GameMaterial Material { get; set; }
    public int Count { get; private set; }
    public long LastUsedFrame { get; set; }

    /// <summary>The copies' world matrices in the game's space.</summary>
    public ReadOnlySpan<Matrix4x4> Worlds => _worlds.AsSpan(0, Count);

    /// <summary>The copies' model matrices as the library takes them; filled by <see cref="Add"/>.</summary>
    public Matrix4x4[] Models => _models;

    public void Add(in Matrix4x4 world)
    {
        if (Count == _worlds.Length)
        {
            // Grows only when a frame holds more copies than any before it.
            Array.Resize(ref _worlds, Count * 2);
            Array.Resize(ref _models, Count * 2);
        }
        _worlds[Count] = world;
        _models[Count] = RaylibSpace.LibraryModel(world);
        Count++;
    }

    public void Clear() => Count = 0;
}
