using Tessaline.Engine;

namespace Tessaline.Editor;

// Going straight to a category: from the category menu, or by a tap on a part of the figure. A jump
// runs the same steps as Next and Back, so the picker ends exactly as a walk there would leave it.
public sealed partial class obj_selectPanel
{
    /// <summary>The menu of the fifteen categories and the preview; opened from the walk bar's caption.</summary>
    public Node? m_categoryMenu;

    /// <summary>When armed, the next tap on the figure takes that layer's colour instead of its slot.</summary>
    public bool m_eyedropArmed;

    /// <summary>The randomise card.</summary>
    public obj_randomPanel? m_obj_randomPanel;

    public void onRandomBtn() => m_obj_randomPanel?.openPanel();

    public void onCategoryMenu()
    {
        if (m_categoryMenu == null) return;
        m_categoryMenu.SetActive(true);
        m_categoryMenu.SetAsLastSibling();
    }

    public void hideCategoryMenu() => m_categoryMenu?.SetActive(false);

    /// <summary>A category of the menu: the menu closes and the picker shows that category.</summary>
    public void onCategoryBtn(int mode)
    {
        hideCategoryMenu();
        JumpTo(mode);
    }

    /// <summary>The menu's preview entry: reachable from every category, not only from the decorations.</summary>
    public void onCategoryPreview()
    {
        hideCategoryMenu();
        m_go_Main?.onPREVIEWBtn();
    }

    /// <summary>Shows a category of the walk as Next and Back would; a mode outside the walk is ignored.</summary>
    public void JumpTo(int mode)
    {
        if (Array.IndexOf(WALK, mode) < 0 || m_syoukyoBtn2.ActiveSelf) return;
        FirstStep();
        EnterMode(mode);
        ClosingSteps();
    }

    /// <summary>
    /// A tap on a visible layer of the figure. With the eyedropper armed the active layer of the current
    /// part takes the tapped layer's colour; otherwise the picker goes to the tapped part's category.
    /// </summary>
    public void onFigureTap(int itemType, int layer)
    {
        if (!Node.ActiveInHierarchy || SlotAccess.For(itemType) is not { } tapped) return;
        if (m_eyedropArmed)
        {
            SetEyedrop(false);
            ApplyColour(tapped.GetColor(layer));
            return;
        }
        if (m_selectMode != itemType) JumpTo(itemType);
    }

    /// <summary>Whether a catalogue row can be chosen now: a row the login bonus holds back is not.</summary>
    public bool IsAvailable(int itemType, int itemID)
    {
        var row = util_ItemSort.getItemSortStrArr(itemType).FirstOrDefault(r => r.itemID == itemID);
        return row.isBonusItem < 1 || !IsBonusDayAhead(itemType, itemID);
    }

    /// <summary>Whether the bonus day of the part lies beyond the days granted so far.</summary>
    public bool IsBonusDayAhead(int itemType, int itemID) =>
        (m_bonusItemChk?.Invoke(itemType, itemID) ?? 0) > (m_loginBonusCnt?.Invoke() ?? int.MaxValue);
}
