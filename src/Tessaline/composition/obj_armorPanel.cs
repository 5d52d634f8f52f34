using Tessaline.Editor;
using Tessaline.Engine;
using Tessaline.Start;

namespace Tessaline.Composition;

/// <summary>
/// The composition view: draws one armour design as a body base, fourteen part slots of up to three
/// tinted colour layers and the decoration layer. It keeps no copy of the design; <see cref="showPanel"/>
/// rewrites every image, colour and transform from <see cref="util_ItemInfo"/>. Every reference below is
/// wired by <see cref="ArmorPanelLayout"/>. The decoration side lives in the other parts of this class.
/// </summary>
public sealed partial class obj_armorPanel : Behaviour
{
    // ---- the layout contract: layer images ----
    public Image m_img_bodyBase = null!;
    public Image m_img_bodyImg1_1 = null!, m_img_bodyImg1_2 = null!, m_img_bodyImg1_3 = null!;
    public Image m_img_body2Img_1 = null!, m_img_body2Img_2 = null!, m_img_body2Img_3 = null!;
    public Image m_img_shoulderLImg_1 = null!, m_img_shoulderLImg_2 = null!, m_img_shoulderLImg_3 = null!;
    public Image m_img_shoulderRImg_1 = null!, m_img_shoulderRImg_2 = null!, m_img_shoulderRImg_3 = null!;
    public Image m_img_uarmLImg_1 = null!, m_img_uarmLImg_2 = null!, m_img_uarmLImg_3 = null!;
    public Image m_img_uarmRImg_1 = null!, m_img_uarmRImg_2 = null!, m_img_uarmRImg_3 = null!;
    public Image m_img_armLImg_1 = null!, m_img_armLImg_2 = null!, m_img_armLImg_3 = null!;
    public Image m_img_armRImg_1 = null!, m_img_armRImg_2 = null!, m_img_armRImg_3 = null!;
    public Image m_img_elbowLImg_1 = null!, m_img_elbowLImg_2 = null!, m_img_elbowLImg_3 = null!;
    public Image m_img_elbowRImg_1 = null!, m_img_elbowRImg_2 = null!, m_img_elbowRImg_3 = null!;
    public Image m_img_body3Img_1 = null!, m_img_body3Img_2 = null!, m_img_body3Img_3 = null!;
    public Image m_img_headImg_1 = null!, m_img_headImg_2 = null!, m_img_headImg_3 = null!;
    public Image m_img_bringLImg_1 = null!, m_img_bringLImg_2 = null!, m_img_bringLImg_3 = null!;
    public Image m_img_bringRImg_1 = null!, m_img_bringRImg_2 = null!, m_img_bringRImg_3 = null!;

    // ---- visibility objects of the same images ----
    public Node m_bodyBase = null!;
    public Node m_bodyImg1_1 = null!, m_bodyImg1_2 = null!, m_bodyImg1_3 = null!;
    public Node m_bodyImg2_1 = null!, m_bodyImg2_2 = null!, m_bodyImg2_3 = null!;
    public Node m_shoulderLImg_1 = null!, m_shoulderLImg_2 = null!, m_shoulderLImg_3 = null!;
    public Node m_shoulderRImg_1 = null!, m_shoulderRImg_2 = null!, m_shoulderRImg_3 = null!;
    public Node m_uarmLImg_1 = null!, m_uarmLImg_2 = null!, m_uarmLImg_3 = null!;
    public Node m_uarmRImg_1 = null!, m_uarmRImg_2 = null!, m_uarmRImg_3 = null!;
    public Node m_armLImg_1 = null!, m_armLImg_2 = null!, m_armLImg_3 = null!;
    public Node m_armRImg_1 = null!, m_armRImg_2 = null!, m_armRImg_3 = null!;
    public Node m_elbowLImg_1 = null!, m_elbowLImg_2 = null!, m_elbowLImg_3 = null!;
    public Node m_elbowRImg_1 = null!, m_elbowRImg_2 = null!, m_elbowRImg_3 = null!;
    public Node m_bodyImg3_1 = null!, m_bodyImg3_2 = null!, m_bodyImg3_3 = null!;
    public Node m_headImg_1 = null!, m_headImg_2 = null!, m_headImg_3 = null!;
    public Node m_bringLImg_1 = null!, m_bringLImg_2 = null!, m_bringLImg_3 = null!;
    public Node m_bringRImg_1 = null!, m_bringRImg_2 = null!, m_bringRImg_3 = null!;

