using System.Globalization;
using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>
/// Export and import settings: the size (1x, 2x or 4x the 1080 x 1920 canvas), the background or none,
/// and the file, named in the desktop's chooser where one runs or typed into the path field here.
/// </summary>
public sealed class obj_exportPanel : Behaviour
{
    public static readonly int[] SCALES = [1, 2, 4];
    public const string MSG_NO_PATH = "Type the full path of a .png file.";
    public const string MSG_NO_FOLDER = "That folder does not exist.";

    public go_Main m_go_Main = null!;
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

    /// <summary>1, 2 or 4.</summary>
    public int Scale { get; private set; } = 1;
    /// <summary>True: over the chosen background; false: transparent around the figure.</summary>
    public bool WithBackground { get; private set; } = true;
    /// <summary>True while the panel names a file to write (export), false for one to read (import).</summary>
    public bool Saving { get; private set; }
    public bool IsOpen => Node.ActiveSelf;

    public void openExport()
    {
        Saving = true;
        m_title.Value = "Export picture";
        m_okCaption.Value = "Export";
        m_optionsRow.SetActive(true);
        var folder = Services.UserFiles?.DefaultFolder ?? "";
        m_pathField.Value = Path.Join(folder, DefaultName());
        Open();
    }

    public void openImport()
    {
        Saving = false;
        m_title.Value = "Import design";
        m_okCaption.Value = "Import";
        m_optionsRow.SetActive(false);
        var folder = Services.UserFiles?.DefaultFolder ?? "";
        m_pathField.Value = folder.Length > 0 ? Path.Join(folder, "") : "";
        Open();
    }

    private void Open()
    {
        ShowProblem("");
        m_chooseBtn.SetActive(Services.FileChooser != null);
        ShowMarks();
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
        if (!Saving && !files.FileExists(path))
        {
            ShowProblem("There is no file " + Path.GetFileName(path) + " there.");
            return;
        }
        hidePanel();
        if (Saving) m_go_Main.doExport(path, Scale, WithBackground);
        else m_go_Main.doImportFile(path);
    }

    public void ShowProblem(string text) => m_problemText.Value = text;

    private void ShowMarks()
    {
        for (int i = 0; i < m_scaleMarks.Length; i++) m_scaleMarks[i].SetActive(SCALES[i] == Scale);
        m_backMark.SetActive(WithBackground);
        m_noBackMark.SetActive(!WithBackground);
    }

    private string DefaultName() =>
        "tessaline-" + Services.WallClock.LocalNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".png";
}
