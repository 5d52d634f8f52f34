/*
 * Turns key chords and typed characters into calls on the scene controller, the history and the
 * editor's panels. Start subscribes to two input events: OnKey takes chords, while OnTyped takes
 * the characters "?", "+", "=" and "-", which are matched as text and so do not depend on where a
 * keyboard layout puts them. Both stop while the tour runs, then narrow by whether a panel is open
 * and whether the picker is showing. SHORTCUTS is display text that neither handler reads, so a
 * changed key has to be changed there as well.
 */
using System.Collections.Immutable;
using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>
/// The editor's keyboard: shortcuts for the frequent actions and the overlay that lists them (F1 or "?").
/// Keys reach here only when no text field has the focus; Escape belongs to the dialogs (DialogKeys).
/// </summary>
public sealed class EditorKeys : Behaviour
{
    /// <summary>The shortcuts as the overlay lists them, in order.</summary>
    public static readonly ImmutableArray<(string Keys, string Action)> SHORTCUTS =
    [
        ("Ctrl+Z", "Undo"),
        ("Ctrl+Shift+Z  or  Ctrl+Y", "Redo"),
        ("Ctrl+S", "Save the design"),
        ("Ctrl+O", "Saved designs"),
        ("Ctrl+P", "Preview, and back to editing"),
        ("Ctrl+E", "Export the picture"),
        ("Page Down", "Next category"),
        ("Page Up", "Previous category"),
        ("Arrow keys", "Nudge the decoration or part"),
        ("+  or  -", "Zoom the figure (or the wheel)"),
        ("Home", "Fit the figure again"),
        ("Delete", "Delete the selected decoration"),
        ("Ctrl+D", "Duplicate the decoration"),
        ("Ctrl+M", "Mirrored copy of the decoration"),
        ("Escape", "Close the panel on top"),
        ("F1  or  ?", "This list"),
    ];

    public go_Main m_go_Main = null!;
    public EditorHistory m_history = null!;
    public obj_selectPanel m_obj_selectPanel = null!;
    public obj_armorPanel m_obj_armorPanel = null!;
    public obj_exportPanel? m_obj_exportPanel;
    /// <summary>The figure's zoom and pan (optional).</summary>
    public FigureView? m_figureView;

    /// <summary>The overlay listing <see cref="SHORTCUTS"/>.</summary>
    public Node? m_shortcutsPanel;

    /// <summary>
    /// The host whose events were subscribed to, kept so that OnDestroy unsubscribes from that same
    /// one. It stays null if Start never ran, and OnDestroy then does nothing.
    /// </summary>
    private EngineHost? _hooked;

    protected override void Start()
    {
        _hooked = Host;
        _hooked?.Input.OnUnhandledChord.AddListener(OnKey);
        _hooked?.Input.OnUnhandledText.AddListener(OnTyped);
    }

    protected override void OnDestroy()
    {
        _hooked?.Input.OnUnhandledChord.RemoveListener(OnKey);
        _hooked?.Input.OnUnhandledText.RemoveListener(OnTyped);
    }

    public void showShortcuts()
    {
        // The overlay is optional; without it F1 and "?" have no effect.
        if (m_shortcutsPanel == null) return;
        m_shortcutsPanel.SetActive(true);
        // Moved last among its siblings so that it lies over panels that were raised before it.
        m_shortcutsPanel.SetAsLastSibling();
    }

    public void hideShortcuts() => m_shortcutsPanel?.SetActive(false);

    /// <summary>
    /// Asks for the whole hierarchy, so an overlay under a hidden parent counts as not shown and
    /// the next toggle shows it instead of hiding it.
    /// </summary>
    private bool ShortcutsShown => m_shortcutsPanel != null && m_shortcutsPanel.ActiveInHierarchy;

