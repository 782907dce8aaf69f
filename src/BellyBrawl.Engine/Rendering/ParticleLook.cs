namespace BellyBrawl.Engine.Rendering;

/// <summary>How the front end draws one particle.</summary>
public enum ParticleLook
{
    /// <summary>A soft round blob that fades out.</summary>
    Puff,

    /// <summary>A bright streak stretched along its motion.</summary>
    Spark,

    /// <summary>A teardrop flame, hot at the core.</summary>
    Flame,

    /// <summary>A spinning cartoon star.</summary>
    Star,

    /// <summary>A tumbling chunk with the effect's material (bricks, shards, meat).</summary>
    Chunk,
}
