namespace BellyBrawl.Bench;

/// <summary>One named benchmark; the program finds every implementation and runs the ones asked for.</summary>
public interface IBench
{
    /// <summary>The name to ask for on the command line, for example "loop".</summary>
    string Name { get; }

    string Description { get; }

    /// <summary>Runs and prints its figures; returns false when a figure misses its aim.</summary>
    bool Run(TextWriter output);
}
