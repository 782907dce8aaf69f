using BellyBrawl.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Tests;

/// <summary>The repository's content, read once for the whole test run and shared by every scene a test builds, as one run of the game shares it.</summary>
public static class TestContent
{
    public static GameContent Shipped { get; } = new(ContentFolder.Find());
}
