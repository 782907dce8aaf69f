namespace BellyBrawl.Engine.Animation;

/// <summary>Animation data that cannot be used: a malformed clip file, a missing or duplicated state. The message names the file and what is wrong.</summary>
public sealed class AnimationDataException : Exception
{
    public AnimationDataException(string message)
        : base(message)
    {
    }
}
