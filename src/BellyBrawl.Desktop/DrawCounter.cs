namespace BellyBrawl.Desktop;

/// <summary>
/// Counts the draw calls the renderer sends to the graphics card in a frame: each mesh draw (instanced or not) and each
/// batch of flat pictures, and how many of them each part of the frame sent (<see cref="DrawPart"/>).
/// </summary>
public sealed class DrawCounter
{
    private readonly int[] _parts = new int[DrawPart.Count];
    private int _partStart;

    public int Count { get; private set; }

    public void Add(int calls = 1) => Count += calls;

    public void Reset()
    {
        Count = 0;
        _partStart = 0;
        Array.Clear(_parts);
    }

    /// <summary>Books the calls since the last mark to <paramref name="part"/>.</summary>
    public void Mark(int part)
    {
        _parts[part] += Count - _partStart;
        _partStart = Count;
    }

    /// <summary>Calls the last frame booked to a part.</summary>
    public int Part(int part) => _parts[part];

    /// <summary>The frame's calls by part, for a bench's line.</summary>
    public string Breakdown()
    {
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < DrawPart.Count; i++)
        {
            text.Append(i == 0 ? "" : ", ").Append(DrawPart.Names[i]).Append(' ').Append(_parts[i]);
        }
        return text.ToString();
    }
}
