/*
 * Loads complete designs for a list of entry numbers with at most two queries, one for the part
 * columns and one for the decoration rows. The parts come first because they say how many
 * decorations each design has. An entry that is not found is simply absent from the result.
 */
using System.Data.Common;
using Tessaline.Server.Design;
using static Tessaline.Server.Storage.Sql;

namespace Tessaline.Server.Storage;

public static class SqlDesignReader
{
    /// <summary>Reads the designs of the given entries: the part columns, then the decoration rows.</summary>
    public static async Task<Dictionary<long, UploadedDesign>> LoadAsync(DbConnection connection, List<long> numbers, CancellationToken ct)
    {
        var parts = new Dictionary<long, int[]>();
        await using (var cmd = Command(connection, null, ListSql.Designs(numbers.Count)))
        {
            for (var i = 0; i < numbers.Count; i++) Add(cmd, "@n" + i, numbers[i]);
            await using var reader = await cmd.ExecuteReaderAsync(ct);
            while (await reader.ReadAsync(ct))
            {
                var values = new int[DesignFields.PartCount];
                // Column 0 is info_no, so part i sits at column 1 + i.
                for (var i = 0; i < values.Length; i++) values[i] = reader.GetInt32(1 + i);
                parts[reader.GetInt64(0)] = values;
            }
        }

        // The design's own count sizes its array, clamped so that a stored -1 gives no slots; the
        // slots stay null until a row fills them.
        var decorations = parts.ToDictionary(p => p.Key, p => new int[Math.Clamp(p.Value[DesignFields.JitemCntIndex], 0, DesignFields.MaxDecorations)][]);
        if (decorations.Values.Any(d => d.Length > 0))
        {
            await using var cmd = Command(connection, null, ListSql.Decorations(numbers.Count));
            for (var i = 0; i < numbers.Count; i++) Add(cmd, "@n" + i, numbers[i]);
            await using var reader = await cmd.ExecuteReaderAsync(ct);
            while (await reader.ReadAsync(ct))
            {
                if (!decorations.TryGetValue(reader.GetInt64(0), out var target)) continue;
                var idx = reader.GetInt32(1);
                // A row beyond the declared count has no slot and is skipped.
                if (idx < 0 || idx >= target.Length) continue;
                var values = new int[DesignFields.DecorationFieldCount];
                for (var f = 0; f < values.Length; f++) values[f] = reader.GetInt32(2 + f);
                target[idx] = values;
            }
        }

        var result = new Dictionary<long, UploadedDesign>();
        foreach (var (infoNo, values) in parts)
        {
            var jw = decorations[infoNo];
            // A declared slot without a row becomes a record of zeros, so callers never meet a
            // null one.
            for (var k = 0; k < jw.Length; k++) jw[k] ??= new int[DesignFields.DecorationFieldCount];
            result[infoNo] = new UploadedDesign(values, jw);
        }
        return result;
    }
}
