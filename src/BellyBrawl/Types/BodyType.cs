namespace BellyBrawl.Types;

/// <summary>The build a fighter grows into: it picks the body mesh, its material and the run animation.</summary>
public enum BodyType
{
    Boxer = 0,
    Sumo = 1,
    Stick = 2,
}
