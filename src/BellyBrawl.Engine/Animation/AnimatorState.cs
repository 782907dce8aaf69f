namespace BellyBrawl.Engine.Animation;

/// <summary>A named state of an animator controller: the clip it plays and how fast.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip clip, float speed)
    {
        Name = name;
        Hash = AnimationHash.Of(name);
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }

    /// <summary>The state's name hash, as <see cref="AnimationHash.Of"/> gives it.</summary>
    public int Hash { get; }
    public AnimationClip Clip { get; }
    public float Speed { get; }

    /// <summary>Seconds one play-through takes at this state's speed.</summary>
    public float Duration => Clip.Length / Speed;
}
