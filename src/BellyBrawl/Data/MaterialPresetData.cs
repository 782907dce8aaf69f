using BellyBrawl.Engine.Data;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Types;

namespace BellyBrawl.Data;

/// <summary>The colour theme of a level: the sky and fog, and the materials of scenery kinds and of each side.</summary>
public sealed record MaterialPresetData : IValidatedRecord
{
    private readonly Rgba _skyBoxColor;
    private readonly Rgba _fogColor;
    /// <summary>
    /// The default has an empty name, which MaterialSettings.Validate rejects, so a theme must
    /// supply this material.
    /// </summary>
    private readonly MaterialSettings _skyBoxMaterial = new();
    private readonly EnvironmentMaterialPreset[] _environmentMaterialPresets = [];
    private readonly HumanMaterialPreset[] _humanMaterialPresets = [];

    public Rgba SkyBoxColor { get => _skyBoxColor; init => _skyBoxColor = value; }
    public Rgba FogColor { get => _fogColor; init => _fogColor = value; }
    public MaterialSettings SkyBoxMaterial { get => _skyBoxMaterial; init => _skyBoxMaterial = value; }
    public EnvironmentMaterialPreset[] EnvironmentMaterialPresets { get => _environmentMaterialPresets; init => _environmentMaterialPresets = value; }
    public HumanMaterialPreset[] HumanMaterialPresets { get => _humanMaterialPresets; init => _humanMaterialPresets = value; }

    public void Validate(RecordValidator check)
    {
        check.Nested("skyBoxMaterial", _skyBoxMaterial);
        check.Items("environmentMaterialPresets", _environmentMaterialPresets);
        check.NotEmpty(_humanMaterialPresets, "humanMaterialPresets");
        check.Items("humanMaterialPresets", _humanMaterialPresets);
        // The theme is looked up by kind and by side: a second entry for one of them could never be reached.
        for (int i = 0; i < _environmentMaterialPresets.Length; i++)
        {
            for (int j = 0; j < i; j++)
            {
                check.Require(_environmentMaterialPresets[j].EnvironmentType != _environmentMaterialPresets[i].EnvironmentType,
                    $"environmentMaterialPresets[{i}].environmentType", $"{_environmentMaterialPresets[i].EnvironmentType} is already given at [{j}]");
            }
        }
        // Every kind of scenery is painted from the theme: a missing kind would stop the level as it is built.
        foreach (EnvironmentType kind in Enum.GetValues<EnvironmentType>())
        {
            check.Require(Array.Exists(_environmentMaterialPresets, p => p.EnvironmentType == kind),
                "environmentMaterialPresets", $"has no entry for {kind} (every kind of scenery needs one: {string.Join(", ", Enum.GetNames<EnvironmentType>())})");
        }
        for (int i = 0; i < _humanMaterialPresets.Length; i++)
        {
            for (int j = 0; j < i; j++)
            {
                check.Require(_humanMaterialPresets[j].HumanTypes != _humanMaterialPresets[i].HumanTypes,
                    $"humanMaterialPresets[{i}].humanTypes", $"{_humanMaterialPresets[i].HumanTypes} is already given at [{j}]");
            }
        }
    }
}
