namespace BellyBrawl.Bench;

/// <summary>Told when the scene's systems start and finish their work at a point of the loop (see <see cref="LoopProbes"/>).</summary>
public interface ILoopListener
{
    void Before(LoopPoint point, float delta);

    void After(LoopPoint point);
}
