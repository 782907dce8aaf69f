using System.Numerics;
using BellyBrawl.Engine.Rendering;
using GameMaterial = BellyBrawl.Engine.Rendering.Material;
using GameMesh = BellyBrawl.Engine.Rendering.Mesh;

namespace BellyBrawl.Desktop;

/// <summary>
/// Merges the opaque mesh renderers that stand still into one mesh per look (materials alike) along the whole track, so a floor
/// of hundreds of tiles costs one draw, and the outline hulls of every batch with one outline colour into one more. A renderer joins when it is first drawn, and again after it has been
/// drawn unchanged (same transform, mesh and mesh version) on consecutive frames; one that moves, changes mesh, turns see-through or goes away leaves its
/// batch, which is merged again without it, and is drawn on its own until it has stood still for a while.
/// </summary>
public sealed class StaticBatcher
{
    /// <summary>Frames a renderer is drawn unchanged before it is merged again after leaving its batch (a new one is merged at once).</summary>
    public const int SettleFrames = 1;

    /// <summary>Frames a renderer that has moved once must stand still before it is merged again (a toy that rests between bobs stays out).</summary>
    public const int RestlessSettleFrames = 120;

    /// <summary>Side of the square cells (world units) batches are cut into; a cell is centred on the origin, where tracks run, and holds any track the game has.</summary>
    /// <remarks>PERF: a draw call costs more than drawing what lies behind the camera, so one batch spans the whole track.</remarks>
    public const float CellSize = 2000f;

    private readonly Dictionary<MeshRenderer, BatchEntry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(MaterialLook Look, int X, int Z), StaticBatch> _batches = new();
    private readonly List<StaticBatch> _all = new();
    private readonly List<MeshRenderer> _stale = new(16);
    private readonly List<GameMesh> _retired = new(16);
    private readonly List<(GameMesh, Matrix4x4)> _parts = new();
    private readonly List<OutlineBatch> _outlines = new();
    private bool _outlinesDirty;
    private readonly HullMeshes _hulls;

    public StaticBatcher(HullMeshes hulls) => _hulls = hulls;

    /// <summary>Batches holding at least one renderer, after <see cref="Finish"/>.</summary>
    public IReadOnlyList<StaticBatch> Batches => _all;

    /// <summary>The outline hulls of the batches, merged per outline colour, after <see cref="Finish"/>.</summary>
    public IReadOnlyList<OutlineBatch> Outlines => _outlines;

    /// <summary>Merged meshes replaced since the caller last cleared this list; their GPU copies can go.</summary>
    public List<GameMesh> Retired => _retired;

    /// <summary>Renderers merged into a batch.</summary>
    public int MergedCount { get; private set; }

    /// <summary>Batches merged (again) since the start: it stays put while nothing moves.</summary>
    public int Merges { get; private set; }

    /// <summary>Notes an opaque renderer drawn this frame; true when its batch draws it, false when the caller must.</summary>
    public bool Take(MeshRenderer renderer, GameMesh mesh, GameMaterial material, long frame)
    {
        if (!_entries.TryGetValue(renderer, out BatchEntry? entry))
        {
            entry = new BatchEntry(renderer);
            _entries.Add(renderer, entry);
        }
        entry.LastUsedFrame = frame;
        int version = renderer.Transform.Version;
        bool firstSight = !entry.Known;
        bool same = entry.Known && entry.TransformVersion == version && ReferenceEquals(entry.Mesh, mesh)
            && entry.MeshVersion == mesh.Version && ReferenceEquals(entry.Material, material) && entry.MaterialVersion == material.Version;
        if (!same)
        {
            if (entry.Batch != null)
            {
                Leave(entry);
                entry.SettleFrames = RestlessSettleFrames;
            }
            entry.Known = true;
            entry.TransformVersion = version;
            entry.Mesh = mesh;
            entry.MeshVersion = mesh.Version;
            entry.Material = material;
            entry.MaterialVersion = material.Version;
            entry.StillFrames = 0;
            // What a scene is built with is taken to stand still until it moves, so the first frame is merged too.
            if (!firstSight)
            {
                return false;
            }
        }
        if (entry.Batch != null)
        {
            entry.Batch.Seen++;
            return true;
        }
        if (mesh.IsDynamic || (!firstSight && entry.StillFrames++ < entry.SettleFrames))
        {
            return false;
        }
        Join(entry, material);
        entry.Batch!.Seen++;
        return true;
    }

