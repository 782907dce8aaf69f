using BellyBrawl.Engine.Rendering;

namespace BellyBrawl.Body;

/// <summary>The body mesh and material of one body type.</summary>
public sealed record MeshPreset
{
    private readonly SkinnedMesh _skinMesh = null!;
    private readonly Material _bodyMaterial = null!;

    public SkinnedMesh SkinMesh { get => _skinMesh; init => _skinMesh = value; }

    public Material BodyMaterial { get => _bodyMaterial; init => _bodyMaterial = value; }
}
