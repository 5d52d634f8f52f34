using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.Composition;

/// <summary>
/// Builds a composition view and wires every reference of <see cref="obj_armorPanel"/>. The editor's
/// main view and every thumbnail use the same tree; the caller places and scales the returned node.
/// Panel units: y up, origin on the figure's centre line; at scale 1 the figure spans about
/// 1300 x 1720 units (x -650..650, y -990..730), the body picture centred at (0, -130).
/// Stacking, lowest first: body base, legs, tasset, upper arms, forearms, cuirass, couters, pauldrons,
/// head, held items, decorations.
/// </summary>
public static class ArmorPanelLayout
{
    // The two figures below are the app's side of a contract with the art library, which draws at this
    // density and lines its mannequins up with this centre; a test that sees both holds the two sides equal.

    /// <summary>Pixels of art per layout unit (the art draws parts, bodies and decorations at this density).</summary>
    public const float PixelsPerUnit = 2f;

    /// <summary>Where the body picture's centre sits in the panel (the art lines its mannequins up with it).</summary>
    public static readonly Vector2 BodyCenter = new(0f, -130f);

    /// <summary>The decoration container's rectangle: the arrow moves' box (x -800..800, y -1110..1332).</summary>
    public static readonly Vector2 JewelAreaSize = new(1600, 2442);
    public static readonly Vector2 JewelAreaCenter = new(0, 111);

    /// <summary>Layout size of a picture: its pixel size over <see cref="PixelsPerUnit"/>, anchored at its centre.</summary>
    public static Vector2 NativeSize(Sprite s) => new(s.Width / PixelsPerUnit, s.Height / PixelsPerUnit);

    /// <summary>
    /// Builds a composition view under <paramref name="parent"/>. <paramref name="resources"/> supplies the
    /// selection frame of the decoration widgets. The view draws nothing until <c>showPanel</c> (main) or
    /// a record is drawn into it.
    /// </summary>
    public static obj_armorPanel Build(Node parent, ResourceCache resources, bool isMain, string name = "obj_armorPanel")
    {
        var root = new Node(name) { Size = new Vector2(1300, 1720) };
        parent.AddChild(root);
        var p = root.Add(new obj_armorPanel());
        p.m_isMain = isMain;
        p.m_RectTransform_own = root;

        p.m_Rect_bodyBase = Container(root, "m_Rect_bodyBase", BodyCenter.X, BodyCenter.Y);
        p.m_img_bodyBase = Layer(p.m_Rect_bodyBase, "m_bodyBase", false);
        // Every view starts on the default dark mannequin, as the body panel's reset gives it.
        p.m_img_bodyBase.Color = obj_bodyColorPanel.DEFAULT_BODY_COLOR;
        p.m_bodyBase = p.m_img_bodyBase.Node;

        (p.m_Rect_bodyImg3, p.m_img_body3Img_1, p.m_bodyImg3_1, p.m_img_body3Img_2, p.m_bodyImg3_2, p.m_img_body3Img_3, p.m_bodyImg3_3)
            = Slot(root, "body3");
        (p.m_Rect_bodyImg2, p.m_img_body2Img_1, p.m_bodyImg2_1, p.m_img_body2Img_2, p.m_bodyImg2_2, p.m_img_body2Img_3, p.m_bodyImg2_3)
            = Slot(root, "body2");
        (p.m_Rect_uarmLImg, p.m_img_uarmLImg_1, p.m_uarmLImg_1, p.m_img_uarmLImg_2, p.m_uarmLImg_2, p.m_img_uarmLImg_3, p.m_uarmLImg_3)
            = Slot(root, "uarmL");
        (p.m_Rect_uarmRImg, p.m_img_uarmRImg_1, p.m_uarmRImg_1, p.m_img_uarmRImg_2, p.m_uarmRImg_2, p.m_img_uarmRImg_3, p.m_uarmRImg_3)
            = Slot(root, "uarmR");
        (p.m_Rect_armLImg, p.m_img_armLImg_1, p.m_armLImg_1, p.m_img_armLImg_2, p.m_armLImg_2, p.m_img_armLImg_3, p.m_armLImg_3)
            = Slot(root, "armL");
        (p.m_Rect_armRImg, p.m_img_armRImg_1, p.m_armRImg_1, p.m_img_armRImg_2, p.m_armRImg_2, p.m_img_armRImg_3, p.m_armRImg_3)
            = Slot(root, "armR");
        (p.m_Rect_bodyImg1, p.m_img_bodyImg1_1, p.m_bodyImg1_1, p.m_img_bodyImg1_2, p.m_bodyImg1_2, p.m_img_bodyImg1_3, p.m_bodyImg1_3)
            = Slot(root, "body1");
        (p.m_Rect_elbowLImg, p.m_img_elbowLImg_1, p.m_elbowLImg_1, p.m_img_elbowLImg_2, p.m_elbowLImg_2, p.m_img_elbowLImg_3, p.m_elbowLImg_3)
            = Slot(root, "elbowL");
        (p.m_Rect_elbowRImg, p.m_img_elbowRImg_1, p.m_elbowRImg_1, p.m_img_elbowRImg_2, p.m_elbowRImg_2, p.m_img_elbowRImg_3, p.m_elbowRImg_3)
            = Slot(root, "elbowR");
        (p.m_Rect_shoulderLImg, p.m_img_shoulderLImg_1, p.m_shoulderLImg_1, p.m_img_shoulderLImg_2, p.m_shoulderLImg_2, p.m_img_shoulderLImg_3, p.m_shoulderLImg_3)
            = Slot(root, "shoulderL");
        (p.m_Rect_shoulderRImg, p.m_img_shoulderRImg_1, p.m_shoulderRImg_1, p.m_img_shoulderRImg_2, p.m_shoulderRImg_2, p.m_img_shoulderRImg_3, p.m_shoulderRImg_3)
            = Slot(root, "shoulderR");
        (p.m_Rect_headImg, p.m_img_headImg_1, p.m_headImg_1, p.m_img_headImg_2, p.m_headImg_2, p.m_img_headImg_3, p.m_headImg_3)
            = Slot(root, "head");
        (p.m_Rect_bringLImg, p.m_img_bringLImg_1, p.m_bringLImg_1, p.m_img_bringLImg_2, p.m_bringLImg_2, p.m_img_bringLImg_3, p.m_bringLImg_3)
            = Slot(root, "bringL");
        (p.m_Rect_bringRImg, p.m_img_bringRImg_1, p.m_bringRImg_1, p.m_img_bringRImg_2, p.m_bringRImg_2, p.m_img_bringRImg_3, p.m_bringRImg_3)
            = Slot(root, "bringR");

        // Decorations sit over everything; their positions are measured from the panel's origin.
        var jewels = new Node("m_jewelBasePanel") { Size = JewelAreaSize, Pivot = new Vector2(0.5f, (JewelAreaSize.Y / 2 - JewelAreaCenter.Y) / JewelAreaSize.Y) };
        root.AddChild(jewels);
        p.m_jewelBasePanel = jewels;
        p.m_RectTransform_jewelBasePanel = jewels;
        p.jewelPref = JewelItemLayout.Template(resources);
        return p;
    }

