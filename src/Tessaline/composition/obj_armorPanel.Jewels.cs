using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.Composition;

// The decoration layer: the list g_listJewel is the only truth, widgets are rebuilt from it, at most one
// widget is selected, and every lookup of an entry goes by its itemAddID.
public sealed partial class obj_armorPanel
{
    public const float RedrawDelayAfterDelete = 0.1f;

    // Reset by delAllJW; nothing else uses them.
    public bool m_PreisPreSelect;
    public float m_Prescale;
    public float m_Prerotate;
    public int m_PreItemID;

    /// <summary>Last used horizontal stretch, vertical stretch and turn; new decorations start with them.</summary>
    public float m_setScaleW = 0.8f;
    public float m_setScaleH = 0.8f;
    public float m_setRo;

    public Slider? m_scaleHSlider;
    public Node? m_objscaleHSlider;
    public Slider? m_scaleWSlider;
    public Node? m_objscaleWSlider;
    public Slider? m_roSlider;
    public Node? m_objroSlider;

    /// <summary>The selected decoration widget, or null.</summary>
    public pref_jewelItemPanel? SelectedJewel => m_pref_jewelItemPanelSelect;

    /// <summary>Adds a decoration on a free spot near the container's origin with the last used stretch and turn; returns its identity.</summary>
    public int addJewel(int itemID, int itemColortype, float defaultscale, Color in_Color)
    {
        _ = defaultscale; // the catalogue's scale is handed in but new decorations follow the last used one
        var entry = new structJewel
        {
            itemID = itemID,
            itemColortype = itemColortype,
            // big enough to grab, on a spot of its own (not hidden on the one added before)
            scale = Math.Max(m_setScaleH, MIN_NEW_SCALE),
            scaleW = Math.Max(m_setScaleW, MIN_NEW_SCALE),
            pos = FreeJewelSpot(),
            rotate = m_setRo,
            name = null,
            itemColor1 = in_Color,
            itemColor2 = new Color(0, 0, 0, 0),
            indexPos = 0,
            itemAddID = 0,
            uuid = null,
        };
        return addItem(entry);
    }

    /// <summary>Gives the entry the next identity, appends it on top of the others and returns the identity.</summary>
    public int addItem(structJewel in_structJewel)
    {
        in_structJewel.indexPos = m_addItemID;
        in_structJewel.itemAddID = m_addItemID;
        m_addItemID++;
        ShowSliders();
        util_ItemInfo.g_listJewel.Add(in_structJewel);
        updateCnt();
        return in_structJewel.itemAddID;
    }

    /// <summary>
    /// Makes the widgets show the list, one per entry in list order, and ends with nothing selected. A
    /// decoration keeps its widget from one redraw to the next (found by its itemAddID) and the widget
    /// is set up again from the entry; a new entry gets a new widget, and the widgets of entries no longer
    /// in the list are destroyed. A redraw of an unchanged list therefore creates nothing (a slider
    /// dragged redraws many times a second), and a decoration being dragged stays the one dragged.
    /// </summary>
    public void setJW()
    {
        SyncWidgets();
        DropSelection();
    }

