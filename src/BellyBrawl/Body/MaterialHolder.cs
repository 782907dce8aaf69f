using BellyBrawl.Data;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;

namespace BellyBrawl.Body;

/// <summary>
/// The current level's colour theme: on creation it picks the level the scene builds (the level number fixed with the
/// scene, else the saved progress) and answers which body material, scenery material and oval colours to use.
/// Each material is made once, so every fighter of one colour and every piece of one kind of scenery shares it.
/// </summary>
public sealed class MaterialHolder : SceneComponent
{
    private ILevelChoice? _levelSpawner;

    [Inject]
    private readonly LevelsData _levelsData = null!;

    private readonly Dictionary<HumanType, HumanMaterialPreset> _humanPresetsDictionary = new();
    private readonly Dictionary<EnvironmentType, EnvironmentMaterialPreset> _environmentPresetsDictionary = new();
    private readonly Dictionary<HumanType, (Material WithGloves, Material WithoutGloves)> _humanMaterials = new();
    private readonly Dictionary<EnvironmentType, Material> _environmentMaterials = new();

    /// <summary>Tells whether the scene builds a fixed level number; without one the saved progress decides.</summary>
    public ILevelChoice? LevelSpawner { get => _levelSpawner; init => _levelSpawner = value; }

    /// <summary>The row of the level list whose theme is in use.</summary>
    public int LevelIndex { get; private set; }

    /// <summary>The whole theme of that level (its sky and fog among the rest).</summary>
    public MaterialPresetData Theme { get; private set; } = new();

    public Material GetHumanMaterial(HumanType humanType, bool withGlove)
    {
        (Material with, Material without) = Lookup(_humanMaterials, humanType, "fighter colour");
        return withGlove ? with : without;
    }

    public Material GetEnvironmentMaterial(EnvironmentType environmentType) =>
        Lookup(_environmentMaterials, environmentType, "kind of scenery");

    public Rgba GetOvalColor(HumanType humanType, bool isBackground)
    {
        HumanMaterialPreset preset = Lookup(_humanPresetsDictionary, humanType, "fighter colour");
        return isBackground ? preset.ColorOvalBackground : preset.ColorOval;
    }

    protected override void OnCreate()
    {
        LevelIndex = ChooseLevel();
        MaterialPresetData theme = _levelsData.Levels[LevelIndex].MaterialPresetData;
        Theme = theme;
        for (int i = 0; i < theme.HumanMaterialPresets.Length; i++)
        {
            HumanMaterialPreset preset = theme.HumanMaterialPresets[i];
            _humanPresetsDictionary.Add(preset.HumanTypes, preset);
            _humanMaterials.Add(preset.HumanTypes, (preset.MaterialWithGloves.CreateMaterial(), preset.MaterialWithoutGloves.CreateMaterial()));
        }
        for (int i = 0; i < theme.EnvironmentMaterialPresets.Length; i++)
        {
            EnvironmentMaterialPreset preset = theme.EnvironmentMaterialPresets[i];
            _environmentPresetsDictionary.Add(preset.EnvironmentType, preset);
            _environmentMaterials.Add(preset.EnvironmentType, preset.Material.CreateMaterial());
        }
    }

    // A level the list does not have (a fixed number set out of range) would leave the scene without a theme at
    // every start; it plays the first level's theme instead and says so once.
    private int ChooseLevel()
    {
        int index = LevelManager.ChosenLevelIndex(_levelSpawner);
        if (_levelsData.Holds(index))
        {
            return index;
        }
        Scene.Log.Warning($"Level {index + 1} is not in the level list of {_levelsData.Levels.Length}; the colours of level 1 are used.");
        return 0;
    }

    private TValue Lookup<TKey, TValue>(Dictionary<TKey, TValue> map, TKey key, string what) where TKey : struct, Enum =>
        map.TryGetValue(key, out TValue? value)
            ? value
            : throw new KeyNotFoundException($"The colour theme of level {LevelIndex + 1} has no {what} {key}.");
}
