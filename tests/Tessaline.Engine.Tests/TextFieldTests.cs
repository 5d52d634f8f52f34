/*
 * Drives a TextField through a headless host with taps, typed text and key chords, and checks its
 * value, caret, selection and events. Make builds a scene with the field, its text node and a
 * second box to tap, and logs value changes and ended edits. Tests tap the field before they type,
 * because text reaches it only while it has the focus. Marked turns value, caret and selection
 * into one string for comparison. The pointer tests rely on fixed geometry: the box is 600 wide
 * and centred on screen point (540, 760), with characters 20 wide.
 */
using System.Numerics;
using Tessaline.Engine.Testing;

namespace Tessaline.Engine.Tests;

public class TextFieldTests
{
    private sealed record Field(HeadlessHost Host, TextField F, List<string> Changes, List<string> Ends);

    private static Field Make(TextContent content = TextContent.Standard, string? clipboard = "pasted\nsecond line", int limit = 64,
        TextAlign align = TextAlign.MiddleCenter, PlatformServices? services = null)
    {
        TextField? f = null;
        var host = HostFixture.Scene(root =>
        {
            var n = HostFixture.Box(root, "field", 0, 200, 600, 100);
            f = n.AddComponent<TextField>();
            f.Content = content;
            f.CharacterLimit = limit;
            var t = new Node("text") { StretchToParent = true };
            n.AddChild(t);
            f.Display = t.AddComponent<Text>();
            f.Display.Align = align;
            HostFixture.Box(root, "elsewhere", 0, -400, 200, 200);
        }, services: services ?? HostFixture.WithClipboard(clipboard));
        var changes = new List<string>();
        var ends = new List<string>();
        // f is set while the scene is built, which has happened by the time Scene returns, so the
        // listeners can be attached before the first step.
        f!.OnValueChanged.AddListener(changes.Add);
        f.OnEndEdit.AddListener(ends.Add);
        host.Step();
        return new Field(host, f, changes, ends);
    }

    [Fact]
    public void TypingBackspacePasteAndEnter()
    {
        var t = Make();
        t.Host.Type("ignored"); // no focus yet
        t.Host.Tap("T/field");
        Assert.True(t.F.Focused);
        t.Host.Type("abc");
        t.Host.Type("é");
        t.Host.Press(Key.Backspace);
        t.Host.Press(Key.Backspace);
        t.Host.Press(Key.Paste); // the clipboard's first line only
        Assert.Equal("abpasted", t.F.Value);
        // One entry per call that altered the value, not per character: typing abc gives one, and
        // the text typed without focus gives none.
        Assert.Equal(new[] { "abc", "abcé", "abc", "ab", "abpasted" }, t.Changes);
        Assert.Empty(t.Ends);
        t.Host.Press(Key.Enter);
        Assert.False(t.F.Focused);
        Assert.Equal(new[] { "abpasted" }, t.Ends);
        t.Host.Type("x");
        Assert.Equal("abpasted", t.F.Value);
        Assert.StartsWith("abpasted", t.F.Display!.Value);
    }

    [Fact]
    public void BackspaceOnEmptyAndPasteOfNothingChangeNothing()
    {
        var t = Make(clipboard: null);
        t.Host.Tap("T/field");
        t.Host.Press(Key.Backspace);
        t.Host.Press(Key.Paste);
        Assert.Equal("", t.F.Value);
        Assert.Empty(t.Changes);
    }

    [Fact]
    public void TapElsewhereEndsTheEdit()
    {
        var t = Make();
        t.Host.Tap("T/field");
        t.Host.Type("hi");
        t.Host.Tap("T/elsewhere");
        Assert.False(t.F.Focused);
        Assert.Equal(new[] { "hi" }, t.Ends);
    }

