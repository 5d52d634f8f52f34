using System.Collections;
using System.Globalization;
using System.Numerics;
using Tessaline.Composition;
using Tessaline.Engine;
using Tessaline.Start;
using Tessaline.Store;

namespace Tessaline.Editor;

/// <summary>
/// Export and import settings: the size (1x, 2x or 4x the 1080 x 1920 canvas), the background or none,
/// and the file, named in the desktop's chooser where one runs or typed into the path field here. The
/// export itself is drawn here too: the design alone, off screen, into a PNG that carries its record.
/// </summary>
public sealed class obj_exportPanel : Behaviour
{
    public static readonly int[] SCALES = [1, 2, 4];
    public const string MSG_NO_PATH = "Type the full path of a .png file.";
    public const string MSG_NO_FOLDER = "That folder does not exist.";
    public const string MSG_IS_FOLDER = "That is a folder. Pick a .png file in it below, or type its name.";
    public const string MSG_CANNOT_LIST = "This folder cannot be listed.";
    public const string UP_ROW = "..  (the folder above)";
    /// <summary>Preference: the folder of the last export or import, where the next one starts.</summary>
    public const string KEY_LAST_FOLDER = "tessaline_lastFileFolder";
    public const int LIST_ROWS = 7;
    /// <summary>Entries read from one folder at most (of each kind).</summary>
    public const int LIST_MAX = 2000;
    public const string MSG_EXPORT_FAILED = "The picture could not be exported.";
    public const string MSG_EXPORTED = "Exported to\n";
    /// <summary>The canvas an export is a multiple of.</summary>
    public static readonly Vector2 EXPORT_CANVAS = new(1080, 1920);

    public obj_importPanel m_obj_importPanel = null!;
    public obj_msgPanel m_obj_msgPanel = null!;
    public obj_backColorPanel m_obj_backColorPanel = null!;
    /// <summary>The composition view the export draws.</summary>
    public Node m_armorPanelRect = null!;
    /// <summary>The busy indicator shown while the picture is written.</summary>
    public Node? m_indecator;
    public Text m_title = null!;
    public TextField m_pathField = null!;
    public Text m_problemText = null!;
    public Node m_optionsRow = null!;
    public Node m_chooseBtn = null!;
    public Node m_okBtn = null!;
    public Text m_okCaption = null!;
    public Node[] m_scaleMarks = [];
    public Node m_backMark = null!;
    public Node m_noBackMark = null!;
    /// <summary>The replay row's marks: none (a still picture), then one a speed.</summary>
    public Node[] m_replayMarks = [];
    public obj_replayPanel? m_obj_replayPanel;
    /// <summary>The view the design is drawn from (the editor's own when there is none).</summary>
    public ExportView? m_exportView;
    public Node? m_fileList;
    public Text? m_folderText;
    public (Node Row, Text Caption)[] m_fileRows = [];
    public Node? m_listPrevBtn;
    public Node? m_listNextBtn;

    // The listed folder: the row above it (when there is one), its subfolders, then its PNG files.
    private readonly List<(string Path, bool IsFolder, string Caption)> _entries = new();
    private int _firstRow;
    public string ListedFolder { get; private set; } = "";
    public IReadOnlyList<string> ListedCaptions => _entries.Select(e => e.Caption).ToList();

    /// <summary>1, 2 or 4.</summary>
    public int Scale { get; private set; } = 1;
    /// <summary>True: over the chosen background; false: transparent around the figure.</summary>
    public bool WithBackground { get; private set; } = true;
    /// <summary>-1 for a still picture, else the index of the replay's speed in <see cref="obj_replayPanel.SPEEDS"/>.</summary>
    public int ReplaySpeed { get; private set; } = -1;
    /// <summary>True while the panel names a file to write (export), false for one to read (import).</summary>
    public bool Saving { get; private set; }
    public bool IsOpen => Node.ActiveSelf;

    private bool _exporting;

    // The last export's pixels, drawn into by the next one of the same size. Held weakly: any full
    // collection lets them go, as the one when the window rests does, so they are not held at rest.
    private WeakReference<byte[]>? _spare;

    /// <summary>True from the export's start until its file is written or it failed.</summary>
    public bool IsExporting => _exporting;

    /// <summary>The Export button and Ctrl+E.</summary>
    public void onExport()
    {
        if (_exporting || m_obj_replayPanel?.IsReplaying == true) return;
        openExport();
    }

    public void onImport() => openImport();

    public void openExport()
    {
        Saving = true;
        m_title.Value = ExportTitle();
        m_okCaption.Value = "Export";
        m_optionsRow.SetActive(true);
        m_pathField.Value = Path.Join(StartFolder(), DefaultName());
        Open();
    }

