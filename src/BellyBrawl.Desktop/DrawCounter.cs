namespace BellyBrawl.Desktop;

/// <summary>Counts the draw calls the renderer sends to the graphics card in a frame: each mesh draw (instanced or not) and each batch of flat pictures.</summary>
public sealed class DrawCounter
{
    public int Count { get; private set; }

    public void Add(int calls = 1) => Count += calls;

    public void Reset() => Count = 0;
}
