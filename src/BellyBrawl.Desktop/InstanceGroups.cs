using System.Numerics;
using GameMaterial = BellyBrawl.Engine.Rendering.Material;
using GameMesh = BellyBrawl.Engine.Rendering.Mesh;

namespace BellyBrawl.Desktop;

/// <summary>Gathers a frame's moving copies of the same mesh in materials of one look, in the order they first came, so each set draws in one instanced call.</summary>
public sealed class InstanceGroups
{
    private readonly Dictionary<(GameMesh Mesh, MaterialLook Look), InstanceGroup> _groups = new();
    private readonly List<InstanceGroup> _used = new();
    private readonly List<(GameMesh, MaterialLook)> _stale = new(16);

    /// <summary>The groups that got a copy since the last <see cref="Clear"/>, in the order of their first copy.</summary>
    public IReadOnlyList<InstanceGroup> Used => _used;

    public void Add(GameMesh mesh, GameMaterial material, in Matrix4x4 world, long frame)
    {
        // PERF: copies whose materials are separate objects but look alike (a pickup's own copy) still share a call.
        var key = (mesh, MaterialLook.Of(material));
        if (!_groups.TryGetValue(key, out InstanceGroup? group))
        {
            group = new InstanceGroup(mesh, material);
            _groups.Add(key, group);
        }
        if (group.Count == 0)
        {
            // Any copy's material draws them all: they look alike this frame.
            group.Material = material;
            _used.Add(group);
            group.LastUsedFrame = frame;
        }
        group.Add(world);
    }

    public void Clear()
    {
        for (int i = 0; i < _used.Count; i++)
        {
            _used[i].Clear();
        }
        _used.Clear();
    }

    /// <summary>Forgets groups no frame has used for a while (their scene was unloaded).</summary>
    public void Sweep(long frame)
    {
        UnusedSweep.Collect(_groups, frame, _stale);
        for (int i = 0; i < _stale.Count; i++)
        {
            _groups.Remove(_stale[i]);
        }
        _stale.Clear();
    }
}