    public void openImport()
    {
        Saving = false;
        m_title.Value = "Import design";
        m_okCaption.Value = "Import";
        m_optionsRow.SetActive(false);
        var folder = StartFolder();
        m_pathField.Value = folder.Length > 0 ? Path.TrimEndingDirectorySeparator(folder) + Path.DirectorySeparatorChar : "";
        Open();
    }

    private void Open()
    {
        ShowProblem("");
        m_chooseBtn.SetActive(Services.FileChooser != null);
        ShowMarks();
        ShowFolderOfPath();
        Node.SetActive(true);
        Node.SetAsLastSibling();
    }

    public void hidePanel() => Node.SetActive(false);

    public void onScale(int scale)
    {
        if (Array.IndexOf(SCALES, scale) < 0) return;
        Scale = scale;
        ShowMarks();
    }

    public void onReplaySpeed(int speed)
    {
        if (speed < -1 || speed >= obj_replayPanel.SPEEDS.Length) return;
        ReplaySpeed = speed;
        m_title.Value = ExportTitle();
        ShowMarks();
    }

    private string ExportTitle() => ReplaySpeed < 0 ? "Export picture" : "Export replay";

    public void onBackground(bool with)
    {
        WithBackground = with;
        ShowMarks();
    }

    /// <summary>The desktop's chooser fills the path; cancelling it leaves the field as it was.</summary>
    public void onChoose()
    {
        var chooser = Services.FileChooser;
        if (chooser == null) return;
        var current = m_pathField.Value;
        var folder = Path.GetDirectoryName(current) ?? Services.UserFiles?.DefaultFolder ?? "";
        void Done(string? path)
        {
            if (string.IsNullOrEmpty(path)) return;
            m_pathField.Value = path;
            onOK();
        }
        if (Saving) chooser.ChooseSave(m_title.Value, folder, Path.GetFileName(current), Done);
        else chooser.ChooseOpen(m_title.Value, folder, Done);
    }

    /// <summary>Checks the path; a sound one goes to the editor, a bad one is named here and nothing happens.</summary>
    public void onOK()
    {
        var path = m_pathField.Value.Trim();
        if (path.Length == 0 || !Path.IsPathRooted(path) || path.Contains('\0') || (Saving && Path.GetFileName(path).Length == 0))
        {
            ShowProblem(MSG_NO_PATH);
            return;
        }
        if (Saving && !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) path += ".png";
        var files = Services.UserFiles;
        if (files == null) return;
        if (Saving && !files.FolderExists(Path.GetDirectoryName(path) ?? ""))
        {
            ShowProblem(MSG_NO_FOLDER);
            return;
        }
        if (!Saving && files.FolderExists(path))
        {
            ShowProblem(MSG_IS_FOLDER);
            ListFolder(path);
            return;
        }
        if (Saving && files.FolderExists(path))
        {
            ShowProblem(MSG_IS_FOLDER);
            return;
        }
        if (!Saving && !files.FileExists(path))
        {
            ShowProblem("There is no file " + Path.GetFileName(path) + " there.");
            return;
        }
        hidePanel();
        if (Path.GetDirectoryName(path) is { Length: > 0 } used) Services.Prefs.SetString(KEY_LAST_FOLDER, used);
        if (Saving && ReplaySpeed >= 0 && m_obj_replayPanel != null) m_obj_replayPanel.doReplay(path, Scale, WithBackground, obj_replayPanel.SPEEDS[ReplaySpeed].DelayMs);
        else if (Saving) doExport(path, Scale, WithBackground);
        else m_obj_importPanel.doImportFile(path);
    }

    public void ShowProblem(string text) => m_problemText.Value = text;

    /// <summary>Where the panel starts: the last export's or import's folder, else the Pictures folder (else home).</summary>
    private string StartFolder()
    {
        var last = Services.Prefs.GetString(KEY_LAST_FOLDER, "");
        if (last.Length > 0 && Services.UserFiles?.FolderExists(last) == true) return last;
        return Services.UserFiles?.DefaultFolder ?? "";
    }

    /// <summary>Lists the folder the path field names (the field itself when it is a folder).</summary>
    public void ShowFolderOfPath()
    {
        var path = m_pathField.Value.Trim();
        var files = Services.UserFiles;
        if (files == null || path.Length == 0 || !Path.IsPathRooted(path)) { ListFolder(""); return; }
        ListFolder(files.FolderExists(path) ? path : Path.GetDirectoryName(path) ?? "");
    }

