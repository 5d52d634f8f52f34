/*
 * Drives the editor on a headless host and checks that a colour chosen in the picker, the palette,
 * the hex field or the body panel reaches the static design state in util_ItemInfo, the images
 * drawn from it, or both. Order matters: GoTo picks the category, TapCell puts in a part or
 * decoration and a colour button picks the layer, all before the picker is touched, because the
 * picker writes to whatever is active at that moment. Setting the picker's Color in code applies
 * the colour too, so a test need not drag. The design state is static, so the assertions read its
 * fields directly and each test builds its own EditorFixture first.
 */
using SkiaSharp;
using Tessaline.Composition;
using Tessaline.Editor;
using Tessaline.Engine;

namespace Tessaline.App.Tests.Editor;

public class ColourTests
{
    /// <summary>
    /// Compared without tolerance, so the picker has to hand back exactly the floats it was given.
    /// </summary>
    private static readonly Color s_teal = new(0.1f, 0.6f, 0.55f, 1f);
    /// <summary>
    /// The alpha of 0.5 makes the equality checks cover transparency as well as the three colour
    /// channels.
    /// </summary>
    private static readonly Color s_rose = new(0.8f, 0.2f, 0.4f, 0.5f);

    [Fact]
    public void Colour_buttons_follow_the_layer_count_and_the_picker_paints_only_the_active_layer()
    {
        using var e = new EditorFixture();
        e.GoTo(12);
        Assert.False(e.Shown("m_moveBtnPanelbtnPanel/m_colorBtn2"));
        e.TapCell(80005); // three layers
        Assert.True(e.Shown("m_moveBtnPanelbtnPanel/m_colorBtn2") && e.Shown("m_moveBtnPanelbtnPanel/m_colorBtn3"));
        Assert.True(e.Shown("m_moveBtnPanelbtnPanel/m_colorBtn1/m_colorBtnWaku1"));
        Assert.False(e.Shown("m_moveBtnPanelbtnPanel/m_colorBtn2/m_colorBtnWaku2"));

        // Kept from before the drag, to show afterwards that painting layer 2 left layer 1 alone.
        var c1 = util_ItemInfo.g_headColor1;
        e.Tap("m_moveBtnPanelbtnPanel/m_colorBtn2");
        Assert.Equal(2, e.Panel.m_nowColorMode);
        Assert.True(e.Shown("m_moveBtnPanelbtnPanel/m_colorBtn2/m_colorBtnWaku2"));
        // Moving the picker's colour square (a drag across it) changes layer 2 only.
        e.Host.Drag("S_Main/m_colorSheet/m_colorPicker/sv", new System.Numerics.Vector2(60, -40));
        // Guards the equalities below: they would also hold if the drag had missed the square and
        // layer 2 still had its default.
        Assert.NotEqual(util_ItemInfo.DEFAULT_COLOR2, util_ItemInfo.g_headColor2);
        Assert.Equal(e.Panel.m_colorPicker.Color, util_ItemInfo.g_headColor2);
        Assert.Equal(util_ItemInfo.g_headColor2, e.Panel.m_img_colorBtn2.Color);
        Assert.Equal(c1, util_ItemInfo.g_headColor1);
        Assert.Equal(util_ItemInfo.g_headColor2, e.Armor.m_img_headImg_2.Color);

        // A new part makes layer 1 the active one again.
        e.TapCell(80003); // one layer
        // Layer 2 was active until this tap; with a one-layer part its button is gone, so staying
        // on 2 would leave the picker painting a layer the user can't reach.
        Assert.Equal(1, e.Panel.m_nowColorMode);
        Assert.False(e.Shown("m_moveBtnPanelbtnPanel/m_colorBtn2"));
    }

