using System.Numerics;
using Tessaline.Composition;
using Tessaline.Engine;
using Tessaline.Start;

namespace Tessaline.Editor;

/// <summary>
/// Controller of the editor scene: starts the picker, switches between editing and a full-size preview
/// that can be turned, zoomed and mirrored, counts returns from preview for the one review request, and
/// carries the sound, store-link, background, other-apps and reset buttons. It moves the composition
/// view as a whole and never changes the design, apart from the reset.
/// </summary>
public sealed partial class go_Main : Behaviour
{
    public const string KEY_PreViewCnt = "strKey_PreViewCnt";
    public const float MAXScale = 1.6f;
    public const float MINScale = 0.5f;
    public const float ZOOM_STEP = 0.05f;
    public const float TURN_STEP = 5f;
    /// <summary>
    /// Canvas scale of a preview at zoom 1: the whole figure with what it holds in its hands fits the
    /// canvas (at the view's own size the arms and feet would run off the screen).
    /// </summary>
    public const float PREVIEW_FIT = 0.8f;
    public const string VOLUME_PARAM = "MasterVolume";
    /// <summary>Settings naming the store pages: the app's own (web and store-app form) and the maker's other app.</summary>
    public const string APP_URL_KEY = AuxLinks.KEY_APP_STORE_URL;
    public const string APP_REVIEW_URL_KEY = "APP_REVIEW_URL";
    public const string APP_URL_ANDROID_KEY = "APP_URL_ANDROID";
    public const string APP_URL_IOS_KEY = "APP_URL_IOS";

    /// <summary>
    /// Placement of the composition while editing: the layout's own, taken when the scene starts, so a
    /// return from preview puts the figure back exactly where the picker's layout leaves room for it.
    /// </summary>
    public Vector3 m_editPos = new(0, 500, 0);
    public float m_editScale = 0.75f;
    /// <summary>The user's zoom and pan of the figure while editing (optional).</summary>
    public FigureView? m_figureView;

    public float m_rotate;
    public float m_nowSacle = 1f;
    public float m_hantennVal = 1f;
    public float m_hantennVal2;

    /// <summary>The application's own store page; shares attach it.</summary>
    public string appUrl = "";

    public IAudioMixer? mixer;
    /// <summary>Undo, redo, the kept work and "New".</summary>
    public EditorHistory m_history = null!;
    public obj_selectPanel m_obj_selectPanel = null!;
    public Node m_armorPanelRect = null!;
    public Node m_prevBtnPanel = null!;
    public obj_armorPanel m_obj_armorPanel = null!;
    public Node m_moveBtnPanel = null!;
    public Node m_swBack = null!;
    public Node m_swBack2 = null!;
    public Node m_swBack3 = null!;
    public Node m_swBackWord1 = null!;
    public Node m_swBackWord2 = null!;
    public Node m_Indicatorcc = null!;
    public Node m_hideBtn2 = null!;
    public Node m_soundONBtn = null!;
    public Node m_soundOffBtn = null!;
    public obj_msgPanel m_obj_msgPanel = null!;
    public newVarAppPael? m_newVarAppPael;
    /// <summary>The top bar; hidden while previewing so the picture stands alone.</summary>
    public Node? m_topBar;
    public Node? m_cautionImg;
    public obj_backColorPanel m_obj_backColorPanel = null!;
    public obj_gamePanel? m_obj_gamePanel;
    public obj_reviewPanel? m_obj_reviewPanel;
    public obj_bodyColorPanel? m_obj_bodyColorPanel;
    public obj_palettePanel? m_obj_palettePanel;
    public obj_photoListPanel? m_obj_photoListPanel;
    public obj_exportPanel? m_obj_exportPanel;
    public obj_importPanel? m_obj_importPanel;
    /// <summary>Held for the layout; the code does not use them.</summary>
    public Node? m_armorPanel, m_backImg, m_backImg2;


    private bool _keysHooked;

    protected override void Awake()
    {
        appUrl = AppServices.Settings.Get(APP_URL_KEY);
        mixer ??= Services.Audio;
        m_editPos = m_armorPanelRect.LocalPosition;
        m_editScale = m_armorPanelRect.LocalScale.X;
    }

    protected override void Start()
    {
        m_obj_selectPanel.showPanel();
        m_obj_armorPanel.updateCnt();
        ShowSoundState();
        if (util_Net.g_netAccCnt == 0) m_cautionImg?.SetActive(true);
        StartFirstUse();
        if (Host != null && !_keysHooked)
        {
            _keysHooked = true;
            Host.Input.OnFileDropped.AddListener(OnDroppedFile);
        }
    }

