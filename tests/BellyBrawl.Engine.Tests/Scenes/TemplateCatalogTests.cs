/*
 * Pins how TemplateCatalog finds templates by name. Add files a template under its own name or
 * under one given, Get hands it back or throws, and TryGet reports a miss as false. Each test
 * fills its own catalog, and the two shared templates do nothing when built, as only names and
 * identity matter here.
 */
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Engine.Tests.Scenes;

public class TemplateCatalogTests
{
    private static readonly Template Start = new("Start", _ => { });
    /// <summary>
    /// Its own name differs from the "Glass" key it is added under, so a lookup by the template's
    /// name would show.
    /// </summary>
    private static readonly Template Glass = new("GlassFloor", _ => { });

    [Fact]
    public void Templates_are_found_by_their_exact_name()
    {
        var catalog = new TemplateCatalog();
        catalog.Add(Start);
        catalog.Add("Glass", Glass);

        Assert.Same(Glass, catalog.Get("Glass"));
        Assert.True(catalog.TryGet("Start", out Template start));
        Assert.Same(Start, start);
        Assert.False(catalog.TryGet("start", out _));
        Assert.Equal(["Start", "Glass"], catalog.Names);
    }

    [Fact]
    public void An_unknown_name_is_one_line_naming_it_and_the_known_ones()
    {
        var catalog = new TemplateCatalog();
        catalog.Add(Start);
        catalog.Add("Glass", Glass);

        var e = Assert.Throws<UnknownTemplateException>(() => catalog.Get("Galss"));

        Assert.Equal("no template named \"Galss\" (known: Start, Glass)", e.Message);
        Assert.Equal("Galss", e.Name);
        Assert.Equal("no template named \"Sector\" (the catalog is empty)", Assert.Throws<UnknownTemplateException>(() => new TemplateCatalog().Get("Sector")).Message);
    }

    [Fact]
    public void A_name_is_given_once()
    {
        var catalog = new TemplateCatalog();
        catalog.Add(Start);
        // A refused Add must leave the first entry in place, which the last assert checks.
        Assert.Throws<ArgumentException>(() => catalog.Add("Start", Glass));
        Assert.Throws<ArgumentException>(() => catalog.Add(" ", Glass));
        Assert.Same(Start, catalog.Get("Start"));
    }
}
