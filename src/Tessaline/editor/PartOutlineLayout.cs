using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>
/// The current part's outline over the figure (under the bars): a frame like a selected decoration's, a
/// square corner handle and a round one on a stem above. Handles keep their size on screen at any zoom.
/// </summary>
public static class PartOutlineLayout
{
    /// <summary>The handles' touch area and their drawn marks (canvas units).</summary>
    public const float HandleTouch = 64f, HandleMark = 32f, StemWidth = 4f;

    public static PartOutline Build(EngineHost host, Node root, obj_selectPanel picker, obj_armorPanel armor, FigureView view)
    {
        var res = host.Resources;
        var holder = new Node("m_partOutline");
        root.AddChild(holder);
        // Inside the figure's area only: over the bars the handles could not be grabbed anyway.
        holder.Add(new ClipArea { Area = view.m_backdrop });
        holder.SiblingIndex = armor.Node.SiblingIndex + 1;

        var box = new Node("box");
        holder.AddChild(box);
        var frameSprite = res.Load("rectselect") ?? JewelItemLayout.OutlineSprite;
        var frame = new Node("frame") { StretchToParent = true };
        frame.Add(new Image { Sprite = frameSprite, Type = UiKit.SliceFor(frameSprite), Color = JewelItemLayout.FrameTint, RaycastTarget = false });
        box.AddChild(frame);

        var stem = UiKit.Box(box, "stem", Place.Centred(StemWidth, PartOutline.TURN_REACH));
        stem.Add(new Image { Sprite = Sprite.White, Color = JewelItemLayout.FrameTint, RaycastTarget = false });

        var outline = holder.Add(new PartOutline { m_obj_selectPanel = picker, m_obj_armorPanel = armor, m_figureView = view, m_box = box, m_turnStem = stem, m_frame = frame });
        // The corner handle's touch area lies out from the corner, its mark on the corner's outside.
        outline.m_stretchHandle = Handle(box, "m_stretchHandle", Sprite.White, outline, turns: false, markAt: -(HandleTouch - HandleMark) / 2);
        outline.m_cornerOut = HandleTouch / 2;
        outline.m_turnHandle = Handle(box, "m_turnHandle", UiKit.Frame(res, "round"), outline, turns: true, markAt: 0);
        box.SetActive(false);
        view.m_partOutline = outline;
        return outline;
    }

    // A see-through touch area with the handle's mark in its middle: a dark rim and the frame's gold.
    private static Node Handle(Node box, string name, Sprite mark, PartOutline outline, bool turns, float markAt)
    {
        var n = UiKit.Box(box, name, Place.Centred(HandleTouch, HandleTouch));
        n.Add(new Image { Sprite = Sprite.White, Color = Color.Clear });
        n.Add(new PartHandle { m_outline = outline, m_turns = turns });
        var rim = UiKit.Box(n, "rim", new Place(markAt, markAt, HandleMark + 8, HandleMark + 8));
        rim.Add(new Image { Sprite = mark, Type = UiKit.SliceFor(mark), Color = new Color(0.08f, 0.08f, 0.1f, 0.9f), RaycastTarget = false });
        var face = UiKit.Box(n, "mark", new Place(markAt, markAt, HandleMark, HandleMark));
        face.Add(new Image { Sprite = mark, Type = UiKit.SliceFor(mark), Color = JewelItemLayout.FrameTint, RaycastTarget = false });
        return n;
    }
}
