using System.Globalization;
using System.Text;
using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>
/// Tidy: lists the decorations that add nothing to the picture (covered by others, outside it, or
/// see-through) and removes them all at one tap, which is one undo step like any other change.
/// </summary>
public sealed class obj_tidyPanel : Behaviour
{
    public const string MSG_NOTHING = "Nothing to tidy: every decoration shows.";
    public const int LIST_LINES = 6;

    public obj_armorPanel m_obj_armorPanel = null!;
    public Text m_listText = null!;
    public Node m_removeBtn = null!;
    public Text m_removeCaption = null!;
    public Node m_closeBtn = null!;

    private List<(int ItemAddID, TidyReason Reason)> _found = new();
    public IReadOnlyList<(int ItemAddID, TidyReason Reason)> Found => _found;

    public void openPanel()
    {
        var res = Host?.Resources;
        _found = DecorationTidy.Find(util_ItemInfo.g_listJewel, id => res?.Load(pref_jewelItemPanel.JewelPath(id)));
        m_listText.Value = Describe(_found, util_ItemInfo.g_listJewel);
        ShowRemove(_found.Count > 0);
        m_removeCaption.Value = "Remove " + Count(_found.Count);
        Node.SetActive(true);
        Node.SetAsLastSibling();
    }

    public void hidePanel() => Node.SetActive(false);

    /// <summary>Takes the listed decorations out of the design in one go and redraws.</summary>
    public void onRemove()
    {
        var gone = _found.Select(f => f.ItemAddID).ToHashSet();
        int removed = util_ItemInfo.g_listJewel.RemoveAll(j => gone.Contains(j.itemAddID));
        _found = new();
        m_obj_armorPanel.offWaku();
        m_obj_armorPanel.showPanel();
        m_obj_armorPanel.updateCnt();
        m_listText.Value = "Removed " + Count(removed) + ".";
        ShowRemove(false);
    }

    // Close moves to the middle when it is the only button.
    private void ShowRemove(bool show)
    {
        m_removeBtn.SetActive(show);
        var at = m_closeBtn.LocalPosition;
        m_closeBtn.LocalPosition = at with { X = show ? CloseX : 0 };
    }

    public const float CloseX = 210;

    /// <summary>A summary line, then one line a decoration (its place in the stack, bottom first), at most <see cref="LIST_LINES"/>.</summary>
    public static string Describe(IReadOnlyList<(int ItemAddID, TidyReason Reason)> found, IReadOnlyList<structJewel> list)
    {
        if (found.Count == 0) return MSG_NOTHING;
        var sb = new StringBuilder();
        var parts = new List<string>();
        int covered = found.Count(f => f.Reason == TidyReason.Covered);
        int outside = found.Count(f => f.Reason == TidyReason.Outside);
        int clear = found.Count(f => f.Reason == TidyReason.SeeThrough);
        if (covered > 0) parts.Add(covered.ToString(CultureInfo.InvariantCulture) + " covered by others");
        if (outside > 0) parts.Add(outside.ToString(CultureInfo.InvariantCulture) + " outside the picture");
        if (clear > 0) parts.Add(clear.ToString(CultureInfo.InvariantCulture) + " see-through");
        sb.Append(string.Join(", ", parts));
        for (int i = 0; i < found.Count && i < LIST_LINES; i++)
        {
            int at = -1;
            for (int k = 0; k < list.Count; k++) if (list[k].itemAddID == found[i].ItemAddID) { at = k; break; }
            sb.Append('\n').Append("No. ").Append((at + 1).ToString(CultureInfo.InvariantCulture)).Append(" from the bottom: ").Append(ReasonText(found[i].Reason));
        }
        if (found.Count > LIST_LINES) sb.Append("\nand ").Append((found.Count - LIST_LINES).ToString(CultureInfo.InvariantCulture)).Append(" more");
        return sb.ToString();
    }

    public static string ReasonText(TidyReason r) => r switch
    {
        TidyReason.Covered => "covered",
        TidyReason.Outside => "outside the picture",
        _ => "see-through",
    };

    private static string Count(int n) => n == 1 ? "1 decoration" : n.ToString(CultureInfo.InvariantCulture) + " decorations";
}
