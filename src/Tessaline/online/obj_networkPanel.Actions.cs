using System.Globalization;
using Tessaline.Composition;
using Tessaline.Editor;
using Tessaline.Engine;
using Tessaline.Store;
using Tessaline.Wire;

namespace Tessaline.Online;

// What a cell's entry can be given: a like, a report after a confirmation, and a download into the
// editor after a confirmation showing the entry large. A request the server did not take says so (a
// like's raised count goes back); each remembers its entry when it starts, so a later action cannot
// change a request.
public sealed partial class obj_networkPanel
{
    /// <summary>The delay before a like or a report is sent.</summary>
    public const float ACTION_DELAY = 0.5f;

    public const string MSG_GOOD_FAILED = "The like did not go through\nPlease try again later";
    public const string MSG_TUUHOU_FAILED = "The report did not go through\nPlease try again later";
    public const string MSG_DLCNT_FAILED = "The design is yours,\nbut its download was not counted";

    public go_Main? m_go_Main;
    /// <summary>The editor's own view, into which a download goes.</summary>
    public obj_armorPanel m_obj_armorPanel = null!;
    /// <summary>The large view inside the download confirmation.</summary>
    public obj_armorPanel m_obj_armorPanelNW = null!;
    public Node m_dlDataKakuninnPanel = null!;
    public Node m_tuuhouKakuninnPanel = null!;

    // The large view's additions (optional: a layout without them shows the design only).
    public Text? m_dlTitleText;
    public Text? m_dlInfoText;
    public Node? m_basedOnBtn;
    public Text? m_basedOnText;
    public Node? m_remixBtn;
    public Text? m_remixText;
    /// <summary>Chips of the entry's parts: a tap lists the other entries that use the part.</summary>
    public Button[] m_partBtnArr = [];

    /// <summary>The parts a chip of the large view stands for, by record slot name, and a decoration.</summary>
    public static readonly (string Caption, string Slot)[] PartChips =
    [
        ("Helm", "head"), ("Cuirass", "body1"), ("Tasset", "body2"), ("Shoulder", "shoulderL"), ("Left hand", "bringL"), ("Right hand", "bringR"), ("Ornament", ""),
    ];

    private readonly (string Query, string Caption)[] _chipQueries = new (string, string)[PartChips.Length];
    private NetEntryExtras _loadExtras = NetEntryExtras.None;

    public saveItemInfo m_saveItemInfoLoad;
    public saveItemInfo m_saveItemInfogood;
    public saveItemInfo m_saveItemInfoTuuhou;

    // ---- like ----

    public void onGood(saveItemInfo in_saveItemInfo)
    {
        m_saveItemInfogood = in_saveItemInfo;
        m_Indicator.SetActive(true);
        Invoke(nameof(onGood2), ACTION_DELAY);
    }

    public void onGood2() => startGoodItem();

    public void startGoodItem() =>
        Host!.StartCoroutine(util_Net.PostItemAction(util_Net.URL_GOOD, m_saveItemInfogood.infoNo, endGoodItem));

    public void endGoodItem(long retStatus, int retCode)
    {
        m_Indicator.SetActive(false);
        if (Took(retStatus, retCode)) return;
        // The cell raised its count at the press: it shows the entry as the server has it again.
        foreach (var cell in m_pref_networkPanelArr)
            if (cell.m_saveItemInfo.infoNo == m_saveItemInfogood.infoNo) cell.likeFailed();
        m_obj_msgPanel.openPanl(MSG_GOOD_FAILED);
    }

    private static bool Took(long retStatus, int retCode) =>
        retStatus == util_Net.DATA_SVSTATUS_SUCCESS && retCode == util_Net.DATA_ERROR_SUCCESS;

    // ---- report ----

    /// <summary>The reasons a report may give, on a gallery that takes them (optional).</summary>
    public Image[] m_reasonBtnArr = [];
    public Node? m_reasonRow;
    private int _reason;

