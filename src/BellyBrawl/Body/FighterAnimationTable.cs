using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Data;
using BellyBrawl.Types;

namespace BellyBrawl.Body;

/// <summary>
/// Which animator state shows each <see cref="AnimationState"/> of a fighter, and which run each body type uses.
/// The states live in <see cref="ContentFile"/>; loading it checks that every one named here is there.
/// </summary>
public static class FighterAnimationTable
{
    public const string ContentFile = "animation/fighter.json";

    private static readonly (AnimationState State, string Name)[] Presets =
    [
        (AnimationState.Idle, "Idle"),
        (AnimationState.Run, "BoxRun"),
        (AnimationState.AttackStretch, "AttackStretch"),
        (AnimationState.Fall, "Fall"),
        (AnimationState.Eating, "Eating"),
        (AnimationState.CollectObjects, "CollectObjects"),
        (AnimationState.RunnerFall, "RunnerFall"),
        (AnimationState.RunnerWallBreak, "RunnerWallBreak"),
        (AnimationState.SumoJump, "SumoJump"),
        (AnimationState.FallingSumo, "FallingSumo"),
        (AnimationState.WalkGlass, "WalkGlass"),
        (AnimationState.SumoDoll, "SumoDoll"),
        (AnimationState.AttackStretchUltimate, "AttackStretchUltimate"),
        (AnimationState.SumoStomachAttack, "SumoStomachAttack"),
        (AnimationState.Win, "Win"),
    ];

    /// <summary>Every animation state with its animator state name, in the order of the enumeration.</summary>
    public static IReadOnlyList<(AnimationState State, string Name)> All => Presets;

    public static string StateName(AnimationState state)
    {
        for (int i = 0; i < Presets.Length; i++)
        {
            if (Presets[i].State == state)
            {
                return Presets[i].Name;
            }
        }
        throw new KeyNotFoundException($"No animator state is set for {state}.");
    }

    /// <summary>The run of a body type: a boxer's guarded jog, a sumo's waddle, a stick's long strides.</summary>
    public static string RunStateName(BodyType bodyType) => bodyType switch
    {
        BodyType.Boxer => "BoxRun",
        BodyType.Sumo => "SumoRun",
        _ => "StickRun",
    };

    /// <summary>Reads the fighter's animator states from the content folder; a state named here but missing there stops the load, naming it.</summary>
    public static AnimatorController Load(string contentRoot) => Load(new ContentFiles(contentRoot));

    /// <summary>Reads the animator states from <paramref name="files"/>, a pack's copy before the game's own.</summary>
    public static AnimatorController Load(ContentFiles files)
    {
        ArgumentNullException.ThrowIfNull(files);
        (string path, string fileName) = files.Locate(ContentFile);
        AnimatorController controller = AnimationLibraryLoader.LoadFile(path, fileName);
        var names = new List<string>();
        var neededFor = new List<string>();
        foreach ((AnimationState state, string name) in Presets)
        {
            names.Add(name);
            neededFor.Add($"AnimationState.{state}");
        }
        foreach (BodyType type in Enum.GetValues<BodyType>())
        {
            names.Add(RunStateName(type));
            neededFor.Add($"the run of {type}");
        }
        controller.Require(names, neededFor);
        return controller;
    }
}
