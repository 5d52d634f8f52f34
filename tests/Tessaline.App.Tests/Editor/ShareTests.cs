/*
 * Follows a picture from the editor's preview to the share sheet along two paths: an opaque share
 * asks for a screenshot and waits for its file, a transparent one asks for a read-back and writes
 * the file itself. The nested Share brings an editor into the preview with a scripted capture.
 * Each test then plays the capture's part by writing the image file or answering the read-back,
 * and steps frames where the editor has to notice it. Success and failure are both followed until
 * the bar is back.
 */
using System.Numerics;
using Tessaline.Art;
using Tessaline.Composition;
using Tessaline.Editor;
using Tessaline.Engine;
using Tessaline.Engine.Testing;

namespace Tessaline.App.Tests.Editor;

/// <summary>Sharing the picture from the preview: what is hidden, what is handed on, and when it gives up.</summary>
public sealed class ShareTests
{
    private const string Bar = "S_Main/m_prevBtnPanel";

    private sealed class Share : IDisposable
    {
        public readonly ScriptedCapture Capture = new();
        public readonly EditorFixture E;

        /// <summary>
        /// Capture is set by its field initialiser, so it exists by the time it is handed to the
        /// fixture's services. The transparent background is picked before the preview is opened,
        /// because it decides which of the two paths a share takes.
        /// </summary>
        public Share(bool transparent = false)
        {
            E = new(new Vector2(1080, 1920), (s, _) => s.With(capture: Capture));
            AppServices.Settings.Set(go_Main.APP_URL_KEY, "https://store.test/app");
            Main.appUrl = "https://store.test/app";
            if (transparent) E.Host.Require("S_Main/obj_backColorPanel").GetComponent<obj_backColorPanel>()!.doSelectItem(obj_backColorPanel.TOUMEI_ID);
            E.GoTo(obj_selectPanel.JEWEL_MODE);
            E.Tap("m_previewBtn");
            E.Host.Tap("S_Main/m_swBack");
        }

        public go_Main Main => E.Main;
        public RecordingShareSheet Sheet => (RecordingShareSheet)E.F.Services.Share;
        public string ImagePath => E.F.Services.Data.FullPath(go_Main.SHARE_FILE)!;
        public bool Shown(string path) => E.Host.Require(path).ActiveSelf;
        public void Dispose() => E.Dispose();
    }

    [Fact]
    public void An_opaque_share_hides_the_bar_for_the_new_picture_and_hands_on_only_that_picture()
    {
        using var s = new Share();
        // A file is already there, so the later check can tell a deleted old picture from one that
        // never existed.
        File.WriteAllText(s.ImagePath, "an old picture");
        s.E.Host.Tap(Bar + "/m_shareRow/m_shareBtn");

        Assert.False(s.Shown(Bar));
        Assert.False(s.Shown("S_Main/m_Indicatorcc"));
        Assert.False(File.Exists(s.ImagePath)); // the old picture went first
        Assert.Equal([s.ImagePath], s.Capture.Screenshots);
        // The scripted capture has noted the path but written no file, so these frames must leave
        // the share waiting.
        s.E.Host.Step(3);
        Assert.Empty(s.Sheet.Shared);
        Assert.True(s.Shown("S_Main/m_indecator"));

        // A second press while the first waits starts nothing.
        s.Main.onShare();
        s.Main.onShare2();
        Assert.Single(s.Capture.Screenshots);

        // The file's appearance is what ends the wait; one frame is enough for the editor to see
        // it and hand it on.
        File.WriteAllBytes(s.ImagePath, [1, 2, 3]);
        s.E.Host.Step();
        Assert.Equal([(s.ImagePath, "#Tessaline", "https://store.test/app")], s.Sheet.Shared);
        Assert.True(s.Shown(Bar));
        Assert.True(s.Shown("S_Main/m_Indicatorcc"));
        Assert.True(s.Shown("S_Main/m_toumeiImg"));
        Assert.False(s.Shown("S_Main/m_indecator"));
        Assert.False(s.Main.IsSharing);
    }

    [Fact]
    public void A_capture_that_never_comes_gives_up_with_a_message_and_puts_everything_back()
    {
        using var s = new Share();
        s.Main.onShare();
        // Half a second past the limit, with no file written, so the wait must have ended by
        // itself.
        s.E.Host.Advance(go_Main.SHARE_TIMEOUT + 0.5f);

        Assert.Empty(s.Sheet.Shared);
        Assert.Equal(go_Main.MSG_SHARE_FAILED, s.Main.m_obj_msgPanel.m_expText.Value);
        Assert.True(s.Shown(Bar));
        Assert.False(s.Shown("S_Main/m_indecator"));
        Assert.False(s.Main.IsSharing);
        // A file that turns up late is not handed on.
        File.WriteAllBytes(s.ImagePath, [1]);
        s.E.Host.Step(2);
        Assert.Empty(s.Sheet.Shared);
    }

    [Fact]
    public void The_test_capture_writes_the_picture_and_shares_nothing()
    {
        using var s = new Share();
        s.Main.onTest();
        Assert.Equal([s.ImagePath], s.Capture.Screenshots);
        File.WriteAllBytes(s.ImagePath, [1]);
        s.E.Host.Step(2);
        Assert.Empty(s.Sheet.Shared);
        Assert.False(s.Main.IsSharing);
    }

    public static TheoryData<string> TransparentButtons => new() { "m_shareBtn", "m_shareBtn2" };

    [Theory]
    [MemberData(nameof(TransparentButtons))]
    public void A_transparent_share_writes_the_read_back_whole_and_brings_the_bar_and_the_mark_back(string button)
    {
        using var s = new Share(transparent: true);
        s.E.Host.Tap(Bar + "/m_shareRow/" + button);
        Assert.False(s.Shown("S_Main/m_toumeiImg"));
        Assert.Equal(1, s.Capture.ReadBacksAsked);
        Assert.Empty(s.Capture.Screenshots);
        Assert.Empty(s.Sheet.Shared);

        // Two RGBA pixels side by side: the first has alpha 0, the second is opaque (200, 100,
        // 50).
        var frame = new Sprite("capture/frame", 2, 1, [10, 20, 30, 0, 200, 100, 50, 255]);
        s.Capture.AnswerReadBacks(frame);

        var (file, text, url) = Assert.Single(s.Sheet.Shared);
        Assert.Equal((s.ImagePath, "#Tessaline", "https://store.test/app"), (file, text, url));
        var back = new SkiaImageDecoder().Decode(File.ReadAllBytes(s.ImagePath), "x")!;
        // Bytes from index 4 on are the opaque pixel and must match exactly. Of the first pixel
        // only the alpha at index 3 is checked, since colour under zero alpha can be lost on the
        // way through a PNG.
        Assert.Equal(frame.Pixels[4..], back.Pixels[4..]);
        Assert.Equal(0, back.Pixels[3]);
        Assert.True(s.Shown(Bar));
        Assert.True(s.Shown("S_Main/m_toumeiImg"));
        Assert.False(s.Shown("S_Main/m_indecator"));
    }

    [Fact]
    public void A_read_back_that_fails_says_so_and_hands_nothing_on()
    {
        using var s = new Share(transparent: true);
        s.Main.onShare();
        // A null answer stands for a read-back that failed.
        s.Capture.AnswerReadBacks(null);
        Assert.Empty(s.Sheet.Shared);
        Assert.False(File.Exists(s.ImagePath));
        Assert.Equal(go_Main.MSG_SHARE_FAILED, s.Main.m_obj_msgPanel.m_expText.Value);
        Assert.True(s.Shown(Bar));
    }
}
