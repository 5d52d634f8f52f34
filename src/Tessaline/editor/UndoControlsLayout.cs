using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>
/// The undo and redo buttons (a column on the left of the figure, mirroring the colour column on its
/// right, shown while editing), the question "New" asks when there are unsaved changes, and the overlay
/// of keyboard shortcuts.
/// </summary>
public static class UndoControlsLayout
{
    public const string RESET_TITLE = "New design";
    public const string SHORTCUTS_TITLE = "Keyboard shortcuts";
    public static readonly Vector2 UndoPosition = new(-482, 440);
    public static readonly Vector2 RedoPosition = new(-482, 316);
    /// <summary>Widths of the shortcut card's two columns (keys right-aligned, then the action); every line fits its column.</summary>
    public const float SHORTCUT_KEYS_W = 400, SHORTCUT_ACTION_W = 500;
    private const float ShortcutCardW = 980, ShortcutGap = 30;

    /// <summary>The two buttons, on the picker so they go with it into and out of the preview.</summary>
    public static void BuildButtons(EngineHost host, obj_selectPanel picker, EditorHistory history)
    {
        history.m_undoBtn = UiKit.IconButton(host.Resources, picker.Node, "m_undoBtn", new Place(UndoPosition.X, UndoPosition.Y, 96, 112).In(WideRegion.LeftEdge), "undo", "Undo", history.onUndo);
        history.m_redoBtn = UiKit.IconButton(host.Resources, picker.Node, "m_redoBtn", new Place(RedoPosition.X, RedoPosition.Y, 96, 112).In(WideRegion.LeftEdge), "redo", "Redo", history.onRedo);
    }

    /// <summary>The dialogs; built last, so they lie over everything.</summary>
    public static void BuildDialogs(EngineHost host, Node root, EditorHistory history, EditorKeys keys)
    {
        var res = host.Resources;
        var ask = UiKit.Dialog(root, "m_resetKakuninPanel");
        var card = UiKit.Card(res, ask, "m_panel", Place.Centred(900, 660));
        UiKit.Label(card, "title", new Place(0, 240, 820, 90), RESET_TITLE, UiKit.TitleSize, color: UiKit.Accent);
        UiKit.Label(card, "m_expText", new Place(0, 50, 820, 280), EditorHistory.RESET_ASK_TEXT, UiKit.BodySize);
        UiKit.DialogButton(res, card, "m_noBtn", new Place(-200, -230, 340, 120), "No", history.hideReset, primary: false);
        UiKit.DialogButton(res, card, "m_yesBtn", new Place(200, -230, 340, 120), "Yes", history.doReset);
        UiKit.Closable(ask, history.hideReset, ok: history.doReset);
        history.m_resetKakuninPanel = ask;

        var rows = EditorKeys.SHORTCUTS;
        const float rowH = 74;
        float h = 260 + rows.Length * rowH;
        var (panel, sheet) = UiKit.Modal(host.Resources, root, "m_shortcutsPanel", Place.Centred(ShortcutCardW, h));
        // The two columns fill the card but for a margin each side, split to suit the long actions.
        float rowW = SHORTCUT_KEYS_W + ShortcutGap + SHORTCUT_ACTION_W;
        float keysX = -rowW / 2 + SHORTCUT_KEYS_W / 2, actionX = rowW / 2 - SHORTCUT_ACTION_W / 2;
        panel.AddComponent<Button>().OnClick.AddListener(keys.hideShortcuts); // a tap anywhere closes it
        UiKit.Label(sheet, "title", new Place(0, h / 2 - 70, 900, 80), SHORTCUTS_TITLE, UiKit.TitleSize, color: UiKit.Accent);
        for (int i = 0; i < rows.Length; i++)
        {
            float y = h / 2 - 160 - i * rowH;
            var row = UiKit.Box(sheet, "row" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), new Place(0, y, rowW, rowH));
            UiKit.Label(row, "keys", new Place(keysX, 0, SHORTCUT_KEYS_W, rowH), rows[i].Keys, UiKit.LabelSize, TextAlign.MiddleRight, UiKit.Accent);
            UiKit.Label(row, "action", new Place(actionX, 0, SHORTCUT_ACTION_W, rowH), rows[i].Action, UiKit.LabelSize, TextAlign.MiddleLeft);
        }
        UiKit.Label(sheet, "hint", new Place(0, -h / 2 + 50, 900, 50), "Tap anywhere or press Escape to close", UiKit.SmallLabel, color: UiKit.Muted);
        UiKit.Closable(panel, keys.hideShortcuts, ok: keys.hideShortcuts);
        panel.SetActive(false);
        keys.m_shortcutsPanel = panel;
    }
}
