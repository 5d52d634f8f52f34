using System.Globalization;
using Tessaline.Engine;

namespace Tessaline.Composition;

/// <summary>The body panel as a modal card: the prepared bodies, the tint picker, photo, reset, sample and close.</summary>
public static class BodyColorPanelLayout
{
    /// <summary>Prepared body pictures offered by the panel.</summary>
    public static readonly int[] BODY_IDS = [0, 1, 2, 3, 4, 5, 6, 7];

    public static obj_bodyColorPanel Build(EngineHost host, Node parent, Image bodyBase, Image? bodyBaseDl, obj_photoListPanel photos)
    {
        var (root, card) = UiKit.Modal(host.Resources, parent, "obj_bodyColorPanel", new Place(0, 60, 1000, 1200).In(WideRegion.Column));
        var p = root.AddComponent<obj_bodyColorPanel>();
        p.m_img_bodyBase = bodyBase;
        p.m_img_bodyBase_dl = bodyBaseDl;
        // The body starts as its reset leaves it, so start, reset and the tint picker agree.
        bodyBase.Color = obj_bodyColorPanel.DEFAULT_BODY_COLOR;
        if (bodyBaseDl != null) bodyBaseDl.Color = obj_bodyColorPanel.DEFAULT_BODY_COLOR;
        p.PhotoList = photos;
        UiKit.Label(card, "title", new Place(0, 540, 900, 70), "Body", 52);
        for (int i = 0; i < BODY_IDS.Length; i++)
        {
            int id = BODY_IDS[i];
            float x = -375 + i % 4 * 250, y = 420 - i / 4 * 172;
            var btn = UiKit.Panel(host.Resources, card, "bodyBtn" + id.ToString(CultureInfo.InvariantCulture), new Place(x, y, 160, 160), UiKit.ButtonFace, "button");
            btn.Node.AddComponent<Button>().OnClick.AddListener(() => p.onBodyType(id));
            var pic = UiKit.Box(btn.Node, "picture", Place.Centred(136, 136)).AddComponent<Image>();
            // the square button picture, not the 2320 x 3440 body itself
            pic.Sprite = host.Resources.Load("bodySq/" + id.ToString(CultureInfo.InvariantCulture));
            pic.PreserveAspect = true;
            pic.RaycastTarget = false;
        }
        UiKit.Label(card, "tintLabel", new Place(-180, 140, 440, 40), "Tint", UiKit.SmallLabel, color: UiKit.Muted);
        p.m_colorPicker = UiKit.Picker(host.Resources, card, "m_colorPicker", new Place(-180, -100, 520, 420));
        // The picker starts on the tint the body shows, so its first look does not claim another colour.
        p.m_colorPicker.Color = bodyBase.Color;
        UiKit.IconButton(host.Resources, card, "m_photoBtn", new Place(320, 60, 260, 110), "load", "Photo", p.OnPressShowPicker);
        UiKit.IconButton(host.Resources, card, "m_resetBtn", new Place(320, -70, 260, 110), "reset", "Reset", p.resetImg);
        UiKit.IconButton(host.Resources, card, "m_sampleBtn", new Place(320, -200, 260, 110), "star", "Samples", p.getSample);
        p.m_problemText = UiKit.Label(card, "m_problemText", new Place(0, -370, 920, 90), "", UiKit.SmallLabel, color: UiKit.Accent);
        UiKit.Label(card, "dropHint", new Place(0, -440, 920, 40), "Tip: drop a picture on the window to use it as the body", 26, color: UiKit.Muted);
        UiKit.IconButton(host.Resources, card, "m_closeBtn", new Place(0, -520, 300, 96), "close", "Close", p.hidePanel);
        UiKit.Closable(root, p.hidePanel);
        root.SetActive(false);
        return p;
    }
}
