using System.Globalization;
using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>
/// One catalogue row in the picker's grid: its thumbnail, the frame over it (selection frame, or the
/// lock badge while the login bonus holds the row back) and the row's facts for <c>doSelect</c>.
/// </summary>
public sealed class pref_selectItemPanel : Behaviour
{
    public const string SELECT_FRAME = "rectselect";
    public const string LOCK_BADGE = "iconbonus";

    public Image m_itemImg = null!;
    public Image m_wakuImg = null!;
    /// <summary>The owning picker; none on the login bonus panel's display-only cells.</summary>
    public obj_selectPanel? m_obj_selectPanel;
    public int m_itemType;
    public int m_itemID;
    public int m_itemColortype;
    public float m_defaultscale;
    public int m_itemIndex;
    public int m_isBonusblock;

    /// <summary>Resource path of the thumbnail, loaded by the panel's queue when not yet cached.</summary>
    public string ThumbPath { get; private set; } = "";
    public bool IsSelected => m_wakuImg.Node.ActiveSelf && m_isBonusblock == 0;

    public void setInfo(itemSortStr row, int index, int itemType, obj_selectPanel panel)
    {
        m_obj_selectPanel = panel;
        m_itemID = row.itemID;
        m_itemType = itemType;
        m_itemColortype = row.ctype;
        m_defaultscale = row.dScale;
        m_itemIndex = index;
        m_isBonusblock = row.isBonusItem;

        ThumbPath = "armor/" + util_ItemSort.getDarStr(itemType) + "Sq/" + row.itemID.ToString(CultureInfo.InvariantCulture);
        var res = panel.Host?.Resources;
        if (res != null && res.IsLoaded(ThumbPath)) m_itemImg.Sprite = res.Load(ThumbPath);
        else panel.QueueThumbnail(this);

        // A decoration's picture is shading: it shows in the colour a new decoration arrives in.
        if (itemType == obj_selectPanel.JEWEL_MODE) TintAsNew();

        // The right member of a pair shows the left member's picture mirrored.
        bool right = PartSlots.ForCode(itemType)?.IsRightMember ?? false;
        m_itemImg.Node.LocalEulerAngles = right ? new Vector3(0, 180, 0) : Vector3.Zero;

        if (m_isBonusblock >= 1)
        {
            if (panel.IsBonusDayAhead(itemType, m_itemID))
            {
                m_wakuImg.Sprite = res?.Load(LOCK_BADGE);
                m_wakuImg.Node.SetActive(true);
            }
            else m_isBonusblock = 0;
        }
    }

    /// <summary>Tints a decoration cell with the colour a decoration picked now gets.</summary>
    public void TintAsNew()
    {
        m_itemImg.TintMode = TintMode.Shade;
        m_itemImg.Color = m_obj_selectPanel?.NewDecorationColour ?? util_ItemInfo.g_jewelColor1;
    }

    public void onBtnPush()
    {
        if (m_obj_selectPanel == null) return;
        if (m_isBonusblock == 1)
        {
            m_obj_selectPanel.m_openLoginBonus?.Invoke();
            return;
        }
        m_obj_selectPanel.doSelect(m_itemID, m_itemType, m_itemColortype, m_defaultscale);
    }

    public void setSelect(bool select)
    {
        if (m_isBonusblock >= 1) return;
        m_wakuImg.Node.SetActive(select);
    }

    public void offLock2()
    {
        m_wakuImg.Sprite = Host?.Resources.Load(SELECT_FRAME);
        m_wakuImg.Node.SetActive(false);
        m_isBonusblock = 0;
    }
}