    [Fact]
    public void The_palette_shows_the_design_colours_and_copies_one_onto_the_active_layer()
    {
        using var e = new EditorFixture();
        e.Tap("m_moveBtnPanelbtnPanel/m_paletteBtn");
        var pal = e.Host.Require("S_Main/obj_palettePanel").GetComponent<obj_palettePanel>()!;
        // 42 is three layers for each of the fourteen slots. The last digit of a code is the layer
        // counted from 0, so 912 is the third layer of group 91.
        Assert.Equal(42, pal.m_img_collBtn.Count);
        foreach (var (code, img) in pal.m_img_collBtn)
            Assert.Equal((code % 10) switch { 0 => util_ItemInfo.DEFAULT_COLOR1, 1 => util_ItemInfo.DEFAULT_COLOR2, _ => util_ItemInfo.DEFAULT_COLOR3 }, img.Color);
        e.Host.Press(Key.Escape);

        // Gives one swatch a colour that is not a default, so the copy made further down can't be
        // mistaken for a starting value.
        e.GoTo(14);
        e.TapCell(90000); // three layers
        e.Tap("m_moveBtnPanelbtnPanel/m_colorBtn3");
        e.Panel.m_colorPicker.Color = s_teal;
        Assert.Equal(s_teal, util_ItemInfo.g_bringRColor3);

        // Layer 3 was active in the previous category. The swatch tapped below lands in
        // g_headColor1, so changing category must also bring the active layer back to 1.
        e.GoTo(12);
        e.Host.Tap("S_Main/obj_selectPanel/m_moveBtnPanelbtnPanel/m_paletteBtn");
        // The panel object found at the first opening is used again here; its swatch must be
        // refreshed on reopening, since it showed DEFAULT_COLOR3 before.
        Assert.Equal(s_teal, pal.m_img_collBtn[912].Color);
        e.Host.Tap("S_Main/obj_palettePanel/card/m_collBtn912");
        Assert.Equal(s_teal, util_ItemInfo.g_headColor1);
        Assert.Equal(s_teal, e.Panel.m_img_colorBtn1.Color);

        // A swatch equal to the picker's own colour still reaches the active layer.
        util_ItemInfo.g_headColor1 = s_rose;
        // The field was overwritten behind the picker's back, so the picker still holds teal. If
        // the palette relied on the picker noticing a change, rose would remain.
        e.Host.Tap("S_Main/obj_palettePanel/card/m_collBtn912");
        Assert.Equal(s_teal, util_ItemInfo.g_headColor1);
        // An unknown code counts as swatch 10.
        pal.onColBtnPush(999);
        Assert.Equal(pal.m_img_collBtn[10].Color, util_ItemInfo.g_headColor1);
    }

    [Fact]
    public void The_decoration_strip_shows_each_decoration_in_the_colour_it_arrives_in()
    {
        using var e = new EditorFixture();
        e.GoTo(100);
        void AllCellsShow(Color c)
        {
            var cells = e.Panel.Cells().ToList();
            // Assert.All passes on an empty list, so the strip must first be shown to have cells.
            Assert.NotEmpty(cells);
            Assert.All(cells, cell => Assert.Equal((TintMode.Shade, c), (cell.m_itemImg.TintMode, cell.m_itemImg.Color)));
        }
        AllCellsShow(util_ItemInfo.g_jewelColor1);
        e.TapCell(100020);
        // The tap has added a decoration and selected it, so the strip now follows that entry's
        // colour.
        AllCellsShow(util_ItemInfo.g_listJewel[0].itemColor1);
        e.Panel.onColorBtn1();
        // Deselects first, so the picker sets the colour for new decorations without recolouring
        // the one just added.
        e.Armor.offWaku();
        e.Panel.m_colorPicker.Color = s_teal;
        AllCellsShow(s_teal);
        e.TapCell(100021);
        Assert.Equal(s_teal, util_ItemInfo.g_listJewel[1].itemColor1);
    }

    [Fact]
    public void In_the_decoration_mode_the_picker_sets_the_new_decoration_colour_and_recolours_the_selected_one()
    {
        using var e = new EditorFixture();
        e.GoTo(100);
        e.Panel.onColorBtn1();
        e.Panel.m_colorPicker.Color = s_teal;  // nothing selected: only the colour for new decorations
        Assert.Equal(s_teal, util_ItemInfo.g_jewelColor1);
        Assert.Empty(util_ItemInfo.g_listJewel);

        e.TapCell(100020);
        Assert.Equal(s_teal, util_ItemInfo.g_listJewel[0].itemColor1); // new decorations take swatch 1
        e.TapCell(100021);
        // The newest entry is at the end of the list. Its id is kept so the later lookup doesn't
        // depend on position.
        var second = util_ItemInfo.g_listJewel[1].itemAddID;
        // The second decoration is still selected from its tap, so this one change has two
        // targets: that entry and the colour for new decorations. The first entry must stay teal.
        e.Panel.m_colorPicker.Color = s_rose;
        Assert.Equal(s_rose, util_ItemInfo.g_jewelColor1);
        Assert.Equal(s_teal, util_ItemInfo.g_listJewel[0].itemColor1);
        Assert.Equal(s_rose, util_ItemInfo.g_listJewel.Single(j => j.itemAddID == second).itemColor1);
    }

