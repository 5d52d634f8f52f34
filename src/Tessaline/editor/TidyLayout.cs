using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>The Tidy button of the decoration mode (under the mode's hint) and its card over the controls.</summary>
public static class TidyLayout
{
    public const string TITLE = "Tidy decorations";

    public static obj_tidyPanel Build(EngineHost host, Node root, obj_selectPanel p, obj_armorPanel armor)
    {
        var (panel, card) = UiKit.Modal(host.Resources, root, "obj_tidyPanel", new Place(0, DesignToolsLayout.RandomCardY, 940, 760).In(WideRegion.OverColumn));
        var t = panel.AddComponent<obj_tidyPanel>();
        t.m_obj_armorPanel = armor;
        UiKit.Label(card, "title", new Place(0, 300, 860, 80), TITLE, UiKit.TitleSize, color: UiKit.Accent);
        t.m_listText = UiKit.Label(card, "m_listText", new Place(0, 40, 860, 420), "", UiKit.LabelSize);
        var remove = UiKit.IconButton(host.Resources, card, "m_removeBtn", new Place(-210, -290, 400, 100), "trash", "Remove", t.onRemove, new Color(0.55f, 0.16f, 0.14f, 1f));
        t.m_removeBtn = remove.Node;
        t.m_removeCaption = remove.Node.Find("caption")!.GetComponent<Text>()!;
        t.m_closeBtn = UiKit.IconButton(host.Resources, card, "m_closeBtn", new Place(obj_tidyPanel.CloseX, -290, 300, 100), "close", "Close", t.hidePanel).Node;
        UiKit.Closable(panel, t.hidePanel);
        panel.SetActive(false);
        // With the erase button and the hint: the preview button is shown in the decoration mode only.
        // Hidden while the edit bar of a selected decoration covers it.
        var tidy = UiKit.IconButton(host.Resources, p.m_previewBtn, "m_tidyBtn", new Place(-452, -500, 300, 96), "check", "Tidy", t.openPanel).Node;
        var keep = p.m_previewBtn.AddComponent<HiddenUnderEditBar>();
        keep.m_obj_armorPanel = armor;
        keep.m_target = tidy;
        return t;
    }
}
