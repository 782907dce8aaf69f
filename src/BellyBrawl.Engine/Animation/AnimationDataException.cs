namespace BellyBrawl.Engine.Animation;

/// <summary>Animation states that do not fit: a missing or duplicated state, a speed that is not above 0. The message names the controller's source and what is wrong; a malformed clip file is a <see cref="Data.DataFileException"/> instead.</summary>
public sealed class AnimationDataException : Exception
{
    public AnimationDataException(string message)
        : base(message)
    {
    }
}
