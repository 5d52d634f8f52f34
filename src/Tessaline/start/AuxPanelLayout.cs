/*
 * Each builder follows the same path: UiKit.Dialog makes the root under the given parent, the
 * panel's behaviour is added to that root, and a card is filled with labels and buttons wired to
 * the behaviour's methods. The behaviour has to exist before the buttons, because their handlers
 * are its bound methods. The builder returns the behaviour rather than the node, so a scene can
 * keep it and open it later, as S_Start does with the message panel. No state is held here, so
 * each call builds a separate panel.
 */
using System.Globalization;
using Tessaline.Engine;

namespace Tessaline.Start;

/// <summary>
/// Builds the message, review, other-applications and new-version panels of a scene. Each is a
/// full-screen dimmed layer holding a card, hidden until opened; the caller adds it last so it
/// draws over the scene.
/// </summary>
public static class AuxPanelLayout
{
    public const string ReviewText = "Enjoying Tessaline?\nA short review in the store\nhelps other armourers find us.";
    public const string NewVersionText = "A new version of Tessaline\nis available.\nPlease update to use the gallery.";

    public static obj_msgPanel BuildMessagePanel(Node parent, ResourceCache res, string name = "obj_msgPanel")
    {
        var root = UiKit.Dialog(parent, name);
        var p = root.Add(new obj_msgPanel());
        var card = UiKit.Card(res, root, "m_panel", Place.Centred(940, 600));
        // The text starts empty because it changes with each use: AuxLinks.OpenOrSay, for one,
        // passes its message to openPanl.
        p.m_expText = UiKit.Label(card, "m_expText", new Place(0, 70, 860, 380), "", UiKit.BodySize);
        UiKit.DialogButton(res, card, "m_closeBtn", new Place(0, -200, 360, 120), "OK", p.hidePanl);
        // There is nothing to decide here, so closing and confirming both just hide the panel.
        UiKit.Closable(root, p.hidePanl, ok: p.hidePanl);
        return p;
    }

    public static obj_reviewPanel BuildReviewPanel(Node parent, ResourceCache res, string name = "obj_reviewPanel")
    {
        var root = UiKit.Dialog(parent, name);
        var p = root.Add(new obj_reviewPanel());
        var card = UiKit.Card(res, root, "m_panel", Place.Centred(940, 700));
        UiKit.Label(card, "title", new Place(0, 250, 860, 90), "Rate Tessaline", UiKit.TitleSize, color: UiKit.Accent);
        p.m_expText = UiKit.Label(card, "m_expText", new Place(0, 60, 860, 260), ReviewText, UiKit.BodySize);
        UiKit.DialogButton(res, card, "m_cancelBtn", new Place(-200, -230, 360, 120), "Not now", p.onCancel, primary: false);
        UiKit.DialogButton(res, card, "m_okBtn", new Place(200, -230, 360, 120), "Review", p.onOK);
        // Closing goes through onCancel, the same handler as "Not now", so both ways of declining
        // stay alike.
        UiKit.Closable(root, p.onCancel, ok: p.onOK);
        return p;
    }

    public static obj_gamePanel BuildGamePanel(Node parent, ResourceCache res, string name = "obj_gamePanel")
    {
        var root = UiKit.Dialog(parent, name);
        var p = root.Add(new obj_gamePanel());
        var card = UiKit.Card(res, root, "m_panel", Place.Centred(940, 1020));
        UiKit.Label(card, "title", new Place(0, 410, 860, 90), "More apps", UiKit.TitleSize, color: UiKit.Accent);
        // Entry i serves button i + 1, so this list needs at least obj_gamePanel.AppCount entries;
        // with fewer, open[i] throws while the panel is being built.
        Action[] open = [p.onAppLing, p.onAppLing2, p.onAppLing3, p.onAppLing4];
        for (int i = 0; i < obj_gamePanel.AppCount; i++)
        {
            int n = i + 1;
            // Names are read once, at build time, so a setting changed later shows only on a newly
            // built panel. An empty name for n = 2 gives "App 2".
            var caption = AuxLinks.Get(AuxLinks.KEY_OTHER_APP_NAME + n.ToString(CultureInfo.InvariantCulture));
            if (caption.Length == 0) caption = "App " + n.ToString(CultureInfo.InvariantCulture);
            // Rows are 160 apart and 130 high, leaving 30 between them: i = 0 to 3 gives y = 250,
            // 90, -70 and -230. A fifth row, at -390, would overlap the Close button at -410.
            UiKit.DialogButton(res, card, "m_appBtn" + n.ToString(CultureInfo.InvariantCulture),
                new Place(0, 250 - i * 160, 760, 130), caption, open[i], primary: false);
        }
        UiKit.DialogButton(res, card, "m_closeBtn", new Place(0, -410, 360, 120), "Close", p.hidePanel);
        UiKit.Closable(root, p.hidePanel);
        return p;
    }

    public static newVarAppPael BuildNewVersionPanel(Node parent, ResourceCache res, string name = "newVarAppPael")
    {
        var root = UiKit.Dialog(parent, name);
        var p = root.Add(new newVarAppPael());
        var card = UiKit.Card(res, root, "m_panel", Place.Centred(940, 760));
        UiKit.Label(card, "title", new Place(0, 290, 860, 90), "Update available", UiKit.TitleSize, color: UiKit.Accent);
        // This label is not handed to the behaviour, unlike those of the message and review
        // panels, so its wording is set here.
        UiKit.Label(card, "m_expText", new Place(0, 110, 860, 240), NewVersionText, UiKit.BodySize);
        UiKit.DialogButton(res, card, "m_shopBtn", new Place(200, -120, 360, 120), "Update", p.goShop);
        UiKit.DialogButton(res, card, "m_newsBtn", new Place(-200, -120, 360, 120), "News", p.goNews, primary: false);
        UiKit.DialogButton(res, card, "m_closeBtn", new Place(0, -280, 360, 110), "Close", p.hidePanl, primary: false);
        UiKit.Closable(root, p.hidePanl);
        return p;
    }
}
