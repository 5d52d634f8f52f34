/*
 * Measures NetAnswer on a JSON page built once in Setup, which also keeps the page's key names.
 * One benchmark only parses the text; the other parses it again and looks up each kept key, so the
 * difference between them is the cost of the reads.
 */
using System.Text;
using BenchmarkDotNet.Attributes;

namespace Tessaline.Bench;

/// <summary>
/// The largest answer the client reads: a list page of six entries with 60 decorations each, parsed
/// once and then read key by key as the browser decodes it.
/// </summary>
[MemoryDiagnoser]
public class NetAnswerBench
{
    private static readonly string[] s_slots = ["body1", "body2", "shoulderL", "shoulderR", "uarmL", "uarmR", "elbowL", "elbowR", "armL", "armR", "body3", "head", "bringL", "bringR"];
    private static readonly string[] s_slotFields = ["ID", "colorType", "Scale", "X", "Y", "rotate", "Color1_r", "Color1_g", "Color1_b", "Color2_r", "Color2_g", "Color2_b", "Color3_r", "Color3_g", "Color3_b", "ScaleW"];
    private static readonly string[] s_jewelFields = ["itemID", "itemColortype", "scale", "scaleW", "rotate", "posX", "posY", "itemColor1_r", "itemColor1_g", "itemColor1_b", "itemColor2_r", "itemColor2_g", "itemColor2_b"];

    private string _body = "";
    private List<string> _keys = new();

    [GlobalSetup]
    public void Setup()
    {
        var sb = new StringBuilder("{\"errorstatus\":0,\"sendtime\":1797940800,\"chkKey\":\"1d0e3d3a19f0305c5ccd7e0b5f5f59f2\",\"ttlSWCnt\":600,\"getswCnt\":6");
        for (int j = 0; j < 6; j++)
        {
            // Each entry writes 1 + 14 x 16 + 3 + 1 + 60 x 13 = 1009 keys, so six entries and the
            // five opening ones make 6059. Slot keys end in the entry number, as in body1ID0;
            // decoration keys carry it after jw and end in the decoration's index, as in
            // jw0posX59.
            Add(sb, $"infoNo{j}", 1000 + j);
            foreach (var s in s_slots) foreach (var f in s_slotFields) Add(sb, $"{s}{f}{j}", 123456);
            foreach (var f in new[] { "goodCnt", "chkGood", "dlcnt" }) Add(sb, $"{f}{j}", 3);
            Add(sb, $"jitemCnt{j}", 60);
            for (int k = 0; k < 60; k++) foreach (var f in s_jewelFields) Add(sb, $"jw{j}{f}{k}", -98765);
        }
        _body = sb.Append('}').ToString();
        _keys = NetAnswer.Parse(_body)!.Keys.ToList();
    }

    /// <summary>
    /// Writes the comma first, so the text must already hold a member.
    /// </summary>
    private void Add(StringBuilder sb, string key, long value) => sb.Append(",\"").Append(key).Append("\":").Append(value);

    [Benchmark]
    public int ParseFullPage() => NetAnswer.Parse(_body)!.Count;

    [Benchmark]
    public long ParseAndReadEveryKey()
    {
        var a = NetAnswer.Parse(_body)!;
        long sum = 0;
        // Keys that do not read as a long are left out of the sum.
        foreach (var k in _keys) if (a.TryGetLong(k, out var v)) sum += v;
        return sum;
    }
}
