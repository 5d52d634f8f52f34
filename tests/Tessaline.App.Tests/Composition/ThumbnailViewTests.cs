/*
 * Checks that a second obj_armorPanel, built with isMain false, draws saved records through
 * setSaveData while the editor's design stays as it was. The design lives in static fields of
 * util_ItemInfo, so each test compares those statics with the nodes of the two panels. The same
 * record given to showPanel2 on the main panel takes the other path and does write the design,
 * mirror flags and decoration list included. Both paths draw decoration identities from the static
 * counter obj_armorPanel.m_addItemID, so tests compare identities with each other or with a count
 * read earlier, not with fixed numbers.
 */
using System.Numerics;
using Tessaline.App.Tests.Store;
using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.App.Tests.Composition;

/// <summary>Saved records drawn into thumbnail views beside the editor's own view, and put back into the design.</summary>
public sealed class ThumbnailViewTests
{
    private static (CompositionFixture F, obj_armorPanel Thumb) WithThumbnail()
    {
        // Filled by the callback below, which has to run before the fixture's constructor returns,
        // because the tests use the panel at once.
        obj_armorPanel? thumb = null;
        var f = new CompositionFixture(extra: (root, h) =>
        {
            thumb = ArmorPanelLayout.Build(root, h.Resources, isMain: false, name: "thumb");
            // Shrinks the whole panel to a fifth on screen; the positions and scales asserted in
            // the tests are local to the panel, so they keep their full-size numbers.
            thumb.Node.LocalScale = new Vector3(0.2f, 0.2f, 1);
        });
        return (f, thumb!);
    }

    [Fact]
    public void Drawing_a_record_never_touches_the_design_its_decorations_or_the_selection()
    {
        var (f, thumb) = WithThumbnail();
        f.AddSelected(100003);
        int selected = f.AddSelected(100004);
        // Three snapshots catch different damage: the reference shows a replaced list, the copied
        // entries show additions or removals made in place, and the saved form covers the design
        // as a whole.
        var list = util_ItemInfo.g_listJewel;
        var entries = list.ToList();
        var design = saveItemInfo.FromState();

        thumb.setSaveData(SavePanelFixture.Record(5, jewels: 10));
        f.Host.Step();

        Assert.Same(list, util_ItemInfo.g_listJewel);
        Assert.Equal(entries, util_ItemInfo.g_listJewel);
        Assert.Equal(design, saveItemInfo.FromState());
        // The second AddSelected took the selection over from the first, so its identity is the
        // one that must survive the drawing.
        Assert.Equal(selected, f.Panel.SelectedJewel?.m_structJewel.itemAddID);
        Assert.Equal(2, f.Panel.m_RectTransform_jewelBasePanel.Children.Count);
        Assert.Equal(10, thumb.m_RectTransform_jewelBasePanel.Children.Count);
        Assert.Null(thumb.SelectedJewel);
        // Thumbnail decorations pass touches on to their cell.
        Assert.All(thumb.m_RectTransform_jewelBasePanel.Children, c => Assert.False(c.GetComponent<pref_jewelItemPanel>()!.m_itemImg.RaycastTarget));
    }

    [Fact]
    public void Mirror_flags_are_not_applied_in_a_thumbnail_but_are_when_the_record_is_loaded()
    {
        var (f, thumb) = WithThumbnail();
        var r = SavePanelFixture.Record(1);
        // Two different non-zero flags, 1 and 3, are used; on the main panel both end as a half
        // turn about Y.
        r.body1LR = 1;
        r.headLR = 3;
        thumb.setSaveData(r);
        foreach (var s in thumb.Slots.Where(s => s.IsMirrorGroup)) Assert.Equal(Vector3.Zero, s.Rect.LocalEulerAngles);
        Assert.False(f.Dump()["T/thumb/m_Rect_bodyImg1/m_bodyImg1_1"].GetProperty("mirrored").GetBoolean());

        f.Panel.showPanel2(r);
        Assert.Equal(new Vector3(0, 180, 0), f.Panel.m_Rect_bodyImg1.LocalEulerAngles);
        Assert.Equal(new Vector3(0, 180, 0), f.Panel.m_Rect_headImg.LocalEulerAngles);
        // Loading also stores the flag in the design, where later redraws and saves can find it.
        Assert.Equal(1, util_ItemInfo.g_body1LR);
    }

