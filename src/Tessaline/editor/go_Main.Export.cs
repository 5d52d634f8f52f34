using System.Collections;
using System.Numerics;
using Tessaline.Engine;
using Tessaline.Store;

namespace Tessaline.Editor;

// Export and import: the design alone drawn off screen at 1x, 2x or 4x of the canvas into a PNG that
// carries its record; such a picture (or a design code) brought back shows the design for a yes before
// it replaces the one being edited. Nothing here touches the store.
public sealed partial class go_Main
{
    public const string MSG_EXPORT_FAILED = "The picture could not be exported.";
    public const string MSG_EXPORTED = "Exported to\n";
    public const string MSG_CODE_COPIED = "Design code copied to the clipboard.\nPaste it anywhere to share the design.";
    public const string MSG_NO_CLIPBOARD = "There is no clipboard to copy the code to.";
    public const string MSG_NO_CODE = "Copy a design code first,\nthen press Paste.";
    public const string MSG_NOT_A_DESIGN = "This cannot be loaded as a design:\n";
    /// <summary>Largest file opened for a design.</summary>
    public const long MAX_IMPORT_BYTES = DesignPng.MaxFileBytes;
    /// <summary>The canvas an export is a multiple of.</summary>
    public static readonly Vector2 EXPORT_CANVAS = new(1080, 1920);

    public obj_exportPanel? m_obj_exportPanel;
    public obj_importPanel? m_obj_importPanel;

    private bool _exporting;
    private int _reading;

    /// <summary>True from the export's start until its file is written or it failed.</summary>
    public bool IsExporting => _exporting;

    /// <summary>True while a picture offered as a design is being read.</summary>
    public bool IsReading => _reading > 0;

    /// <summary>The Export button and Ctrl+E.</summary>
    public void onExport()
    {
        if (_exporting) return;
        m_obj_exportPanel?.openExport();
    }

    public void onImport() => m_obj_exportPanel?.openImport();

    /// <summary>Draws the design alone at the scale, over its background or none, and writes the PNG with its record.</summary>
    public void doExport(string path, int scale, bool withBackground)
    {
        if (_exporting) return;
        var offscreen = Services.Offscreen;
        if (offscreen == null || Services.UserFiles == null || Services.Images == null)
        {
            m_obj_msgPanel.openPanl(MSG_EXPORT_FAILED);
            return;
        }
        _exporting = true;
        m_indecator?.SetActive(true);
        var record = saveItemInfo.FromState();
        var size = EXPORT_CANVAS * scale;
        offscreen.Render(ExportLayers(withBackground), (int)size.X, (int)size.Y, scale, picture => StartCoroutine(WriteExport(path, picture, record)));
    }

    /// <summary>What an export draws: the background layers (unless transparent) and the figure as the preview shows it at zoom 1, upright.</summary>
    public IReadOnlyList<OffscreenLayer> ExportLayers(bool withBackground)
    {
        var layers = new List<OffscreenLayer>();
        var back = m_obj_backColorPanel;
        if (withBackground && !back.m_istoumei)
        {
            layers.Add(new OffscreenLayer(back.m_obj_backImg, back.m_obj_backImg.WorldMatrix));
            layers.Add(new OffscreenLayer(back.m_obj_backImg2, back.m_obj_backImg2.WorldMatrix));
        }
        layers.Add(new OffscreenLayer(m_armorPanelRect, Matrix4x4.CreateScale(PREVIEW_FIT, PREVIEW_FIT, 1)));
        return layers;
    }

    private IEnumerator WriteExport(string path, Sprite? picture, saveItemInfo record)
    {
        bool ok = false;
        if (picture != null)
        {
            var images = Services.Images!;
            var files = Services.UserFiles!;
            // Encoding a 4x picture takes a while: off the main thread, the frames go on.
            var work = Task.Run(() =>
            {
                var png = images.EncodePng(picture);
                var carrying = png == null ? null : DesignPng.Embed(png, record);
                ok = carrying != null && files.Write(path, carrying);
            });
            yield return new WaitForTask(work);
        }
        _exporting = false;
        m_indecator?.SetActive(false);
        m_obj_msgPanel.openPanl(ok ? MSG_EXPORTED + path : MSG_EXPORT_FAILED);
    }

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
        m_obj_importPanel?.openPanel(record, "from " + Path.GetFileName(path));
    }

    // A file dropped on the editor while the body panel is closed: a picture carrying a design is
    // offered as that design, any other picture opens the body panel as its photo. With the body panel
    // open the drop is the panel's.
    private void OnDroppedFile(string path)
    {
        var body = m_obj_bodyColorPanel;
        if (body == null || body.IsShowing) return;
        OfferDroppedFile(path, () => body.DropAsPhoto(path));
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
        m_obj_importPanel?.openPanel(record, "from a design code");
    }

    /// <summary>The confirmed import: the record becomes the design being edited, like a loaded saved design.</summary>
    public void LoadImported(in saveItemInfo record)
    {
        m_obj_armorPanel.showPanel2(record);
        m_obj_selectPanel.showCurrentState();
    }
}
