/*
 * Ties an environment type to material settings, both settable only during initialisation;
 * validation is delegated to the nested settings.
 */
using BellyBrawl.Engine.Data;
using BellyBrawl.Types;

namespace BellyBrawl.Data;

/// <summary>The material of one kind of scenery in a level's theme.</summary>
public sealed record EnvironmentMaterialPreset : IValidatedRecord
{
    private readonly EnvironmentType _environmentType;
    /// <summary>
    /// Starts as a default instance, so a preset that omits the material still gives Validate an
    /// object, not null.
    /// </summary>
    private readonly MaterialSettings _material = new();

    public EnvironmentType EnvironmentType { get => _environmentType; init => _environmentType = value; }
    public MaterialSettings Material { get => _material; init => _material = value; }

    public void Validate(RecordValidator check) => check.Nested("material", _material);
}
