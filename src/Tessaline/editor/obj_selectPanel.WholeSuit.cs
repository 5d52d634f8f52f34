using Tessaline.Engine;

namespace Tessaline.Editor;

// Whole-suit colour: with the sheet's "Whole suit" on, a material or a colour goes to every slot at one
// tap, as one undo step. Within each part, layers that shared a colour before share one after, so a
// part drawn in two colours stays a two-colour part.
public sealed partial class obj_selectPanel
{
    public const string MSG_WHOLE_SUIT = "Colours now go to the whole suit";

    /// <summary>Whether materials and colours go to every slot instead of the current part.</summary>
    public bool m_wholeSuit;
    /// <summary>The toggle's face, lit while on.</summary>
    public Image? m_wholeSuitFace;

    public void onWholeSuitBtn()
    {
        m_wholeSuit = !m_wholeSuit;
        if (m_wholeSuitFace != null) m_wholeSuitFace.Color = m_wholeSuit ? UiKit.Accent : UiKit.ButtonFace;
        SayInSheet(m_wholeSuit ? MSG_WHOLE_SUIT : "");
    }

    /// <summary>Every slot's layers from <paramref name="colourOfLayer"/> (1 to 3), layers that shared a colour taking the first one's.</summary>
    public static void PaintSuit(Func<int, Color> colourOfLayer)
    {
        foreach (var slot in PartSlots.All)
        {
            Color[] old = [slot.GetColor(1), slot.GetColor(2), slot.GetColor(3)];
            for (int layer = 1; layer <= 3; layer++)
            {
                int first = Array.IndexOf(old, old[layer - 1]) + 1;
                slot.SetColor(layer, colourOfLayer(first));
            }
        }
    }

    /// <summary>In every slot, the given layer and the layers that share its colour take <paramref name="colour"/>.</summary>
    public static void PaintSuitLayer(int layer, Color colour)
    {
        foreach (var slot in PartSlots.All)
        {
            var was = slot.GetColor(layer);
            for (int k = 1; k <= 3; k++)
                if (slot.GetColor(k) == was) slot.SetColor(k, colour);
        }
    }
}
