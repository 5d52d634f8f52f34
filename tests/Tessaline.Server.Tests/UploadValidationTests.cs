/*
 * Takes generated upload forms, changes a field or two, and posts them to a server started for
 * that one test. The table maps a case name to a builder of a bad form, and the theory runs once
 * per name; the other test puts many fields at the edge of their ranges and expects success, so
 * several limits are pinned from both sides. The helpers edit the list they are given and return
 * it, so calls can be chained but a form must not be shared between cases.
 */
using Tessaline.Server.Tests.Support;

namespace Tessaline.Server.Tests;

/// <summary>
/// Bad uploads: each gets an error answer, stores nothing, and leaves the device free to upload a
/// good design right away. Validation runs before storage, so one engine is enough here.
/// </summary>
public sealed class UploadValidationTests
{
    /// <summary>
    /// Builders rather than finished lists, because the helpers change their argument. Many values
    /// sit one step past a limit: a turn of 37000001 is 370.00001 degrees, where 37000000 either
    /// way is the bound, and 2147483648 is one more than an int holds. The smallest int has no
    /// positive counterpart, so a range check through an absolute value would trip on it. Part id
    /// 10000 belongs to the body1 table, while shoulderR ids start at 30000.
    /// </summary>
    private static readonly Dictionary<string, Func<List<KeyValuePair<string, string>>>> s_cases = new()
    {
        ["missing part field"] = () => Without(Design(2), "headY"),
        ["missing decoration field"] = () => Without(Design(3), "jwposY2"),
        ["fraction"] = () => With(Design(1), "body1X", "1.5"),
        ["empty value"] = () => With(Design(1), "armLrotate", ""),
        ["plus sign"] = () => With(Design(1), "armLrotate", "+5"),
        ["blank around a number"] = () => With(Design(1), "armLrotate", " 5"),
        ["overflowing number"] = () => With(Design(1), "body1Scale", "2147483648"),
        ["61 decorations"] = () => With(Design(61), "jitemCnt", "61"),
        ["count below the decorations sent"] = () => With(Design(3), "jitemCnt", "2"),
        ["count above the decorations sent"] = () => With(Design(2), "jitemCnt", "3"),
        ["negative count"] = () => With(Design(0), "jitemCnt", "-1"),
        ["part id not in the catalogue"] = () => With(Design(0), "body1ID", "10013"),
        ["part id of another slot's table"] = () => With(Design(0), "shoulderRID", "10000"),
        ["decoration id not in the catalogue"] = () => With(Design(1), "jwitemID0", "100183"),
        ["decoration id zero"] = () => With(Design(1), "jwitemID0", "0"),
        ["colour above one"] = () => With(Design(1), "headColor2_g", "100001"),
        ["negative colour"] = () => With(Design(1), "jwitemColor2_b0", "-1"),
        ["colour type zero"] = () => With(Design(0), "body2colorType", "0"),
        ["colour type four"] = () => With(Design(1), "jwitemColortype0", "4"),
        // Fixed-point fields beyond what the editor's controls reach (value times 100000), and mirror flags other than 0 and 1.
        ["turn beyond a full turn"] = () => With(Design(1), "armRrotate", "37000001"),
        ["turn of the smallest integer"] = () => With(Design(1), "armRrotate", "-2147483648"),
        ["part scale above four"] = () => With(Design(1), "body1Scale", "400001"),
        ["negative part width"] = () => With(Design(1), "headScaleW", "-1"),
        ["part far off to the side"] = () => With(Design(1), "shoulderLX", "130000001"),
        ["part far below"] = () => With(Design(1), "uarmRY", "-120000001"),
        ["mirror flag two"] = () => With(Design(1), "body2LR", "2"),
        ["negative mirror flag"] = () => With(Design(1), "headLR", "-1"),
        ["decoration stretch above six"] = () => With(Design(1), "jwscaleW0", "600001"),
        ["decoration far off the canvas"] = () => With(Design(1), "jwposX0", "500000001"),
        ["decoration turn beyond a full turn"] = () => With(Design(1), "jwrotate0", "-37000001"),
        ["unknown extra field"] = () => [.. Design(0), new("comment", "hi")],
        ["decoration index with a leading zero"] = () => Renamed(Design(1), "jwscale0", "jwscale00"),
        ["repeated field"] = () => [.. Design(1), new("jwposX0", "5")],
        ["oversized body"] = () => [.. Design(0), new("padding", new string('x', 70_000))],
    };

