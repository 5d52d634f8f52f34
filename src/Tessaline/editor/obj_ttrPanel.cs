using System.Reflection;
using Tessaline.Engine;
using Tessaline.Start;

namespace Tessaline.Editor;

/// <summary>
/// The first-use tour: one prompt at a time over the editor. A prompt lies over the control its step
/// acts on (or in the middle when that control is not on screen); tapping it performs the step itself,
/// then the next prompt shows. The tour walks every slot, adds a decoration, previews, saves and opens the
/// saved designs, then marks itself finished, discards the tour's design and returns to the title.
/// Skip ends it the same way without walking on.
/// </summary>
public sealed partial class obj_ttrPanel : Behaviour
{
    public const string MSG_SAVE_FULL = go_Main.MSG_SAVE_FULL;

    public Node m_ttrBtn_body1Select = null!, m_ttrBtn_body1SelectNext = null!;
    public Node m_ttrBtn_tassetSelect = null!, m_ttrBtn_tassetNext = null!;
    public Node m_ttrBtn_pauldronLeftSelect = null!, m_ttrBtn_pauldronLeftNext = null!;
    public Node m_ttrBtn_pauldronRightSelect = null!, m_ttrBtn_pauldronRightNext = null!;
    public Node m_ttrBtn_rerebraceLeftSelect = null!, m_ttrBtn_rerebraceLeftNext = null!;
    public Node m_ttrBtn_rerebraceRightSelect = null!, m_ttrBtn_rerebraceRightNext = null!;
    public Node m_ttrBtn_couterLeftSelect = null!, m_ttrBtn_couterLeftNext = null!;
    public Node m_ttrBtn_couterRightSelect = null!, m_ttrBtn_couterRightNext = null!;
    public Node m_ttrBtn_vampraceLeftSelect = null!, m_ttrBtn_vampraceLeftNext = null!;
    public Node m_ttrBtn_vampraceRightSelect = null!, m_ttrBtn_vampraceRightNext = null!;
    public Node m_ttrBtn_legSelect = null!, m_ttrBtn_legNext = null!;
    public Node m_ttrBtn_headSelect = null!, m_ttrBtn_headNext = null!;
    public Node m_ttrBtn_bringLeftSelect = null!, m_ttrBtn_bringLeftNext = null!;
    public Node m_ttrBtn_bringRightSelect = null!, m_ttrBtn_bringRightNext = null!;
    public Node m_ttrBtn_jwSelect = null!, m_ttrBtn_jwNext = null!;
    public Node m_ttrBtn12 = null!, m_ttrBtn12_1 = null!, m_ttrBtn12_2 = null!, m_ttrBtn12_3 = null!, m_ttrBtn13 = null!;

    public go_Main m_go_Main = null!;
    public obj_selectPanel m_obj_selectPanel = null!;
    /// <summary>The save confirmation's yes button, which step 33 points at.</summary>
    public Node? m_saveYes;
    /// <summary>Dims everything but the hole over the current prompt's control.</summary>
    public TutorialSpotlight? m_spotlight;

    // The prompt fields in step order, found by the names of the table when first needed (the table
    // lives in the other part of the class, whose initialisers may run later).
    private static FieldInfo[]? s_fieldCache;
    private static FieldInfo[] s_fields => s_fieldCache ??= Steps.Select(s =>
        typeof(obj_ttrPanel).GetField(s.Field) ?? throw new MissingFieldException(nameof(obj_ttrPanel), s.Field)).ToArray();

    /// <summary>The prompt of step <paramref name="index"/> (0 for step 1).</summary>
    public Node Prompt(int index) => (Node)s_fields[index].GetValue(this)!;

    /// <summary>The layout hands each prompt over by its step.</summary>
    public void SetPrompt(int index, Node prompt) => s_fields[index].SetValue(this, prompt);

    /// <summary>The step whose prompt is shown, 0 to 34, or -1 when none is.</summary>
    public int CurrentStep { get; private set; } = -1;

    public void showPanel()
    {
        hideBtn();
        Node.SetActive(true);
        Show(0);
    }

    public void hidePanel()
    {
        Node.SetActive(false);
        hideBtn();
    }

    public void hideBtn()
    {
        for (int i = 0; i < s_fields.Length; i++) Prompt(i).SetActive(false);
        CurrentStep = -1;
        m_spotlight?.Aim(null);
    }

    private void Show(int index)
    {
        CurrentStep = index;
        var prompt = Prompt(index);
        prompt.SetActive(true);
        var target = Steps[index].Target(this);
        // A part's cell is brought into view before the prompt points at it.
        if (target?.GetComponent<pref_selectItemPanel>() is { } cell) ScrollTo(cell);
        // A grid just refilled places its cells at the next layout; the prompt must land on them now,
        // or a tap right away would press where the prompt stood before it moved.
        Host?.LayoutPass();
        m_spotlight?.Aim(target, prompt);
    }

    /// <summary>Runs step <paramref name="index"/>: its action, then the next prompt (none after the last).</summary>
    private void Run(int index)
    {
        Steps[index].Act(this);
        if (Node.IsDestroyed || Host == null) return; // the finish left the scene
        hideBtn();
        int next = index + 1;
        // A full store opens no save confirmation (the save button has said why): there is no Yes to
        // point at, so the tour goes on to the saved designs.
        if (next == SAVE_YES_STEP && m_saveYes is { ActiveInHierarchy: false }) next++;
        if (next < Steps.Count) Show(next);
    }

    /// <summary>The index of the step that points at the save confirmation's Yes.</summary>
    public const int SAVE_YES_STEP = 32;

    /// <summary>Ends the tour as its last step does, without walking the rest: for a user who knows the tool.</summary>
    public void onSkip() => onBtn13();

    // ---- step actions that are more than one call ----

    /// <summary>Step 33: saves, unless the store is full, which is told as the save button tells it; the tour goes on either way.</summary>
    private void SaveOrSayFull()
    {
        if (util_SaveData.g_saveItemInfoArr.Count >= util_SaveData.MAXSaveCnt)
        {
            m_go_Main.hideSave();
            m_go_Main.m_obj_msgPanel?.openPanl(MSG_SAVE_FULL);
            return;
        }
        m_go_Main.doSave();
    }

    /// <summary>Step 35 and Skip: the tour is finished, its design discarded, and the title takes over.</summary>
    private void Finish()
    {
        var prefs = Services.Prefs;
        prefs.SetInt(util_SaveData.KEY_KeyTtrEnd, 1);
        prefs.Save();
        util_SaveData.g_TtrEnd = 1;
        util_ItemInfo.resetData();
        hidePanel();
        Host?.LoadScene(S_Start.SceneName);
    }

    private Node? CellOf(int itemID) =>
        m_obj_selectPanel.Cells().FirstOrDefault(c => c.m_itemID == itemID)?.Node;

    private void ScrollTo(pref_selectItemPanel cell)
    {
        var grid = m_obj_selectPanel.m_ViewMode == 1 ? m_obj_selectPanel.m_grid1 : m_obj_selectPanel.m_grid2;
        grid.ScrollTo(cell.Node.SiblingIndex);
    }
}
