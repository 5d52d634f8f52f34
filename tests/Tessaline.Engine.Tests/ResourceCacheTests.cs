/*
 * Checks how ResourceCache finds sprites through its providers, remembers the answers and lets
 * sprites go again. Fake providers record the paths they are asked for, so a test can tell a
 * cached answer from a fresh one. Release tests hang Image components in a node tree and pass its
 * root to UnloadUnused, which treats the sprites shown there as in use. BudgetBytes decides how
 * much unused data may stay, so tests about releasing set it to 0 or to a small figure.
 */
namespace Tessaline.Engine.Tests;

public class ResourceCacheTests
{
    /// <summary>
    /// Answers only the listed paths and puts its own name behind the path, so "armor/a@pack" shows
    /// which provider made the sprite.
    /// </summary>
    private sealed class Provider(string name, params string[] answers) : IResourceProvider
    {
        public List<string> Asked { get; } = new();
        public bool Throws { get; init; }
        public Sprite? Load(string path)
        {
            // LoadAsync can ask from several threads, and List is not built for that. The path is
            // noted before the throw, so a failing request counts as asked too.
            lock (Asked) Asked.Add(path);
            if (Throws) throw new InvalidDataException("broken file");
            return answers.Contains(path) ? Sprite.Solid(path + "@" + name, 1, 1, 1, 2, 3, 4) : null;
        }
    }

    [Theory]
    [InlineData("armor/a", "armor/a@pack")]  // the pack answers first
    [InlineData("armor/b", "armor/b@art")]   // passed on to the next provider
    [InlineData("armor/none", null)]
    [InlineData("", null)]
    public void ProvidersAreAskedInOrder(string path, string? expected)
    {
        // Both providers know armor/a, so only their order in the constructor decides which one
        // answers.
        var pack = new Provider("pack", "armor/a");
        var art = new Provider("art", "armor/a", "armor/b");
        var cache = new ResourceCache(pack, art);
        Assert.Equal(expected, cache.Load(path)?.Path);
    }

    [Fact]
    public async Task EachPathIsAskedOnceAndMissesAreCachedToo()
    {
        var p = new Provider("p", "x");
        var cache = new ResourceCache(p);
        var first = cache.Load("x");
        Assert.Same(first, cache.Load("x"));
        Assert.Null(cache.Load("missing"));
        Assert.Null(cache.Load("missing"));
        // True for a miss as well: it means that the answer is known, not that there is a sprite.
        Assert.True(cache.IsLoaded("missing"));
        Assert.Same(first, await cache.LoadAsync("x"));
        Assert.Equal(new[] { "x", "missing" }, p.Asked);
    }

    [Fact]
    public void ThrowingProviderCountsAsAMiss()
    {
        var broken = new Provider("broken") { Throws = true };
        Assert.Null(new ResourceCache(broken).Load("x"));
        // The exception stays inside the cache, which goes on to the next provider as if the
        // broken one had returned null.
        Assert.Equal("x@art", new ResourceCache(broken, new Provider("art", "x")).Load("x")?.Path);
    }

    [Fact]
    public async Task LoadAsyncCachesLikeLoad()
    {
        var p = new Provider("p", "y");
        var cache = new ResourceCache(p);
        var s = await cache.LoadAsync("y");
        Assert.Same(s, cache.Load("y"));
        Assert.Single(p.Asked);
    }

    [Fact]
    public async Task LoadAsyncAfterAReleaseAsksAgain()
    {
        var p = new Provider("p", "z");
        // With a budget of 0 and no root, nothing counts as shown and nothing may stay, so
        // UnloadUnused lets go of the sprite just loaded.
        var cache = new ResourceCache(p) { BudgetBytes = 0 };
        var first = await cache.LoadAsync("z");
        cache.UnloadUnused(null);
        var second = await cache.LoadAsync("z");
        // A finished load must not be kept past the release, or LoadAsync would hand back the
        // released sprite.
        Assert.NotSame(first, second);
        Assert.Same(second, cache.Load("z"));
        Assert.Equal(2, p.Asked.Count);
    }

    [Fact]
    public async Task Asked_counts_the_paths_the_providers_were_asked_for_on_any_thread()
    {
        var cache = new ResourceCache(new Provider("p", "a", "b"));
        cache.Load("a");
        cache.Load("a");
        cache.Load("missing");
        await cache.LoadAsync("b");
        await cache.LoadAsync("b");
        // The three are a, missing and b; repeats are served from the cache, and a miss counts
        // like a hit.
        Assert.Equal(3, cache.Asked);
    }

