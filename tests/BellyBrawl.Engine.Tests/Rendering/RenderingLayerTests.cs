using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Rendering;

public class RenderingLayerTests
{
    // The UI model draws through the render model, never the other way round: rendering names no UI type.
    [Fact]
    public void No_rendering_source_file_names_the_ui_namespace()
    {
        string root = Path.GetDirectoryName(ContentFolder.Find())!;
        string[] files = Directory.GetFiles(Path.Combine(root, "src", "BellyBrawl.Engine", "Rendering"), "*.cs");
        Assert.NotEmpty(files);
        foreach (string file in files)
        {
            string text = File.ReadAllText(file);
            Assert.False(text.Contains("BellyBrawl.Engine.UI", StringComparison.Ordinal) || text.Contains("using UI", StringComparison.Ordinal),
                $"{Path.GetFileName(file)} names the UI namespace");
        }
    }
}
