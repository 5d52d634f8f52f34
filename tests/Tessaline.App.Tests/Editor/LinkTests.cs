/*
 * Checks what the editor's link buttons do when an address cannot be opened or is empty. The tests
 * share one pattern: build an EditorFixture, write the address under its settings key, tap through
 * to the button, then read the message panel. A refused address must appear in the message and on
 * the clipboard, while an empty one gives a fixed message and leaves the list of opened addresses
 * empty.
 */
using Tessaline.Editor;
using Tessaline.Engine.Testing;
using Tessaline.Start;

namespace Tessaline.App.Tests.Editor;

/// <summary>Every store and promotion link of the editor either opens or says why not, with the address to copy.</summary>
public sealed class LinkTests
{
    /// <summary>
    /// A row holds a settings key and the taps that reach its button, in order: the earlier taps
    /// bring up the menu or panel that the last one is in.
    /// </summary>
    public static TheoryData<string, string[]> Links => new()
    {
        { go_Main.APP_URL_ANDROID_KEY, ["S_Main/m_topBar/m_moreBtn", "S_Main/m_moreMenu/card/m_linkBtn"] },
        { go_Main.APP_REVIEW_URL_KEY, ["S_Main/m_topBar/m_moreBtn", "S_Main/m_moreMenu/card/m_reviewBtn"] },
        { obj_gamePanel.UrlKey(1), ["S_Main/m_topBar/m_moreBtn", "S_Main/m_moreMenu/card/m_gameBtn", "S_Main/obj_gamePanel/m_panel/m_appBtn1"] },
        { Tessaline.Composition.obj_bodyColorPanel.SAMPLE_URL_KEY, [EditorFixture.Picker + "/m_moveBtnPanelbtnPanel/m_bodyColBtn", "S_Main/obj_bodyColorPanel/card/m_sampleBtn"] },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void A_link_the_desktop_cannot_open_shows_and_copies_its_address(string key, string[] taps)
    {
        using var e = new EditorFixture();
        const string url = "https://example.org/store/page";
        // Written after the editor is built, so the test passes only if the address is looked up
        // later than that.
        AppServices.Settings.Set(key, url);
        var urls = e.F.Urls;
        urls.Refuse = true;
        foreach (var t in taps) e.Host.Tap(t);

        var msg = e.Main.m_obj_msgPanel;
        Assert.True(msg.Node.ActiveSelf);
        Assert.Equal(AuxLinks.MSG_NOT_OPENED + url + AuxLinks.MSG_COPIED, msg.m_expText.Value);
        Assert.Equal(url, ((MemoryClipboard)e.F.Services.Clipboard!).Text);
        // The message lies over the panel that asked, so its OK is reached.
        e.Host.Tap("S_Main/obj_msgPanel/m_panel/m_closeBtn");
        Assert.False(msg.Node.ActiveSelf);
    }

    [Fact]
    public void Samples_with_no_address_say_it_is_not_set_up()
    {
        using var e = new EditorFixture();
        AppServices.Settings.Set(Tessaline.Composition.obj_bodyColorPanel.SAMPLE_URL_KEY, "");
        e.Tap("m_moveBtnPanelbtnPanel/m_bodyColBtn");
        e.Host.Tap("S_Main/obj_bodyColorPanel/card/m_sampleBtn");
        Assert.True(e.Main.m_obj_msgPanel.IsOpen);
        Assert.Equal(AuxLinks.MSG_NO_ADDRESS, e.Main.m_obj_msgPanel.m_expText.Value);
        // Refuse is not set here, so the empty list comes from the missing address and not from a
        // refusal.
        Assert.Empty(e.F.Urls.Opened);
    }

    [Fact]
    public void A_link_with_no_address_says_it_is_not_set_up()
    {
        using var e = new EditorFixture();
        AppServices.Settings.Set(go_Main.APP_REVIEW_URL_KEY, "");
        e.Host.Tap("S_Main/m_topBar/m_moreBtn");
        e.Host.Tap("S_Main/m_moreMenu/card/m_reviewBtn");
        Assert.Equal(AuxLinks.MSG_NO_ADDRESS, e.Main.m_obj_msgPanel.m_expText.Value);
        Assert.Empty(e.F.Urls.Opened);
    }
}
