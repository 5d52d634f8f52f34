using Tessaline.Editor;
using Tessaline.Wire;

namespace Tessaline.Online;

/// <summary>
/// The built-in gallery's starter designs, so that a new user's first gallery is not empty: made by
/// the randomiser from fixed seeds (chosen by looking at them), each with a title and tags, and marked
/// as samples by the gallery. The setting <see cref="SETTING"/> ("0") keeps them off the lists.
/// </summary>
public static class GallerySamples
{
    public const string SETTING = "GALLERY_SAMPLES";

    /// <summary>Seed, title and tags of each sample.</summary>
    public static readonly (int Seed, string Title, string[] Tags)[] Set =
    [
        (11, "Iron Sentinel", ["knight", "battle-worn"]),
        (23, "Court Parade", ["parade", "royal"]),
        (37, "Night Vigil", ["dark", "knight"]),
        (41, "Sunlit Gilt", ["gilded", "royal"]),
        (58, "Wanderer", ["fantasy", "minimal"]),
        (64, "Lacquered Guard", ["samurai-style", "colourful"]),
        (79, "Ember Knight", ["knight", "colourful"]),
        (92, "Old Campaigner", ["battle-worn", "minimal"]),
    ];

    /// <summary>Whether the settings let the samples be listed (they are, unless the setting says "0").</summary>
    public static bool Wanted => AppServices.Settings.Get(SETTING).Trim() != "0";

    /// <summary>
    /// The samples as upload forms without the common fields. Drawn through the design state, which
    /// this leaves at its defaults: call it before the first scene, while nothing is being edited.
    /// </summary>
    public static List<Dictionary<string, string>> Forms()
    {
        var forms = new List<Dictionary<string, string>>();
        foreach (var (seed, title, tags) in Set)
        {
            util_ItemInfo.resetData();
            DesignRandomiser.Whole(seed, static (_, _) => true);
            var form = UploadForm.FromState().ToDictionary(f => f.Key, f => f.Value, StringComparer.Ordinal);
            form[GalleryExtras.FieldTitle] = title;
            form[GalleryExtras.FieldTags] = GalleryTags.Join(tags);
            forms.Add(form);
        }
        util_ItemInfo.resetData();
        return forms;
    }
}
