/*
 * Drives a TextField through a headless host with taps, typed text and key presses, and checks its
 * value, its focus and the events it raises. Make builds a scene with the field, its display text
 * and a second box to tap, and records each change and end of edit in lists. Typing reaches the
 * field only while it has focus, so tests tap "T/field" first. Enter, Escape or a tap elsewhere
 * ends the edit.
 */
using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.Engine.Tests;

public class TextFieldTests
{
    /// <summary>
    /// Bundles what a test needs; Changes and Ends are filled by the listeners that Make attaches,
    /// in the order the events arrive.
    /// </summary>
    private sealed record Field(HeadlessHost Host, TextField F, List<string> Changes, List<string> Ends);

    private static Field Make(TextContent content = TextContent.Standard, string? clipboard = "pasted\nsecond line", int limit = 64)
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
            // A second box well away from the field, so that a tap on it lands outside the field.
            HostFixture.Box(root, "elsewhere", 0, -400, 200, 200);
        }, services: HostFixture.WithClipboard(clipboard));
        var changes = new List<string>();
        var ends = new List<string>();
        // Attached after the content and limit are set, so the lists start with what the test
        // itself causes.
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
        // One event per Type call, not per character: "abc" arrives as a single change. The
        // ignored text before the tap leaves no entry.
        Assert.Equal(new[] { "abc", "abcé", "abc", "ab", "abpasted" }, t.Changes);
        Assert.Empty(t.Ends);
        t.Host.Press(Key.Enter);
        Assert.False(t.F.Focused);
        Assert.Equal(new[] { "abpasted" }, t.Ends);
        t.Host.Type("x");
        Assert.Equal("abpasted", t.F.Value);
        // Only the beginning of the displayed text is compared, so the display may hold more than
        // the value.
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
        // An event is due only when the value really changes; a key press that leaves it empty
        // must stay silent.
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
        // The limit counts UTF-16 units, not visible characters. "a🛡b" is 1 + 2 + 1 = 4 units and
        // just fits, and the second Backspace must remove both units of the shield.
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
        // "ayz" uses 3 of 4 units and the shield needs 2, so it is dropped whole and the last unit
        // stays free.
        Assert.Equal("ayz", t.F.Value);
    }

    [Fact]
    public void KeysWithoutAFocusGoToTheUnhandledKeyHandlers()
    {
        var t = Make();
        var keys = new List<Key>();
        t.Host.Input.OnUnhandledKey.AddListener(keys.Add);
        t.Host.Press(Key.Escape);
        t.Host.Tap("T/field");
        t.Host.Press(Key.Escape); // ends the edit, not a panel
        t.Host.Press(Key.Escape);
        // Three presses but two entries: the focused field uses up the second Escape to end its
        // edit, and the handlers see only the first and the third.
        Assert.Equal(new[] { Key.Escape, Key.Escape }, keys);
        Assert.Single(t.Ends);
    }

    [Theory]
    [InlineData(TextContent.Integer, "-12a3-4", 64, "-1234")]
    [InlineData(TextContent.Hex, "#fF0z9g", 64, "#fF09")]
    [InlineData(TextContent.Standard, "tab\there", 64, "tabhere")]
    [InlineData(TextContent.Standard, "abcdefgh", 5, "abcde")]
    public void ContentRulesFilterTypedText(TextContent content, string typed, int limit, string expected)
    {
        // A character that breaks the rule is skipped and the rest still goes in: in "-12a3-4" the
        // letter and the second minus are dropped, while the leading minus stays.
        var t = Make(content, limit: limit);
        t.Host.Tap("T/field");
        t.Host.Type(typed);
        Assert.Equal(expected, t.F.Value);
    }
}
