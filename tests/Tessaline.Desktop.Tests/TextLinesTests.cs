/*
 * Steps TextLines.Next through a text from position 0 and expects the same lines as a split at
 * line feeds, with TextLines.Count giving the same number.
 */
namespace Tessaline.Desktop.Tests;

public class TextLinesTests
{
    [Theory]
    [InlineData("Left pauldron")]
    [InlineData("")]
    [InlineData("one\ntwo")]
    [InlineData("one\r\ntwo\r\n")]
    [InlineData("\n\n")]
    [InlineData("a\rb\n\r")] // a lone carriage return is a character of its line
    [InlineData("x\r\r\ny")]
    public void LinesAreTheTextSplitAtBreaks(string text)
    {
        // Folding \r\n first means "x\r\r\ny" expects "x\r" and "y", and empty text expects one
        // empty line.
        var want = text.Replace("\r\n", "\n").Split('\n');
        var got = new List<string>();
        int pos = 0;
        while (TextLines.Next(text, ref pos, out var line)) got.Add(line.ToString());
        Assert.Equal(want, got);
        Assert.Equal(want.Length, TextLines.Count(text));
    }
}
