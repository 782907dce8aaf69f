/*
 * Climbs from the test binaries' folder towards the drive root and returns the first "content"
 * folder that has the solution file beside it.
 */
namespace BellyBrawl.Testing;

/// <summary>Finds the repository's content folder from wherever the tests run.</summary>
public static class ContentFolder
{
    public static string Find()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            // Requiring the solution file keeps a "content" folder in a build output from being
            // mistaken for the repository's.
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "BellyBrawl.slnx")))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException($"No content folder above {AppContext.BaseDirectory}.");
    }
}
