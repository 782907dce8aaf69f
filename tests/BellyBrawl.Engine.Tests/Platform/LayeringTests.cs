/*
 * Guards the layering by loading the built engine and testing assemblies and checking that their
 * compiled references name no BellyBrawl assembly except BellyBrawl.Engine.
 */
using System.Reflection;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Platform;

public class LayeringTests
{
    public static TheoryData<string, string> EngineSide => new()
    {
        { typeof(Scene).Assembly.Location, "BellyBrawl.Engine" },
        { typeof(HeadlessGame).Assembly.Location, "BellyBrawl.Testing" },
    };

    [Theory]
    [MemberData(nameof(EngineSide))]
    public void The_engine_side_references_no_game_or_window_assembly(string location, string name)
    {
        Assembly assembly = Assembly.LoadFrom(location);
        Assert.Equal(name, assembly.GetName().Name);
        foreach (AssemblyName reference in assembly.GetReferencedAssemblies())
        {
            string referenced = reference.Name ?? "";
            // The dot in the prefix keeps a name such as BellyBrawlTools from counting as ours;
            // references outside the family pass whatever they are.
            bool ours = referenced == "BellyBrawl" || referenced.StartsWith("BellyBrawl.", StringComparison.Ordinal);
            Assert.False(ours && referenced != "BellyBrawl.Engine", $"{name} references {referenced}.");
        }
    }
}
