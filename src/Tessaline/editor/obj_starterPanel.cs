using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>
/// What "New" opens: a blank design or one of the starter suits, each as a thumbnail with its name.
/// The thumbnails are made at the first opening, not with the editor, so the editor opens no slower.
/// </summary>
public sealed class obj_starterPanel : Behaviour
{
    public EditorHistory m_history = null!;
    /// <summary>Builds the cells once, given the starter records; set by the layout.</summary>
    public Func<IReadOnlyList<saveItemInfo>, IReadOnlyList<obj_armorPanel>>? m_buildCells;

    private IReadOnlyList<obj_armorPanel>? _views;

    public bool IsOpen => Node.ActiveSelf;

    public void openPanel()
    {
        Node.SetActive(true);
        Node.SetAsLastSibling();
        if (_views != null || m_buildCells == null) return;
        var records = StarterDesigns.Records();
        _views = m_buildCells(records);
        for (int i = 0; i < _views.Count && i < records.Count; i++) _views[i].setSaveData(records[i]);
    }

    public void hidePanel() => Node.SetActive(false);

    /// <summary>The blank design: the editor's "New" as it always was (asks first when there are changes).</summary>
    public void onBlank()
    {
        hidePanel();
        m_history.onReset();
    }

    public void onStarter(int index)
    {
        var records = StarterDesigns.Records();
        if (index < 0 || index >= records.Count) return;
        hidePanel();
        m_history.StartFrom(records[index]);
    }
}
