using Tessaline.Engine;
using Tessaline.Engine.Testing;

namespace Tessaline.App.Tests.Store;

/// <summary>What the saved designs panel puts on the GPU, counted through the renderer test double.</summary>
public sealed class PanelUploadTests
{
    private static void Settle(SavePanelFixture f, CountingRenderer r)
    {
        // until three frames in a row upload nothing and leave nothing waiting, and no cell waits for its
        // pictures: everything shown is on the GPU
        var cells = f.Panel.m_pref_loadItemPanelArr;
        int quiet = 0;
        for (int i = 0; i < 600 && (quiet < 3 || cells.Any(c => c.IsWaiting)); i++)
        {
            f.Host.WaitForWork();
            r.WaitForWorkers();
            f.Host.Step();
            quiet = r.FramePixels[^1] == 0 && !r.Deferred ? quiet + 1 : 0;
        }
    }

    /// <summary>Part and decoration pictures of 512 x 512 that can let their pixels go, like the art's; the rest 8 x 8.</summary>
    private sealed class LargeArt : IResourceProvider
    {
        public Sprite? Load(string path)
        {
            int side = path.StartsWith("armor/", StringComparison.Ordinal) ? 512 : 8;
            byte[] Make() => Sprite.Solid(path, side, side, 200, 200, 200, 255).Pixels;
            return path.StartsWith("ui/", StringComparison.Ordinal) || path == "rectselect"
                ? new Sprite(path, side, side, Make()) { Border = new SpriteBorder(2, 2, 2, 2) }
                : new Sprite(path, side, side, Make()) { Restore = _ => Make() };
        }
    }

    /// <summary>The main-thread work of each frame of the first opening, with textures made on workers or not.</summary>
    private static List<long> FirstOpeningWork(bool onWorkers)
    {
        using var f = new SavePanelFixture(records: 12, jewels: 20, pictures: new LargeArt());
        f.Host.Resources.BackgroundLoads = true;
        var r = new CountingRenderer(f.Host.Resources) { MakeOnWorkers = onWorkers };
        f.Host.Renderer = r;
        Settle(f, r);
        r.Reset();
        f.OpenPanel();
        Settle(f, r);
        Assert.Equal([0, 1, 2, 3, 4, 5], f.Shown());
        var uploaded = r.Frames.SelectMany(x => x).ToList();
        Assert.Contains(uploaded, p => p.StartsWith("armor/body1/", StringComparison.Ordinal));
        Assert.Contains(uploaded, p => p.StartsWith("armor/jewel/", StringComparison.Ordinal));
        return r.FrameWork;
    }

    [Fact]
    public void With_textures_made_on_workers_no_frame_of_the_first_opening_does_more_than_a_frames_share()
    {
        // The thumbnails' pictures go up 16 times smaller: halving them is the work, and it is the workers'.
        Assert.All(FirstOpeningWork(onWorkers: true), w => Assert.InRange(w, 0, UploadPacer.DefaultPixelsPerFrame));
        // Made in the frame that wants them, the same opening puts a cell's two dozen pictures of 512 x 512
        // (about six million pixels) through one frame.
        Assert.True(FirstOpeningWork(onWorkers: false).Max() > 2 * UploadPacer.DefaultPixelsPerFrame);
    }

    [Fact]
    public void A_reopened_panel_uploads_no_picture_it_had()
    {
        using var f = new SavePanelFixture(records: 12, jewels: 4);
        var r = new CountingRenderer(f.Host.Resources);
        f.Host.Renderer = r;
        Settle(f, r);
        r.Reset();

        f.OpenPanel();
        Settle(f, r);
        var first = r.Frames.SelectMany(x => x).ToHashSet();
        Assert.Contains(first, p => p.StartsWith("armor/body1/", StringComparison.Ordinal)); // the cells' designs were drawn
        f.Tap(SavePanelFixture.CardPath + "/m_closeBtn");
        Settle(f, r);
        Assert.False(f.Active(SavePanelFixture.PanelPath));

        r.Reset();
        f.OpenPanel();
        Settle(f, r);
        Assert.True(f.Active(SavePanelFixture.CardPath));
        Assert.Equal(6, f.Shown().Length);
        Assert.DoesNotContain(r.Frames.SelectMany(x => x), first.Contains);

        // with no room kept for unused pictures, the same reopening uploads them all again
        f.Tap(SavePanelFixture.CardPath + "/m_closeBtn");
        f.Host.Resources.BudgetBytes = 0;
        Settle(f, r);
        r.Reset();
        f.OpenPanel();
        Settle(f, r);
        Assert.Superset(first.Where(p => p.StartsWith("armor/body1/", StringComparison.Ordinal)).ToHashSet(), r.Frames.SelectMany(x => x).ToHashSet());
    }

    [Fact]
    public void With_background_loads_the_first_opening_waits_for_no_picture_and_draws_a_cell_a_frame()
    {
        using var f = new SavePanelFixture(records: 12, jewels: 4);
        f.Host.Resources.BackgroundLoads = true;
        f.OpenPanel();
        var cells = f.Panel.m_pref_loadItemPanelArr;
        int drawn = cells.Count(c => c.Node.ActiveSelf && !c.IsWaiting);
        Assert.InRange(drawn, 0, 1); // the opening frame read nothing from a provider, placeholders stand in
        for (int i = 0; i < 600 && cells.Any(c => c.IsWaiting); i++)
        {
            f.Host.WaitForWork();
            f.Host.Step();
            int now = cells.Count(c => c.Node.ActiveSelf && !c.IsWaiting);
            Assert.InRange(now - drawn, 0, 1);
            drawn = now;
        }
        Assert.Equal(6, drawn);
        Assert.Equal([0, 1, 2, 3, 4, 5], f.Shown());

        // the next page: its new pictures load the same way, each cell with its own record
        f.Tap(SavePanelFixture.CardPath + "/m_rightBtn");
        f.Host.StepUntil(() => !cells.Any(c => c.IsWaiting), "the second page");
        Assert.Equal([6, 7, 8, 9, 10, 11], f.Shown());
    }
}
