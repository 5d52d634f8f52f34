/*
 * Builds the login bonus dialog as a node tree under the given root and returns its panel
 * component with the references filled in. The picture has no sprite yet, the message is empty and
 * the check marks are hidden, so these must be set on the returned panel before they show
 * anything. Locks are decided once, from the shared bonus count at the time of the call, so that
 * count must be current beforehand.
 */
using System.Globalization;
using System.Numerics;
using Tessaline.Editor;
using Tessaline.Engine;

namespace Tessaline.Store;

/// <summary>
/// The login bonus panel: a dimmed dialog with the message, the granted part's picture, and the eight
/// bonus parts as picker cells in two rows, each with its day, its check mark and (until granted) the
/// lock badge. The cells only show; a tap on them does nothing.
/// </summary>
public static class LoginBonusPanelLayout
{
    public const string TITLE = "Login bonus";
    public static readonly Vector2 CardSize = new(960, 1300);
    /// <summary>
    /// The column step, picture, frame, day label and check mark follow from this size, but the row
    /// heights in Build are fixed. At 190 the first row's day labels end only 6 units above the
    /// second row, so a larger cell needs the rows moved too.
    /// </summary>
    public const float Cell = 190f;

    public static obj_loginBonusPanel Build(EngineHost host, Node root)
    {
        var res = host.Resources;
        var dialog = UiKit.Dialog(root, "obj_loginBonusPanel");
        var p = dialog.Add(new obj_loginBonusPanel());
        var card = UiKit.Card(res, dialog, "m_panel", Place.Centred(CardSize));
        UiKit.Label(card, "m_title", new Place(0, 560, 880, 90), TITLE, UiKit.TitleSize, color: UiKit.Accent);

        var pic = UiKit.Box(card, "m_itemImg", new Place(0, 360, 300, 300)).AddComponent<Image>();
        pic.PreserveAspect = true;
        pic.RaycastTarget = false;
        p.m_itemImg = pic;
        p.m_expText = UiKit.Label(card, "m_expText", new Place(0, 110, 880, 200), "", UiKit.BodySize);

        var cells = new pref_selectItemPanel[util_loginBonus.BONUSCNT];
        var checks = new Node[util_loginBonus.BONUSCNT];
        for (int i = 0; i < util_loginBonus.BONUSCNT; i++)
        {
            // Days count from 1 in the bonus lookups and node names, while the arrays count from
            // 0.
            int n = i + 1;
            // Columns sit 218 apart around the centre: x is -327, -109, 109, 327. Only two rows
            // exist, so a ninth bonus would land on top of the fifth.
            float x = (i % 4 - 1.5f) * (Cell + 28), y = i < 4 ? -110 : -350;
            var cell = SelectPanelLayout.ItemCell(host);
            cell.Node.Name = "m_bonusCell" + n.ToString(CultureInfo.InvariantCulture);
            cell.Node.Size = new Vector2(Cell, Cell);
            cell.Node.LocalPosition = new Vector3(x, y, 0);
            card.AddChild(cell.Node);
            // Display only: the card behind takes the tap.
            if (cell.Node.GetComponent<Button>() is { } b) b.Interactable = false;
            if (cell.Node.GetComponent<Image>() is { } back) back.RaycastTarget = false;
            cell.m_itemType = util_loginBonus.getBitemType(n);
            cell.m_itemID = util_loginBonus.getBitemID(n);
            cell.m_itemImg.Sprite = res.Load(util_loginBonus.PicturePath(cell.m_itemType, cell.m_itemID));
            cell.m_itemImg.Node.Size = new Vector2(Cell - 20, Cell - 20);
            cell.m_wakuImg.Node.Size = new Vector2(Cell + 6, Cell + 6);
            // With a count of 3, days 4 to 8 get the badge, which takes over the cell's frame
            // image.
            if (util_loginBonus.g_loginBonus_cnt < n)
            {
                cell.m_isBonusblock = 1;
                cell.m_wakuImg.Sprite = res.Load(pref_selectItemPanel.LOCK_BADGE);
                cell.m_wakuImg.Type = ImageType.Simple;
                cell.m_wakuImg.Color = Color.White;
                cell.m_wakuImg.Node.SetActive(true);
            }
            cells[i] = cell;

            UiKit.Label(card, "m_day" + n.ToString(CultureInfo.InvariantCulture),
                new Place(x, y - Cell / 2 - 24, Cell, 40), "Day " + n.ToString(CultureInfo.InvariantCulture), UiKit.SmallLabel, color: UiKit.Muted);
            var check = UiKit.Box(card, "m_chk" + n.ToString(CultureInfo.InvariantCulture), new Place(x + Cell / 2 - 30, y + Cell / 2 - 30, 64, 64));
            var mark = check.AddComponent<Image>();
            mark.Sprite = res.Load("ui/icon/check");
            mark.Color = UiKit.Accent;
            mark.RaycastTarget = false;
            // Starts hidden whatever the count.
            check.SetActive(false);
            checks[i] = check;
        }
        p.m_pref_selectItemPanelArr = cells;
        p.m_chkArr = checks;

        UiKit.DialogButton(res, card, "m_closeBtn", new Place(0, -575, 360, 110), "OK", p.hidePanl);
        UiKit.Closable(dialog, p.hidePanl, ok: p.hidePanl);
        return p;
    }
}
