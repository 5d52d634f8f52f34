namespace Tessaline.Engine;

/// <summary>How wide a line of text is drawn, in the text's own units, at a line height of fontSize.</summary>
public interface ITextMeasure
{
    float Width(ReadOnlySpan<char> text, float fontSize, bool bold);
}
