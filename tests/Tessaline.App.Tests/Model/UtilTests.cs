/*
 * Covers the small helpers of util: Unix time, MD5 text and link opening. GetUnixTime and calcMd5
 * are tested as plain functions of their argument, while the clock and link tests must first
 * install a test platform through AppServices.Use, which is where util finds both services.
 */
using Tessaline.Engine.Testing;

namespace Tessaline.App.Tests.Model;

public class UtilTests
{
    /// <summary>
    /// Half a second before 1970 gives 0, not -1, because fractions are cut toward zero. The three
    /// 2026 rows show that DateTimeKind has no effect, and 2100 is held at int.MaxValue instead of
    /// wrapping.
    /// </summary>
    public static TheoryData<DateTime, int> Times => new()
    {
        { new DateTime(1970, 1, 1, 0, 0, 0, 999), 0 },
        { new DateTime(1970, 1, 1, 0, 0, 1), 1 },
        { new DateTime(1969, 12, 31, 23, 59, 59, 500), 0 },
        { new DateTime(1969, 12, 31, 23, 59, 59), -1 },
        { new DateTime(1969, 12, 31, 23, 59, 58, 1), -1 },
        { new DateTime(2026, 12, 22, 12, 0, 0), 1797940800 },
        { new DateTime(2026, 12, 22, 12, 0, 0, DateTimeKind.Utc), 1797940800 },
        { new DateTime(2026, 12, 22, 12, 0, 0, DateTimeKind.Local), 1797940800 },
        { new DateTime(2038, 1, 19, 3, 14, 7), int.MaxValue },
        { new DateTime(2100, 1, 1), int.MaxValue },
    };

    [Theory, MemberData(nameof(Times))]
    public void GetUnixTime_counts_calendar_seconds_cut_toward_zero(DateTime at, int expected) =>
        Assert.Equal(expected, util.GetUnixTime(at));

    [Fact]
    public void Now_comes_from_the_wall_clock_as_plain_digits()
    {
        var clock = new ManualWallClock(new DateTime(2026, 12, 22, 21, 0, 5, 750));
        AppServices.Use(TestPlatform.Create(new NullDataFolder()).With(wallClock: clock));
        // Noon that day is 1797940800, and 9 hours and 5 seconds add 32405; the 750 ms are
        // dropped.
        Assert.Equal(1797973205, util.GetUnixTimeNOW());
        Assert.Equal("1797973205", util.GetUnixTimeString());
        clock.LocalNow = new DateTime(1970, 1, 1, 0, 0, 7);
        Assert.Equal("7", util.GetUnixTimeString());
    }

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("é", "66ddcd97cfdeabb2f6fb8a999b4bc76f")]
    [InlineData("Tessaline 日本語 ✓", "78a39137168cf924aeb95e6c0c7c0fca")]
    public void CalcMd5_digests_the_utf8_bytes_in_lower_case_hex(string text, string digest) =>
        Assert.Equal(digest, util.calcMd5(text));

    [Fact]
    public void OpenLink_hands_the_address_to_the_platform()
    {
        var urls = new RecordingUrlOpener();
        AppServices.Use(TestPlatform.Create(new NullDataFolder()).With(urls: urls));
        util.OpenLink("https://example.org/help");
        util.showAppXLog("trace text that goes nowhere");
        // The exact list also proves that the log call opened nothing.
        Assert.Equal(["https://example.org/help"], urls.Opened);
    }
}
