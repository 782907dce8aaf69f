namespace BellyBrawl.Engine.Rendering;

/// <summary>Where particles are born and which way they start, relative to the effect's transform.</summary>
public enum EmissionShape
{
    /// <summary>At the centre, in any direction.</summary>
    Sphere,

    /// <summary>At the centre, within a cone around the forward (+z) axis.</summary>
    Cone,

    /// <summary>On a flat ring around the up axis, moving up and outward (flames at the feet).</summary>
    Ring,
}
