namespace Tessaline.Server.Tests.Support;

/// <summary>The design field names as the device protocol names them, written out here on their own
/// so that a mistake in the server's tables shows up as a test failure.</summary>
public static class WireNames
{
    public static readonly string[] Slots =
        ["body1", "body2", "body3", "head", "shoulderL", "shoulderR", "uarmL", "uarmR", "elbowL", "elbowR", "armL", "armR", "bringL", "bringR"];

    /// <summary>The 225 part-level names in upload order, "jitemCnt" last.</summary>
    public static readonly string[] Parts = BuildParts();

    /// <summary>Decoration field names in upload order ("jw" + name + index).</summary>
    public static readonly string[] UploadDecoration =
        ["itemID", "itemColortype", "scale", "scaleW", "rotate", "posX", "posY", "itemColor1_r", "itemColor1_g", "itemColor1_b", "itemColor2_r", "itemColor2_g", "itemColor2_b"];

    private static string[] BuildParts()
    {
        var names = new List<string>();
        for (var s = 0; s < Slots.Length; s++)
        {
            var slot = Slots[s];
            names.AddRange([slot + "ID", slot + "colorType", slot + "Scale", slot + "X", slot + "Y", slot + (s < 4 ? "LR" : "rotate")]);
            for (var c = 1; c <= 3; c++) names.AddRange([$"{slot}Color{c}_r", $"{slot}Color{c}_g", $"{slot}Color{c}_b"]);
        }
        names.AddRange(Slots.Select(s => s + "ScaleW"));
        names.Add("jitemCnt");
        return names.ToArray();
    }
}
