using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>Keeps a control of the decoration mode hidden while the decoration edit bar lies over it.</summary>
public sealed class HiddenUnderEditBar : Behaviour
{
    public obj_armorPanel m_obj_armorPanel = null!;
    public Node m_target = null!;

    protected override void Update()
    {
        bool show = m_obj_armorPanel.m_moveBtnPanel is not { ActiveSelf: true };
        if (m_target.ActiveSelf != show) m_target.SetActive(show);
    }
}
