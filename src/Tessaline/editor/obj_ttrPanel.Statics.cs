namespace Tessaline.Editor;

// The tutorial's one static, a cache of its own fields, dropped with the rest of the app's statics.
public sealed partial class obj_ttrPanel
{
    internal static void ResetStatics() => s_fieldCache = null;
}
