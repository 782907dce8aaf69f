/*
 * Builds the path from an environment lookup passed in as a function, with system folders where
 * variables don't decide; it only returns a string and creates no folder.
 */
namespace BellyBrawl.Engine.Platform;

/// <summary>Where the player's data lives: BELLYBRAWL_DATA_DIR, else the platform's per-user data folder with a belly-brawl folder in it.</summary>
public static class DataDirectory
{
    public const string OverrideVariable = "BELLYBRAWL_DATA_DIR";
    public const string FolderName = "belly-brawl";

    public static string Resolve() => Resolve(Environment.GetEnvironmentVariable);

    public static string Resolve(Func<string, string?> environment)
    {
        string? overridden = environment(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            // Returned exactly as given, without FolderName appended.
            return overridden;
        }
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), FolderName);
        }
        string home = environment("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", FolderName);
        }
        string? xdg = environment("XDG_DATA_HOME");
        // A blank or relative XDG_DATA_HOME is ignored: with HOME=/home/player the result is then
        // /home/player/.local/share/belly-brawl.
        string root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(root, FolderName);
    }
}
