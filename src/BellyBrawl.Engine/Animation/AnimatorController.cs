namespace BellyBrawl.Engine.Animation;

/// <summary>The named states an animator can play, shared by every animator that uses the same set.</summary>
public sealed class AnimatorController
{
    private readonly Dictionary<int, AnimatorState> _states = new();
    private readonly List<AnimatorState> _ordered = new();

    public AnimatorController(string name)
    {
        Name = name;
    }

    /// <summary>Where the states came from, for messages (a content path or a name).</summary>
    public string Name { get; }

    public IReadOnlyList<AnimatorState> States => _ordered;

    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f)
    {
        if (!(speed > 0))
        {
            throw new AnimationDataException($"{Name}: state \"{name}\" needs a speed above 0, not {speed}.");
        }
        var state = new AnimatorState(name, clip, speed);
        if (_states.TryGetValue(state.Hash, out AnimatorState? existing))
        {
            throw new AnimationDataException(existing.Name == name
                ? $"{Name}: state \"{name}\" is defined twice."
                : $"{Name}: states \"{existing.Name}\" and \"{name}\" have the same hash; rename one.");
        }
        _states.Add(state.Hash, state);
        _ordered.Add(state);
        return state;
    }

    public bool TryGet(int hash, out AnimatorState state) => _states.TryGetValue(hash, out state!);

    public AnimatorState Get(string name) =>
        _states.TryGetValue(AnimationHash.Of(name), out AnimatorState? s) && s.Name == name
            ? s
            : throw new AnimationDataException($"{Name} has no state \"{name}\".");

    public bool Has(string name) => _states.TryGetValue(AnimationHash.Of(name), out AnimatorState? s) && s.Name == name;

    /// <summary>Fails, naming every missing one, unless each of <paramref name="names"/> is a state; <paramref name="neededFor"/> says who needs each (same order).</summary>
    public void Require(IReadOnlyList<string> names, IReadOnlyList<string>? neededFor = null)
    {
        var missing = new List<string>();
        for (int i = 0; i < names.Count; i++)
        {
            if (!Has(names[i]))
            {
                missing.Add(neededFor == null ? $"\"{names[i]}\"" : $"\"{names[i]}\" (for {neededFor[i]})");
            }
        }
        if (missing.Count > 0)
        {
            throw new AnimationDataException($"{Name} has no clip {string.Join(", ", missing)}.");
        }
    }
}
