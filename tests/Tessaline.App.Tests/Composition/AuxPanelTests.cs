/*
 * Drives the message, review, other-app and new-version panels by taps in a built scene, then
 * checks which panel is open and which addresses were opened. Scene() builds the panels over a
 * full-size button and puts test addresses in AppServices.Settings; a test opens a panel, steps
 * the host, taps a node by its path and reads f.Urls.Opened. Settings and platform are reached
 * through the static AppServices, so a test that swaps either must do so after Scene(). The last
 * test builds no scene and checks the settings file itself.
 */
using System.Numerics;
using Tessaline.Engine;
using Tessaline.Start;

namespace Tessaline.App.Tests.Composition;

public class AuxPanelTests
{
    /// <summary>
    /// Created before the fixture because the build callback fills it in; the null! members hold
    /// real panels only once that callback has run.
    /// </summary>
    private sealed class Panels
    {
        public obj_reviewPanel Review = null!;
        public obj_gamePanel Game = null!;
        public newVarAppPael NewVersion = null!;
        public int BehindClicks;
    }

    private static (CompositionFixture F, Panels P) Scene()
    {
        var p = new Panels();
        var f = new CompositionFixture(extra: (root, host) =>
        {
            // A button under the dialogs, to see that an open dialog takes the touches.
            var behind = UiKit.DialogButton(host.Resources, root, "behind", Place.Centred(1080, 1920), "x", () => p.BehindClicks++);
            // Taking the message panel's index puts the button just before it among the siblings,
            // so an open dialog lies above the button and meets a touch first.
            behind.Node.SiblingIndex = root.Find("obj_msgPanel")!.SiblingIndex;
            p.Review = AuxPanelLayout.BuildReviewPanel(root, host.Resources);
            p.Game = AuxPanelLayout.BuildGamePanel(root, host.Resources);
            p.NewVersion = AuxPanelLayout.BuildNewVersionPanel(root, host.Resources);
        });
        var s = AppServices.Settings;
        s.Set(AuxLinks.KEY_APP_STORE_URL, "https://store.test/tessaline");
        s.Set(AuxLinks.KEY_NEWVER_STORE_URL, "https://store.test/tessaline/new");
        s.Set(AuxLinks.KEY_NEWS_URL, "https://news.test/");
        for (int i = 1; i <= 4; i++) s.Set(obj_gamePanel.UrlKey(i), $"https://store.test/app{i}");
        return (f, p);
    }

    [Fact]
    public void A_second_message_replaces_the_first_in_the_one_open_panel()
    {
        var (f, _) = Scene();
        const string timeout = "Connection to the network failed.\nWe recommend that you use \nthe system in an environment where a \nnetwork connection is available.";
        f.Msg.openPanl(timeout);
        f.Msg.openPanl("Failure to\nconnect to servers");
        f.Host.Step();
        var d = f.Dump();
        Assert.Equal("Failure to\nconnect to servers", d["T/obj_msgPanel/m_panel/m_expText"].GetProperty("text").GetString());
        // One matching key in the whole dump shows that the second message reused the panel
        // instead of adding another over it.
        Assert.Single(d.Keys, k => k.EndsWith("/m_expText", StringComparison.Ordinal));
        f.Host.Tap("T/obj_msgPanel/m_panel/m_closeBtn");
        Assert.False(f.Msg.IsOpen);
    }

    [Fact]
    public void An_open_dialog_takes_the_touches_meant_for_what_lies_behind()
    {
        var (f, p) = Scene();
        // This first tap proves the button can be reached at this point; without it, an unchanged
        // count later would prove nothing.
        f.Host.TapAt(new Vector2(100, 100));
        Assert.Equal(1, p.BehindClicks);
        f.Msg.openPanl("item full");
        f.Host.TapAt(new Vector2(100, 100));
        // One touch near the corner and one at the middle: neither may reach the button, and
        // neither may close the dialog.
        f.Host.TapAt(new Vector2(540, 960));
        Assert.Equal(1, p.BehindClicks);
        Assert.True(f.Msg.IsOpen);
    }

