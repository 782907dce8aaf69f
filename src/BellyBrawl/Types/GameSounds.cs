namespace BellyBrawl.Types;

/// <summary>The names of the game's sounds: each is a file under content/sounds named after it with ".wav".</summary>
public static class GameSounds
{
    public const string PickupEaten = "pickup_eaten";
    public const string PickupBad = "pickup_bad";
    public const string LevelUp = "level_up";
    public const string BodyChange = "body_change";
    public const string WallSmash = "wall_smash";
    public const string WallBounce = "wall_bounce";
    public const string GlassCrack = "glass_crack";
    public const string GlassBreak = "glass_break";
    public const string Fall = "fall";
    public const string Punch = "punch";
    public const string Push = "push";
    public const string GaugeTap = "gauge_tap";
    public const string UltimateBlow = "ultimate_blow";
    public const string Win = "win";
    public const string Fail = "fail";

    /// <summary>The music that loops under play.</summary>
    public const string MusicLoop = "music_loop";

    /// <summary>Every sound effect, the music excluded.</summary>
    public static IReadOnlyList<string> Effects { get; } =
    [
        PickupEaten, PickupBad, LevelUp, BodyChange, WallSmash, WallBounce, GlassCrack, GlassBreak,
        Fall, Punch, Push, GaugeTap, UltimateBlow, Win, Fail,
    ];

    /// <summary>The music tracks.</summary>
    public static IReadOnlyList<string> Music { get; } = [MusicLoop];
}
