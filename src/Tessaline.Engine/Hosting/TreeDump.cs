/*
 * Writes the node tree as one flat, indented JSON array, parents before their children; the
 * nesting shows only in each node's path. ToJson sets up the writer and Write adds one object per
 * node, then calls itself for the children. With no root the array is empty.
 */
using System.Text.Json;

namespace Tessaline.Engine;

/// <summary>The tree as JSON: path, active flags, text, sprite path, tint, screen rectangle and turn.</summary>
public static class TreeDump
{
    public static string ToJson(EngineHost host, bool includeInactive)
    {
        using var ms = new MemoryStream();
        // This inner block must end before the stream is read, as disposing the writer flushes its
        // last bytes.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartArray();
            if (host.Root != null) Write(w, host.Root, includeInactive);
            w.WriteEndArray();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

    private static void Write(Utf8JsonWriter w, Node n, bool includeInactive)
    {
        // Leaves out the whole subtree, since the children are not visited either.
        if (!includeInactive && !n.ActiveInHierarchy) return;
        w.WriteStartObject();
        w.WriteString("path", n.Path);
        w.WriteBoolean("active", n.ActiveSelf);
        w.WriteBoolean("activeInHierarchy", n.ActiveInHierarchy);
        var r = n.LocalRect;
        var b = Geometry.Bounds(n.ScreenMatrix, r.X, r.Y, r.W, r.H);
        w.WriteStartArray("rect");
        w.WriteNumberValue(MathF.Round(b.X, 1)); w.WriteNumberValue(MathF.Round(b.Y, 1));
        w.WriteNumberValue(MathF.Round(b.W, 1)); w.WriteNumberValue(MathF.Round(b.H, 1));
        w.WriteEndArray();
        var m = n.ScreenMatrix;
        // Degrees from the image of the x axis, with the sign of M12 turned round: M11 = 0 and M12
        // = -1 give 90.
        w.WriteNumber("rotation", MathF.Round(MathF.Atan2(-m.M12, m.M11) * 180f / MathF.PI, 2));
        // An unmirrored node has a negative determinant here: scales of 2 and -2 give -4, so
        // false, while -2 and -2 give 4, so true.
        w.WriteBoolean("mirrored", m.M11 * m.M22 - m.M12 * m.M21 > 0);
        if (n.GetComponent<Image>() is { } img)
        {
            if (img.Sprite != null) w.WriteString("sprite", img.Sprite.Path);
            w.WriteString("tint", img.Color.ToHex());
            // Written only for other modes, so a missing entry means Multiply.
            if (img.TintMode != TintMode.Multiply) w.WriteString("tintMode", img.TintMode.ToString());
        }
        if (n.GetComponent<Text>() is { } t) w.WriteString("text", t.Value);
        w.WriteEndObject();
        foreach (var c in n.Children) Write(w, c, includeInactive);
    }
}