    protected override void OnDestroy()
    {
        Host?.Input.OnFileDropped.RemoveListener(OnDroppedFile);
    }

    // A file dropped on the editor while the body panel is closed: a picture carrying a design is
    // offered as that design, any other picture opens the body panel as its photo. With the body panel
    // open the drop is the panel's.
    private void OnDroppedFile(string path)
    {
        var body = m_obj_bodyColorPanel;
        if (body == null || body.IsShowing || m_obj_importPanel == null) return;
        m_obj_importPanel.OfferDroppedFile(path, () => body.DropAsPhoto(path));
    }

    // ---- preview ----

    public void onPREVIEWBtn()
    {
        Host?.Resources.UnloadUnused(Host.Root);
        m_obj_selectPanel.hidePanel();
        m_prevBtnPanel.SetActive(false);
        m_topBar?.SetActive(false);
        // The decoration count belongs to editing; over the preview it would float on the figure.
        m_obj_armorPanel.m_cntText?.Node.SetActive(false);
        m_armorPanelRect.LocalPosition = m_previewPos;
        m_armorPanelRect.LocalScale = PreviewScaleNow(1f);
        _inPreview = true;
        ApplyRotation(); // the preview's own turn and mirror, kept from the last preview
        m_moveBtnPanel.SetActive(false);
        m_obj_armorPanel.offWaku();
        m_obj_armorPanel.m_lockJewels = true;
        m_swBack.SetActive(true);
        m_swBack2.SetActive(true);
        m_swBackWord1.SetActive(true);
        m_swBack3.SetActive(util_SaveData.g_TtrEnd >= 1);
        m_Indicatorcc.SetActive(true);
    }

    public void onPREVIEWBtn2()
    {
        onPREVIEWBtn();
        m_swBackWord1.SetActive(false);
        m_swBackWord2.SetActive(true);
    }

    public void onswBack()
    {
        m_swBack.SetActive(false);
        m_swBack2.SetActive(false);
        m_swBack3.SetActive(false);
        m_swBackWord1.SetActive(false);
        m_swBackWord2.SetActive(false);
        setSWPos();
        m_prevBtnPanel.SetActive(true);
    }

    public void setSWPos()
    {
        m_armorPanelRect.LocalPosition = m_previewPos;
        m_armorPanelRect.LocalScale = PreviewScaleNow(m_nowSacle);
    }

    /// <summary>The composition's local scale for a preview zoom factor, at the reference fit (pictures, a 1080 x 1920 canvas).</summary>
    public static Vector3 PreviewScale(float zoom) => new(zoom * PREVIEW_FIT, zoom * PREVIEW_FIT, 1);

    /// <summary>
    /// The preview's fit and place for the window's shape (set by the arrangement): the figure as large as
    /// the space between the preview's bars allows, its body in the middle of that space.
    /// </summary>
    public float m_previewFit = PREVIEW_FIT;
    public Vector3 m_previewPos = Vector3.Zero;

    /// <summary>The composition's local scale for a preview zoom factor in this window.</summary>
    public Vector3 PreviewScaleNow(float zoom) => new(zoom * m_previewFit, zoom * m_previewFit, 1);

    public void onBackPREVIEWBtn()
    {
        m_obj_selectPanel.showPanel();
        m_prevBtnPanel.SetActive(false);
        m_hideBtn2.SetActive(false);
        m_topBar?.SetActive(true);
        m_obj_armorPanel.m_cntText?.Node.SetActive(true);
        _inPreview = false;
        PlaceForEditing();
        ApplyRotation();
        m_Indicatorcc.SetActive(false);
        m_obj_armorPanel.m_lockJewels = false;

        var prefs = Services.Prefs;
        int n = prefs.GetInt(KEY_PreViewCnt, 0);
        if (n == 4)
        {
            m_obj_reviewPanel?.showKetteiPanel();
            prefs.SetInt(KEY_PreViewCnt, n + 1);
            prefs.Save();
        }
        else if (n <= 7)
        {
            prefs.SetInt(KEY_PreViewCnt, n + 1);
            prefs.Save();
        }
    }

    /// <summary>Places the figure for editing: the window's fit, zoomed and panned as the user left it.</summary>
    public void PlaceForEditing()
    {
        if (m_figureView != null)
        {
            m_figureView.Apply();
            return;
        }
        m_armorPanelRect.LocalPosition = m_editPos;
        m_armorPanelRect.LocalScale = new Vector3(m_editScale, m_editScale, 1);
    }

