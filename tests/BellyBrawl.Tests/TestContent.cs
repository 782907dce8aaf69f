using BellyBrawl.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Tests;

/// <summary>The repository's content, read once for the whole test run and shared by every scene a test builds, as one run of the game shares it.</summary>
public static class TestContent
{
    public static GameContent Shipped { get; } = new(ContentFolder.Find());

    /// <summary>Copies the repository's whole content folder into <paramref name="folder"/>, for a test to damage or change.</summary>
    public static void CopyTo(string folder)
    {
        string from = ContentFolder.Find();
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(dir.Replace(from, folder, StringComparison.Ordinal));
        }
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, file.Replace(from, folder, StringComparison.Ordinal));
        }
    }
}
