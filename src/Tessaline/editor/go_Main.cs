using Tessaline.Composition;
using Tessaline.Engine;
using Tessaline.Start;

namespace Tessaline.Editor;

/// <summary>
/// Controller of the editor scene. For now it holds the scene's panels and draws the design once
/// when the scene starts; the part picker takes over that first drawing when it arrives.
/// </summary>
public sealed partial class go_Main : Behaviour
{
    public obj_armorPanel m_obj_armorPanel = null!;
    /// <summary>The composition view's transform that the preview moves, scales and turns.</summary>
    public Node m_armorPanelRect = null!;
    public obj_msgPanel m_obj_msgPanel = null!;
    public obj_reviewPanel m_obj_reviewPanel = null!;
    public obj_gamePanel m_obj_gamePanel = null!;
    public newVarAppPael m_newVarAppPael = null!;

    protected override void Start()
    {
        m_obj_armorPanel.showPanel();
        m_obj_armorPanel.updateCnt();
    }
}
