using System.Globalization;
using Tessaline.Wire;

namespace Tessaline.Online;

/// <summary>
/// What a gallery that takes the additions tells of an entry beyond its design: its title, tags, the
/// entry it was remixed from (0: none), how many remixes it has and whether it is one of the gallery's
/// samples. A server that sends none (or sends something this client would not show) gives <see cref="None"/>
/// or the parts that pass.
/// </summary>
public readonly record struct NetEntryExtras(string Title, string[] Tags, long BasedOn, long RemixCnt, bool Sample)
{
    public static readonly NetEntryExtras None = new("", [], 0, 0, false);

    /// <summary>Entry j's additions; a key missing or of the wrong kind counts as not sent.</summary>
    public static NetEntryExtras Read(NetAnswer a, int j)
    {
        var n = j.ToString(CultureInfo.InvariantCulture);
        // The title is shown as this client would take it from the user: anything a title may not hold shows none.
        var title = a.TryGetString(GalleryExtras.KeyTitle + n, out var t) && TitleText.TryNormalise(t, out var clean, out _) ? clean : "";
        var tags = a.TryGetString(GalleryExtras.KeyTags + n, out var tagText) && GalleryTags.TryParse(tagText, out var parsed, out _) ? parsed : [];
        var basedOn = a.TryGetLong(GalleryExtras.KeyBasedOn + n, out var b) && b > 0 ? b : 0;
        var remixes = a.TryGetLong(GalleryExtras.KeyRemixCnt + n, out var r) && r > 0 ? r : 0;
        var sample = a.TryGetLong(GalleryExtras.KeySample + n, out var s) && s == 1;
        return new NetEntryExtras(title, tags, basedOn, remixes, sample);
    }
}