    /// <summary>
    /// Only the names travel as test data; the form is looked up and built inside the test.
    /// </summary>
    public static TheoryData<string> CaseNames => new(s_cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public async Task A_bad_upload_is_refused_and_stores_nothing(string caseName)
    {
        await using var g = await TestGallery.StartAsync();
        var device = await g.RegisterAsync();

        // Any 4xx status passes, so a case does not tell which rule refused the form.
        var refused = await g.CallAsync(device, "app_updataArmorData.php", s_cases[caseName]());
        Assert.InRange(refused.Status, 400, 499);
        Assert.Equal(1, refused.Int("errorstatus"));
        Assert.NotEqual(0, refused.Int("errorstatusSub"));

        Assert.Equal(0, (await g.ListAsync(device, 1)).Int("ttlSWCnt"));
        // The clock has not moved since the refusal, so this fails if a refused upload starts the
        // upload interval. It also shows that 60 decorations are accepted, one fewer than the
        // refused 61.
        await g.UploadOkAsync(device, new TestDesign(9, 60));
    }

    [Fact]
    public async Task Catalogue_edges_are_accepted()
    {
        await using var g = await TestGallery.StartAsync();
        // Three decorations, so that the indexes 0 to 2 set below exist.
        var fields = Design(3);
        fields = With(fields, "body1ID", "12002");
        fields = With(fields, "bringRID", "92004");
        // Zero is accepted as this part's id, though as a decoration id it is refused.
        fields = With(fields, "elbowLID", "0");
        fields = With(fields, "jwitemID0", "100652");
        fields = With(fields, "jwitemID1", "101069");
        fields = With(fields, "jwitemID2", "100500");
        fields = With(fields, "headColor1_r", "100000");
        fields = With(fields, "armRrotate", "-37000000");
        fields = With(fields, "body1LR", "1");
        fields = With(fields, "headScaleW", "0");
        fields = With(fields, "body3Scale", "400000");
        fields = With(fields, "bringLX", "-130000000");
        fields = With(fields, "jwposY1", "500000000");
        fields = With(fields, "jwscale2", "600000");
        var answer = await g.CallAsync(await g.RegisterAsync(), "app_updataArmorData.php", fields);
        Assert.True(answer.Succeeded, answer.Body);
    }

    /// <summary>
    /// TestDesign sets the count field to the number of decorations. Above 60, whatever number is
    /// asked for, the result has 61: the sixty of seed 1 plus one of seed 2, whose index 0 is
    /// rewritten, e.g. "jwposX0" to "jwposX60". The count field still says 60 then, so the caller
    /// must set it.
    /// </summary>
    private static List<KeyValuePair<string, string>> Design(int decorations)
    {
        if (decorations <= 60) return new TestDesign(1, decorations).UploadFields();
        var fields = new TestDesign(1, 60).UploadFields();
        var extra = new TestDesign(2, 1).UploadFields().Where(f => f.Key.StartsWith("jw", StringComparison.Ordinal))
            .Select(f => new KeyValuePair<string, string>(f.Key[..^1] + "60", f.Value));
        return [.. fields, .. extra];
    }

    /// <summary>
    /// Replaces the value in place, keeping the upload order. The assertion stops a misspelt key
    /// from passing unnoticed.
    /// </summary>
    private static List<KeyValuePair<string, string>> With(List<KeyValuePair<string, string>> fields, string key, string value)
    {
        var i = fields.FindIndex(f => f.Key == key);
        Assert.True(i >= 0, key);
        fields[i] = new(key, value);
        return fields;
    }

    private static List<KeyValuePair<string, string>> Without(List<KeyValuePair<string, string>> fields, string key)
    {
        // Exactly one field must go, or the case would not test a missing field.
        Assert.Equal(1, fields.RemoveAll(f => f.Key == key));
        return fields;
    }

    /// <summary>
    /// Keeps value and position, so only the name differs; an absent key gives index -1 and the
    /// list access throws.
    /// </summary>
    private static List<KeyValuePair<string, string>> Renamed(List<KeyValuePair<string, string>> fields, string key, string newKey)
    {
        var i = fields.FindIndex(f => f.Key == key);
        fields[i] = new(newKey, fields[i].Value);
        return fields;
    }
}
