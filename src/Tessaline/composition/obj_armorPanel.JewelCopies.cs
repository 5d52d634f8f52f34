using System.Numerics;

namespace Tessaline.Composition;

// Copies of the selected decoration: a duplicate beside it, or its mirror image across the figure's
// centre line (x = 0 of the decoration container, where the centre slots are drawn). A copy sits just
// above its original in the drawing order and becomes the selected decoration. The picture itself is
// not flipped: a decoration has no flip of its own (the record keeps a stretch from 0 up, nothing else),
// so the mirror reflects the place and the turn.
public sealed partial class obj_armorPanel
{
    public const string MSG_JEWELS_FULL = "item full\nA design holds up to 60 decorations";
    /// <summary>How far a duplicate lands from its original (container units, each axis).</summary>
    public const float COPY_OFFSET = 60f;

    /// <summary>The edit bar's copy button (and Ctrl+D): the selected decoration again, a little aside.</summary>
    public void onCopyJewel() => CopySelected(mirrored: false);

    /// <summary>The edit bar's mirror button (and Ctrl+M): the selected decoration mirrored across the centre line.</summary>
    public void onMirrorJewel() => CopySelected(mirrored: true);

    /// <summary>A decoration reflected across the vertical centre line: x negated, the turn reversed, all else kept.</summary>
    public static structJewel MirroredCopy(in structJewel e) => e with { pos = new Vector2(-e.pos.X, e.pos.Y), rotate = -e.rotate };

    /// <summary>
    /// Where a duplicate of a decoration at <paramref name="from"/> goes: the first of the four diagonal
    /// neighbours (right and down first) that the arrow moves could reach and the user can see; the
    /// original's own place when none is.
    /// </summary>
    public Vector2 CopySpot(Vector2 from)
    {
        ReadOnlySpan<Vector2> steps = [new(1, -1), new(-1, -1), new(1, 1), new(-1, 1)];
        foreach (var s in steps)
        {
            var p = from + s * COPY_OFFSET;
            if (InMoveBox(p) && InView(p)) return p;
        }
        return from;
    }

    private static bool InMoveBox(Vector2 p) =>
        p.Y < pref_jewelItemPanel.MoveLimitTop && p.Y > -pref_jewelItemPanel.PosMaxY && p.X > -pref_jewelItemPanel.PosMaxX && p.X < pref_jewelItemPanel.PosMaxX;

    private void CopySelected(bool mirrored)
    {
        if (m_pref_jewelItemPanelSelect is not { } sel || m_lockJewels) return;
        // A shortcut mid-drag would copy where the decoration was picked up and redraw it under the finger.
        if (Host?.Input.IsPointerDown == true) return;
        var list = util_ItemInfo.g_listJewel;
        int i = list.FindIndex(e => e.itemAddID == sel.m_structJewel.itemAddID);
        if (i < 0) return;
        if (list.Count >= util_ItemInfo.MAXItemCnt)
        {
            m_obj_msgPanel?.openPanl(MSG_JEWELS_FULL);
            return;
        }
        var copy = mirrored ? MirroredCopy(list[i]) : list[i] with { pos = CopySpot(list[i].pos) };
        copy.indexPos = m_addItemID;
        copy.itemAddID = m_addItemID;
        m_addItemID++;
        list.Insert(i + 1, copy);
        updateCnt();
        util_Sound.Play(util_Sound.SE_JEWEL);
        // One change of the list in one frame: the history makes it one undo step.
        showPanel();
        setCurrenJWItem(copy.itemAddID);
    }
}