    // Editing is always straight on: a turned or mirrored figure there would swap left and right under
    // the user's hands with nothing to show it. The preview keeps its turn and mirror for next time.
    private bool _inPreview;

    /// <summary>The composition's turn in the preview: in the screen plane by the rotation (negated while mirrored), then the mirror half turn.</summary>
    private void ApplyRotation() =>
        m_armorPanelRect.LocalEulerAngles = _inPreview ? new Vector3(0, m_hantennVal2, m_rotate * m_hantennVal) : Vector3.Zero;

    public void onActionRo1()
    {
        m_rotate -= TURN_STEP;
        if (!(m_rotate > -360f)) m_rotate = 0;
        ApplyRotation();
    }

    public void onActionRo2()
    {
        m_rotate += TURN_STEP;
        if (!(m_rotate < 360f)) m_rotate = 0;
        ApplyRotation();
    }

    public void onActionRo0()
    {
        m_rotate = 0;
        ApplyRotation();
    }

    public void onActionZoom()
    {
        if (m_nowSacle < MAXScale)
        {
            m_nowSacle += ZOOM_STEP;
            m_armorPanelRect.LocalScale = PreviewScaleNow(m_nowSacle);
        }
        ApplyRotation();
    }

    public void onActionPann()
    {
        if (m_nowSacle > MINScale)
        {
            m_nowSacle -= ZOOM_STEP;
            m_armorPanelRect.LocalScale = PreviewScaleNow(m_nowSacle);
        }
        ApplyRotation();
    }

    public void onActionHanntenn()
    {
        if (m_hantennVal == 1f)
        {
            m_hantennVal = -1f;
            m_hantennVal2 = 180f;
        }
        else
        {
            m_hantennVal = 1f;
            m_hantennVal2 = 0f;
        }
        ApplyRotation();
    }

    public void onHideBtn()
    {
        m_hideBtn2.SetActive(true);
        m_prevBtnPanel.SetActive(false);
    }

    public void onHideBtn2()
    {
        m_hideBtn2.SetActive(false);
        m_prevBtnPanel.SetActive(true);
    }

    // ---- the other buttons ----

    public void onSoundOn()
    {
        m_soundONBtn.SetActive(false);
        m_soundOffBtn.SetActive(true);
        mixer?.SetFloat(VOLUME_PARAM, 0f);
    }

    public void onSoundOff()
    {
        m_soundONBtn.SetActive(true);
        m_soundOffBtn.SetActive(false);
        mixer?.SetFloat(VOLUME_PARAM, -80f);
    }

    // The mixer outlives the scene (sound muted here stays muted after New): the buttons show what it
    // does, not what the layout starts with.
    private void ShowSoundState()
    {
        if (mixer == null || !mixer.GetFloat(VOLUME_PARAM, out var db)) return;
        bool muted = db <= -80f;
        m_soundONBtn.SetActive(muted);
        m_soundOffBtn.SetActive(!muted);
    }

    public void onAppReview() => OpenSetting(APP_REVIEW_URL_KEY);

    public void onAppLing() => OpenSetting(APP_URL_ANDROID_KEY);

    // A store link that cannot be opened says so and shows (and copies) the address.
    private void OpenSetting(string key) => AuxLinks.OpenOrSay(key, m_obj_msgPanel);

    public void onBackcolor() => m_obj_backColorPanel.openPanel();

    public void onGame() => m_obj_gamePanel?.openPanel();

    // ---- dialogs: each marks itself (UiKit.Closable); Escape finds the topmost open one in the tree ----

    /// <summary>Whether a dialog that holds the screen is open (the edit bar does not).</summary>
    public bool AnyPanelOpen() => DialogMark.Topmost(SceneRoot, modalOnly: true) != null;

    private Node SceneRoot => Host?.Root ?? Node;

    /// <summary>Back from the preview in any of its states (over the overlay, with the bar, or with the bar hidden); Escape with no dialog open.</summary>
    public void LeavePreview()
    {
        if (m_obj_selectPanel.Node.ActiveSelf) return;
        if (m_swBack.ActiveSelf) onswBack();
        if (m_prevBtnPanel.ActiveSelf || m_hideBtn2.ActiveSelf) onBackPREVIEWBtn();
    }

    /// <summary>The first-use tour leads step by step: neither shortcuts nor Escape may step around it.</summary>
    public bool TourRunning => m_obj_ttrPanel != null && m_obj_ttrPanel.Node.ActiveInHierarchy;
}