    public void showTuuhou(saveItemInfo in_saveItemInfo)
    {
        m_saveItemInfoTuuhou = in_saveItemInfo;
        _reason = 0;
        MarkReason();
        m_reasonRow?.SetActive(util_Net.ServerTakes(GalleryExtras.Reasons));
        m_tuuhouKakuninnPanel.SetActive(true);
    }

    /// <summary>A reason's button (1 to 4, as ReportReasons names them): chosen, or none again.</summary>
    public void onReason(int reason)
    {
        _reason = _reason == reason || !ReportReasons.IsReason(reason) ? 0 : reason;
        MarkReason();
    }

    private void MarkReason()
    {
        for (int i = 0; i < m_reasonBtnArr.Length; i++)
        {
            bool on = i + 1 == _reason;
            m_reasonBtnArr[i].Color = on ? UiKit.Accent : UiKit.ButtonFace;
            foreach (var label in m_reasonBtnArr[i].Node.GetComponentsInChildren<Text>()) label.Color = on ? UiKit.AccentInk : UiKit.Ink;
        }
    }

    public void closeTuuhou() => m_tuuhouKakuninnPanel.SetActive(false);

    public void onTuuhou()
    {
        m_Indicator.SetActive(true);
        Invoke(nameof(onTuuho2), ACTION_DELAY);
    }

    public void onTuuho2() => startTuuhoItem();

    public void startTuuhoItem()
    {
        // The reason only to a gallery that named reasons at registration.
        if (_reason > 0 && util_Net.ServerTakes(GalleryExtras.Reasons))
        {
            Host!.StartCoroutine(util_Net.PostData(util_Net.URL_TUUHOU,
                [new("infoNo", m_saveItemInfoTuuhou.infoNo.ToString(CultureInfo.InvariantCulture)), new(GalleryExtras.FieldReason, _reason.ToString(CultureInfo.InvariantCulture))], endTuuhoItem));
            return;
        }
        Host!.StartCoroutine(util_Net.PostItemAction(util_Net.URL_TUUHOU, m_saveItemInfoTuuhou.infoNo, endTuuhoItem));
    }

    public void endTuuhoItem(long retStatus, int retCode)
    {
        m_tuuhouKakuninnPanel.SetActive(false);
        m_Indicator.SetActive(false);
        if (!Took(retStatus, retCode)) m_obj_msgPanel.openPanl(MSG_TUUHOU_FAILED);
    }

    // ---- download ----

    /// <summary>Shows the entry large in the download confirmation, on the body the editor shows.</summary>
    public void selectItem(saveItemInfo in_saveItemInfo)
    {
        m_saveItemInfoLoad = in_saveItemInfo;
        CopyBody(m_obj_armorPanel.m_img_bodyBase, m_obj_armorPanelNW.m_img_bodyBase);
        m_obj_armorPanelNW.setSaveData(in_saveItemInfo);
        ShowLoadExtras(in_saveItemInfo);
        m_dlDataKakuninnPanel.SetActive(true);
    }

