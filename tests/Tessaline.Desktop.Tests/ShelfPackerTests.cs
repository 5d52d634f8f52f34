namespace Tessaline.Desktop.Tests;

public class ShelfPackerTests
{
    private const int Size = 2048, Align = 16;

    private static void AssertApart(IReadOnlyList<AtlasSlot> slots)
    {
        foreach (var a in slots)
        {
            Assert.True(a.X >= 0 && a.Y >= 0 && a.X + a.W <= Size && a.Y + a.H <= Size, $"{a} leaves the page");
            Assert.True(a.X % Align == 0 && a.Y % Align == 0 && a.W % Align == 0 && a.H % Align == 0, $"{a} is off the alignment");
        }
        for (int i = 0; i < slots.Count; i++)
            for (int j = i + 1; j < slots.Count; j++)
            {
                var (a, b) = (slots[i], slots[j]);
                bool apart = a.X + a.W <= b.X || b.X + b.W <= a.X || a.Y + a.H <= b.Y || b.Y + b.H <= a.Y;
                Assert.True(apart, $"{a} overlaps {b}");
            }
    }

    [Fact]
    public void Under_churn_slots_never_overlap_and_freeing_all_gives_the_whole_page_back()
    {
        // Pictures of the shapes the window keeps in pages (padding included) come and go at random while
        // up to half the page is live; some find no room (the store then takes another page).
        var rnd = new Random(26);
        (int W, int H)[] shapes = [(72, 72), (136, 136), (264, 264), (104, 40), (248, 368), (298, 438), (208, 308), (488, 248), (520, 720)];
        var pack = new ShelfPacker(Size, Align);
        var live = new List<AtlasSlot>();
        int placed = 0;
        for (int step = 0; step < 20_000; step++)
        {
            if (live.Count > 0 && (rnd.Next(2) == 0 || pack.LiveArea > (long)Size * Size / 2))
            {
                int gone = rnd.Next(live.Count);
                pack.Free(live[gone]);
                live.RemoveAt(gone);
                continue;
            }
            var (w, h) = shapes[rnd.Next(shapes.Length)];
            w -= rnd.Next(8);
            h -= rnd.Next(8);
            if (!pack.TryAllocate(w, h, out var slot)) continue;
            Assert.True(slot.W >= w && slot.H >= h);
            live.Add(slot);
            placed++;
            if (step % 1_000 == 0) AssertApart(live);
        }
        AssertApart(live);
        Assert.True(placed > 5_000, $"{placed} placed");
        Assert.Equal(live.Count, pack.Live);
        foreach (var s in live) pack.Free(s);
        Assert.Equal(0, pack.LiveArea);
        Assert.True(pack.TryAllocate(Size, Size, out _));
    }

    [Fact]
    public void Freed_neighbours_join_and_an_emptied_page_takes_a_slot_as_large_as_itself()
    {
        var pack = new ShelfPacker(Size, Align);
        var row = new List<AtlasSlot>();
        for (int i = 0; i < 4; i++)
        {
            Assert.True(pack.TryAllocate(512, 256, out var s));
            row.Add(s);
        }
        Assert.True(pack.TryAllocate(512, 1792, out var below));
        Assert.False(pack.TryAllocate(1024, 256, out _)); // the row is full, and so is the page under it

        // The middle two spans of the row join into one that takes a slot twice as wide.
        pack.Free(row[1]);
        pack.Free(row[2]);
        Assert.True(pack.TryAllocate(1024, 250, out var wide));
        Assert.Equal(new AtlasSlot(512, row[0].Y, 1024, 256), wide);

        // Emptied rows join, whatever order they went in, and the whole page is one slot again.
        foreach (var s in new[] { row[0], wide, below, row[3] }) pack.Free(s);
        Assert.Equal(0, pack.Live);
        Assert.True(pack.TryAllocate(Size, Size, out var whole));
        Assert.Equal(new AtlasSlot(0, 0, Size, Size), whole);
    }

    [Fact]
    public void An_emptied_row_between_live_ones_is_cut_to_the_height_asked()
    {
        var pack = new ShelfPacker(Size, Align);
        Assert.True(pack.TryAllocate(2048, 64, out var top));
        Assert.True(pack.TryAllocate(2048, 512, out var tall));
        Assert.True(pack.TryAllocate(2048, 1472, out var rest));
        pack.Free(tall);
        // Low slots share the freed band, stacked in rows of their own height.
        Assert.True(pack.TryAllocate(2048, 100, out var a));
        Assert.True(pack.TryAllocate(2048, 400, out var b));
        Assert.Equal(top.H, a.Y);
        Assert.Equal(a.Y + a.H, b.Y);
        Assert.False(pack.TryAllocate(16, 16, out _));
        AssertApart([top, rest, a, b]);
    }

    [Fact]
    public void A_slot_freed_twice_or_never_given_is_refused()
    {
        var pack = new ShelfPacker(Size, Align);
        Assert.True(pack.TryAllocate(100, 100, out var s));
        pack.Free(s);
        Assert.Throws<ArgumentException>(() => pack.Free(s));
        Assert.Throws<ArgumentException>(() => pack.Free(new AtlasSlot(0, 512, 16, 16)));
    }
}