    [Fact]
    public void BackspaceAndTheLimitNeverSplitACharacter()
    {
        var t = Make(limit: 4);
        t.Host.Tap("T/field");
        t.Host.Type("a🛡b");      // a, shield (two UTF-16 units), b
        t.Host.Press(Key.Backspace);
        t.Host.Press(Key.Backspace);
        Assert.Equal("a", t.F.Value);
        t.Host.Type("🛡xy");     // a, shield, x fill the limit of 4 units
        Assert.Equal("a🛡x", t.F.Value);
        t.Host.Press(Key.Backspace);
        t.Host.Press(Key.Backspace);
        t.Host.Type("yz🛡");     // the shield would be cut in half by the limit
        Assert.Equal("ayz", t.F.Value);
    }

    [Fact]
    public void KeysWithoutAFocusGoToTheUnhandledKeyHandlers()
    {
        var t = Make();
        var keys = new List<Key>();
        t.Host.Input.OnUnhandledKey.AddListener(keys.Add);
        // Escape reaches the handlers on the first and third press; the second is used up by the
        // field, which raises its end event.
        t.Host.Press(Key.Escape);
        t.Host.Tap("T/field");
        t.Host.Press(Key.Escape); // ends the edit, not a panel
        t.Host.Press(Key.Escape);
        Assert.Equal(new[] { Key.Escape, Key.Escape }, keys);
        Assert.Single(t.Ends);
    }

    // Keys on "hello world" with the caret at the end; "|" marks the caret and [ ] the selection after them.
    [Theory]
    [InlineData("left,left", "hello wor|ld")]
    [InlineData("home", "|hello world")]
    [InlineData("home,right,end", "hello world|")]
    [InlineData("home,del,del", "|llo world")]
    [InlineData("left,left,backspace", "hello wo|ld")]
    [InlineData("ctrl+left", "hello |world")]
    [InlineData("ctrl+left,ctrl+left,ctrl+right", "hello| world")]
    [InlineData("ctrl+backspace", "hello |")]
    [InlineData("home,ctrl+del", "| world")]
    [InlineData("shift+left,shift+left", "hello wor[|ld]")]
    [InlineData("shift+home", "[|hello world]")]
    [InlineData("shift+home,left", "|hello world")]
    [InlineData("shift+home,right", "hello world|")]
    [InlineData("ctrl+a", "[hello world|]")]
    [InlineData("ctrl+a,backspace", "|")]
    [InlineData("ctrl+shift+left,del", "hello |")]
    [InlineData("home,shift+end,shift+left,shift+left,shift+left,shift+left,shift+left,shift+left", "[hello|] world")]
    [InlineData("left,shift+home,X", "X|d")]
    [InlineData("home,right,right,Y", "heY|llo world")]
    [InlineData("ctrl+a,left,del", "|ello world")]
    [InlineData("ctrl+z,f1,up", "hello world|")]
    public void KeysMoveTheCaretSelectAndEdit(string keys, string expected)
    {
        var t = Make(align: TextAlign.MiddleLeft);
        t.Host.Tap("T/field");
        t.Host.Type("hello world");
        // Ctrl+Left stops at the start of a word and Ctrl+Right at the end of one: two to the left
        // go from 11 to 6 to 0, and one to the right then stops at 5.
        foreach (var k in keys.Split(','))
        {
            // A lone capital is typed as text, anything else is parsed as a chord. For
            // left,shift+home,X the caret goes to 10, the first ten characters are selected, and X
            // replaces them, which leaves X|d.
            if (k.Length == 1 && char.IsUpper(k[0])) t.Host.Type(k);
            else
            {
                var chord = ScriptRunner.ParseChord(k);
                t.Host.Press(chord.Key, chord.Modifiers);
            }
        }
        Assert.Equal(expected, Marked(t.F));
    }

    /// <summary>
    /// Needs SelectionStart &lt;= SelectionEnd, with the caret on one of the two. With 9, 11 and
    /// the caret at 9, hello world becomes hello wor[|ld]; with no selection only the bar is put in
    /// at the caret.
    /// </summary>
    private static string Marked(TextField f)
    {
        var v = f.Value;
        if (f.SelectionStart == f.SelectionEnd) return v.Insert(f.Caret, "|");
        var inner = v[f.SelectionStart..f.SelectionEnd];
        inner = f.Caret == f.SelectionStart ? "|" + inner : inner + "|";
        return v[..f.SelectionStart] + "[" + inner + "]" + v[f.SelectionEnd..];
    }

