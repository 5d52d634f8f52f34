using System.Collections;
using Tessaline.Composition;
using Tessaline.Engine;
using Tessaline.Start;
using Tessaline.Store;

namespace Tessaline.Editor;

/// <summary>
/// The ways a design comes back in: a picture that carries its record (named, or dropped on the editor)
/// or a design code on the clipboard; and the confirmation before it replaces the one being edited: the
/// design drawn large, Load or Cancel. Nothing here touches the store.
/// </summary>
public sealed class obj_importPanel : Behaviour
{
    public const string MSG_CODE_COPIED = "Design code copied to the clipboard.\nPaste it anywhere to share the design.";
    public const string MSG_NO_CLIPBOARD = "There is no clipboard to copy the code to.";
    public const string MSG_NO_CODE = "Copy a design code first,\nthen press Paste.";
    public const string MSG_NOT_A_DESIGN = "This cannot be loaded as a design:\n";
    /// <summary>Largest file opened for a design.</summary>
    public const long MAX_IMPORT_BYTES = DesignPng.MaxFileBytes;

    public obj_armorPanel m_obj_armorPanelIM = null!;
    public Text m_fromText = null!;
    public obj_msgPanel m_obj_msgPanel = null!;
    /// <summary>The editor's view and picker, which a confirmed design goes into.</summary>
    public obj_armorPanel m_obj_armorPanel = null!;
    public obj_selectPanel m_obj_selectPanel = null!;

    private int _reading;

    /// <summary>True while a picture offered as a design is being read.</summary>
    public bool IsReading => _reading > 0;

    private saveItemInfo _record;

    public bool IsOpen => Node.ActiveSelf;

    /// <summary>The design waiting for the answer.</summary>
    public saveItemInfo Record => _record;

    public void openPanel(in saveItemInfo record, string from)
    {
        _record = record;
        m_fromText.Value = from;
        m_obj_armorPanelIM.setSaveData(record);
        Node.SetActive(true);
        Node.SetAsLastSibling();
    }

    public void onLoad()
    {
        Node.SetActive(false);
        // Like a loaded saved design: the record becomes the design being edited.
        m_obj_armorPanel.showPanel2(_record);
        m_obj_selectPanel.showCurrentState();
    }

    public void hidePanel() => Node.SetActive(false);

    /// <summary>Reads a picture the user named; one that carries a design is offered, anything else is refused with its reason.</summary>
    public void doImportFile(string path) => StartCoroutine(ReadDesignFile(path, notADesign: null));

    /// <summary>
    /// A file dropped on the editor: a picture carrying a design is offered; any other file goes to
    /// <paramref name="notADesign"/> (the body photo) untouched by this.
    /// </summary>
    public void OfferDroppedFile(string path, Action notADesign) => StartCoroutine(ReadDesignFile(path, notADesign));

    private IEnumerator ReadDesignFile(string path, Action? notADesign)
    {
        byte[]? bytes = null;
        saveItemInfo record = default;
        bool carries = false, valid = false;
        string error = "";
        var files = Services.UserFiles;
        var refusal = FileRefusal.Unreadable;
        _reading++;
        var work = Task.Run(() =>
        {
            if (files == null) return;
            bytes = files.Read(path, MAX_IMPORT_BYTES, out refusal);
            if (bytes == null) return;
            carries = DesignPng.Carries(bytes);
            if (carries || notADesign == null) valid = DesignPng.TryExtract(bytes, out record, out error);
        }).WaitAsync(Composition.obj_photoListPanel.READ_TIMEOUT);
        yield return new WaitForTask(work);
        _reading--;
        if (!work.IsCompletedSuccessfully) { bytes = null; carries = false; refusal = FileRefusal.TimedOut; }
        if (notADesign != null && !carries)
        {
            notADesign();
            yield break;
        }
        if (bytes == null)
        {
            m_obj_msgPanel.openPanl(MSG_NOT_A_DESIGN + RegularFile.Describe(refusal, path, MAX_IMPORT_BYTES));
            yield break;
        }
        if (!valid)
        {
            m_obj_msgPanel.openPanl(MSG_NOT_A_DESIGN + error);
            yield break;
        }
        openPanel(record, "from " + Path.GetFileName(path));
    }

    /// <summary>Copies the design being edited as one line of text.</summary>
    public void onCopyCode()
    {
        var code = DesignCode.Encode(saveItemInfo.FromState());
        bool copied = Services.Clipboard?.SetText(code) == true;
        m_obj_msgPanel.openPanl(copied ? MSG_CODE_COPIED : MSG_NO_CLIPBOARD);
    }

    /// <summary>Reads a design code from the clipboard and offers its design.</summary>
    public void onPasteCode() => OfferCode(Services.Clipboard?.GetText());

    public void OfferCode(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            m_obj_msgPanel.openPanl(MSG_NO_CODE);
            return;
        }
        if (!DesignCode.TryDecode(text, out var record, out var error))
        {
            m_obj_msgPanel.openPanl(MSG_NOT_A_DESIGN + error);
            return;
        }
        openPanel(record, "from a design code");
    }
}
