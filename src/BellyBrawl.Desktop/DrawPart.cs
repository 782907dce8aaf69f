namespace BellyBrawl.Desktop;

/// <summary>The parts of a frame whose draw calls the counter books apart.</summary>
public static class DrawPart
{
    public const int Sky = 0;
    public const int Batches = 1;
    public const int Moving = 2;
    public const int Fighters = 3;
    public const int Shadows = 4;
    public const int Sprites = 5;
    public const int Effects = 6;
    public const int Overlay = 7;
    public const int Count = 8;

    public static readonly string[] Names = ["sky", "batches", "moving", "fighters", "shadows", "sprites", "effects", "overlay"];
}