    /// <summary>The title, tags, origin, remixes and part chips of the entry in the large view.</summary>
    private void ShowLoadExtras(saveItemInfo entry)
    {
        var number = entry.infoNo;
        var at = Array.FindIndex(m_saveItemInfoArr, r => r.infoNo == number);
        _loadExtras = ExtrasOf(at);
        var x = _loadExtras;
        var no = entry.infoNo.ToString(CultureInfo.InvariantCulture);
        if (m_dlTitleText != null) m_dlTitleText.Value = (x.Title.Length > 0 ? x.Title : "No. " + no) + (x.Sample ? "  (sample)" : "");
        if (m_dlInfoText != null) m_dlInfoText.Value = x.Tags.Length > 0 ? string.Join("  ·  ", x.Tags) : "";
        m_basedOnBtn?.SetActive(x.BasedOn > 0);
        if (m_basedOnText != null) m_basedOnText.Value = "Based on No. " + x.BasedOn.ToString(CultureInfo.InvariantCulture);
        bool searches = util_Net.ServerTakes(GalleryExtras.Find);
        m_remixBtn?.SetActive(searches && x.RemixCnt > 0);
        if (m_remixText != null) m_remixText.Value = x.RemixCnt == 1 ? "1 remix" : x.RemixCnt.ToString(CultureInfo.InvariantCulture) + " remixes";
        for (int i = 0; i < m_partBtnArr.Length && i < PartChips.Length; i++)
        {
            var (caption, slot) = PartChips[i];
            int id;
            string query;
            if (slot.Length == 0)
            {
                id = entry.jitemCnt > 0 && entry.structJewelArr is { Length: > 0 } jewels ? jewels[0].itemID : 0;
                query = FindQuery.Decoration(id);
            }
            else
            {
                var part = PartSlots.All.First(s => s.Name == slot);
                id = entry.GetSlot(part).ID;
                query = FindQuery.Part(part.ItemType, id);
            }
            _chipQueries[i] = (query, caption.ToLowerInvariant() + " " + id.ToString(CultureInfo.InvariantCulture));
            m_partBtnArr[i].Node.SetActive(searches && id != 0);
        }
    }

    /// <summary>"Based on No. N": the origin, by its number.</summary>
    public void onBasedOn()
    {
        if (_loadExtras.BasedOn <= 0) return;
        m_dlDataKakuninnPanel.SetActive(false);
        inputField.Value = _loadExtras.BasedOn.ToString(CultureInfo.InvariantCulture);
        SetMode(6);
    }

    /// <summary>"N remixes": the entries based on the one in the large view.</summary>
    public void onRemixes()
    {
        m_dlDataKakuninnPanel.SetActive(false);
        FindBy(FindQuery.RemixesOf(m_saveItemInfoLoad.infoNo), "remixes of No. " + m_saveItemInfoLoad.infoNo.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A part chip: the other entries that use the part (on either side).</summary>
    public void onPartChip(int index)
    {
        if (index < 0 || index >= _chipQueries.Length || _chipQueries[index].Query is not { Length: > 0 } query) return;
        m_dlDataKakuninnPanel.SetActive(false);
        FindBy(query, "designs with " + _chipQueries[index].Caption);
    }

    public void hidedlDataKakuninnPanel() => m_dlDataKakuninnPanel.SetActive(false);

    /// <summary>
    /// Makes the entry the design being edited (the old one is replaced without asking, as a loaded
    /// saved design is), goes into the preview when the browser was opened from the editor, and has
    /// the download counted.
    /// </summary>
    public void selectItem2()
    {
        m_obj_armorPanel.showPanel2(m_saveItemInfoLoad);
        util_Lineage.Downloaded(m_saveItemInfoLoad.infoNo);
        m_go_Main?.m_obj_selectPanel?.showCurrentState();
        m_dlDataKakuninnPanel.SetActive(false);
        if (m_isNotPreview) m_go_Main?.onPREVIEWBtn2();
        onAddDlCnt(m_saveItemInfoLoad);
    }

    public void onAddDlCnt(saveItemInfo in_saveItemInfo)
    {
        m_saveItemInfogood = in_saveItemInfo;
        Invoke(nameof(onAddDlCnt2), 0f);
    }

    public void onAddDlCnt2()
    {
        startAddDlCnt();
        hidePanl();
    }

    public void startAddDlCnt() =>
        Host!.StartCoroutine(util_Net.PostItemAction(util_Net.URL_DLCNT, m_saveItemInfogood.infoNo, endAddDlCnt));

    /// <summary>The design is already the editor's whatever the answer; a count that failed is only said.</summary>
    public void endAddDlCnt(long retStatus, int retCode)
    {
        if (!Took(retStatus, retCode)) m_obj_msgPanel.openPanl(MSG_DLCNT_FAILED);
    }

    private static void CopyBody(Image from, Image to)
    {
        to.Sprite = from.Sprite;
        to.Color = from.Color;
        to.Node.Size = from.Node.Size;
    }
}