    private static Node Container(Node parent, string name, float x, float y)
    {
        var n = UiKit.Box(parent, name, new Place(x, y, 10, 10));
        return n;
    }

    // The right member of a pair shows the left member's pictures mirrored inside its container.
    private static Image Layer(Node container, string name, bool mirrored)
    {
        var n = new Node(name);
        if (mirrored) n.LocalScale = new Vector3(-1, 1, 1);
        container.AddChild(n);
        // The art is shading around mid-grey: the colour shows at the plate's mid-tone, the shading around it.
        var img = n.Add(new Image { RaycastTarget = false, TintMode = TintMode.Shade });
        return img;
    }

    /// <summary>The middle of a slot's node names: "m_Rect_" + stem for its container, "m_" + stem + "_1" for layer 1.</summary>
    public static string NodeStem(PartSlot slot) => slot.Name switch
    {
        "body1" => "bodyImg1",
        "body2" => "bodyImg2",
        "body3" => "bodyImg3",
        _ => slot.Name + "Img",
    };

    // A slot's container at its default place with its three layers; the right member of a pair mirrors its pictures.
    private static (Node, Image, Node, Image, Node, Image, Node) Slot(Node parent, string slotName)
    {
        var slot = PartSlots.Named(slotName);
        string stem = NodeStem(slot);
        var rect = Container(parent, "m_Rect_" + stem, slot.DefaultX, slot.DefaultY);
        var l1 = Layer(rect, "m_" + stem + "_1", slot.IsRightMember);
        var l2 = Layer(rect, "m_" + stem + "_2", slot.IsRightMember);
        var l3 = Layer(rect, "m_" + stem + "_3", slot.IsRightMember);
        l2.Node.SetActive(false);
        l3.Node.SetActive(false);
        return (rect, l1, l1.Node, l2, l2.Node, l3, l3.Node);
    }
}
