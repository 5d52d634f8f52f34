namespace Tessaline.Editor;

/// <summary>
/// Fills the design (or one part) with parts from the catalogue and colours from one harmonious set of
/// materials, all drawn from a seed: the same seed always gives the same design, on any machine (the
/// generator is our own, so no library change can alter it). Positions, turns and decorations stay.
/// </summary>
public static class DesignRandomiser
{
    /// <summary>Tells whether a catalogue row may be drawn (the login bonus holds some back): (itemType, itemID) to true.</summary>
    public delegate bool Available(int itemType, int itemID);

    /// <summary>Every slot gets a part and the materials of one set; the two members of a pair get the same.</summary>
    public static void Whole(int seed, Available available)
    {
        var rng = new SplitMix(seed);
        var (main, trim, accent) = Harmony(ref rng);
        foreach (var slot in PartSlots.ByCode)
        {
            if (slot.IsRightMember) continue;
            // The big plates in the main material; the smaller parts mostly in it, some in the trim or accent one.
            var material = slot.ItemType is 1 or 12 or 3 ? main : rng.Next(10) switch { < 6 => main, < 9 => trim, _ => accent };
            var right = obj_selectPanel.PartnerOf(slot.ItemType);
            PutPart(ref rng, slot, right, available, material);
            if (right != null) CopyPart(slot, right);
        }
    }

    /// <summary>One slot (and its partner when given) gets a part and a material of a set.</summary>
    public static void Part(int seed, PartSlot slot, PartSlot? partner, Available available)
    {
        var rng = new SplitMix(seed);
        var (main, trim, accent) = Harmony(ref rng);
        var material = rng.Next(3) switch { 0 => main, 1 => trim, _ => accent };
        PutPart(ref rng, slot, partner, available, material);
        if (partner != null) CopyPart(slot, partner);
    }

    private static (MaterialPresets.Preset, MaterialPresets.Preset, MaterialPresets.Preset) Harmony(ref SplitMix rng)
    {
        var h = MaterialPresets.Harmonies[rng.Next(MaterialPresets.Harmonies.Length)];
        return (MaterialPresets.Named(h.Main), MaterialPresets.Named(h.Trim), MaterialPresets.Named(h.Accent));
    }

    private static void PutPart(ref SplitMix rng, PartSlot slot, PartSlot? partner, Available available, MaterialPresets.Preset material)
    {
        // Part 0 is the empty part: a random suit wears something in every slot. A part the pair shares
        // must be free on both sides.
        var rows = util_ItemSort.getItemSortStrArr(slot.ItemType)
            .Where(r => r.itemID != 0 && available(slot.ItemType, r.itemID) && (partner == null || available(partner.ItemType, r.itemID)))
            .ToArray();
        if (rows.Length > 0)
        {
            var row = rows[rng.Next(rows.Length)];
            if (row.itemID != slot.ID)
            {
                slot.ID = row.itemID;
                slot.colorType = row.ctype;
                slot.Scale = slot.ScaleW = row.dScale;
            }
        }
        for (int layer = 1; layer <= 3; layer++) slot.SetColor(layer, material.Layer(layer));
    }

    private static void CopyPart(PartSlot from, PartSlot to)
    {
        to.ID = from.ID;
        to.colorType = from.colorType;
        to.Scale = from.Scale;
        to.ScaleW = from.ScaleW;
        for (int layer = 1; layer <= 3; layer++) to.SetColor(layer, from.GetColor(layer));
    }

    /// <summary>SplitMix64: small, fast and fixed, so a seed means the same design in every version.</summary>
    private struct SplitMix(int seed)
    {
        private ulong _state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

        private ulong NextBits()
        {
            ulong z = _state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }

        /// <summary>0 to <paramref name="n"/> - 1.</summary>
        public int Next(int n) => n <= 1 ? 0 : (int)(NextBits() % (ulong)n);
    }
}
