using Tessaline.Engine;

namespace Tessaline.Composition;

/// <summary>
/// The background behind the armour: a plain colour layer and a tiled pattern layer, each tinted by its
/// own picker, or no background at all (transparent, pattern 110000). Not part of the design; it lasts
/// as long as the editor scene.
/// </summary>
public sealed class obj_backColorPanel : Behaviour
{
    /// <summary>Pattern id that stands for the transparent background.</summary>
    public const int TOUMEI_ID = 110000;

    public Image m_backImg = null!;
    public Image m_backImg2 = null!;
    /// <summary>Held for the layout; the code does not use it.</summary>
    public Image? m_toumeiImg;
    public Node m_obj_backImg = null!;
    public Node m_obj_backImg2 = null!;
    public ColorPicker m_colorPicker = null!;
    public ColorPicker m_colorPicker2 = null!;
    /// <summary>True while the transparent background is chosen (sharing then keeps the alpha).</summary>
    public bool m_istoumei;
    /// <summary>The pattern shown (the layout starts with pattern 1); kept while the transparent background is on.</summary>
    public int m_backPatternID = 1;

    private bool _wired;

    protected override void Awake() => Wire();

    /// <summary>Installs the pickers' callbacks once, whether the panel was opened first or called from code.</summary>
    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        m_colorPicker.OnColorChanged.AddListener(_ => doColorPick());
        m_colorPicker2.OnColorChanged.AddListener(_ => doColorPick2());
    }

    public void openPanel()
    {
        Node.SetActive(true);
        Node.SetAsLastSibling();
        Wire();
    }

    public void hidePanel() => Node.SetActive(false);

    public void doColorPick() => m_backImg.Color = m_colorPicker.Color;

    public void doColorPick2() => m_backImg2.Color = m_colorPicker2.Color;

    public void doSelectItem(int itemID)
    {
        if (itemID == TOUMEI_ID)
        {
            m_obj_backImg.SetActive(false);
            m_obj_backImg2.SetActive(false);
            m_istoumei = true;
            return;
        }
        m_obj_backImg.SetActive(true);
        m_obj_backImg2.SetActive(true);
        m_backImg2.Sprite = Host?.Resources.Load("back/" + itemID.ToString(System.Globalization.CultureInfo.InvariantCulture));
        m_backPatternID = itemID;
        m_istoumei = false;
    }
}