    [Fact]
    public async Task ConcurrentLoadAsyncOfOnePathAsksOnce()
    {
        // Many threads asking at the same moment while the first draw is still going: one draw for all.
        for (int round = 0; round < 30; round++)
        {
            var p = new Provider("p", "w");
            var cache = new ResourceCache(p);
            // Lets all sixteen threads go together, so they meet while the path is still unknown.
            // A new cache each round gives the race another chance to show.
            using var start = new Barrier(16);
            // Threads of their own: sixteen pool threads blocked on the barrier would wait for the pool to grow.
            var sprites = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => Task.Factory.StartNew(() =>
            {
                start.SignalAndWait();
                // Returns a task from within a task; Unwrap makes WhenAll wait for the loaded
                // sprite and not merely for the thread's function to return.
                return cache.LoadAsync("w");
            }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default).Unwrap()));
            Assert.Single(sprites.Distinct());
            Assert.Single(p.Asked);
        }
    }

    [Fact]
    public void UnloadUnusedReleasesWhatNoLiveImageHolds()
    {
        var cache = new ResourceCache(new Provider("p", "held", "hiddenHeld", "free", "orphan")) { BudgetBytes = 0 };
        var root = new Node("root");
        var shown = new Node("shown");
        root.AddChild(shown);
        shown.AddComponent<Image>().Sprite = cache.Load("held");
        var hidden = new Node("hidden");
        root.AddChild(hidden);
        hidden.SetActive(false);
        hidden.AddComponent<Image>().Sprite = cache.Load("hiddenHeld"); // an inactive panel keeps its pictures
        cache.Load("free");
        new Node("detached").AddComponent<Image>().Sprite = cache.Load("orphan"); // not in the tree
        cache.Load("absent");

        var released = new List<string>();
        cache.Released += s => released.Add(s.Path);
        // Of the four sprites only free and orphan go. The cached miss for "absent" has no sprite
        // and is not counted.
        Assert.Equal(2, cache.UnloadUnused(root));
        Assert.Equal(new[] { "free@p", "orphan@p" }, released.Order());
        Assert.True(cache.IsLoaded("held"));
        Assert.True(cache.IsLoaded("hiddenHeld"));
        Assert.False(cache.IsLoaded("free"));
        // Without a root the two that were held go as well, the one shown and the one on the
        // hidden panel.
        Assert.Equal(2, cache.UnloadUnused(null));
        Assert.NotNull(cache.Load("free")); // asked again after the release
    }

    [Fact]
    public void An_adopted_sprite_is_released_once_no_image_shows_it()
    {
        var cache = new ResourceCache();
        var photo = new Sprite("photo/a.png", 2, 2, new byte[16]);
        var root = new Node("root");
        var img = root.AddChild(new Node("body")).AddComponent<Image>();
        img.Sprite = photo;
        // The cache has no providers and did not load this sprite; Adopt puts it under the same
        // release rule, so Released is raised for it.
        cache.Adopt(photo);
        var released = new List<Sprite>();
        cache.Released += released.Add;

        Assert.Equal(0, cache.UnloadUnused(root));
        img.Sprite = new Sprite("photo/b.png", 2, 2, new byte[16]);
        Assert.Equal(1, cache.UnloadUnused(root));
        // Already released and forgotten, so it is not reported a second time. The replacement
        // picture was never adopted and is none of the cache's business.
        Assert.Equal(0, cache.UnloadUnused(root));
        Assert.Same(photo, Assert.Single(released));
    }

    private sealed class Sized : IResourceProvider
    {
        /// <summary>
        /// 5 by 5 pixels at 4 bytes each make 100 bytes, which keeps the budget sums below simple.
        /// </summary>
        public Sprite? Load(string path) => Sprite.Solid(path, 5, 5, 1, 2, 3, 4); // 100 bytes
    }

    [Fact]
    public void Unused_pictures_stay_until_the_budget_is_passed_and_the_longest_unused_go_first()
    {
        var cache = new ResourceCache(new Sized()) { BudgetBytes = 300 };
        var root = new Node("root");
        var shown = root.AddChild(new Node("shown")).AddComponent<Image>();
        string[] paths = ["a", "b", "c", "d"];
        // Gives a, b, c and d the last uses 10, 11, 12 and 13, so their age is fixed by hand and
        // not by the order of loading.
        for (int i = 0; i < paths.Length; i++) cache.Load(paths[i])!.LastUse = 10 + i;
        shown.Sprite = cache.Load("a"); // shown: never let go, however old
        cache.Load("a")!.LastUse = 1;
        var released = new List<string>();
        cache.Released += s => released.Add(s.Path);

        // The oldest is a with 1, but it is shown, so b with 11 goes and 300 bytes remain.
        Assert.Equal(1, cache.UnloadUnused(root)); // 400 bytes held: the oldest unused one goes
        Assert.Equal(["b"], released);
        Assert.Equal(0, cache.UnloadUnused(root)); // 300: within the budget, a closed panel's pictures stay

        var c = cache.Load("c")!;
        c.RendererBytes = 50; // its texture counts too: 350 bytes held
        c.LastUse = 30;
        // c is now the most recently used, so d with 13 goes. That leaves a with 100 and c with
        // 100 + 50, the 250 checked below.
        Assert.Equal(1, cache.UnloadUnused(root));
        Assert.Equal(["b", "d"], released);
        Assert.True(cache.IsLoaded("c"));
        Assert.Equal(250, cache.CachedBytes);

        cache.BudgetBytes = 200;
        // 250 bytes are over the new budget of 200; dropping a leaves 150, so c can stay.
        Assert.Equal(1, cache.UnloadUnused(null)); // nothing shown now: the oldest, a, goes first
        Assert.Equal(["b", "d", "a"], released);
    }
}