    // ---- slot containers; the body base's is placed by the layout and never moved by code ----
    public Node m_Rect_bodyBase = null!;
    public Node m_Rect_bodyImg1 = null!, m_Rect_bodyImg2 = null!;
    public Node m_Rect_shoulderLImg = null!, m_Rect_shoulderRImg = null!;
    public Node m_Rect_uarmLImg = null!, m_Rect_uarmRImg = null!;
    public Node m_Rect_armLImg = null!, m_Rect_armRImg = null!;
    public Node m_Rect_elbowLImg = null!, m_Rect_elbowRImg = null!;
    public Node m_Rect_bodyImg3 = null!, m_Rect_headImg = null!;
    public Node m_Rect_bringLImg = null!, m_Rect_bringRImg = null!;

    // ---- decoration layer ----
    /// <summary>Builds one decoration widget, detached; the layer attaches it.</summary>
    public Func<pref_jewelItemPanel> jewelPref = null!;
    public Node m_RectTransform_own = null!;
    public Node m_jewelBasePanel = null!;
    /// <summary>The decoration container: widgets are its children in list order.</summary>
    public Node m_RectTransform_jewelBasePanel = null!;
    /// <summary>The count display; thumbnails have none.</summary>
    public Text? m_cntText;
#pragma warning disable IDE1006 // named by the design
    private pref_jewelItemPanel? m_pref_jewelItemPanelSelect;
#pragma warning restore IDE1006
    /// <summary>The decoration edit buttons; shown when a decoration is selected. Thumbnails have none.</summary>
    public Node? m_moveBtnPanel;
    public obj_msgPanel? m_obj_msgPanel;

    /// <summary>Fixed-point scale of saved records.</summary>
    public const float SAVE_PRM = 100000.0f;
    public const float SAVE_PRM2 = 100000.0f;

    /// <summary>Process-wide decoration identity counter; never reset, never stored.</summary>
    public static int m_addItemID = 1;

    /// <summary>The editor's controller; set on the main instance only.</summary>
    public go_Main? m_go_Main;
    /// <summary>The editor's history, told when a saved or shared design is put in (main view only).</summary>
    public EditorHistory? m_history;
    /// <summary>True on the editor's own view; thumbnails are false.</summary>
    public bool m_isMain;

    private ArmorSlot[]? _slots;

    /// <summary>The fourteen slots in drawing-step order: body1, body2, body3, head, then the left and right pairs.</summary>
    public IReadOnlyList<ArmorSlot> Slots => _slots ??= BuildSlots();

    private ResourceCache Resources =>
        Host?.Resources ?? throw new InvalidOperationException("the composition view draws only inside a live scene");

    /// <summary>
    /// Redraws the whole panel from the design state: orientations, positions, stretches, colours,
    /// the body base, the layer pictures and, last, the decoration widgets.
    /// </summary>
    public void showPanel()
    {
        var slots = Slots;
        Span<SlotState> s = stackalloc SlotState[DesignSlots.Count];
        DesignSlots.Read(s);

        // 1. Mirror group: a half turn about the vertical axis, or none.
        for (int i = 0; i < DesignSlots.Count; i++) if (slots[i].IsMirrorGroup) slots[i].Mirror(s[i].LR);
        // 2. Rotate group: a turn in the screen plane.
        for (int i = 0; i < DesignSlots.Count; i++) if (!slots[i].IsMirrorGroup) slots[i].Turn(s[i].rotate);
        // 3. Positions; the mirror group stays on the centre line whatever its X holds.
        for (int i = 0; i < DesignSlots.Count; i++) slots[i].Place(slots[i].IsMirrorGroup ? 0f : s[i].X, s[i].Y);
        // 4. Stretch in the container's own axes (applied before the turn by the transform).
        for (int i = 0; i < DesignSlots.Count; i++) slots[i].Stretch(s[i].ScaleW, s[i].Scale);
        // 5. Colours of all three layers, shown or not.
        for (int i = 0; i < DesignSlots.Count; i++) slots[i].Tint(s[i].Color1, s[i].Color2, s[i].Color3);
        // In the window the editor's own view reads pictures not in memory on workers and puts them on
        // as they come, rather than drawing them in this frame (seconds on a first start).
        var res = Resources;
        List<Task<Sprite?>>? pending = null;
        using (m_isMain ? res.LoadInBackground(out pending) : null)
        {
            // 6. Body base: a photo placed by the body panel stays untouched.
            ShowBodyBase(res);
            // 7. Layer pictures.
            for (int i = 0; i < DesignSlots.Count; i++) slots[i].ShowLayers(res, s[i].ID, s[i].colorType);
            // 8. Decorations.
            setJW();
        }
        if (pending is { Count: > 0 }) PicturesWhenLoaded(pending);
    }

