using BellyBrawl.Characters;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Body;

/// <summary>Swaps the body mesh and its material when the fighter's body type is published, paced by the blend weight.</summary>
public sealed class MeshChanger : SceneComponent
{
    private HumanBlendShape _humanBlendShape = null!;
    private SkinnedMeshRenderer _bodyMesh = null!;
    private MeshPreset _stickPreset = null!;
    private MeshPreset _boxPreset = null!;
    private MeshPreset _sumoPreset = null!;
    private Human _player = null!;
    // The wait on the blend weight; it also ends with the component.
    private IDisposable? _wait;
    private BodyType _pending;
    private MeshPreset? _shown;

    public HumanBlendShape HumanBlendShape { get => _humanBlendShape; init => _humanBlendShape = value; }
    public SkinnedMeshRenderer BodyMesh { get => _bodyMesh; init => _bodyMesh = value; }
    public MeshPreset StickPreset { get => _stickPreset; init => _stickPreset = value; }
    public MeshPreset BoxPreset { get => _boxPreset; init => _boxPreset = value; }
    public MeshPreset SumoPreset { get => _sumoPreset; init => _sumoPreset = value; }

    protected override void OnCreate()
    {
        _player = GetComponentInParent<Human>() ?? throw new InvalidOperationException($"MeshChanger on '{SceneObject.Name}' has no Human above it.");
        _player.BodyType.Skip(1).Subscribe(this, static (type, self) => self.ChangeMesh(type)).AddTo(UntilDestroyed);
    }

    private void ChangeMesh(BodyType bodyType)
    {
        _wait?.Dispose();
        _pending = bodyType;
        // Subscribing hands over the current weight at once, so the swap happens inside the publication.
        _wait = _humanBlendShape.BlendShapeValue.Subscribe(this, static (_, self) => self.Swap()).AddTo(UntilDestroyed);
    }

    private void Swap()
    {
        MeshPreset preset = _pending switch
        {
            BodyType.Boxer => _boxPreset,
            BodyType.Sumo => _sumoPreset,
            _ => _stickPreset,
        };
        // PERF: the same preset again (the repeat at the next blend change, or a level within one body type)
        // changes nothing visible; setting it anyway would drop the body's own material copy and make a new one.
        if (preset != _shown || _bodyMesh.SharedMesh != preset.SkinMesh)
        {
            _bodyMesh.SharedMesh = preset.SkinMesh;
            _bodyMesh.Material = preset.BodyMaterial;
            _shown = preset;
        }
        _wait?.Dispose();
    }
}
