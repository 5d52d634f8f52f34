using System.Collections;
using Tessaline.Engine;

namespace Tessaline.Composition;

/// <summary>
/// The desktop's photo album: lists the picture files (PNG, JPEG, BMP) of the user's Pictures and home
/// folders; a tapped file, or one dropped on the window, is copied into the data folder under one fixed
/// name and handed on. Reading happens off the main thread, so a slow disk never stalls a frame.
/// </summary>
public sealed class obj_photoListPanel : Behaviour
{
    /// <summary>The fixed name of the picked copy in the data folder.</summary>
    public const string ALBUM_FILE = "album_photo.img";
    public const int MAX_LISTED = 300;
    public const string EMPTY_TEXT = "No pictures in your Pictures or home folder.\nDrop a picture on the window instead.";
    public const string READ_PROBLEM = "That file could not be read.";

    public Text m_titleText = null!;
    public Text m_problemText = null!;
    public ScrollGrid m_grid = null!;
    public Sprite? m_rowSprite;

    private Action<string>? _done;
    private int _pickSerial;

    public bool IsBusy { get; private set; }

    /// <summary>Opens the list; <paramref name="done"/> gets the full path of the copy.</summary>
    public void openPanel(string title, Action<string> done)
    {
        _done = done;
        m_titleText.Value = title;
        m_problemText.Value = "";
        Node.SetActive(true);
        Node.SetAsLastSibling();
        Fill();
    }

    public void hidePanel() => Node.SetActive(false);

    private void Fill()
    {
        foreach (var c in m_grid.Content.Children.ToArray()) Host?.Destroy(c);
        m_grid.Offset = 0;
        var files = Services.Pictures?.List(MAX_LISTED) ?? [];
        if (files.Count == 0) m_problemText.Value = EMPTY_TEXT;
        foreach (var f in files) AddRow(f);
    }

    private void AddRow(string path)
    {
        var row = new Node("file") { Size = m_grid.CellSize };
        m_grid.Content.AddChild(row);
        var img = row.AddComponent<Image>();
        img.Sprite = m_rowSprite ?? Sprite.White;
        img.Type = m_rowSprite != null ? ImageType.Sliced : ImageType.Simple;
        img.Color = new Color(0.23f, 0.25f, 0.31f, 1f);
        var btn = row.AddComponent<Button>();
        btn.OnClick.AddListener(() => Pick(path, _done));
        var label = new Node("name") { StretchToParent = true };
        row.AddChild(label);
        var t = label.AddComponent<Text>();
        t.Value = "  " + Path.GetFileName(path);
        t.FontSize = m_grid.CellSize.Y * 0.42f;
        t.Align = TextAlign.MiddleLeft;
        t.Color = new Color(0.93f, 0.94f, 0.97f, 1f);
    }

    /// <summary>
    /// Copies the file into the data folder and hands the copy on. A bad file is ignored with a note here
    /// (and a call of <paramref name="failed"/> with the sentence to show); the copy already in the data
    /// folder stays as it was.
    /// </summary>
    public void Pick(string sourcePath, Action<string>? done, Action<string>? failed = null)
    {
        if (string.IsNullOrEmpty(sourcePath) || done == null) return;
        StartCoroutine(Copy(sourcePath, done, failed));
    }

    private IEnumerator Copy(string sourcePath, Action<string> done, Action<string>? failed)
    {
        int serial = ++_pickSerial;
        IsBusy = true;
        byte[]? bytes = null;
        bool picture = false;
        var refusal = FileRefusal.None;
        var services = Services;
        var decoder = services.Images;
        var read = Task.Run(() =>
        {
            bytes = ReadPhoto(services, sourcePath, obj_bodyColorPanel.MAX_PHOTO_BYTES, out refusal);
            // Checked before the copy is written: the body may be showing the copy that is there now,
            // and a file that is no picture must not take its place on disk.
            picture = bytes != null && (decoder == null || decoder.Decode(bytes, "photo/check") != null);
        }).WaitAsync(READ_TIMEOUT);
        yield return new WaitForTask(read);
        if (serial != _pickSerial) yield break;
        IsBusy = false;
        if (!read.IsCompletedSuccessfully) { bytes = null; refusal = FileRefusal.TimedOut; }
        if (bytes == null || !picture || !Services.Data.WriteBytes(ALBUM_FILE, bytes) || Services.Data.FullPath(ALBUM_FILE) is not { } copy)
        {
            bool notPicture = bytes != null && !picture;
            string problem = notPicture ? obj_bodyColorPanel.PHOTO_PROBLEM
                : refusal != FileRefusal.None ? RegularFile.Describe(refusal, sourcePath, obj_bodyColorPanel.MAX_PHOTO_BYTES)
                : READ_PROBLEM;
            m_problemText.Value = problem;
            failed?.Invoke(problem);
            yield break;
        }
        hidePanel();
        done(copy);
    }

    /// <summary>How long a photo may take to read before it is given up (a stalled network folder).</summary>
    public static readonly TimeSpan READ_TIMEOUT = TimeSpan.FromSeconds(10);

    /// <summary>The bytes of a photo: the data folder's copy through the data folder, any other file through the picture library.</summary>
    public static byte[]? ReadPhoto(PlatformServices services, string path, long maxBytes, out FileRefusal refusal)
    {
        var data = services.Data;
        if (data != null && data.FullPath(ALBUM_FILE) == path)
        {
            var b = data.ReadBytes(ALBUM_FILE, maxBytes);
            refusal = b == null ? FileRefusal.Unreadable : FileRefusal.None;
            return b;
        }
        if (services.Pictures is not { } pictures) { refusal = FileRefusal.Unreadable; return null; }
        return pictures.Read(path, maxBytes, out refusal);
    }

}
