using Tessaline.Server.Tests.Support;

namespace Tessaline.Server.Tests;

/// <summary>
/// An upload whose title, tags or origin break the rules is refused whole, with nothing stored (the
/// rules are the parser's, the same on both engines).
/// </summary>
public sealed class EntryExtrasRefusalTests
{
    private static List<KeyValuePair<string, string>> With(TestDesign design, params (string Key, string Value)[] extras)
    {
        var fields = design.UploadFields();
        fields.AddRange(extras.Select(e => new KeyValuePair<string, string>(e.Key, e.Value)));
        return fields;
    }

    public static TheoryData<string, string> Refusals => new()
    {
        { "title", "bell\u0007" },
        { "title", "line\nbreak" },
        { "title", "zero\u200bwidth" },
        { "title", "\u202eevil" },
        { "title", "soft\u00adhyphen" },
        { "title", "private\ue000use" },
        { "title", new string('x', 41) },
        { "title", "tab\there" },
        { "tags", "knight,wizard" },
        { "tags", "Knight" },
        { "tags", "knight,dark,royal,parade,fantasy,gilded" },
        { "tags", "dark,dark" },
        { "tags", "knight," },
        { "basedOn", "-3" },
        { "basedOn", "x" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_bad_title_tag_or_origin_refuses_the_upload_whole(string field, string value)
    {
        await using var g = await TestGallery.StartAsync();
        var d = await g.RegisterAsync();
        var answer = await g.CallAsync(d, "app_updataArmorData.php", With(new TestDesign(1, 1), (field, value)));
        Assert.Equal(422, answer.Status);
        Assert.Equal(0, (await g.ListAsync(d, 1)).Int("ttlSWCnt"));
        // The longest title and the most tags are fine.
        Assert.True((await g.CallAsync(d, "app_updataArmorData.php",
            With(new TestDesign(1, 1), ("title", new string('\u00e9', 40)), ("tags", "knight,dark,royal,parade,fantasy")))).Succeeded);
    }
}
