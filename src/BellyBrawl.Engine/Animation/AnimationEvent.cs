namespace BellyBrawl.Engine.Animation;

/// <summary>
/// A marked moment of a clip: at <see cref="NormalizedTime"/> (0..1 of the clip) the animator calls the public
/// operation <see cref="Function"/> on the components of its object. The operation may take nothing, or one
/// float, int or string, which it gets from the matching parameter.
/// </summary>
public sealed record AnimationEvent(float NormalizedTime, string Function)
{
    public float FloatParameter { get; init; }
    public int IntParameter { get; init; }
    public string StringParameter { get; init; } = string.Empty;
}
