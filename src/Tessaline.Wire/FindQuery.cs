using System.Globalization;

namespace Tessaline.Wire;

/// <summary>
/// The text of a search: "part:C:N" (part N of category C, either side), "deco:N" (decoration N),
/// "tag:T", "words:some words" (all of them in the title) or "remix:N" (entries based on entry N).
/// The server keeps each entry's terms in an index; a query is a term, or several for words.
/// </summary>
public static class FindQuery
{
    public static string Part(int category, int id) => string.Create(CultureInfo.InvariantCulture, $"part:{Sideless(category)}:{id}");
    public static string Decoration(int id) => string.Create(CultureInfo.InvariantCulture, $"deco:{id}");
    public static string Tag(string tag) => "tag:" + tag;
    public static string Words(string words) => "words:" + words;
    public static string RemixesOf(long infoNo) => string.Create(CultureInfo.InvariantCulture, $"remix:{infoNo}");

    /// <summary>The category of a right-hand slot is its left twin's: a part is the same picture on either side.</summary>
    public static int Sideless(int category) => category is >= 3 and <= 10 && category % 2 == 0 ? category - 1 : category is 14 ? 13 : category;

    public static string WordTerm(string word) => "word:" + word;
}
