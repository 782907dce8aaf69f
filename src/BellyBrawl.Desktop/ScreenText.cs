namespace BellyBrawl.Desktop;

/// <summary>
/// How tall the screens' text is drawn. Text is laid out as a share of the screens' column, so a short column (a wide or
/// small window) shrinks it; below <see cref="MinCapHeight"/> pixels a capital letter is hard to read, so such text grows
/// back towards that height, by at most <see cref="MaxGrowth"/> (the words then still fit their buttons and rows, which
/// keep their size). Text that is tall enough, as everywhere on a portrait phone-sized window, is drawn as laid out.
/// </summary>
public static class ScreenText
{
    /// <summary>A capital letter's height per pixel of drawn size (the library sizes the font by its ascent plus descent).</summary>
    public const float CapHeightPerPixel = 1493f / 2384f;

    /// <summary>The height of a capital letter the screens' text keeps where it can.</summary>
    public const float MinCapHeight = 12f;

    /// <summary>The most text grows beyond its laid-out size.</summary>
    public const float MaxGrowth = 1.5f;

    /// <summary>A button's word as a share of its height, and its icon's.</summary>
    public const float ButtonWord = 0.36f;
    public const float ButtonIcon = 0.5f;

    /// <summary>The drawn size that gives capitals of <see cref="MinCapHeight"/> pixels.</summary>
    public static float MinPixels => MinCapHeight / CapHeightPerPixel;

    /// <summary>The size to draw text laid out at <paramref name="pixels"/>.</summary>
    public static float Pixels(float pixels) => pixels >= MinPixels ? pixels : MathF.Min(MinPixels, pixels * MaxGrowth);

    /// <summary>The height of a capital letter of text drawn at <paramref name="pixels"/>.</summary>
    public static float CapHeight(float pixels) => pixels * CapHeightPerPixel;

    /// <summary>The sizes of a button's word and icon for a button face <paramref name="height"/> pixels tall; the icon grows with the word.</summary>
    public static (float Word, float Icon) Button(float height)
    {
        float word = height * ButtonWord;
        float grown = Pixels(word);
        return grown == word ? (word, height * ButtonIcon) : (grown, height * ButtonIcon * (grown / word));
    }
}
