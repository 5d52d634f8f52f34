/*
 * Checks an upload form against the layout in DesignFields and copies its numbers into arrays in
 * record order. TryParse reads the decoration count first, because it fixes how many fields the
 * form must hold, then passes each part and decoration field through TryField, which looks up,
 * parses and range-checks one value. The first failure ends the parse with null and a message for
 * that failure.
 */
using Tessaline.Server.Protocol;

namespace Tessaline.Server.Design;

/// <summary>
/// Turns an upload form into a design, or says which field is wrong. The form must hold exactly the
/// three common fields and the design fields for its decoration count, each an integer in range,
/// besides the optional fields of <see cref="EntryExtras"/>.
/// </summary>
public static class DesignParser
{
    public static UploadedDesign? TryParse(IReadOnlyDictionary<string, string> form, out string error)
    {
        error = "";
        if (!form.TryGetValue("jitemCnt", out var countText) || !WireNumber.TryParseInt32(countText, out var count))
        {
            error = "jitemCnt missing or not an integer";
            return null;
        }
        // Must come before the loops: UploadDecorationNames has rows only for indices 0 to 59, and
        // the count sizes the decorations array.
        if (count is < 0 or > DesignFields.MaxDecorations)
        {
            error = "jitemCnt out of range";
            return null;
        }
        // The optional additions (title, tags, origin) are checked on their own (EntryExtras).
        var expected = DesignFields.UploadFieldCount(count) + EntryExtras.CountIn(form);
        // Two decorations without optional fields need 3 + 225 + 13 * 2 = 254 fields; a stray
        // 255th is refused here, since the lookups below would not notice it.
        if (form.Count != expected)
        {
            error = $"expected {expected} fields for {count} decorations, got {form.Count}";
            return null;
        }

        var parts = new int[DesignFields.PartCount];
        for (var i = 0; i < parts.Length; i++)
        {
            var name = DesignFields.PartNames[i];
            var slot = DesignFields.PartSlot[i];
            // Only PartId fields use the category code, and they all have a slot, so 0 is a
            // filler. Index 15 is body2ID: slot 1, code 2, which accepts 20010 but not 20011.
            var itemType = slot >= 0 ? DesignFields.Slots[slot].ItemType : 0;
            if (!TryField(form, name, DesignFields.PartKinds[i], itemType, out parts[i], out error)) return null;
        }

        var decorations = new int[count][];
        for (var d = 0; d < count; d++)
        {
            var values = new int[DesignFields.DecorationFieldCount];
            for (var f = 0; f < values.Length; f++)
            {
                if (!TryField(form, DesignFields.UploadDecorationNames[d][f], DesignFields.DecorationKinds[f], 0, out values[f], out error)) return null;
            }
            decorations[d] = values;
        }
        return new UploadedDesign(parts, decorations);
    }

    private static bool TryField(IReadOnlyDictionary<string, string> form, string name, FieldKind kind, int itemType, out int value, out string error)
    {
        error = "";
        if (!form.TryGetValue(name, out var text))
        {
            error = name + " missing";
            value = 0;
            return false;
        }
        if (!WireNumber.TryParseInt32(text, out value))
        {
            error = name + " is not a 32-bit integer";
            return false;
        }
        // Both limits are inclusive, and a kind without a case is refused. Id 0 passes as a part
        // but not as a decoration.
        var ok = kind switch
        {
            FieldKind.Mirror or FieldKind.PartScale or FieldKind.PartX or FieldKind.PartY or FieldKind.Rotate
                or FieldKind.DecorationScale or FieldKind.DecorationPos => FixedRanges.Of(kind) is var (min, max) && value >= min && value <= max,
            FieldKind.Color => value >= Wire.UploadRanges.Color.Min && value <= Wire.UploadRanges.Color.Max,
            FieldKind.ColorType => value >= Wire.UploadRanges.ColorType.Min && value <= Wire.UploadRanges.ColorType.Max,
            FieldKind.PartId => Catalogue.IsPart(itemType, value),
            FieldKind.DecorationId => Catalogue.IsDecoration(value),
            FieldKind.DecorationCount => value is >= 0 and <= DesignFields.MaxDecorations,
            _ => false,
        };
        if (!ok) error = name + " out of range";
        return ok;
    }
}
