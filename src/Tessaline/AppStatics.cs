using Tessaline.Composition;
using Tessaline.Editor;
using Tessaline.Store;

namespace Tessaline;

/// <summary>
/// The app's static state as one thing: the design, the store, the login bonus, the server client's
/// state, the services holder and the few statics of the scenes. Test fixtures start from
/// <see cref="ResetAll"/>, so none can forget one; a test holds it equal to a fresh process.
/// </summary>
public static class AppStatics
{
    /// <summary>Puts every static of the app back as a fresh process has it (services included: none).</summary>
    public static void ResetAll()
    {
        AppServices.Reset();
        util_ItemInfo.resetData();
        util_SaveData.ResetState();
        util_loginBonus.ResetState();
        util_Net.ResetState();
        util_Lineage.ResetState();
        util_Net.SetHostUrl("");
        util_Sound.ResetState();
        StoreStartup.ResetForNewProcess();
        Start.StartNotices.Reset();
        StarterDesigns.ResetStatics();
        obj_armorPanel.m_addItemID = 1;
        EditorHistory.ResetStatics();
        obj_ttrPanel.ResetStatics();
        obj_selectPanel.ResetStatics();
    }
}
