using Tessaline.Engine;

namespace Tessaline.Editor;

// "Both sides": while it is on, what is done to one member of a left and right pair is done mirrored
// to the other (the same part and colours; X and the turn mirrored about the figure's centre line).
public sealed partial class obj_selectPanel
{
    public const string BOTH_SIDES_CAPTION = "Both";

    public bool m_bothSides;
    /// <summary>The switch; shown in the categories of a pair only.</summary>
    public Node? m_bothSidesBtn;
    public Image? m_bothSidesFace;
    public Text? m_bothSidesText;

    /// <summary>The other member of a pair (shoulderL and shoulderR, ...), or null for the centre slots and decorations.</summary>
    public static PartSlot? PartnerOf(int itemType) => itemType switch
    {
        3 or 5 or 7 or 9 or 13 => SlotAccess.For(itemType + 1),
        4 or 6 or 8 or 10 or 14 => SlotAccess.For(itemType - 1),
        _ => null,
    };

    public void onBothSidesBtn()
    {
        m_bothSides = !m_bothSides;
        ShowBothSides();
    }

    public void ShowBothSides()
    {
        m_bothSidesBtn?.SetActive(PartnerOf(m_selectMode) != null);
        if (m_bothSidesFace != null) m_bothSidesFace.Color = m_bothSides ? UiKit.Accent : UiKit.ButtonFace;
        if (m_bothSidesText != null)
        {
            m_bothSidesText.Value = BOTH_SIDES_CAPTION;
            m_bothSidesText.Color = m_bothSides ? UiKit.AccentInk : UiKit.Ink;
        }
    }

    /// <summary>With both sides on and a pair shown, copies what <paramref name="copy"/> copies from the current slot to its partner.</summary>
    private void MirrorPair(Action<PartSlot, PartSlot> copy)
    {
        if (!m_bothSides || CurrentSlot is not { } s || PartnerOf(m_selectMode) is not { } other) return;
        copy(s, other);
    }

    private void MirrorY() => MirrorPair(static (a, b) => b.Y = a.Y);
    private void MirrorX() => MirrorPair(static (a, b) => b.X = -a.X);
    private void MirrorScale() => MirrorPair(static (a, b) => b.Scale = a.Scale);
    private void MirrorScaleW() => MirrorPair(static (a, b) => b.ScaleW = a.ScaleW);
    private void MirrorTurn() => MirrorPair(static (a, b) => b.rotate = -a.rotate);

    /// <summary>
    /// A part picked on one side: the other side takes it as a pick would (scale reset only when its part
    /// changes), unless the login bonus still holds that part back on the other side.
    /// </summary>
    private void MirrorPick() => MirrorPair((a, b) =>
    {
        if (b.ID == a.ID || !IsAvailable(b.ItemType, a.ID)) return;
        b.ID = a.ID;
        b.colorType = a.colorType;
        b.Scale = a.Scale;
        b.ScaleW = a.ScaleW;
    });
}
