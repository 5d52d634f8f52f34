using Tessaline.Engine;
using Tessaline.Start;
using Tessaline.Store;
using Tessaline.Wire;

namespace Tessaline.Online;

/// <summary>
/// The upload panel: asks to share the design being edited, sends it two seconds after the yes, says
/// whether it arrived and records the attempt's time, which starts the wait before the next upload
/// whether the attempt succeeded or not. On a gallery that takes them it also asks for a title and
/// tags, and names the entry the design was remixed from.
/// </summary>
public sealed class obj_sharePanel : Behaviour
{
    public const string MSG_SUCCESS = "share success";
    public const string MSG_FAILED = "Connection Failed";
    /// <summary>The gallery answered and refused the design itself; its reason follows when it gives one.</summary>
    public const string MSG_REFUSED = "The gallery refused this design";
    public const float SHARE_DELAY = 2f;

    public Node m_Indicator = null!;
    public obj_msgPanel m_obj_msgPanel = null!;
    /// <summary>The panel's buttons: disabled while a sent upload waits for its answer.</summary>
    public Button? m_yesBtn;
    public Button? m_noBtn;

    // The title and tags, on a gallery that takes them (optional: a layout without them shares the design only).
    public TextField? m_titleField;
    public Image[] m_tagBtnArr = [];
    /// <summary>The title field and the tags, shown when the gallery takes them.</summary>
    public Node? m_extrasNode;
    /// <summary>Says the gallery takes no title or tags, shown instead.</summary>
    public Node? m_noExtrasNote;

    private readonly HashSet<string> _tags = new(StringComparer.Ordinal);
    private List<KeyValuePair<string, string>> _extraFields = [];
    private bool _sent;

    /// <summary>The tags chosen now, in the fixed list's order.</summary>
    public IReadOnlyList<string> ChosenTags => GalleryTags.All.Where(_tags.Contains).ToList();

    /// <summary>Uploads started and answered (tests and scripts wait on them).</summary>
    public int UploadsStarted { get; private set; }
    public int UploadsAnswered { get; private set; }

    public bool IsOpen => Node.ActiveSelf;

    public void openPanl()
    {
        bool extras = util_Net.ServerTakes(GalleryExtras.Titles);
        m_extrasNode?.SetActive(extras);
        m_noExtrasNote?.SetActive(!extras);
        if (m_titleField != null) m_titleField.Value = "";
        _tags.Clear();
        MarkTags();
        Node.SetActive(true);
    }

    /// <summary>A tag's button: on or off; a sixth is not taken.</summary>
    public void onTag(int index)
    {
        if (index < 0 || index >= GalleryTags.All.Length || _sent) return;
        var tag = GalleryTags.All[index];
        if (!_tags.Remove(tag))
        {
            if (_tags.Count >= GalleryTags.MaxPerEntry)
            {
                m_obj_msgPanel.openPanl(GalleryTags.ErrorTooMany);
                return;
            }
            _tags.Add(tag);
        }
        MarkTags();
    }

    private void MarkTags()
    {
        for (int i = 0; i < m_tagBtnArr.Length && i < GalleryTags.All.Length; i++)
        {
            bool on = _tags.Contains(GalleryTags.All[i]);
            m_tagBtnArr[i].Color = on ? UiKit.Accent : UiKit.ButtonFace;
            foreach (var label in m_tagBtnArr[i].Node.GetComponentsInChildren<Text>()) label.Color = on ? UiKit.AccentInk : UiKit.Ink;
        }
    }

    /// <summary>
    /// The additions this upload carries, only those the gallery named at registration: the title and
    /// tags, and the entry the design came from. Null (with the reason shown) when the title is refused.
    /// </summary>
    private List<KeyValuePair<string, string>>? ExtraFields()
    {
        var fields = new List<KeyValuePair<string, string>>();
        if (util_Net.ServerTakes(GalleryExtras.Titles))
        {
            if (!TitleText.TryNormalise(m_titleField?.Value, out var title, out var problem))
            {
                m_obj_msgPanel.openPanl(problem);
                return null;
            }
            if (title.Length > 0) fields.Add(new(GalleryExtras.FieldTitle, title));
            if (_tags.Count > 0) fields.Add(new(GalleryExtras.FieldTags, GalleryTags.Join(_tags)));
        }
        if (util_Net.ServerTakes(GalleryExtras.Remixes) && util_Lineage.CurrentOriginText() is { } origin)
            fields.Add(new(GalleryExtras.FieldBasedOn, origin));
        return fields;
    }

    /// <summary>
    /// The panel's No (and Escape): during the wait before the upload is sent it calls the upload off,
    /// so nothing is sent and no attempt is recorded; once sent, the request cannot be called back and
    /// the panel stays until its answer.
    /// </summary>
    public void hidePanl()
    {
        if (_sent) return;
        CancelInvoke(nameof(shareSub));
        m_Indicator.SetActive(false);
        Node.SetActive(false);
    }

    public void onShare()
    {
        // One upload per confirmation: a second tap while the first waits sends nothing more.
        if (m_Indicator.ActiveSelf) return;
        if (ExtraFields() is not { } extras) return;
        _extraFields = extras;
        m_Indicator.SetActive(true);
        Invoke(nameof(shareSub), SHARE_DELAY);
    }

    public void shareSub() => startUpdateData();

    /// <summary>Reads the design as it is now and sends it; started on the host so it completes whatever the scene does.</summary>
    public void startUpdateData()
    {
        UploadsStarted++;
        SetSent(true);
        _refusal = null;
        var form = UploadForm.FromState();
        form.AddRange(_extraFields);
        Host!.StartCoroutine(util_Net.PostData(util_Net.URL_UPLOAD, form, endUpdateData, refusedDesign: r => _refusal = r));
    }

    public void endUpdateData(long retStatus, int retCode)
    {
        _ = retCode;
        UploadsAnswered++;
        if (!Node.IsDestroyed)
        {
            SetSent(false);
            m_obj_msgPanel.openPanl(retStatus == util_Net.DATA_SVSTATUS_SUCCESS ? MSG_SUCCESS
                : _refusal is { } why ? MSG_REFUSED + (why.Length > 0 ? ":\n" + why : "") : MSG_FAILED);
            hidePanl();
        }
        // The attempt counts whether or not anyone still sees the panel.
        var prefs = Services.Prefs;
        prefs.SetInt(util_Net.KEY_UploadTime, util.GetUnixTimeNOW());
        prefs.Save();
        if (!Node.IsDestroyed) m_Indicator.SetActive(false);
    }

    private string? _refusal;

    private void SetSent(bool sent)
    {
        _sent = sent;
        if (m_yesBtn != null) m_yesBtn.Interactable = !sent;
        if (m_noBtn != null) m_noBtn.Interactable = !sent;
    }
}
