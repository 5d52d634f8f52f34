using Tessaline.Editor;
using Tessaline.Engine;

namespace Tessaline.Desktop;

/// <summary>
/// A history of undo steps as a user makes one, for the replay's benchmarks: from the bare body, part after
/// part put on, recoloured, moved and stretched, and decorations added, each change one step. The same
/// steps every run.
/// </summary>
public static class BenchHistory
{
    public static void Build(go_Main main, EditorHistory history, int steps)
    {
        util_ItemInfo.resetData();
        main.m_obj_armorPanel.showPanel();
        EditorHistory.g_history.Reset(DesignSnapshot.Capture(history.CaptureLook()));
        var order = PartSlots.ByCode.Where(s => !s.IsRightMember).ToArray();
        int seed = 1, jewels = 0;
        for (int tries = 0; EditorHistory.g_history.UndoCount < steps && tries < steps * 4; tries++)
        {
            int made = EditorHistory.g_history.UndoCount;
            var slot = order[made / 5 % order.Length];
            var partner = obj_selectPanel.PartnerOf(slot.ItemType);
            var s = slot.Read();
            switch (made % 5)
            {
                case 0: DesignRandomiser.Part(seed++, slot, partner, (_, _) => true); break;
                case 1: s.Color1 = new Color(0.3f + made % 7 * 0.1f, 0.5f, 0.8f - made % 5 * 0.1f, 1f); slot.Write(in s); break;
                case 2: s.Y += 6; slot.Write(in s); break;
                case 3: s.Scale *= 1.02f; s.ScaleW *= 1.02f; slot.Write(in s); break;
                default:
                    if (jewels < util_ItemInfo.MAXItemCnt)
                        main.m_obj_armorPanel.addJewel(100000 + jewels++ % 40, 1, 1f, new Color(0.9f, 0.7f - jewels % 4 * 0.1f, 0.2f, 1f));
                    else { s.X += 4; slot.Write(in s); }
                    break;
            }
            history.RecordStep();
        }
        main.m_obj_armorPanel.showPanel();
    }
}