    /// <summary>
    /// Records the panel's state at the moment of the call. A check made after the tap could not
    /// tell whether the panel was hidden before or after the address opened.
    /// </summary>
    private sealed class PeekingOpener(Func<bool> reviewOpen) : IUrlOpener
    {
        public List<(string Url, bool PanelOpen)> Opened { get; } = new();
        public void Open(string url) => Opened.Add((url, reviewOpen()));
    }

    [Fact]
    public void Review_ok_hides_the_panel_before_the_store_page_opens()
    {
        var (f, p) = Scene();
        var opener = new PeekingOpener(() => p.Review.Node.ActiveSelf);
        // Swaps only the opener and passes the current settings on, so the addresses from Scene()
        // still hold; the test reads opener.Opened instead of f.Urls.
        AppServices.Use(AppServices.Platform!.With(urls: opener), AppServices.Settings);
        p.Review.showKetteiPanel();
        f.Host.Step();
        Assert.Equal(AuxPanelLayout.ReviewText, f.Dump()["T/obj_reviewPanel/m_panel/m_expText"].GetProperty("text").GetString());
        f.Host.Tap("T/obj_reviewPanel/m_panel/m_okBtn");
        Assert.Equal(new[] { ("https://store.test/tessaline", false) }, opener.Opened);

        p.Review.showKetteiPanel();
        f.Host.Tap("T/obj_reviewPanel/m_panel/m_cancelBtn");
        Assert.False(p.Review.Node.ActiveSelf);
        // Still the single entry from the OK tap above, so cancel opened nothing.
        Assert.Single(opener.Opened);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_other_app_button_opens_its_own_store_page(int n)
    {
        var (f, p) = Scene();
        p.Game.openPanel();
        f.Host.Step();
        f.Host.Tap($"T/obj_gamePanel/m_panel/m_appBtn{n}");
        Assert.Equal(new[] { $"https://store.test/app{n}" }, f.Urls.Opened);
        f.Host.Tap("T/obj_gamePanel/m_panel/m_closeBtn");
        Assert.False(p.Game.Node.ActiveSelf);
    }

    [Fact]
    public void New_version_panel_hides_then_opens_the_store_or_the_news()
    {
        var (f, p) = Scene();
        p.NewVersion.openPanl();
        f.Host.Step();
        f.Host.Tap("T/newVarAppPael/m_panel/m_shopBtn");
        Assert.False(p.NewVersion.Node.ActiveSelf);
        // The shop button hid the panel, so it has to be opened again before the news button can
        // be tapped.
        p.NewVersion.openPanl();
        f.Host.Step();
        f.Host.Tap("T/newVarAppPael/m_panel/m_newsBtn");
        Assert.False(p.NewVersion.Node.ActiveSelf);
        Assert.Equal(new[] { "https://store.test/tessaline/new", "https://news.test/" }, f.Urls.Opened);
    }

    [Fact]
    public void An_address_left_unset_opens_nothing()
    {
        var (f, p) = Scene();
        // Empty settings put in after the panels were built: the addresses must be looked up when
        // a button is pressed, not kept from the build.
        AppServices.Settings = new AppSettings();
        p.Review.showKetteiPanel();
        // The handlers are called directly, without taps. OK must still hide the review panel when
        // there is no address to open.
        p.Review.onOK();
        p.NewVersion.goNews();
        p.Game.onAppLing3();
        Assert.Empty(f.Urls.Opened);
        Assert.False(p.Review.Node.ActiveSelf);
    }

    [Fact]
    public void The_shipped_settings_name_every_address_the_panels_open()
    {
        var s = new AppSettings();
        // A null result means the merge reported no problem; any text returned fails the test
        // here, before the keys are looked at.
        Assert.Null(s.MergeJson(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "appsettings.json")), "appsettings.json"));
        // The same seven keys that Scene() fills: three named ones and UrlKey(1) to UrlKey(4). An
        // address added to a panel needs its key here too.
        var keys = new[] { AuxLinks.KEY_APP_STORE_URL, AuxLinks.KEY_NEWVER_STORE_URL, AuxLinks.KEY_NEWS_URL }
            .Concat(Enumerable.Range(1, 4).Select(obj_gamePanel.UrlKey));
        Assert.All(keys, k => Assert.StartsWith("https://", s.Get(k)));
    }
}