    [Fact]
    public void CopyCutAndPasteGoThroughTheClipboardAndReplaceTheSelection()
    {
        var clip = new MemoryClipboard();
        var t = Make(align: TextAlign.MiddleLeft, services: TestPlatform.Create(new NullDataFolder()).With(clipboard: clip));
        t.Host.Tap("T/field");
        t.Host.Type("one two");
        t.Host.Press(Key.C, KeyModifiers.Ctrl); // nothing selected: the clipboard keeps what it had
        Assert.Null(clip.Text);
        // Selects the last word, two. Copying leaves it selected and in place, so the cut below
        // still has something to remove.
        t.Host.Press(Key.Left, KeyModifiers.Ctrl | KeyModifiers.Shift);
        t.Host.Press(Key.C, KeyModifiers.Ctrl);
        Assert.Equal("two", clip.Text);
        Assert.Equal("one two", t.F.Value);
        t.Host.Press(Key.X, KeyModifiers.Ctrl);
        Assert.Equal("two", clip.Text);
        Assert.Equal("one |", Marked(t.F));
        t.Host.Press(Key.Home);
        t.Host.Press(Key.V, KeyModifiers.Ctrl);
        Assert.Equal("two|one ", Marked(t.F));
        t.Host.Press(Key.A, KeyModifiers.Ctrl);
        // Written from outside the field, so the paste must read the clipboard afresh; it takes
        // the first line and replaces the whole selection.
        clip.Text = "first\nsecond";
        t.Host.Press(Key.Paste);
        Assert.Equal("first|", Marked(t.F));
    }

    [Fact]
    public void CutWithoutAClipboardDeletesNothing()
    {
        var t = Make(align: TextAlign.MiddleLeft, clipboard: null);
        t.Host.Tap("T/field");
        t.Host.Type("keep");
        t.Host.Press(Key.A, KeyModifiers.Ctrl);
        // With nowhere to put the text, a cut that still removed it would lose it for good.
        t.Host.Press(Key.X, KeyModifiers.Ctrl);
        Assert.Equal("keep", t.F.Value);
    }

    // The field's left edge is at screen x 240 and every character is 20 pixels wide (half of the 40-unit line).
    [Theory]
    [InlineData(TextAlign.MiddleLeft, 240 + 20 * 3 + 4, "hel|lo world")]
    [InlineData(TextAlign.MiddleLeft, 240 + 20 * 3 + 14, "hell|o world")]
    [InlineData(TextAlign.MiddleLeft, 242, "|hello world")]
    [InlineData(TextAlign.MiddleLeft, 800, "hello world|")]
    // Centred: 11 characters are 220 wide, so the text starts at 540 - 110.
    [InlineData(TextAlign.MiddleCenter, 430 + 20 * 6 + 2, "hello |world")]
    [InlineData(TextAlign.MiddleRight, 840 - 20 * 5 - 2, "hello |world")]
    public void APressPlacesTheCaretAtTheNearestBoundary(TextAlign align, float x, string expected)
    {
        var t = Make(align: align);
        t.Host.Tap("T/field");
        t.Host.Type("hello world");
        // Lets the focusing tap grow old, so that the next one is not taken as the second of a
        // double press.
        t.Host.Advance(1);
        // x goes to the nearest boundary: 304 lies 64 pixels into left-aligned text, or 3.2
        // characters, giving 3, while 314 gives 3.7 and so 4. Right-aligned text starts at 840 -
        // 220 = 620, and 738 lies 5.9 characters in, giving 6.
        t.Host.TapAt(new Vector2(x, 760));
        Assert.Equal(expected, Marked(t.F));
        t.Host.Type("_");
        Assert.Equal(expected.Replace("|", "_|"), Marked(t.F));
    }

