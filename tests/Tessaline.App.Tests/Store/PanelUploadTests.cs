using Tessaline.Engine.Testing;

namespace Tessaline.App.Tests.Store;

/// <summary>What the saved designs panel puts on the GPU, counted through the renderer test double.</summary>
public sealed class PanelUploadTests
{
    private static void Settle(SavePanelFixture f, CountingRenderer r)
    {
        // until three frames in a row upload nothing: everything shown is on the GPU
        int quiet = 0;
        for (int i = 0; i < 600 && quiet < 3; i++)
        {
            f.Host.Step();
            quiet = r.FramePixels[^1] == 0 ? quiet + 1 : 0;
        }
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
