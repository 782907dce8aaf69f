/*
 * Two names that the loader must match exactly, including their case.
 */
namespace BellyBrawl.Engine.Tests.Data;

public enum SampleKind
{
    Boxer,
    Sumo,
}
