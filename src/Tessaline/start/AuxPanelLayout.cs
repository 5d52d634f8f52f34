using System.Globalization;
using System.Numerics;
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
        var card = UiKit.Card(root, res, "m_panel", new Vector2(940, 600), Vector2.Zero);
        p.m_expText = UiKit.Label(card, "m_expText", "", UiKit.BodySize, new Vector2(860, 380), new Vector2(0, 70));
        UiKit.TextButton(card, res, "m_closeBtn", "OK", new Vector2(360, 120), new Vector2(0, -200), p.hidePanl);
        UiKit.Closable(root, p.hidePanl, ok: p.hidePanl);
        return p;
    }

    public static obj_reviewPanel BuildReviewPanel(Node parent, ResourceCache res, string name = "obj_reviewPanel")
    {
        var root = UiKit.Dialog(parent, name);
        var p = root.Add(new obj_reviewPanel());
        var card = UiKit.Card(root, res, "m_panel", new Vector2(940, 700), Vector2.Zero);
        UiKit.Label(card, "title", "Rate Tessaline", UiKit.TitleSize, new Vector2(860, 90), new Vector2(0, 250), UiKit.Accent);
        p.m_expText = UiKit.Label(card, "m_expText", ReviewText, UiKit.BodySize, new Vector2(860, 260), new Vector2(0, 60));
        UiKit.TextButton(card, res, "m_cancelBtn", "Not now", new Vector2(360, 120), new Vector2(-200, -230), p.onCancel, primary: false);
        UiKit.TextButton(card, res, "m_okBtn", "Review", new Vector2(360, 120), new Vector2(200, -230), p.onOK);
        UiKit.Closable(root, p.onCancel, ok: p.onOK);
        return p;
    }

    public static obj_gamePanel BuildGamePanel(Node parent, ResourceCache res, string name = "obj_gamePanel")
    {
        var root = UiKit.Dialog(parent, name);
        var p = root.Add(new obj_gamePanel());
        var card = UiKit.Card(root, res, "m_panel", new Vector2(940, 1020), Vector2.Zero);
        UiKit.Label(card, "title", "More apps", UiKit.TitleSize, new Vector2(860, 90), new Vector2(0, 410), UiKit.Accent);
        Action[] open = [p.onAppLing, p.onAppLing2, p.onAppLing3, p.onAppLing4];
        for (int i = 0; i < obj_gamePanel.AppCount; i++)
        {
            int n = i + 1;
            var caption = AuxLinks.Get(AuxLinks.KEY_OTHER_APP_NAME + n.ToString(CultureInfo.InvariantCulture));
            if (caption.Length == 0) caption = "App " + n.ToString(CultureInfo.InvariantCulture);
            UiKit.TextButton(card, res, "m_appBtn" + n.ToString(CultureInfo.InvariantCulture), caption,
                new Vector2(760, 130), new Vector2(0, 250 - i * 160), open[i], primary: false);
        }
        UiKit.TextButton(card, res, "m_closeBtn", "Close", new Vector2(360, 120), new Vector2(0, -410), p.hidePanel);
        UiKit.Closable(root, p.hidePanel);
        return p;
    }

    public static newVarAppPael BuildNewVersionPanel(Node parent, ResourceCache res, string name = "newVarAppPael")
    {
        var root = UiKit.Dialog(parent, name);
        var p = root.Add(new newVarAppPael());
        var card = UiKit.Card(root, res, "m_panel", new Vector2(940, 760), Vector2.Zero);
        UiKit.Label(card, "title", "Update available", UiKit.TitleSize, new Vector2(860, 90), new Vector2(0, 290), UiKit.Accent);
        UiKit.Label(card, "m_expText", NewVersionText, UiKit.BodySize, new Vector2(860, 240), new Vector2(0, 110));
        UiKit.TextButton(card, res, "m_shopBtn", "Update", new Vector2(360, 120), new Vector2(200, -120), p.goShop);
        UiKit.TextButton(card, res, "m_newsBtn", "News", new Vector2(360, 120), new Vector2(-200, -120), p.goNews, primary: false);
        UiKit.TextButton(card, res, "m_closeBtn", "Close", new Vector2(360, 110), new Vector2(0, -280), p.hidePanl, primary: false);
        UiKit.Closable(root, p.hidePanl);
        return p;
    }
}