    /// <summary>
    /// Sets up a teal first decoration and a rose second one, with rose also as the colour for new
    /// ones, so a picker reading the wrong source shows the wrong colour.
    /// </summary>
    [Fact]
    public void In_the_decoration_mode_the_sheet_opens_on_the_selected_decoration_colour()
    {
        using var e = new EditorFixture();
        e.GoTo(100);
        e.Panel.onColorBtn1();
        e.Panel.m_colorPicker.Color = s_teal;
        e.TapCell(100020);
        var first = util_ItemInfo.g_listJewel[0].itemAddID;
        e.Armor.offWaku();
        e.Panel.m_colorPicker.Color = s_rose; // the colour for new decorations only
        e.TapCell(100021);
        Assert.Equal(s_rose, util_ItemInfo.g_jewelColor1);

        e.Armor.setCurrenJWItem(first);
        e.Tap("m_moveBtnPanelbtnPanel/m_colorBtn1");
        Assert.True(e.Panel.m_colorSheet!.ActiveSelf);
        Assert.Equal(s_teal, e.Panel.m_colorPicker.Color);
        Assert.Equal(s_teal, util_ItemInfo.g_listJewel.Single(j => j.itemAddID == first).itemColor1);

        // With the sheet open, selecting the other decoration moves the picker on to its colour.
        var secondId = util_ItemInfo.g_listJewel[1].itemAddID;
        e.Armor.setCurrenJWItem(secondId);
        Assert.Equal(s_rose, e.Panel.m_colorPicker.Color);
        // Loading the picker must not count as a user's choice: neither the entry just selected
        // nor the one just left may take the other's colour.
        Assert.Equal(s_rose, util_ItemInfo.g_listJewel[1].itemColor1);
        Assert.Equal(s_teal, util_ItemInfo.g_listJewel[0].itemColor1);
        e.Armor.setCurrenJWItem(first);
        Assert.Equal(s_teal, e.Panel.m_colorPicker.Color);

        // Copy takes what the sheet shows; with nothing selected the sheet shows the colour for new ones.
        e.Host.Tap("S_Main/m_colorSheet/m_copyColBtn");
        Assert.Equal("#" + s_teal.ToHex(), ((Tessaline.Engine.Testing.MemoryClipboard)e.F.Services.Clipboard!).Text);
        e.Panel.hideColorSheet();
        e.Armor.offWaku();
        e.Tap("m_moveBtnPanelbtnPanel/m_colorBtn1");
        // Also proves that showing teal for the first decoration never overwrote g_jewelColor1,
        // which is still rose.
        Assert.Equal(s_rose, e.Panel.m_colorPicker.Color);
    }

    [Fact]
    public void Body_reset_puts_the_tint_picker_back_on_the_default_grey()
    {
        using var e = new EditorFixture();
        e.Tap("m_moveBtnPanelbtnPanel/m_bodyColBtn");
        var body = e.Host.Require("S_Main/obj_bodyColorPanel").GetComponent<obj_bodyColorPanel>()!;
        Assert.True(Color.TryParseHex("621BE0", out var violet));
        body.m_colorPicker.Color = violet;
        Assert.Equal(violet, e.Armor.m_img_bodyBase.Color);

        e.Host.Tap("S_Main/obj_bodyColorPanel/card/m_resetBtn");

        Assert.Equal(obj_bodyColorPanel.DEFAULT_BODY_COLOR, e.Armor.m_img_bodyBase.Color);
        Assert.Equal(obj_bodyColorPanel.DEFAULT_BODY_COLOR, body.m_colorPicker.Color);
        // The next touch of the picker moves on from the grey, not from the colour before the reset.
        body.m_colorPicker.Color = body.m_colorPicker.Color with { A = 0.5f };
        // Only alpha changes, so red, green and blue show which colour the picker really continues
        // from.
        Assert.Equal(obj_bodyColorPanel.DEFAULT_BODY_COLOR with { A = 0.5f }, e.Armor.m_img_bodyBase.Color);
    }

    [Fact]
    public void A_body_photo_keeps_its_proportions_and_a_prepared_body_fills_its_rectangle()
    {
        using var e = new EditorFixture();
        var file = Path.Combine(e.F.PicturesDir, "wide.png");
        // A 16:9 picture, far wider than a standing body, for which stretching and keeping
        // proportions give different results.
        File.WriteAllBytes(file, TestPictures.Png(160, 90, SKColors.Orange));
        e.Tap("m_moveBtnPanelbtnPanel/m_bodyColBtn");
        var body = e.Host.Require("S_Main/obj_bodyColorPanel").GetComponent<obj_bodyColorPanel>()!;
        Assert.False(e.Armor.m_img_bodyBase.PreserveAspect);
        e.Host.Input.FileDropped(file);
        e.Host.Step();
        // Loading goes on over several frames, so the host is stepped until both the panel and its
        // photo list are idle.
        e.F.StepUntil(() => !body.IsLoading && !body.PhotoList!.IsBusy);
        Assert.Equal("", body.m_problemText!.Value);
        Assert.StartsWith(obj_bodyColorPanel.PHOTO_PREFIX, e.Armor.m_img_bodyBase.Sprite!.Path);

        // Checks the flag on the item actually drawn; the redraw after it must not clear the flag.
        var drawn = e.Host.BuildDrawList().Items.Single(i => i.Node == e.Armor.m_img_bodyBase.Node);
        Assert.True(drawn.PreserveAspect);
        e.Armor.showPanel();
        Assert.True(e.Armor.m_img_bodyBase.PreserveAspect);

        e.Host.Tap("S_Main/obj_bodyColorPanel/card/bodyBtn2");
        Assert.False(e.Armor.m_img_bodyBase.PreserveAspect);
    }