    private void ShowBodyBase(ResourceCache res)
    {
        if (!string.IsNullOrEmpty(util_ItemInfo.g_bodyImgPath)) return;
        ArmorSlot.SetPicture(m_img_bodyBase, res, BodyPath(util_ItemInfo.g_bodyImgID));
        m_img_bodyBase.TintMode = obj_bodyColorPanel.BodyTintMode(m_img_bodyBase);
    }

    /// <summary>Asks the resource cache to let go of every picture no live image shows any more.</summary>
    public void releaseUnusedImages()
    {
        if (Host is { Root: { } root } host) host.Resources.UnloadUnused(root);
    }

    private int _bodyPathId = int.MinValue;
    private string _bodyPath = "";

    /// <summary>"body/" + the body picture number (kept while the number stays, so a redraw allocates nothing).</summary>
    private string BodyPath(int id)
    {
        if (id != _bodyPathId)
        {
            _bodyPath = "body/" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _bodyPathId = id;
        }
        return _bodyPath;
    }

    // The containers of the layout, by slot name; their order and groups come from the slot table.
    private ArmorSlot[] BuildSlots() => [.. PartSlots.All.Select(slot => slot.Name switch
    {
        "body1" => new ArmorSlot(slot, m_Rect_bodyImg1, m_img_bodyImg1_1, m_img_bodyImg1_2, m_img_bodyImg1_3, m_bodyImg1_1, m_bodyImg1_2, m_bodyImg1_3),
        "body2" => new ArmorSlot(slot, m_Rect_bodyImg2, m_img_body2Img_1, m_img_body2Img_2, m_img_body2Img_3, m_bodyImg2_1, m_bodyImg2_2, m_bodyImg2_3),
        "body3" => new ArmorSlot(slot, m_Rect_bodyImg3, m_img_body3Img_1, m_img_body3Img_2, m_img_body3Img_3, m_bodyImg3_1, m_bodyImg3_2, m_bodyImg3_3),
        "head" => new ArmorSlot(slot, m_Rect_headImg, m_img_headImg_1, m_img_headImg_2, m_img_headImg_3, m_headImg_1, m_headImg_2, m_headImg_3),
        "shoulderL" => new ArmorSlot(slot, m_Rect_shoulderLImg, m_img_shoulderLImg_1, m_img_shoulderLImg_2, m_img_shoulderLImg_3, m_shoulderLImg_1, m_shoulderLImg_2, m_shoulderLImg_3),
        "shoulderR" => new ArmorSlot(slot, m_Rect_shoulderRImg, m_img_shoulderRImg_1, m_img_shoulderRImg_2, m_img_shoulderRImg_3, m_shoulderRImg_1, m_shoulderRImg_2, m_shoulderRImg_3),
        "uarmL" => new ArmorSlot(slot, m_Rect_uarmLImg, m_img_uarmLImg_1, m_img_uarmLImg_2, m_img_uarmLImg_3, m_uarmLImg_1, m_uarmLImg_2, m_uarmLImg_3),
        "uarmR" => new ArmorSlot(slot, m_Rect_uarmRImg, m_img_uarmRImg_1, m_img_uarmRImg_2, m_img_uarmRImg_3, m_uarmRImg_1, m_uarmRImg_2, m_uarmRImg_3),
        "elbowL" => new ArmorSlot(slot, m_Rect_elbowLImg, m_img_elbowLImg_1, m_img_elbowLImg_2, m_img_elbowLImg_3, m_elbowLImg_1, m_elbowLImg_2, m_elbowLImg_3),
        "elbowR" => new ArmorSlot(slot, m_Rect_elbowRImg, m_img_elbowRImg_1, m_img_elbowRImg_2, m_img_elbowRImg_3, m_elbowRImg_1, m_elbowRImg_2, m_elbowRImg_3),
        "armL" => new ArmorSlot(slot, m_Rect_armLImg, m_img_armLImg_1, m_img_armLImg_2, m_img_armLImg_3, m_armLImg_1, m_armLImg_2, m_armLImg_3),
        "armR" => new ArmorSlot(slot, m_Rect_armRImg, m_img_armRImg_1, m_img_armRImg_2, m_img_armRImg_3, m_armRImg_1, m_armRImg_2, m_armRImg_3),
        "bringL" => new ArmorSlot(slot, m_Rect_bringLImg, m_img_bringLImg_1, m_img_bringLImg_2, m_img_bringLImg_3, m_bringLImg_1, m_bringLImg_2, m_bringLImg_3),
        "bringR" => new ArmorSlot(slot, m_Rect_bringRImg, m_img_bringRImg_1, m_img_bringRImg_2, m_img_bringRImg_3, m_bringRImg_1, m_bringRImg_2, m_bringRImg_3),
        _ => throw new InvalidOperationException("the composition view has no container for " + slot.Name),
    })];
}