    [Theory]
    [InlineData(2, "[hello|] world")]      // inside a word
    [InlineData(5, "[hello|] world")]      // just past its last letter
    [InlineData(8, "hello [world|]")]
    [InlineData(11, "hello [world|]")]     // past the end
    public void ADoublePressSelectsAWord(int at, string expected)
    {
        var t = Make(align: TextAlign.MiddleLeft);
        t.Host.Tap("T/field");
        t.Host.Type("hello world");
        // The extra 4 pixels put the press inside the cell of the character at this index: for 5
        // that is the space after hello, and for 11 a point beyond the last letter.
        var p = new Vector2(240 + 20 * at + 4, 760);
        t.Host.TapAt(p);
        // These two taps must pair with each other; had the focusing tap paired with the first,
        // this one would start over and select nothing.
        t.Host.TapAt(p);
        Assert.Equal(expected, Marked(t.F));
        t.Host.TapAt(p); // a third press starts over: a caret again
        Assert.Equal(0, t.F.SelectedText.Length);
    }

    [Fact]
    public void TwoPressesFarApartInTimeDoNotSelect()
    {
        var t = Make(align: TextAlign.MiddleLeft);
        t.Host.Tap("T/field");
        t.Host.Type("hello world");
        var p = new Vector2(240 + 20 * 2 + 4, 760);
        t.Host.TapAt(p);
        // Just past the limit for a double press, so the second tap only sets the caret: 44 pixels
        // in is 2.2 characters, which goes to boundary 2.
        t.Host.Advance(TextField.DoublePressSeconds + 0.1);
        t.Host.TapAt(p);
        Assert.Equal("he|llo world", Marked(t.F));
    }

    [Fact]
    public void ADragSelectsFromThePressToThePointer()
    {
        var t = Make(align: TextAlign.MiddleLeft);
        t.Host.Tap("T/field");
        t.Host.Type("hello world");
        // The press, 122 pixels into the text, falls on boundary 6, and the release, at 222, on
        // boundary 11, the end of the text.
        t.Host.DragFrom(new Vector2(240 + 20 * 6 + 2, 760), new Vector2(20 * 5, 0));
        Assert.Equal("hello [world|]", Marked(t.F));
        Assert.True(t.F.Focused);
    }

    [Fact]
    public void TheSelectionAndCaretAreDrawnWhereTheCharactersAre()
    {
        var t = Make(align: TextAlign.MiddleLeft);
        t.Host.Tap("T/field");
        t.Host.Type("hello world");
        t.Host.Press(Key.Left, KeyModifiers.Ctrl | KeyModifiers.Shift);
        var sel = t.Host.Require("T/field/selection");
        Assert.True(sel.ActiveInHierarchy);
        // The selection covers characters 6 to 10, so it starts at 360 and is 100 wide; the caret
        // sits at its left end because the selection was made leftwards.
        var (x, _, w, _) = Rect(sel);
        Assert.Equal(240 + 20 * 6, x, 0.5f);
        Assert.Equal(20 * 5, w, 0.5f);
        var caret = t.Host.Require("T/field/caret");
        Assert.True(caret.ActiveInHierarchy);
        Assert.Equal(240 + 20 * 6, caret.ScreenCenter.X, 0.5f);
        // The selection sits under the text, the caret over it.
        Assert.True(sel.SiblingIndex < t.F.Display!.Node.SiblingIndex);
        Assert.True(caret.SiblingIndex > t.F.Display.Node.SiblingIndex);
        t.Host.Tap("T/elsewhere");
        Assert.False(sel.ActiveInHierarchy);
        Assert.False(caret.ActiveInHierarchy);
    }