    private readonly Dictionary<int, pref_jewelItemPanel> _widgetsById = new();
    /// <summary>The widgets as the last redraw left them, in the container's order.</summary>
    private readonly List<pref_jewelItemPanel> _shown = new();
    private static readonly string[] s_widgetNames =
        Enumerable.Range(0, util_ItemInfo.MAXItemCnt).Select(i => "pref_jewelItemPanel_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>"pref_jewelItemPanel_" + the list index (made once for every index a design can have).</summary>
    private static string WidgetName(int index) =>
        index < s_widgetNames.Length ? s_widgetNames[index] : "pref_jewelItemPanel_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void SyncWidgets()
    {
        var container = m_RectTransform_jewelBasePanel;
        var list = util_ItemInfo.g_listJewel;
        var children = container.Children;
        if (!SameOrder(children, list))
        {
            _widgetsById.Clear();
            for (int i = 0; i < children.Count; i++)
                if (children[i].GetComponent<pref_jewelItemPanel>() is { } w) _widgetsById.TryAdd(w.m_structJewel.itemAddID, w);
            for (int i = 0; i < list.Count; i++)
            {
                var node = _widgetsById.Remove(list[i].itemAddID, out var kept) ? kept.Node : NewWidget().Node;
                if (!ReferenceEquals(i < children.Count ? children[i] : null, node)) node.SiblingIndex = i;
            }
            _widgetsById.Clear();
            // What is left after the entries' widgets is stale: widgets of removed entries, or anything else.
            for (int i = children.Count - 1; i >= list.Count; i--)
            {
                var child = children[i];
                if (Host != null) Host.Destroy(child);
                else child.SetParent(null);
            }
            _shown.Clear();
            for (int i = 0; i < list.Count; i++) _shown.Add(children[i].GetComponent<pref_jewelItemPanel>()!);
        }
        var entries = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        for (int i = 0; i < entries.Length; i++) ShowEntry(_shown[i], in entries[i], i);
    }

    /// <summary>The container's children are still the widgets of the last redraw and show the list's entries in its order.</summary>
    private bool SameOrder(IReadOnlyList<Node> children, List<structJewel> list)
    {
        if (children.Count != list.Count || _shown.Count != list.Count) return false;
        for (int i = 0; i < list.Count; i++)
        {
            var w = _shown[i];
            if (!ReferenceEquals(w.Node, children[i]) || w.m_structJewel.itemAddID != list[i].itemAddID) return false;
        }
        return true;
    }

    private pref_jewelItemPanel NewWidget()
    {
        var w = jewelPref();
        m_RectTransform_jewelBasePanel.AddChild(w.Node);
        return w;
    }

    private void ShowEntry(pref_jewelItemPanel w, in structJewel entry, int index)
    {
        w.Node.Name = WidgetName(index);
        // Only the editor's own view takes touches on decorations; a thumbnail passes them to its cell.
        w.m_itemImg.RaycastTarget = m_isMain;
        w.showObj(this, in entry, index);
        w.setWaku(false);
    }

    /// <summary>Destroys every child of the decoration container.</summary>
    public void delAllJWSub()
    {
        var container = m_RectTransform_jewelBasePanel;
        for (int i = container.Children.Count - 1; i >= 0; i--)
        {
            var child = container.Children[i];
            if (Host != null) Host.Destroy(child);
            else child.SetParent(null);
        }
    }

    /// <summary>
    /// Destroys every widget; on the main view the design's decorations go too (a new empty list),
    /// on a thumbnail the design is left alone.
    /// </summary>
    public void delAllJW()
    {
        delAllJWSub();
        if (m_isMain) util_ItemInfo.g_listJewel = new List<structJewel>();
        m_PreisPreSelect = false;
        m_Prescale = 0;
        m_Prerotate = 0;
        m_PreItemID = 0;
        // The selected widget was just destroyed; edits must not reach it.
        m_pref_jewelItemPanelSelect = null;
        if (m_isMain) m_moveBtnPanel?.SetActive(false);
    }

    /// <summary>Creates the widget of one entry as the last child of the container, frame hidden.</summary>
    public pref_jewelItemPanel spawnJewel(structJewel entry, int index)
    {
        var w = NewWidget();
        ShowEntry(w, in entry, index);
        return w;
    }

    /// <summary>Selects a widget: its frame and the edit buttons show. The sliders stay where they are.</summary>
    public void setSelect(pref_jewelItemPanel in_pref)
    {
        m_pref_jewelItemPanelSelect?.setWaku(false);
        m_pref_jewelItemPanelSelect = in_pref;
        in_pref.setWaku(true);
        m_moveBtnPanel?.SetActive(true);
        m_onJewelSelected?.Invoke();
    }

    /// <summary>Told when a decoration becomes the selected one (the colour sheet then shows its colour); set by the layout.</summary>
    public Action? m_onJewelSelected;

    /// <summary>Selects the widget of the decoration with this identity; an unknown identity selects nothing.</summary>
    public void setCurrenJWItem(int itemAddID)
    {
        foreach (var child in m_RectTransform_jewelBasePanel.Children)
        {
            if (child.GetComponent<pref_jewelItemPanel>() is { } w && w.m_structJewel.itemAddID == itemAddID)
                setSelect(w);
        }
    }

    /// <summary>Clears the selection and hides the edit buttons with it.</summary>
    public void offWaku() => DropSelection();

    // The edit bar acts only on the selection: left up without one it would cover the part controls
    // beneath it and answer no tap.
    private void DropSelection()
    {
        if (m_pref_jewelItemPanelSelect != null)
        {
            m_pref_jewelItemPanelSelect.setWaku(false);
            m_pref_jewelItemPanelSelect = null;
        }
        if (m_isMain) m_moveBtnPanel?.SetActive(false);
    }

    /// <summary>Writes a widget's appearance into every entry with its identity; nothing is redrawn.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "A widget tells its own view; the view is the one it writes for.")]
    public void jewelInfoChg(int index, float rotate, float scaleW, float sacle, Vector2 pos, Color in_color, int itemAddID)
    {
        _ = index; // positions shift on deletes; the identity is what names the entry
        var list = util_ItemInfo.g_listJewel;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].itemAddID != itemAddID) continue;
            var e = list[i];
            e.rotate = rotate;
            e.scaleW = scaleW;
            e.scale = sacle;
            e.pos = pos;
            e.itemColor1 = in_color;
            list[i] = e;
        }
    }

    /// <summary>
    /// Removes a widget's decoration from the list at once; the widget itself stays on screen until the
    /// redraw that follows a tenth of a second later.
    /// </summary>
    public void onDellItem(int itemIndex, pref_jewelItemPanel in_pref)
    {
        _ = itemIndex;
        if (ReferenceEquals(in_pref, m_pref_jewelItemPanelSelect)) m_pref_jewelItemPanelSelect = null;
        int id = in_pref.m_structJewel.itemAddID;
        var list = util_ItemInfo.g_listJewel;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].itemAddID != id) continue;
            list.RemoveAt(i);
            break;
        }
        updateCnt();
        util_Sound.Play(util_Sound.SE_DELETE);
        m_moveBtnPanel?.SetActive(false);
        if (Host != null) Invoke(nameof(showPanel), RedrawDelayAfterDelete);
        releaseUnusedImages();
    }

    /// <summary>"N / 60".</summary>
    public void updateCnt()
    {
        if (m_cntText == null) return;
        m_cntText.Value = util_ItemInfo.g_listJewel.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " / " + util_ItemInfo.MAXItemCnt.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void onDellBtn() => m_pref_jewelItemPanelSelect?.doDel();

    public void onDelBtn() => onDellBtn();

    /// <summary>Moves the selected decoration one step towards the top of the drawing order.</summary>
    public void onZyunnMae() => Reorder(+1);

    /// <summary>Moves the selected decoration one step towards the bottom of the drawing order.</summary>
    public void onZyunnUshiro() => Reorder(-1);

    private void Reorder(int step)
    {
        var sel = m_pref_jewelItemPanelSelect;
        if (sel == null) return;
        int id = sel.m_structJewel.itemAddID;
        var list = util_ItemInfo.g_listJewel;
        int i = list.FindIndex(e => e.itemAddID == id);
        if (i < 0) return;
        int j = i + step;
        if (j < 0 || j >= list.Count) return;
        offWaku();
        (list[i], list[j]) = (list[j], list[i]);
        // The widgets follow the list's new order; the moved decoration keeps its widget and stays selected.
        SyncWidgets();
        if (m_RectTransform_jewelBasePanel.Children[j].GetComponent<pref_jewelItemPanel>() is { } moved) setSelect(moved);
    }

    /// <summary>Stretch slider position of a stretch factor.</summary>
    public static float StretchToSlider(float v) => (v - 0.1f) / 4.9f;

    /// <summary>Turn slider position of an angle.</summary>
    public static float TurnToSlider(float r) => r / 360f + 0.5f;

    // Code moves the sliders silently: a moved slider must not edit whichever decoration is selected.
    private void ShowSliders()
    {
        m_scaleWSlider?.SetValueWithoutNotify(StretchToSlider(m_setScaleW));
        m_scaleHSlider?.SetValueWithoutNotify(StretchToSlider(m_setScaleH));
        m_roSlider?.SetValueWithoutNotify(TurnToSlider(m_setRo));
    }
}