    private void OnTyped(string text)
    {
        if (m_go_Main.TourRunning) return;
        // "?" toggles the list even over an open panel, while the zoom characters need editing
        // with no panel open; those two conditions cover all three characters. "=" zooms in like
        // "+". One step is a factor of 1.25, or 0.8 for "-", and the view holds the result between
        // 0.5 and 4 times the fit.
        if (text == "?") ToggleShortcuts();
        else if (text is "+" or "=" or "-" && Editing && !m_go_Main.AnyPanelOpen())
            m_figureView?.ZoomCentre(text == "-" ? 1f / FigureView.WHEEL_STEP : FigureView.WHEEL_STEP);
    }

    private void ToggleShortcuts()
    {
        if (ShortcutsShown) hideShortcuts();
        else showShortcuts();
    }

    /// <summary>
    /// The picker being visible is what counts as editing; TogglePreview reads its absence as the
    /// preview.
    /// </summary>
    private bool Editing => m_obj_selectPanel.Node.ActiveInHierarchy;

    private void OnKey(KeyChord k)
    {
        var main = m_go_Main;
        if (main.TourRunning || k.Key == Key.Escape) return;
        // Tested before Ctrl and before the panel check, so F1 can also close the list while a
        // panel is open.
        if (k.Key == Key.F1) { ToggleShortcuts(); return; }
        if (k.Ctrl)
        {
            switch (k.Key)
            {
                // The Shift case has to stand before the plain Z case, which would otherwise match
                // Ctrl+Shift+Z and undo. These three run before the panel check, so undo and redo
                // reach the history even with a panel open.
                case Key.Z when k.Shift: m_history.onRedo(); return;
                case Key.Z: m_history.onUndo(); return;
                case Key.Y: m_history.onRedo(); return;
            }
            if (main.AnyPanelOpen()) return;
            switch (k.Key)
            {
                case Key.S when Editing: main.onSave(); return;
                case Key.O when Editing: main.onLoad(); return;
                // Preview and export have no Editing guard: Ctrl+P must also work in the preview
                // to lead back out of it.
                case Key.P: TogglePreview(); return;
                case Key.E: m_obj_exportPanel?.onExport(); return;
                case Key.D when Editing && m_obj_armorPanel.SelectedJewel != null: m_obj_armorPanel.onCopyJewel(); return;
                case Key.M when Editing && m_obj_armorPanel.SelectedJewel != null: m_obj_armorPanel.onMirrorJewel(); return;
            }
            // A Ctrl chord ends here whether or not it matched, so Ctrl+Arrow does not nudge and
            // Ctrl+Delete does not delete.
            return;
        }
        if (main.AnyPanelOpen() || !Editing) return;
        var picker = m_obj_selectPanel;
        switch (k.Key)
        {
            // The paging keys follow the picker's own buttons: where a button is switched off, its
            // key does nothing.
            case Key.PageDown when picker.m_nextBtn.ActiveSelf: picker.onNextBtn(); return;
            case Key.PageUp when picker.m_backBtn.ActiveSelf: picker.onBackBtn(); return;
            case Key.Home: m_figureView?.onFitBtn(); return;
            // The guard covers both keys, so neither does anything without a selected decoration.
            case Key.Delete or Key.Backspace when m_obj_armorPanel.SelectedJewel != null: m_obj_armorPanel.onDellBtn(); return;
            case Key.Up or Key.Down or Key.Left or Key.Right:
                // The history is told before either branch moves anything, so keep this call ahead
                // of the nudge.
                m_history.NoteNudge();
                if (m_obj_armorPanel.SelectedJewel != null) NudgeJewel(k.Key);
                else picker.onArrowKey(k.Key);
                return;
        }
    }

    private void NudgeJewel(Key key)
    {
        var a = m_obj_armorPanel;
        switch (key)
        {
            case Key.Up: a.onupBtn(); break;
            case Key.Down: a.ondownBtn(); break;
            case Key.Left: a.onLeftBtn(); break;
            case Key.Right: a.onRightBtn(); break;
        }
    }

    /// <summary>Into the preview from editing, and back from any state of the preview.</summary>
    private void TogglePreview()
    {
        if (Editing) m_go_Main.onPREVIEWBtn();
        else m_go_Main.LeavePreview();
    }
}
