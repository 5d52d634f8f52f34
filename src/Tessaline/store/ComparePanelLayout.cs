/*
 * Builds the controls for comparing saved designs: a button on the existing panel card and a
 * second card holding two figure views, a caption under each and a text for the differences. Build
 * creates the comparison panel and calls Side once per half, storing the returned view and caption
 * in it. It also gives the saved designs panel references to the button's label and the new panel.
 */
using System.Numerics;
using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.Store;

/// <summary>The saved designs panel's Compare button (bottom left of its card) and the comparison card over the panel.</summary>
public static class ComparePanelLayout
{
    public const string TITLE = "Compare";
    public static readonly Vector2 CardSize = SelectDataPanelLayout.CardSize;
    public static readonly Vector2 ViewSize = new(460, 640);

    public static obj_comparePanel Build(EngineHost host, Node dialog, Node panelCard, obj_selectDataPanel p, float barY)
    {
        var res = host.Resources;
        var btn = UiKit.DialogButton(res, panelCard, "m_compareBtn", new Place(-CardSize.X / 2 + 105, barY, 170, 96), "Compare", p.onCompare, primary: false);
        p.m_compareText = btn.Node.GetComponentsInChildren<Text>()[0];
        p.m_compareText.FontSize = 30f;

        var root = UiKit.Dialog(dialog, "obj_comparePanel");
        var c = root.Add(new obj_comparePanel());
        var card = UiKit.Card(res, root, "m_panel", Place.Centred(CardSize));
        float top = CardSize.Y / 2;
        UiKit.Label(card, "title", new Place(0, top - 70, 700, 80), TITLE, UiKit.TitleSize, color: UiKit.Accent);
        UiKit.RoundIconButton(res, card, "m_closeBtn", new Place(CardSize.X / 2 - 86, top - 80, 108, 108), "close", "", c.hidePanel);
        (c.m_leftView, c.m_leftText) = Side(host, card, "m_left", -250, top);
        (c.m_rightView, c.m_rightText) = Side(host, card, "m_right", 250, top);
        // Centred 270 above the card's bottom edge and 470 high, so it spans 35 to 505 above that
        // edge.
        c.m_diffText = UiKit.Label(card, "m_diffText", new Place(0, -top + 270, 960, 470), "", 30f);
        UiKit.Closable(root, c.hidePanel);
        p.m_obj_comparePanel = c;
        return c;
    }

    private static (obj_armorPanel, Text) Side(EngineHost host, Node card, string name, float x, float top)
    {
        var res = host.Resources;
        var frameSprite = UiKit.Frame(res, "panel");
        var frame = UiKit.Box(card, name, new Place(new Vector2(x, top - 160 - ViewSize.Y / 2), ViewSize));
        frame.Add(new Image { Sprite = frameSprite, Type = UiKit.SliceFor(frameSprite), Color = SelectDataPanelLayout.ThumbTint });
        frame.Add(new RectMask());
        // The tighter ratio wins so the whole figure area fits with 8 units free per side:
        // 444/1300 ≈ 0.342 against 624/1720 ≈ 0.363, so width decides.
        float scale = MathF.Min((ViewSize.X - 16) / 1300f, (ViewSize.Y - 16) / 1720f);
        var view = ArmorPanelLayout.Build(frame, res, isMain: false);
        view.Node.LocalScale = new Vector3(scale, scale, 1);
        // The offset is in unscaled figure units, so it is scaled too; otherwise the figure's
        // middle would miss the frame's centre.
        view.Node.LocalPosition = new Vector3(0, -SelectDataPanelLayout.FigureMiddleY * scale, 0);
        ArmorSlot.SetPicture(view.m_img_bodyBase, res.Load("body/0"));
        var text = UiKit.Label(card, name + "Text", new Place(x, top - 160 - ViewSize.Y - 36, 460, 50), "", 32f, color: UiKit.Ink);
        return (view, text);
    }
}
