using System.Collections;
using System.Globalization;
using System.Numerics;
using Tessaline.Engine;
using Tessaline.Start;

namespace Tessaline.Composition;

/// <summary>
/// The body under the armour: a prepared body picture, its tint, or a photo of the user's own. It acts
/// on the editor's body base and on the body base of the shared design preview, so a downloaded suit
/// can be tried on the user's body. Nothing here is saved with designs.
/// </summary>
public sealed class obj_bodyColorPanel : Behaviour
{
    /// <summary>The body tint of a fresh editor and of the reset button: dark grey, a dark mannequin with its shading.</summary>
    public static readonly Color DEFAULT_BODY_COLOR = new(30f / 255f, 30f / 255f, 30f / 255f, 1f);
    /// <summary>Setting that names the page of sample pictures.</summary>
    public const string SAMPLE_URL_KEY = "SAMPLE_URL";
    /// <summary>Largest photo file read (bytes); a bigger file is not a photo we can use.</summary>
    public const long MAX_PHOTO_BYTES = 64L * 1024 * 1024;
    /// <summary>Start of the name a decoded photo carries (no resource path starts so).</summary>
    public const string PHOTO_PREFIX = "photo/";

    /// <summary>Shown when a chosen photo could not be used.</summary>
    public const string PHOTO_PROBLEM = "That file is not a picture this app can use\n(PNG, JPEG or BMP, at most 4096 x 4096).";

    public Image m_img_bodyBase = null!;
    /// <summary>Body base of the shared design preview; absent until that preview exists.</summary>
    public Image? m_img_bodyBase_dl;
    public ColorPicker m_colorPicker = null!;
    /// <summary>Where a sample page that cannot be opened is reported; set by the layout.</summary>
    public obj_msgPanel? m_obj_msgPanel;
    /// <summary>One line under the buttons for a photo that could not be used; optional.</summary>
    public Text? m_problemText;
    /// <summary>The in-app picture chooser (the desktop's album).</summary>
#pragma warning disable IDE1006 // named by the design
    private obj_photoListPanel? imagePicker;
#pragma warning restore IDE1006

    private bool _wired;
    private int _loadSerial;

    /// <summary>Set by the layout: the in-app picture chooser.</summary>
    public obj_photoListPanel? PhotoList { get => imagePicker; set => imagePicker = value; }

    /// <summary>True while the last photo load is still running (tests and scripts wait on it).</summary>
    public bool IsLoading { get; private set; }

