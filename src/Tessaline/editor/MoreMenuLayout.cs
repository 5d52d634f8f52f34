using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>
/// The top bar's "More" menu: the maker's other apps, the review request and the featured app's store
/// page, in a small card under the More button. A tap anywhere outside the card closes it.
/// </summary>
public static class MoreMenuLayout
{
    public const string AppsCaption = "More apps";
    public const string ReviewCaption = "Rate Tessaline";
    public const string LinkCaption = "Featured app";

    public static readonly Vector2 CardSize = new(460, 420);
    /// <summary>Under the More button at the right end of the top bar.</summary>
    public static readonly Vector2 CardPos = new(300, 620);

    /// <summary>
    /// Builds the menu (hidden) under <paramref name="root"/> and adds its three buttons to
    /// <paramref name="buttons"/> under the names the controller binds (m_gameBtn, m_reviewBtn, m_linkBtn),
    /// and the full-screen catcher as m_moreClose.
    /// </summary>
    public static Node Build(EngineHost host, Node root, Dictionary<string, Button> buttons)
    {
        var res = host.Resources;
        var menu = new Node("m_moreMenu") { StretchToParent = true };
        root.AddChild(menu);
        // Clear, but it takes the tap that closes the menu.
        menu.Add(new Image { Sprite = Sprite.White, Color = new Color(0, 0, 0, 0.01f) });
        buttons["m_moreClose"] = menu.Add(new Button());
        var card = UiKit.Card(res, menu, "card", new Place(CardPos, CardSize).In(WideRegion.Column));
        string[] names = ["m_gameBtn", "m_reviewBtn", "m_linkBtn"];
        string[] captions = [AppsCaption, ReviewCaption, LinkCaption];
        for (int i = 0; i < names.Length; i++)
            buttons[names[i]] = UiKit.DialogButton(res, card, names[i], new Place(0, 130 - i * 130, 400, 110), captions[i], () => { }, primary: false);
        menu.SetActive(false);
        return menu;
    }
}
