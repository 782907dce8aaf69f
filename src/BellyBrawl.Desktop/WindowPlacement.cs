namespace BellyBrawl.Desktop;

/// <summary>A window's size in screen units, its top left corner on the screen (null: wherever the system puts it) and whether it fills the screen.</summary>
public readonly record struct WindowPlacement(int Width, int Height, int? X, int? Y, bool FullScreen);
