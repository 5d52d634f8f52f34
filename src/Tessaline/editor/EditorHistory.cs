using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>
/// The editor's history: undo and redo of every change to the design, and the kept work (in
/// EditorHistory.KeptWork.cs). Changes are not announced by the panels that make them: once a frame, with
/// no press held, the design is compared with the last step, and a difference becomes one step. A slider
/// drag or a held step button is therefore one step, and so is a load, a download or a reset. The steps
/// live as long as the process (a "New" can be undone) and never touch the store.
/// </summary>
public sealed partial class EditorHistory : Behaviour
{
    /// <summary>Arrow-key nudges closer together than this are one step.</summary>
    public const double NUDGE_STEP_SECONDS = 0.6;

    /// <summary>The design's steps; process-wide like the design state itself.</summary>
    public static DesignHistory g_history = new();

    public obj_armorPanel m_obj_armorPanel = null!;
    public obj_selectPanel m_obj_selectPanel = null!;
    public obj_backColorPanel m_obj_backColorPanel = null!;
    /// <summary>The decoration edit bar, hidden when a step takes away the decoration it edits.</summary>
    public Node m_moveBtnPanel = null!;
    public obj_bodyColorPanel? m_obj_bodyColorPanel;

    /// <summary>The editor's undo and redo buttons (optional; greyed out when there is nothing to do).</summary>
    public Button? m_undoBtn;
    public Button? m_redoBtn;

    private int _stepHolds;
    private double _quietUntil;

    /// <summary>Starts the steps over from the design as it is now (tests, and a process that starts fresh).</summary>
    public static void ResetHistory() => g_history = new DesignHistory();

    // Before anything is drawn: the kept design comes back first.
    protected override void Awake() => RestoreKeptWork();

    protected override void Start() => RefreshUndoButtons();

    protected override void Update()
    {
        AutoStep();
        KeepWorkStep();
    }

    protected override void OnDestroy() => SaveKeptWorkNow();

    /// <summary>
    /// Ends the step in progress at once: whatever changed since the last step becomes one step. A feature
    /// that changes the design in one go needs nothing (the next frame records it); one that must keep two
    /// changes of the same frame apart calls this between them.
    /// </summary>
    public void RecordStep()
    {
        if (g_history.Current == null) { g_history.Reset(DesignSnapshot.Capture(CaptureLook())); RefreshUndoButtons(); return; }
        var look = CaptureLook();
        if (!g_history.Current.MatchesLive(look))
            g_history.Commit(DesignSnapshot.Capture(look, g_history.Current));
        RefreshUndoButtons();
    }

    /// <summary>
    /// Gathers changes into one step until the matching <see cref="ReleaseSteps"/>, for a change that
    /// spans frames without a press held (an animation, a sequence of delayed calls).
    /// </summary>
    public void HoldSteps() => _stepHolds++;

    public void ReleaseSteps()
    {
        if (_stepHolds > 0) _stepHolds--;
        if (_stepHolds == 0) RecordStep();
    }

    /// <summary>Keeps a run of keyboard nudges together as one step.</summary>
    public void NoteNudge()
    {
        if (Host != null) _quietUntil = Host.Clock.Now + NUDGE_STEP_SECONDS;
    }

    private void AutoStep()
    {
        if (Host == null) return;
        if (g_history.Current == null) { RecordStep(); return; }
        if (_stepHolds > 0 || Host.Input.IsPointerDown || Host.Clock.Now < _quietUntil) return;
        RecordStep();
    }

    public void onUndo() => Step(undo: true);

    public void onRedo() => Step(undo: false);

    private void Step(bool undo)
    {
        // Mid-drag the design is half changed; the drag's own step comes first.
        if (Host?.Input.IsPointerDown == true) return;
        _quietUntil = 0;
        RecordStep();
        var s = undo ? g_history.Undo() : g_history.Redo();
        if (s != null) Restore(s);
        RefreshUndoButtons();
    }

    /// <summary>Puts a step's design and look back and shows it everywhere: picture, count, picker, sliders, colour buttons.</summary>
    private void Restore(DesignSnapshot s)
    {
        int selected = m_obj_armorPanel.SelectedJewel?.m_structJewel.itemAddID ?? 0;
        string photoBefore = util_ItemInfo.g_bodyImgPath;
        s.Apply();
        ApplyLook(s.Look);
        if (s.BodyImgPath != photoBefore) ShowBodyPhoto(s.BodyImgPath);
        m_obj_armorPanel.showPanel();
        m_obj_armorPanel.updateCnt();
        // The decoration being edited stays selected while it exists in the restored design.
        if (selected != 0 && util_ItemInfo.g_listJewel.Exists(e => e.itemAddID == selected)) m_obj_armorPanel.setCurrenJWItem(selected);
        else m_moveBtnPanel.SetActive(false);
        m_obj_selectPanel.showCurrentState();
        m_obj_selectPanel.setBtnColor();
    }

    /// <summary>The body tint and the background as the editor shows them now.</summary>
    public EditorLook CaptureLook()
    {
        var back = m_obj_backColorPanel;
        return new EditorLook(m_obj_armorPanel.m_img_bodyBase.Color, back.m_backImg.Color, back.m_backPatternID, back.m_backImg2.Color, back.m_istoumei);
    }

    /// <summary>Shows a body tint and background, pickers included.</summary>
    public void ApplyLook(in EditorLook look)
    {
        m_obj_armorPanel.m_img_bodyBase.Color = look.BodyTint;
        m_obj_bodyColorPanel?.m_colorPicker.Color = look.BodyTint;
        var back = m_obj_backColorPanel;
        back.m_backImg.Color = look.BackColor;
        back.m_colorPicker.Color = look.BackColor;
        back.m_backImg2.Color = look.BackPatternTint;
        back.m_colorPicker2.Color = look.BackPatternTint;
        if (back.m_backPatternID != look.BackPatternID || back.m_istoumei != look.Transparent)
        {
            back.doSelectItem(look.BackPatternID);
            if (look.Transparent) back.doSelectItem(obj_backColorPanel.TOUMEI_ID);
        }
    }

    internal void RefreshUndoButtons()
    {
        ShowUsable(m_undoBtn, g_history.CanUndo);
        ShowUsable(m_redoBtn, g_history.CanRedo);
    }

    // The button's face fades by itself; its icon and caption fade with it, or over the backdrop it would look the same.
    private static void ShowUsable(Button? b, bool usable)
    {
        if (b == null || b.Interactable == usable) return;
        b.Interactable = usable;
        float a = usable ? 1f : 0.35f;
        if (b.Node.Find("icon")?.GetComponent<Image>() is { } icon) icon.Color = icon.Color.WithAlpha(a);
        if (b.Node.Find("caption")?.GetComponent<Text>() is { } caption) caption.Color = caption.Color.WithAlpha(a);
    }
}
