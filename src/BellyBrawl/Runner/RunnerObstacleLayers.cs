namespace BellyBrawl.Runner;

/// <summary>The layers the runner obstacles sit on, and the layer they take the runner from unless told otherwise.</summary>
public static class RunnerObstacleLayers
{
    /// <summary>The runner's body and its detection volume ahead: what glass and walls answer.</summary>
    public const int Runner = 8;

    /// <summary>Bricks of the runner walls: what the runner's detection volume looks for.</summary>
    public const int Wall = 10;

    /// <summary>Glass panes and their detection volumes.</summary>
    public const int Glass = 11;

    /// <summary>The track's floor.</summary>
    public const int Ground = 12;
}
