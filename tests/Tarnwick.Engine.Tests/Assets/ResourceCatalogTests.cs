/*
 * Checks a resource catalog that finds objects by name and type, whether they were added directly
 * or are made on demand by a registered loader. Each test first opens a HeadlessHost, through
 * which it can read the log, and then works on a new catalog of its own. A failed load is judged
 * by two results together: the null it returns and the text it logs.
 */
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Engine.Tests.Assets;

public class ResourceCatalogTests
{

    private class TestSprite(string name) { public string Name { get; } = name; }
    private sealed class TestAtlasSprite(string name) : TestSprite(name);
    private sealed record TestClip(float Length);
    private sealed record TestMesh(int Vertices);

    [Fact]
    public void One_name_holds_one_resource_per_type()
    {
        using var host = new HeadlessHost();
        var catalog = new ResourceCatalog();
        var sprite = new TestSprite("coin");
        var clip = new TestClip(0.4f);
        catalog.Add("coin", sprite);
        catalog.Add("coin", clip);

        Assert.Same(sprite, catalog.Load<TestSprite>("coin"));
        Assert.Same(clip, catalog.Load<TestClip>("coin"));
        Assert.Empty(host.Logs.Entries);
    }

    [Fact]
    public void A_resource_is_found_through_a_base_type_and_replaced_by_a_newer_one_of_its_type()
    {
        using var host = new HeadlessHost();
        var catalog = new ResourceCatalog();
        catalog.Add("coin", new TestAtlasSprite("old"));
        // Same name and same concrete type, so this one takes the place of "old", and the lookup
        // through the base type must give "new".
        catalog.Add("coin", new TestAtlasSprite("new"));
        Assert.Equal("new", catalog.Load<TestSprite>("coin")!.Name);
        Assert.True(catalog.Contains<TestSprite>("coin"));
        Assert.False(catalog.Contains<TestMesh>("coin"));
    }

    [Fact]
    public void A_missing_resource_is_null_and_logged_with_its_name_and_type()
    {
        using var host = new HeadlessHost();
        var catalog = new ResourceCatalog();
        catalog.Add("burger", new TestMesh(24));

        Assert.Null(catalog.Load<TestMesh>("burger_premium"));
        // The name "burger" exists, but just as a TestMesh, so asking for a TestClip counts as
        // missing and is logged too.
        Assert.Null(catalog.Load<TestClip>("burger"));

        Assert.True(host.Logs.Contains("No TestMesh named 'burger_premium'", LogLevel.Error));
        Assert.True(host.Logs.Contains("No TestClip named 'burger'", LogLevel.Error));
    }

    [Fact]
    public void TryLoad_is_quiet_about_missing_names()
    {
        using var host = new HeadlessHost();
        var catalog = new ResourceCatalog();
        Assert.False(catalog.TryLoad<TestMesh>("nothing", out var mesh));
        Assert.Null(mesh);
        Assert.Empty(host.Logs.Entries);
    }

    [Fact]
    public void A_loader_runs_once_on_the_first_request()
    {
        using var host = new HeadlessHost();
        var catalog = new ResourceCatalog();
        int runs = 0;
        catalog.AddLoader("music", () => { runs++; return new TestClip(90f); });
        // Registering must not run the loader. The counter goes from 0 to 1 on the first Load and
        // stays there on the second, which returns the kept instance.
        Assert.Equal(0, runs);

        var first = catalog.Load<TestClip>("music");
        var second = catalog.Load<TestClip>("music");

        Assert.Equal(1, runs);
        Assert.Same(first, second);
    }

    [Fact]
    public void A_failing_loader_is_logged_and_gives_null()
    {
        using var host = new HeadlessHost();
        var catalog = new ResourceCatalog();
        // The type argument is spelled out because a lambda that only throws gives the compiler no
        // return type to infer.
        catalog.AddLoader<TestMesh>("broken", () => throw new IOException("file gone"));
        Assert.Null(catalog.Load<TestMesh>("broken"));
        Assert.True(host.Logs.Contains("Loading TestMesh 'broken' failed", LogLevel.Error));
        Assert.True(host.Logs.Contains("file gone"));
    }

    [Fact]
    public void Names_with_either_slash_find_the_same_resource_and_prefixes_list_a_folder()
    {
        using var host = new HeadlessHost();
        var catalog = new ResourceCatalog();
        catalog.Add("Sprites/Icons/b", new TestSprite("b"));
        // Added with backslashes but requested below with forward slashes, so both spellings must
        // lead to one entry.
        catalog.Add(@"Sprites\Icons\a", new TestSprite("a"));
        catalog.Add("Sprites/Other/c", new TestSprite("c"));
        catalog.Add("Sprites/Icons/clip", new TestClip(1f));

        Assert.Equal("a", catalog.Load<TestSprite>("Sprites/Icons/a")!.Name);
        // The prefix leaves out "c" and the type leaves out the clip. "b" was added before "a", so
        // the expected order is by name and not by insertion.
        Assert.Equal(new[] { "a", "b" }, catalog.LoadAll<TestSprite>("Sprites/Icons/").Select(s => s.Name));
    }

    [Fact]
    public void Removed_resources_are_gone_and_the_engine_keeps_one_catalog()
    {
        using var host = new HeadlessHost();
        var catalog = new ResourceCatalog();
        catalog.Add("coin", new TestSprite("coin"));
        Assert.True(catalog.Remove<TestSprite>("coin"));
        // Remove reports whether there was something to take out, so the second call gives false.
        Assert.False(catalog.Remove<TestSprite>("coin"));
        Assert.False(catalog.Contains<TestSprite>("coin"));

        Assert.Same(ResourceCatalog.Current, ResourceCatalog.Current);
    }
}
