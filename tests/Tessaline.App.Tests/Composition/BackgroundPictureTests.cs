using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.App.Tests.Composition;

/// <summary>
/// The editor's view in the window reads pictures it does not have on workers: a redraw never waits for
/// one, an image keeps what it shows until its new picture is there, and what comes is put on without a
/// full redraw (a selected decoration stays selected).
/// </summary>
public class BackgroundPictureTests
{
    [Fact]
    public void A_redraw_waits_for_no_picture_and_each_one_is_put_on_when_it_comes()
    {
        var f = new CompositionFixture();
        int kept = f.Panel.addJewel(100002, 1, 1f, Color.White);
        f.Redraw();
        var keptWidget = f.Panel.SelectedJewel ?? f.Panel.m_RectTransform_jewelBasePanel.Children[0].GetComponent<pref_jewelItemPanel>()!;
        f.Panel.setSelect(keptWidget);
        var head = f.Panel.m_img_headImg_1;
        string before = head.Sprite!.Path;

        f.Host.Resources.BackgroundLoads = true;
        int headID = util_ItemInfo.g_headID + 1;
        string newHead = $"armor/head/{headID}_1";
        f.Art.Held = p => p == newHead || p.StartsWith("armor/jewel/100003", StringComparison.Ordinal);
        util_ItemInfo.g_headID = headID;
        f.Panel.addJewel(100003, 1, 1f, Color.White);
        // Returns while the provider is still held: nothing was read on this thread.
        f.Panel.showPanel();
        f.Panel.setSelect(keptWidget);
        f.Host.Step();
        Assert.Equal(before, head.Sprite!.Path);
        var added = f.Panel.m_RectTransform_jewelBasePanel.Children[1].GetComponent<pref_jewelItemPanel>()!;
        Assert.Null(added.m_itemImg.Sprite);

        f.Art.Release.Set();
        f.Host.StepUntil(() => head.Sprite?.Path == newHead && added.m_itemImg.Sprite != null, "the new pictures");
        Assert.Equal("armor/jewel/100003", added.m_itemImg.Sprite!.Path);
        Assert.Same(keptWidget, f.Panel.SelectedJewel);
        Assert.Equal(kept, keptWidget.m_structJewel.itemAddID);
        lock (f.Art.HeldOnThreads) Assert.DoesNotContain(Environment.CurrentManagedThreadId, f.Art.HeldOnThreads);
    }
}