    [Fact]
    public void Fixed_point_fields_are_read_back_and_colours_are_opaque()
    {
        var (_, thumb) = WithThumbnail();
        var r = SavePanelFixture.Record(2, jewels: 1);
        // Colours, angles, scales and positions are integers holding the value times 100000, so
        // 50000 reads back as 0.5 and 200000 as 2.
        r.shoulderLColor1_r = 100000;
        r.shoulderLColor1_g = 50000;
        r.shoulderLColor1_b = 0;
        r.armRrotate = 90 * 100000;
        r.armRScaleW = 200000;
        r.armRX = 123 * 100000;
        r.armRY = -45 * 100000;
        r.headX = 500 * 100000;
        r.headY = 566 * 100000;
        thumb.setSaveData(r);

        // The test sets just red, green and blue, yet alpha must come out as 1.
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), thumb.m_img_shoulderLImg_1.Color);
        Assert.Equal(new Vector3(-308, 364, 0), thumb.m_Rect_shoulderLImg.LocalPosition);
        Assert.Equal(new Vector3(0, 0, 90), thumb.m_Rect_armRImg.LocalEulerAngles);
        Assert.Equal(new Vector3(2, 1, 1), thumb.m_Rect_armRImg.LocalScale);
        Assert.Equal(new Vector3(123, -45, 0), thumb.m_Rect_armRImg.LocalPosition);
        // The record holds 500 for the head's x, but the head must land at 0, while its y of 566
        // passes through unchanged.
        Assert.Equal(new Vector3(0, 566, 0), thumb.m_Rect_headImg.LocalPosition);
        // The decoration's colour, picture and position come from SavePanelFixture.Record, so a
        // change to that helper has to be carried over here.
        var jw = thumb.m_RectTransform_jewelBasePanel.Children[0].GetComponent<pref_jewelItemPanel>()!;
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), jw.m_itemImg.Color);
        Assert.Equal("armor/jewel/100000", jw.m_itemImg.Sprite?.Path);
        Assert.Equal(new Vector2(-300, 200), jw.m_structJewel.pos);
    }

    [Fact]
    public void The_empty_record_scales_every_slot_to_zero_and_leaves_no_decoration()
    {
        var (f, thumb) = WithThumbnail();
        // Ten decorations are drawn first so that the empty record has something to clear away.
        thumb.setSaveData(SavePanelFixture.Record(3, jewels: 10));
        f.Host.Step();
        Assert.Equal(10, thumb.m_RectTransform_jewelBasePanel.Children.Count);

        thumb.setSaveData(Tessaline.Store.pref_loadItemPanel.EmptyRecord);
        f.Host.Step();

        // An empty slot is hidden by zero width and height; z stays 1.
        Assert.All(thumb.Slots, s => Assert.Equal(new Vector3(0, 0, 1), s.Rect.LocalScale));
        // The indexes start at 0, so these are the second and third layers.
        Assert.All(thumb.Slots, s => Assert.False(s.LayerObjects[1].ActiveSelf || s.LayerObjects[2].ActiveSelf));
        Assert.Empty(thumb.m_RectTransform_jewelBasePanel.Children);
        Assert.Null(f.Host.Find("T/thumb/m_jewelBasePanel/pref_jewelItemPanel_0"));
    }

    [Fact]
    public void Layer_pictures_follow_the_record_colour_type()
    {
        var (_, thumb) = WithThumbnail();
        var r = SavePanelFixture.Record(4);
        r.bringLID = 90001;
        r.bringLcolorType = 3;
        r.headcolorType = 2;
        thumb.setSaveData(r);
        // The picture path is the slot's folder, the part id and the layer number, here 90001 and
        // 3.
        Assert.Equal("armor/bring/90001_3", thumb.m_img_bringLImg_3.Sprite?.Path);
        Assert.True(thumb.m_bringLImg_3.ActiveSelf);
        Assert.True(thumb.m_headImg_2.ActiveSelf);
        Assert.False(thumb.m_headImg_3.ActiveSelf);

        // The same view is drawn again with a lower type, so layers 2 and 3 must be switched off
        // and not just left from the drawing before.
        r.bringLcolorType = 1;
        thumb.setSaveData(r);
        Assert.False(thumb.m_bringLImg_2.ActiveSelf || thumb.m_bringLImg_3.ActiveSelf);
    }

    [Fact]
    public void Six_thumbnails_of_ten_decorations_take_60_identities_none_of_them_the_editors()
    {
        using var f = new SavePanelFixture(6, jewels: 10);
        var main = f.Main.m_obj_armorPanel;
        main.addJewel(100001, 1, 1f, new Color(1, 1, 1, 1));
        main.addJewel(100002, 1, 1f, new Color(1, 1, 1, 1));
        main.showPanel();
        var editorIds = util_ItemInfo.g_listJewel.Select(j => j.itemAddID).ToList();
        // Read after the editor's own two decorations were added, so the difference below counts
        // the thumbnails alone: 6 views times 10 decorations is 60.
        int before = obj_armorPanel.m_addItemID;

        f.OpenPanel();

        Assert.Equal(before + 60, obj_armorPanel.m_addItemID);
        var thumbIds = f.Panel.m_pref_loadItemPanelArr
            .SelectMany(c => c.m_obj_armorPanel.m_RectTransform_jewelBasePanel.Children)
            .Select(n => n.GetComponent<pref_jewelItemPanel>()!.m_structJewel.itemAddID)
            .ToList();
        Assert.Equal(60, thumbIds.Distinct().Count());
        Assert.Empty(thumbIds.Intersect(editorIds));
        // Read from the design again, to show that opening the panel left the editor's identities
        // and their order alone.
        Assert.Equal(editorIds, util_ItemInfo.g_listJewel.Select(j => j.itemAddID));
    }

    [Fact]
    public void Loading_a_record_twice_gives_its_decorations_new_consecutive_identities()
    {
        var (f, _) = WithThumbnail();
        var r = SavePanelFixture.Record(6, jewels: 2);
        f.Panel.showPanel2(r);
        var first = util_ItemInfo.g_listJewel.Select(j => j.itemAddID).ToArray();
        f.Panel.showPanel2(r);
        var second = util_ItemInfo.g_listJewel.Select(j => j.itemAddID).ToArray();
        Assert.Equal(first[0] + 1, first[1]);
        Assert.Equal(second[0] + 1, second[1]);
        // The second load takes fresh numbers and does not reuse the first pair, so an identity
        // kept from before the reload matches nothing in the new list.
        Assert.Empty(first.Intersect(second));
        // Two children and not four: the second load replaces the decorations of the first.
        Assert.Equal(2, f.Panel.m_RectTransform_jewelBasePanel.Children.Count);
        Assert.Equal("2 / 60", f.Panel.m_cntText?.Value);
    }
}
