namespace BellyBrawl.Engine.Physics;

/// <summary>The three moments of a trigger contact.</summary>
internal enum ContactKind
{
    Enter,
    Stay,
    Exit,
}
