using Tessaline.Editor;

namespace Tessaline.Desktop.Tests;

/// <summary>The F1 card's lines, measured with the window's own font: each fits its column, so none runs past the card.</summary>
public sealed class ShortcutCardTests
{
    [RenderFact]
    public void Every_shortcut_line_fits_its_column_in_the_windows_font()
    {
        var widths = RenderThread.Run(() =>
        {
            using var renderer = new RaylibRenderer(null, null, DesktopWindow.FontFile(), DesktopWindow.BoldFontFile());
            Assert.True(renderer.HasTrueTypeFont, "the test needs the window's own font");
            return EditorKeys.SHORTCUTS.Select(r => (r.Keys, Keys: renderer.Width(r.Keys, UiKit.LabelSize, false),
                r.Action, Action: renderer.Width(r.Action, UiKit.LabelSize, false))).ToList();
        });
        // The card's text is drawn at its own size from 540 x 960 up (above the legible floor), so the
        // widths hold at every such window.
        Assert.All(widths, w =>
        {
            Assert.True(w.Keys <= UndoControlsLayout.SHORTCUT_KEYS_W, $"\"{w.Item1}\" is {w.Keys:0} wide");
            Assert.True(w.Action <= UndoControlsLayout.SHORTCUT_ACTION_W, $"\"{w.Item3}\" is {w.Action:0} wide");
        });
    }
}