    /// <summary>
    /// Gives a node's screen box from two opposite corners. Local y points up and screen y down, so
    /// the corners swap in height, and Min and Abs put that right. It holds for upright nodes; one
    /// turned by an odd angle would need all four corners.
    /// </summary>
    private static (float X, float Y, float W, float H) Rect(Node n)
    {
        var a = n.LocalToScreen(new Vector2(n.LocalRect.X, n.LocalRect.Y));
        var b = n.LocalToScreen(new Vector2(n.LocalRect.X + n.LocalRect.W, n.LocalRect.Y + n.LocalRect.H));
        return (MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    [Fact]
    public void ALongTextScrollsToKeepTheCaretInView()
    {
        var t = Make(align: TextAlign.MiddleLeft, limit: 200);
        t.Host.Tap("T/field");
        var text = string.Concat(Enumerable.Range(0, 50).Select(i => (char)('a' + i % 26)));
        t.Host.Type(text); // 50 characters of 20 in a 600-wide box: 30 fit
        Assert.Equal(text[20..], t.F.Display!.Value);
        t.Host.Press(Key.Home);
        Assert.Equal(text[..30], t.F.Display.Value);
        // A press on the shown 'c' (the third character) puts the caret before it.
        t.Host.TapAt(new Vector2(240 + 20 * 2 + 4, 760));
        Assert.Equal(2, t.F.Caret);
        t.Host.Press(Key.End);
        t.Host.Advance(1); // not a double press
        t.Host.TapAt(new Vector2(240 + 20 * 2 + 4, 760));
        // The same screen point is now character 2 of a window that starts at 20, hence 22.
        Assert.Equal(22, t.F.Caret);
    }

    [Fact]
    public void TypingInTheMiddleAtTheLimitKeepsTheTail()
    {
        var t = Make(align: TextAlign.MiddleLeft, limit: 6);
        t.Host.Tap("T/field");
        t.Host.Type("abcdef");
        t.Host.Press(Key.Home);
        t.Host.Type("XY");
        Assert.Equal("|abcdef", Marked(t.F));
        t.Host.Press(Key.Right, KeyModifiers.Shift);
        t.Host.Type("XY"); // one character selected: room for one
        Assert.Equal("X|bcdef", Marked(t.F));
    }

    [Fact]
    public void FiltersApplyToInsertsInTheMiddle()
    {
        var t = Make(TextContent.Integer, align: TextAlign.MiddleLeft);
        t.Host.Tap("T/field");
        t.Host.Type("123");
        t.Host.Press(Key.Left);
        t.Host.Type("-a4"); // a minus only leads
        Assert.Equal("124|3", Marked(t.F));
        t.Host.Press(Key.Home);
        t.Host.Type("-");
        Assert.Equal("-|1243", Marked(t.F));
    }

    [Fact]
    public void TabIsLeftToThePanelsEvenWhileEditing()
    {
        var t = Make();
        var chords = new List<KeyChord>();
        t.Host.Input.OnUnhandledChord.AddListener(chords.Add);
        t.Host.Tap("T/field");
        t.Host.Press(Key.Tab, KeyModifiers.Shift);
        // Ctrl+Z has no effect on the text, yet the focused field does not pass it on; of these
        // two chords only Tab gets through.
        t.Host.Press(Key.Z, KeyModifiers.Ctrl);
        Assert.Equal(new[] { new KeyChord(Key.Tab, KeyModifiers.Shift) }, chords);
    }

    [Theory]
    [InlineData(TextContent.Integer, "-12a3-4", 64, "-1234")]
    [InlineData(TextContent.Hex, "#fF0z9g", 64, "#fF09")]
    [InlineData(TextContent.Standard, "tab\there", 64, "tabhere")]
    [InlineData(TextContent.Standard, "abcdefgh", 5, "abcde")]
    public void ContentRulesFilterTypedText(TextContent content, string typed, int limit, string expected)
    {
        // Rejected characters are dropped one by one and the rest kept: -12a3-4 loses the a and
        // the second minus, and #fF0z9g keeps its leading # and its letter case but loses z and g.
        var t = Make(content, limit: limit);
        t.Host.Tap("T/field");
        t.Host.Type(typed);
        Assert.Equal(expected, t.F.Value);
    }
}
