/*
 * Builds the hidden card for naming a saved design and hands its root, number text and name field
 * to the panel. The panel's onRename fills and shows the card, and doRename and hideRename answer
 * its buttons. Until Build has set the root and the field, onRename returns without doing
 * anything.
 */
using Tessaline.Engine;

namespace Tessaline.Store;

/// <summary>The card that names a saved design, over the saved designs panel: which design, the name field, Cancel and OK.</summary>
public static class RenamePanelLayout
{
    public const string HINT = "Shown on the design's picture.\nLeave it empty for no name.";

    public static Node Build(EngineHost host, Node dialog, obj_selectDataPanel p)
    {
        var res = host.Resources;
        var root = UiKit.Dialog(dialog, "m_renamePanel");
        var card = UiKit.Card(res, root, "m_panel", Place.Centred(900, 620));
        UiKit.Label(card, "title", new Place(0, 220, 820, 90), obj_selectDataPanel.RENAME_TITLE, UiKit.TitleSize, color: UiKit.Accent);
        // Empty until onRename writes the design's number, such as "No. 4", at each opening.
        p.m_renameText = UiKit.Label(card, "m_noText", new Place(0, 140, 820, 60), "", UiKit.BodySize);
        UiKit.Label(card, "m_expText", new Place(0, 60, 820, 100), HINT, 30f, color: UiKit.Muted);

        var frame = UiKit.Frame(res, "button");
        var fieldNode = UiKit.Box(card, "m_nameField", new Place(0, -60, 700, 88));
        fieldNode.Add(new Image { Sprite = frame, Type = UiKit.SliceFor(frame), Color = UiKit.TrackTint });
        var field = fieldNode.Add(new TextField { Content = TextContent.Standard, CharacterLimit = DesignLabels.MAX_NAME });
        // Typed text and placeholder share one place; 670 in the 700 wide box leaves 15 units at
        // each side.
        field.Display = UiKit.Label(fieldNode, "text", Place.Centred(670, 80), "", 30, TextAlign.MiddleLeft);
        field.Placeholder = UiKit.Label(fieldNode, "placeholder", Place.Centred(670, 80), SelectDataPanelLayout.NameHint, 30, TextAlign.MiddleLeft, UiKit.Muted);
        p.m_renameField = field;

        UiKit.DialogButton(res, card, "m_noBtn", new Place(-200, -210, 340, 120), "Cancel", p.hideRename, primary: false);
        UiKit.DialogButton(res, card, "m_yesBtn", new Place(200, -210, 340, 120), "OK", p.doRename);
        UiKit.Closable(root, p.hideRename, ok: p.doRename);
        // Starts closed: doRename ignores calls while this root is inactive.
        root.SetActive(false);
        p.m_renamePanel = root;
        return root;
    }
}