    [Fact]
    public void A_body_photo_stays_across_redraws_until_a_prepared_body_replaces_it()
    {
        using var e = new EditorFixture();
        var file = Path.Combine(e.F.PicturesDir, "me.png");
        File.WriteAllBytes(file, TestPictures.Png(12, 24, SKColors.Orange));
        e.Tap("m_moveBtnPanelbtnPanel/m_bodyColBtn");
        var body = e.Host.Require("S_Main/obj_bodyColorPanel").GetComponent<obj_bodyColorPanel>()!;
        e.Host.Input.FileDropped(file);
        e.Host.Step();
        // (decoded no larger than the test's 8 x 8 mannequin is drawn)
        e.F.StepUntil(() => !body.IsLoading && !body.PhotoList!.IsBusy && e.Armor.m_img_bodyBase.Sprite?.Path.StartsWith(obj_bodyColorPanel.PHOTO_PREFIX, StringComparison.Ordinal) == true);
        // Kept by reference, so Assert.Same below fails if a redraw swaps in another sprite, even
        // one with the same picture.
        var photo = e.Armor.m_img_bodyBase.Sprite;
        e.Host.Press(Key.Escape);

        e.GoTo(2);
        e.TapCell(20003); // a redraw of the whole picture
        Assert.Same(photo, e.Armor.m_img_bodyBase.Sprite);

        e.Tap("m_moveBtnPanelbtnPanel/m_bodyColBtn");
        e.Host.Tap("S_Main/obj_bodyColorPanel/card/bodyBtn2");
        Assert.Equal("body/2", e.Armor.m_img_bodyBase.Sprite!.Path);
        // A second redraw shows that the choice itself was replaced; a photo still remembered
        // would come back here.
        e.Armor.showPanel();
        Assert.Equal("body/2", e.Armor.m_img_bodyBase.Sprite!.Path);
    }

    [Theory]
    [InlineData("12", false)]       // too short: the colour stays
    [InlineData("#12345", false)]
    [InlineData("GG0000", false)]   // not hex: the field keeps only "0000"
    [InlineData("33CC66", true)]
    public void Typed_hex_that_does_not_parse_leaves_the_layer_colour_unchanged(string typed, bool applies)
    {
        using var e = new EditorFixture();
        e.GoTo(12);
        e.Tap("m_moveBtnPanelbtnPanel/m_colorBtn1");
        var before = util_ItemInfo.g_headColor1;
        e.Host.Tap("S_Main/m_colorSheet/m_colorPicker/hex");
        // Selecting the whole text and deleting it leaves the field holding only what is typed
        // next; Enter then submits it.
        e.Host.Press(Key.A, KeyModifiers.Ctrl);
        e.Host.Press(Key.Backspace);
        e.Host.Type(typed);
        e.Host.Press(Key.Enter);
        // 33CC66 gives 51/255, 204/255 and 102/255, that is 0.2, 0.8 and 0.4, with alpha 1.
        if (applies) Assert.Equal(new Color(0x33 / 255f, 0xCC / 255f, 0x66 / 255f, 1f), util_ItemInfo.g_headColor1);
        else Assert.Equal(before, util_ItemInfo.g_headColor1);
        var status = e.Host.Require("S_Main/m_colorSheet/m_sheetStatus").GetComponent<Text>()!.Value;
        if (applies)
        {
            Assert.Equal(e.Panel.m_colorPicker.Color.ToHex(), e.Panel.m_colorPicker.HexField.Value);
            Assert.Equal("", status);
        }
        else
        {
            // Refused: the field keeps what was typed (in red) and the sheet says what is wrong.
            Assert.True(e.Panel.m_colorPicker.HexRefused);
            Assert.NotEqual(e.Panel.m_colorPicker.Color.ToHex(), e.Panel.m_colorPicker.HexField.Value);
            // The message is compared with the field's text and not with the typed string, because
            // the field filters input: GG0000 is reported as 0000.
            Assert.Contains("Not a colour: \"" + e.Panel.m_colorPicker.HexField.Value + "\"", status, StringComparison.Ordinal);
            // The next colour chosen is no longer refused: the line says nothing of the old text.
            e.Panel.m_colorPicker.Color = new Color(0.1f, 0.5f, 0.9f, 1f);
            Assert.Equal("", e.Host.Require("S_Main/m_colorSheet/m_sheetStatus").GetComponent<Text>()!.Value);
        }
    }
}