    public void ListFolder(string folder)
    {
        _entries.Clear();
        _firstRow = 0;
        folder = Path.TrimEndingDirectorySeparator(folder);
        ListedFolder = folder;
        var files = Services.UserFiles;
        bool listed = false;
        if (files != null && folder.Length > 0 && files.TryList(folder, LIST_MAX, out var dirs, out var pngs))
        {
            listed = true;
            if (Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(folder)) is { Length: > 0 } up) _entries.Add((up, true, UP_ROW));
            foreach (var d in dirs) _entries.Add((d, true, Path.GetFileName(d) + "/"));
            foreach (var f in pngs) _entries.Add((f, false, Path.GetFileName(f)));
        }
        if (m_folderText != null)
            m_folderText.Value = folder.Length == 0 ? "" : listed ? "In " + folder : MSG_CANNOT_LIST;
        ShowRows();
    }

    private void ShowRows()
    {
        for (int i = 0; i < m_fileRows.Length; i++)
        {
            int k = _firstRow + i;
            var (row, caption) = m_fileRows[i];
            row.SetActive(k < _entries.Count);
            if (k < _entries.Count) caption.Value = Fit(_entries[k].Caption);
        }
        m_listPrevBtn?.SetActive(_firstRow > 0);
        m_listNextBtn?.SetActive(_firstRow + m_fileRows.Length < _entries.Count);
    }

    // A name too long for its row keeps its start and its end.
    private static string Fit(string name) => name.Length <= 48 ? name : name[..30] + "..." + name[^15..];

    public void onListPrev()
    {
        _firstRow = Math.Max(0, _firstRow - m_fileRows.Length);
        ShowRows();
    }

    public void onListNext()
    {
        if (_firstRow + m_fileRows.Length < _entries.Count) _firstRow += m_fileRows.Length;
        ShowRows();
    }

    /// <summary>A row: a folder opens in the list (an export keeps its file name), a file goes into the path field.</summary>
    public void onFileRow(int row)
    {
        int k = _firstRow + row;
        if (k < 0 || k >= _entries.Count) return;
        var (path, isFolder, _) = _entries[k];
        ShowProblem("");
        if (isFolder)
        {
            var name = Saving ? Path.GetFileName(m_pathField.Value.Trim()) : "";
            m_pathField.Value = Path.TrimEndingDirectorySeparator(path) + Path.DirectorySeparatorChar + name;
            ListFolder(path);
        }
        else m_pathField.Value = path;
    }

    private void ShowMarks()
    {
        for (int i = 0; i < m_scaleMarks.Length; i++) m_scaleMarks[i].SetActive(SCALES[i] == Scale);
        m_backMark.SetActive(WithBackground);
        m_noBackMark.SetActive(!WithBackground);
        for (int i = 0; i < m_replayMarks.Length; i++) m_replayMarks[i].SetActive(i - 1 == ReplaySpeed);
    }

    private string DefaultName() =>
        "tessaline-" + Services.WallClock.LocalNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".png";

    /// <summary>Draws the design alone at the scale, over its background or none, and writes the PNG with its record.</summary>
    public void doExport(string path, int scale, bool withBackground)
    {
        // One picture at a time on the export's view: its drawing is taken when the renderer comes to it.
        if (_exporting || m_obj_replayPanel?.IsReplaying == true) return;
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
        // The export's own view shows the design alone; the editor's stands in while a picture it needs is still being read.
        var figure = m_exportView != null && m_exportView.ShowEdited() ? m_exportView.Node : m_armorPanelRect;
        int w = (int)size.X, h = (int)size.Y;
        byte[]? into = null;
        if (_spare != null && _spare.TryGetTarget(out var spare) && spare.Length == w * h * 4) into = spare;
        _spare = null;
        offscreen.Render(ExportLayers(withBackground, figure), w, h, scale, into, picture => StartCoroutine(WriteExport(path, picture, record)));
    }

    /// <summary>What an export draws: the background layers (unless transparent) and the figure as the preview shows it at zoom 1, upright.</summary>
    public IReadOnlyList<OffscreenLayer> ExportLayers(bool withBackground, Node? figure = null)
    {
        var layers = new List<OffscreenLayer>();
        var back = m_obj_backColorPanel;
        if (withBackground && !back.m_istoumei)
        {
            layers.Add(new OffscreenLayer(back.m_obj_backImg, back.m_obj_backImg.WorldMatrix));
            layers.Add(new OffscreenLayer(back.m_obj_backImg2, back.m_obj_backImg2.WorldMatrix));
        }
        layers.Add(new OffscreenLayer(figure ?? m_armorPanelRect, Matrix4x4.CreateScale(go_Main.PREVIEW_FIT, go_Main.PREVIEW_FIT, 1)));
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
            if (picture.HasPixels) _spare = new WeakReference<byte[]>(picture.Pixels);
        }
        _exporting = false;
        m_indecator?.SetActive(false);
        m_obj_msgPanel.openPanl(ok ? MSG_EXPORTED + path : MSG_EXPORT_FAILED);
    }
}
