/*
 * Checks how NetAnswer.Parse reads a server's body: one JSON object becomes ordered keys with
 * typed values, and anything else gives null.
 */
namespace Tessaline.App.Tests.Online;

public class NetAnswerTests
{
    [Fact]
    public void Keys_keep_the_servers_order_and_values_their_kind()
    {
        // The value of m is the smallest long and still a whole number; big is 2^63, one past the
        // largest, and so falls under Other. The getters do not convert between text and numbers.
        var a = NetAnswer.Parse("""{"z":1,"a":"x","m":-9223372036854775808,"f":1.5,"b":true,"n":null,"o":{"k":1},"big":9223372036854775808,"e":""}""")!;

        Assert.Equal(["z", "a", "m", "f", "b", "n", "o", "big", "e"], a.Keys);
        Assert.Equal(NetValueKind.WholeNumber, a.KindOf("z"));
        Assert.Equal(NetValueKind.Text, a.KindOf("a"));
        Assert.Equal(NetValueKind.Missing, a.KindOf("absent"));
        Assert.All(["f", "b", "n", "o", "big"], k => Assert.Equal(NetValueKind.Other, a.KindOf(k)));
        Assert.True(a.TryGetLong("m", out var min) && min == long.MinValue);
        Assert.True(a.TryGetInt("m", out var narrowed) && narrowed == 0); // the low 32 bits of -2^63
        Assert.False(a.TryGetInt("a", out _));
        Assert.False(a.TryGetString("z", out _));
        Assert.False(a.TryGetLong("a", out _));
        Assert.True(a.TryGetString("e", out var empty) && empty == "");
    }

    /// <summary>
    /// Besides bodies that are not objects, this refuses a repeated key, text after the object and
    /// a lone surrogate escape.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("42")]
    [InlineData("{\"a\":1,\"a\":2}")]
    [InlineData("{\"a\":1} x")]
    [InlineData("<html></html>")]
    [InlineData("{\"a\":\"\\ud800\"}")]
    public void Anything_but_one_unambiguous_object_is_refused(string body) => Assert.Null(NetAnswer.Parse(body));
}
