using Tessaline.Store;

namespace Tessaline.Start;

// The title's offer of designs from store files that failed the check at this start.
public sealed partial class go_Start
{
    public obj_recoverPanel? m_obj_recoverPanel;
}
