using System.Buffers;
using System.Security.Cryptography;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Tessaline.Engine;
using Tessaline.Engine.Testing;

namespace Tessaline.Bench;

/// <summary>
/// The design store at its largest: 90 records of 60 decorations (about 90 000 keys), written to and read
/// from a real folder. A save happens on the main thread when the user confirms, so it has to fit in a frame.
/// </summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    private string _dir = "";

    /// <summary>Whether every file write waits for the disk (the desktop default) or only for the page cache.</summary>
    [Params(true, false)]
    public bool FlushToDisk { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "tessaline-bench-" + Guid.NewGuid().ToString("N"));
        AppServices.Use(TestPlatform.Create(new FileDataFolder(_dir, FlushToDisk)));
        AppServices.Settings.Set(util_SaveData.SETTING_SAVE_HASH, "BenchHash-12345678");
        if (!util_SaveData.initData()) throw new InvalidOperationException("first start failed");

        var rnd = new Random(1);
        var records = new List<saveItemInfo>();
        for (int i = 0; i < util_SaveData.MAXSaveCnt; i++)
        {
            var r = new saveItemInfo { structJewelArr = new saveJewelInfo[60], jitemCnt = 60 };
            for (int k = 0; k < saveItemInfo.SLOT_FIELD_CNT; k++)
                r.SetSlotField(k, saveItemInfo.IsFixedPointSlotField(k) ? rnd.Next(-60000000, 60000000) : rnd.Next(0, 92005));
            for (int j = 0; j < 60; j++)
                for (int k = 0; k < saveJewelInfo.KeyNames.Length; k++)
                    r.structJewelArr[j].SetKey(k, k < 2 ? rnd.Next(100000, 101070) : rnd.Next(-60000000, 60000000));
            records.Add(r);
        }
        util_SaveData.g_saveItemInfoArr = records;
        if (!util_SaveData.saveData()) throw new InvalidOperationException("save failed");
        var dataPath = Path.Combine(_dir, util_SaveData.FILENAME_SAVEDATA);
        Console.WriteLine($"// data file: {new FileInfo(dataPath).Length} bytes");

        // The floors write and read the same keys and values; the keys are made here, outside the timing.
        var names = new List<byte[]>();
        var values = new List<int>();
        var reader = new Utf8JsonReader(File.ReadAllBytes(dataPath).AsSpan(3));
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.PropertyName) names.Add(reader.ValueSpan.ToArray());
            else if (reader.TokenType == JsonTokenType.Number) values.Add(reader.GetInt32());
        }
        _floorKeys = [.. names];
        _floorValues = [.. values];
        _fileLength = (int)new FileInfo(dataPath).Length;
        _check = File.ReadAllBytes(Path.Combine(_dir, util_SaveData.FILENAME_CHK));
    }

    private int _fileLength;
    private byte[] _check = [];

    private byte[][] _floorKeys = [];
    private int[] _floorValues = [];
    private static readonly JsonWriterOptions s_floorWriter = new() { SkipValidation = true };

    /// <summary>
    /// The floor of a save: the same keys and values through one bare Utf8JsonWriter into one file, with
    /// one flush (to the disk where the store flushes). No digest, no second file, no backup.
    /// </summary>
    [Benchmark]
    public long FloorSave()
    {
        using var fs = new FileStream(Path.Combine(_dir, "floor.json"), FileMode.Create, FileAccess.Write, FileShare.None, 1);
        fs.Write([0xEF, 0xBB, 0xBF]);
        using (var w = new Utf8JsonWriter(fs, s_floorWriter))
        {
            w.WriteStartObject();
            for (int k = 0; k < _floorKeys.Length; k++) w.WriteNumber(_floorKeys[k], _floorValues[k]);
            w.WriteEndObject();
        }
        fs.Flush(FlushToDisk);
        return fs.Length;
    }

    /// <summary>
    /// The fair floor of a save: the same bytes made by a bare Utf8JsonWriter into a buffer sized like the
    /// app's (the file's length), then the same two files, the data and its check, each written to a
    /// temporary file, flushed (to the disk where the store flushes) and renamed into place.
    /// </summary>
    [Benchmark]
    public long FloorSaveTwoFiles()
    {
        var buffer = new ArrayBufferWriter<byte>(_fileLength);
        buffer.Write(new byte[] { 0xEF, 0xBB, 0xBF });
        using (var w = new Utf8JsonWriter(buffer, s_floorWriter))
        {
            w.WriteStartObject();
            for (int k = 0; k < _floorKeys.Length; k++) w.WriteNumber(_floorKeys[k], _floorValues[k]);
            w.WriteEndObject();
        }
        Replace(Path.Combine(_dir, "floor.json"), buffer.WrittenSpan);
        Replace(Path.Combine(_dir, "floor.chk"), _check);
        return buffer.WrittenCount;
    }

    private void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = path + ".tmp";
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1))
        {
            fs.Write(bytes);
            fs.Flush(FlushToDisk);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>The floor of a load: the data file read, every token of it parsed and its MD5 taken, one after the other.</summary>
    [Benchmark]
    public long FloorLoad()
    {
        var bytes = File.ReadAllBytes(Path.Combine(_dir, util_SaveData.FILENAME_SAVEDATA));
        var text = bytes.AsSpan(3);
        var digest = MD5.HashData(text);
        var reader = new Utf8JsonReader(text);
        long sum = 0;
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.Number) sum += reader.GetInt32();
        }
        return sum + digest[0];
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, recursive: true);

    /// <summary>The whole save: text, digest, backup pair and current pair written and flushed.</summary>
    [Benchmark]
    public bool SaveData() => util_SaveData.saveData();

    /// <summary>The whole load: both files read, parsed into 90 records and checked.</summary>
    [Benchmark]
    public bool LoadData() => util_SaveData.loadData();

    private byte[] _file = [];

    /// <summary>The file's bytes alone.</summary>
    [Benchmark]
    public int BuildDataFile() => util_SaveData.BuildDataFile(util_SaveData.g_saveItemInfoArr, 1797940800).Length;

    /// <summary>The check digest alone, over the full store's text.</summary>
    [Benchmark]
    public string Digest()
    {
        if (_file.Length == 0) _file = util_SaveData.BuildDataFile(util_SaveData.g_saveItemInfoArr, 1797940800);
        return util_SaveData.Digest(_file.AsSpan(3));
    }

    /// <summary>The save's own work without the disk: the file's bytes and its digest.</summary>
    [Benchmark]
    public string BuildAndDigest()
    {
        var bytes = util_SaveData.BuildDataFile(util_SaveData.g_saveItemInfoArr, 1797940800);
        return util_SaveData.Digest(bytes.AsSpan(3));
    }
}
