namespace BellyBrawl.ContentTools;

/// <summary>
/// The hand of the first-run hint: a chunky white cartoon hand, index finger up with its tip at the top middle of the
/// picture (where the press lands), the other fingers curled into the fist, the thumb across them, all in a dark outline.
/// </summary>
public static class HandIcon
{
    public const int Size = 256;
    private const float Outline = 10f;
    private const float Ink = 0.13f;

    public static IconPainter Paint()
    {
        var p = new IconPainter(Size);
        // The outline is the same shape grown by its width, painted first.
        p.Paint((x, y) => Hand(x, y) - Outline, Ink, Ink * 0.8f, Ink * 1.6f);
        p.Paint(Hand, 1f, 1f, 1f);
        // A pale nail at the fingertip, then the edges of the curled fingers and the thumb drawn inside the hand.
        p.Paint((x, y) => IconPainter.RoundedBox(x, y, 110f, 46f, 10f, 12f, 9f), 1f, 0.84f, 0.86f);
        p.Paint((x, y) => MathF.Max(Edges(x, y), Hand(x, y) + 3f), Ink, Ink * 0.8f, Ink * 1.6f);
        return p;
    }

    private static float Hand(float x, float y)
    {
        float finger = IconPainter.Capsule(x, y, 110f, 46f, 110f, 150f, 23f);
        float palm = IconPainter.RoundedBox(x, y, 138f, 180f, 56f, 50f, 32f);
        float curled = MathF.Min(Curled(x, y, 0), MathF.Min(Curled(x, y, 1), Curled(x, y, 2)));
        return MathF.Min(finger, MathF.Min(palm, MathF.Min(curled, Thumb(x, y))));
    }

    // The three curled fingers, stacked down the right of the fist, each a short fat bar.
    private static float Curled(float x, float y, int i) =>
        IconPainter.RoundedBox(x, y, 168f + (i == 1 ? 6f : 0f), 122f + i * 32f, 34f, 17f, 17f);

    // The thumb folds up the left side of the fist.
    private static float Thumb(float x, float y) => IconPainter.Capsule(x, y, 70f, 142f, 100f, 190f, 19f);

    // A thin line along the lower edge of each curled finger and the inner edge of the thumb.
    private static float Edges(float x, float y)
    {
        float d = float.MaxValue;
        for (int i = 0; i < 2; i++)
        {
            d = MathF.Min(d, MathF.Abs(Curled(x, y, i)) - 2.8f);
        }
        d = MathF.Min(d, MathF.Max(MathF.Abs(Curled(x, y, 2)) - 2.8f, x - 196f));
        // The curled fingers start behind the pointing one: no edge where they meet it.
        d = MathF.Max(d, 146f - x);
        float thumbEdge = MathF.Abs(Thumb(x, y)) - 2.8f;
        // Only the thumb's side toward the palm shows an edge.
        return MathF.Min(d, MathF.Max(thumbEdge, 80f - x));
    }
}
