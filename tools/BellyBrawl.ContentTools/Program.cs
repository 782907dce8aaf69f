/*
 * Command-line entry point that picks one job from the first argument: drawing level previews,
 * writing sounds, or, by default, painting three face pictures and a hand. Each face method layers
 * shapes on a fresh FacePainter, and Save writes the result as a PNG. A shape is a function of x
 * and y that is negative inside, so Min joins shapes and Max keeps their overlap. Y grows
 * downwards, and later paint covers earlier paint.
 */
using BellyBrawl.ContentTools.Preview;

namespace BellyBrawl.ContentTools;

/// <summary>
/// Makes the content we ship: the face pictures and the hint's hand (dotnet run --project tools/BellyBrawl.ContentTools -- content/textures)
/// and the sounds (... -- sounds content/sounds); and draws levels from above (... -- preview content/levels/level_5.json OUT.png,
/// ... -- preview-all for every shipped level into docs/levels).
/// </summary>
public static class Program
{
    /// <summary>
    /// Used for red, green and blue alike, which gives a near-black grey.
    /// </summary>
    private const float Ink = 0.1f;

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] is "preview" or "preview-all")
        {
            // The preview command's own result becomes the exit code; the other jobs return 0 once
            // their files are written.
            return PreviewCommand.Run(args, Console.Out, Console.Error);
        }
        if (args.Length > 0 && args[0] == "sounds")
        {
            SoundMaker.WriteAll(args.Length > 1 ? args[1] : Path.Combine("content", "sounds"));
            return 0;
        }
        // Any other first argument is taken as the output folder; the default is relative to the
        // working directory.
        string folder = args.Length > 0 ? args[0] : Path.Combine("content", "textures");
        Directory.CreateDirectory(folder);
        Save(folder, "face_idle.png", Idle());
        Save(folder, "face_push.png", Push());
        Save(folder, "face_dead.png", Dead());
        IconPainter hand = HandIcon.Paint();
        string handPath = Path.Combine(folder, "hint_hand.png");
        PngWriter.Write(handPath, hand.Size, hand.Size, hand.ToRgba());
        Console.WriteLine($"wrote {handPath}");
        return 0;
    }

    private static void Save(string folder, string name, FacePainter face)
    {
        string path = Path.Combine(folder, name);
        PngWriter.Write(path, FacePainter.Size, FacePainter.Size, face.ToRgba());
        Console.WriteLine($"wrote {path}");
    }

    // Round eyes with a glint, raised brows and a wide smile over rosy cheeks.
    private static FacePainter Idle()
    {
        var f = new FacePainter();
        Cheeks(f);
        foreach (float side in new[] { -1f, 1f })
        {
            f.Paint((x, y) => FacePainter.Ellipse(x, y, side * 19f, 80f, 7.5f, 11f), Ink, Ink, Ink);
            // The glint shifts 2.5 to the right in both eyes rather than mirroring: its centres
            // are -16.5 and 21.5. It must follow the eye to show on it.
            f.Paint((x, y) => FacePainter.Ellipse(x, y, side * 19f + 2.5f, 76f, 2.6f, 3.4f), 1f, 1f, 1f);
            f.Paint((x, y) => FacePainter.Arc(x, y, side * 20f, 74f, 11f, 235f, 305f, 3f), Ink, Ink, Ink);
        }
        f.Paint((x, y) => FacePainter.Arc(x, y, 0f, 93f, 13f, 25f, 155f, 3.4f), Ink, Ink, Ink);
        return f;
    }

    // Eyes squeezed shut in effort (> <) and a mouth open in a shout.
    private static FacePainter Push()
    {
        var f = new FacePainter();
        Cheeks(f);
        foreach (float side in new[] { -1f, 1f })
        {
            // The tip lies nearer the middle than the arms, so the left eye reads > and the right
            // one <.
            float tip = side * 13f;
            float arms = side * 27f;
            f.Paint((x, y) => MathF.Min(FacePainter.Line(x, y, arms, 73f, tip, 80f, 3.6f),
                FacePainter.Line(x, y, tip, 80f, arms, 87f, 3.6f)), Ink, Ink, Ink);
        }
        f.Paint((x, y) => FacePainter.Ellipse(x, y, 0f, 101f, 13f, 10f), Ink, Ink, Ink);
        f.Paint((x, y) => FacePainter.Ellipse(x, y, 0f, 107f, 7f, 3.5f), 0.9f, 0.4f, 0.45f);
        // Teeth: Max with y - 96 keeps only the part of the ellipse above 96, a strip from about
        // 93.2 to 96 along the mouth's upper edge.
        f.Paint((x, y) => MathF.Max(FacePainter.Ellipse(x, y, 0f, 101f, 10.5f, 7.8f), y - 96f), 1f, 1f, 1f);
        return f;
    }

    // Crossed-out eyes and a wobbly, dazed mouth.
    private static FacePainter Dead()
    {
        var f = new FacePainter();
        foreach (float side in new[] { -1f, 1f })
        {
            float cx = side * 19f;
            f.Paint((x, y) => MathF.Min(FacePainter.Line(x, y, cx - 7f, 73f, cx + 7f, 87f, 3.6f),
                FacePainter.Line(x, y, cx + 7f, 73f, cx - 7f, 87f, 3.6f)), Ink, Ink, Ink);
        }
        f.Paint((x, y) =>
        {
            // Four joined strokes, each starting where the last ended: (-12, 99), (-6, 95), (0,
            // 99), (6, 95), (12, 99). Taking the smallest value makes them one shape, painted
            // once.
            float d = float.MaxValue;
            for (int i = 0; i < 4; i++)
            {
                float x0 = -12f + i * 6f;
                float y0 = i % 2 == 0 ? 99f : 95f;
                float y1 = i % 2 == 0 ? 95f : 99f;
                d = MathF.Min(d, FacePainter.Line(x, y, x0, y0, x0 + 6f, y1, 3f));
            }
            return d;
        }, Ink, Ink, Ink);
        return f;
    }

    /// <summary>
    /// Called before the other features so that they lie on top; the dead face goes without.
    /// </summary>
    private static void Cheeks(FacePainter f)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            f.Paint((x, y) => FacePainter.Ellipse(x, y, side * 33f, 95f, 6f, 4.5f), 1f, 0.62f, 0.62f);
        }
    }
}