    protected override void Awake() => Wire();

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        m_colorPicker.OnColorChanged.AddListener(_ => doColorPick());
        if (Host != null) Host.Input.OnFileDropped.AddListener(OnFileDropped);
    }

    protected override void OnDestroy() => Host?.Input.OnFileDropped.RemoveListener(OnFileDropped);

    public void openPanel()
    {
        Node.SetActive(true);
        Node.SetAsLastSibling();
        Wire();
    }

    public void hidePanel() => Node.SetActive(false);

    public void doColorPick()
    {
        var c = m_colorPicker.Color;
        m_img_bodyBase.Color = c;
        if (m_img_bodyBase_dl != null) m_img_bodyBase_dl.Color = c;
        ShowTints();
    }

    /// <summary>
    /// How a body base takes its colour: a prepared body is shading around mid-grey like the armour; a
    /// photo keeps its own colours while the colour is the default one and is tinted once another is picked
    /// (tinting a photo with the default dark grey would make it nearly black).
    /// </summary>
    public static TintMode BodyTintMode(Image body)
    {
        bool photo = IsPhoto(body);
        var c = body.Color;
        bool atDefault = c.R == DEFAULT_BODY_COLOR.R && c.G == DEFAULT_BODY_COLOR.G && c.B == DEFAULT_BODY_COLOR.B;
        return photo && atDefault ? TintMode.Alpha : TintMode.Shade;
    }

    private void ShowTints()
    {
        m_img_bodyBase.TintMode = BodyTintMode(m_img_bodyBase);
        if (m_img_bodyBase_dl != null) m_img_bodyBase_dl.TintMode = BodyTintMode(m_img_bodyBase_dl);
        // A photo of any shape fits inside the mannequin's rectangle, centred, and keeps its proportions;
        // prepared bodies are drawn for that rectangle.
        m_img_bodyBase.PreserveAspect = IsPhoto(m_img_bodyBase);
        if (m_img_bodyBase_dl != null) m_img_bodyBase_dl.PreserveAspect = IsPhoto(m_img_bodyBase_dl);
    }

    private static bool IsPhoto(Image body) => body.Sprite?.Path.StartsWith(PHOTO_PREFIX, StringComparison.Ordinal) == true;

    public void onBodyType(int type)
    {
        _loadSerial++; // a photo still loading must not replace the chosen body
        IsLoading = false;
        ShowProblem("");
        util_ItemInfo.g_bodyImgID = type;
        util_ItemInfo.g_bodyImgPath = "";
        var sprite = Host?.Resources.Load("body/" + type.ToString(CultureInfo.InvariantCulture));
        m_img_bodyBase.Sprite = sprite;
        if (m_img_bodyBase_dl != null) m_img_bodyBase_dl.Sprite = sprite;
        ShowTints();
        Host?.Resources.UnloadUnused(Host.Root);
    }

    public void resetImg()
    {
        onBodyType(0);
        // The picker follows, so its next touch starts from the grey the body shows.
        m_colorPicker.Color = DEFAULT_BODY_COLOR;
        m_img_bodyBase.Color = DEFAULT_BODY_COLOR;
        if (m_img_bodyBase_dl != null) m_img_bodyBase_dl.Color = DEFAULT_BODY_COLOR;
        ShowTints();
    }

    /// <summary>The album button: the chooser lists the user's pictures and copies the chosen one.</summary>
    public void OnPressShowPicker() => imagePicker?.openPanel("Select Image", OnimagePickerCompleted);

    /// <summary>A picture dropped on the window while this panel or its chooser is open becomes the photo.</summary>
    private void OnFileDropped(string path)
    {
        if (imagePicker == null || !IsShowing) return;
        imagePicker.Pick(path, OnimagePickerCompleted, ShowProblem);
    }

    /// <summary>True while this panel or its picture chooser is open (a drop is then this panel's).</summary>
    public bool IsShowing => Node.ActiveInHierarchy || (imagePicker?.Node.ActiveInHierarchy ?? false);

    /// <summary>Opens the panel with the file as the photo (a picture dropped on the editor with the panel closed).</summary>
    public void DropAsPhoto(string path)
    {
        openPanel();
        imagePicker?.Pick(path, OnimagePickerCompleted, ShowProblem);
    }

    public void OnimagePickerCompleted(string path)
    {
        if (string.IsNullOrEmpty(path)) return;
        string before = util_ItemInfo.g_bodyImgPath;
        util_ItemInfo.g_bodyImgPath = path;
        StartCoroutine(LoadAlbumImage(path, before));
    }

    public IEnumerator LoadAlbumImage(string path) => LoadAlbumImage(path, util_ItemInfo.g_bodyImgPath);

    /// <summary>
    /// Reads and decodes the photo off the main thread, then puts it on both body bases (their tints
    /// stay). A file that is gone, not a picture or too large leaves the body as it was and gives the
    /// path back, so the design never claims a photo it does not show.
    /// </summary>
    private IEnumerator LoadAlbumImage(string path, string pathBefore)
    {
        int serial = ++_loadSerial;
        IsLoading = true;
        var services = Services;
        var decoder = services.Images;
        Sprite? sprite = null;
        var refusal = FileRefusal.None;
        var (maxW, maxH) = PhotoPixels(m_img_bodyBase.Node.Size, Host?.LargestCanvasScale ?? 1f);
        var read = Task.Run(() =>
        {
            var bytes = obj_photoListPanel.ReadPhoto(services, path, MAX_PHOTO_BYTES, out refusal);
            if (bytes != null && decoder != null) sprite = decoder.Decode(bytes, PHOTO_PREFIX + Path.GetFileName(path), maxW, maxH);
        }).WaitAsync(obj_photoListPanel.READ_TIMEOUT);
        yield return new WaitForTask(read);
        if (serial != _loadSerial) yield break; // a later pick or a prepared body took over
        IsLoading = false;
        if (util_ItemInfo.g_bodyImgPath != path) yield break;
        if (!read.IsCompletedSuccessfully) { sprite = null; refusal = FileRefusal.TimedOut; }
        if (sprite == null)
        {
            util_ItemInfo.g_bodyImgPath = pathBefore;
            ShowProblem(refusal != FileRefusal.None ? RegularFile.Describe(refusal, path, MAX_PHOTO_BYTES) : PHOTO_PROBLEM);
            yield break;
        }
        ShowProblem("");
        m_img_bodyBase.Sprite = sprite;
        if (m_img_bodyBase_dl != null) m_img_bodyBase_dl.Sprite = sprite;
        ShowTints();
        // A photo is megabytes on the GPU: the cache frees it once another body replaces it.
        Host?.Resources.Adopt(sprite);
        Host?.Resources.UnloadUnused(Host.Root);
    }

    /// <summary>The figure's largest scale on the canvas: the preview zoomed all the way in.</summary>
    public const float MAX_FIGURE_SCALE = Editor.go_Main.MAXScale * Editor.EditorArrangement.LargestPreviewFit;

    /// <summary>The mannequin's rectangle in layout units when the body base has no size yet (the prepared bodies' size).</summary>
    public static readonly Vector2 DEFAULT_BODY_RECT = new(1160, 1720);

    /// <summary>
    /// The most pixels a photo is decoded at: the mannequin's rectangle as the largest window draws it
    /// (the preview zoomed in fully), never finer than the prepared bodies' own art. A 4000 x 4000 photo
    /// on a 1080-pixel-high screen becomes 835 x 835, 2.8 MB instead of 64.
    /// </summary>
    public static (int W, int H) PhotoPixels(Vector2 rect, float largestCanvasScale)
    {
        if (!(rect.X > 0 && rect.Y > 0)) rect = DEFAULT_BODY_RECT;
        float k = MathF.Min(largestCanvasScale * MAX_FIGURE_SCALE, ArmorPanelLayout.PixelsPerUnit);
        if (!(k > 0)) k = ArmorPanelLayout.PixelsPerUnit;
        return (Math.Max(1, (int)MathF.Ceiling(rect.X * k)), Math.Max(1, (int)MathF.Ceiling(rect.Y * k)));
    }

    private void ShowProblem(string text)
    {
        if (m_problemText != null) m_problemText.Value = text;
    }

    /// <summary>
    /// Opens the sample page; without an address or an opener the message panel says so (raised over
    /// this panel) and the address goes to the clipboard, as every other link does.
    /// </summary>
    public void getSample()
    {
        if (!AuxLinks.OpenOrSay(SAMPLE_URL_KEY, m_obj_msgPanel)) m_obj_msgPanel?.Node.SetAsLastSibling();
    }
}