    /// <summary>Drops what was not drawn this frame from its batch and merges the batches that changed; call after the last <see cref="Take"/>.</summary>
    public void Finish(long frame)
    {
        _all.Clear();
        MergedCount = 0;
        foreach (StaticBatch batch in _batches.Values)
        {
            if (batch.Seen != batch.Members.Count)
            {
                for (int i = batch.Members.Count - 1; i >= 0; i--)
                {
                    BatchEntry member = batch.Members[i];
                    if (member.LastUsedFrame != frame || member.Batch != batch)
                    {
                        member.Batch = null;
                        member.StillFrames = 0;
                        batch.Members.RemoveAt(i);
                    }
                }
                batch.Dirty = true;
            }
            batch.Seen = 0;
            if (batch.Members.Count == 0)
            {
                _outlinesDirty |= batch.Hull != null;
                Retire(batch);
                continue;
            }
            if (batch.Dirty || (batch.Hull == null && batch.Material.Outlined))
            {
                _outlinesDirty |= batch.Hull != null || batch.Material.Outlined;
                Merge(batch);
            }
            _all.Add(batch);
            MergedCount += batch.Members.Count;
        }
        if (_outlinesDirty)
        {
            MergeOutlines();
        }
        UnusedSweep.Collect(_entries, frame, _stale);
        for (int i = 0; i < _stale.Count; i++)
        {
            _entries.Remove(_stale[i]);
        }
        _stale.Clear();
    }

    // Every batch's hull is already in world space: those of one outline colour are laid end to end.
    private void MergeOutlines()
    {
        for (int i = 0; i < _outlines.Count; i++)
        {
            _retired.Add(_outlines[i].Hull);
        }
        _outlines.Clear();
        for (int i = 0; i < _all.Count; i++)
        {
            StaticBatch batch = _all[i];
            if (batch.Hull == null)
            {
                continue;
            }
            Vector4 colour = OutlinePainter.Color(batch.DrawMaterial);
            bool found = false;
            for (int k = 0; k < _outlines.Count && !found; k++)
            {
                found = _outlines[k].Colour == colour;
            }
            if (found)
            {
                continue;
            }
            _parts.Clear();
            for (int k = i; k < _all.Count; k++)
            {
                if (_all[k].Hull is GameMesh hull && OutlinePainter.Color(_all[k].DrawMaterial) == colour)
                {
                    _parts.Add((hull, Matrix4x4.Identity));
                }
            }
            _outlines.Add(new OutlineBatch(batch.DrawMaterial, colour, MeshMerger.Merge(batch.DrawMaterial.Name + " outlines", _parts, hull: true)));
        }
        _parts.Clear();
        _outlinesDirty = false;
    }

    private void Join(BatchEntry entry, GameMaterial material)
    {
        Vector3 at = entry.Renderer.Transform.Position;
        MaterialLook look = MaterialLook.Of(material);
        var key = (look, (int)MathF.Floor(at.X / CellSize + 0.5f), (int)MathF.Floor(at.Z / CellSize + 0.5f));
        if (!_batches.TryGetValue(key, out StaticBatch? batch))
        {
            batch = new StaticBatch(material, look);
            _batches.Add(key, batch);
        }
        batch.Members.Add(entry);
        batch.Dirty = true;
        entry.Batch = batch;
    }

    private static void Leave(BatchEntry entry)
    {
        StaticBatch batch = entry.Batch!;
        batch.Members.Remove(entry);
        batch.Dirty = true;
        entry.Batch = null;
    }

    private void Retire(StaticBatch batch)
    {
        if (batch.Surface != null)
        {
            _retired.Add(batch.Surface);
        }
        if (batch.Hull != null)
        {
            _retired.Add(batch.Hull);
        }
        batch.Surface = null;
        batch.Hull = null;
    }

    private void Merge(StaticBatch batch)
    {
        Retire(batch);
        _parts.Clear();
        Vector3 min = new(float.MaxValue);
        Vector3 max = new(float.MinValue);
        for (int i = 0; i < batch.Members.Count; i++)
        {
            BatchEntry member = batch.Members[i];
            Matrix4x4 world = member.Renderer.Transform.WorldMatrix;
            _parts.Add((member.Mesh!, world));
            (Vector3 centre, float radius) = ViewFrustum.Sphere(member.Mesh!, world);
            min = Vector3.Min(min, centre - new Vector3(radius));
            max = Vector3.Max(max, centre + new Vector3(radius));
        }
        string name = batch.Material.Name + " batch";
        batch.Surface = MeshMerger.Merge(name, _parts, hull: false);
        if (batch.Material.Outlined)
        {
            for (int i = 0; i < _parts.Count; i++)
            {
                _parts[i] = (_hulls.Get(_parts[i].Item1), _parts[i].Item2);
            }
            batch.Hull = MeshMerger.Merge(name + " hull", _parts, hull: true);
        }
        else
        {
            batch.Hull = null;
        }
        batch.Centre = (min + max) * 0.5f;
        batch.Radius = (max - min).Length() * 0.5f;
        batch.Dirty = false;
        _parts.Clear();
        Merges++;
    }
}
