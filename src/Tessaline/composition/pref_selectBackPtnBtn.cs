using Tessaline.Engine;

namespace Tessaline.Composition;

/// <summary>One pattern button of the background panel; its pattern id is set in the layout.</summary>
public sealed class pref_selectBackPtnBtn : Behaviour
{
    /// <summary>The background panel it belongs to.</summary>
    public obj_backColorPanel obj_colorPanel = null!;

    public void onBtn(int itemID) => obj_colorPanel.doSelectItem(itemID);
}
