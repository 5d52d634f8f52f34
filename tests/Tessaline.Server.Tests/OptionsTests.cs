/*
 * Checks server settings and the small value types built from them, mostly by calling them
 * directly without a running server. One theory overwrites a single setting and expects startup to
 * be refused, and its counterpart loads the shipped JSON and expects the validator to report
 * nothing. The remaining tests pin exact results for database targets, check keys, connection
 * limits and address blocks. No state is shared between tests, so they can run in any order.
 */
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Options;
using Tessaline.Server.Hosting;
using Tessaline.Server.Protocol;

namespace Tessaline.Server.Tests;

public sealed class OptionsTests
{
    [Theory]
    [InlineData("CheckKeySalt", "Short123")]
    [InlineData("CheckKeySalt", "Ab3De5Gh7Jk9Mn1P-")]
    [InlineData("CheckKeySalt", "")]
    [InlineData("BasePath", "armor/")]
    [InlineData("BasePath", "/armor")]
    [InlineData("BasePath", "/ar mor/")]
    [InlineData("Db", "mysql:localhost")]
    [InlineData("Db", "postgres:")]
    [InlineData("Db", "gallery.db")]
    [InlineData("MaxFormFields", "100")]
    [InlineData("MaxBodyBytes", "1000")]
    [InlineData("ReportThreshold", "0")]
    [InlineData("TimeWindowSeconds", "5")]
    [InlineData("Version", " ")]
    [InlineData("MaxConnections", "0")]
    [InlineData("RequestHeadersTimeoutSeconds", "0")]
    [InlineData("RegistrationsPerAddress", "0")]
    [InlineData("ReportMinAgeSeconds", "-1")]
    [InlineData("AddressBlockBitsV4", "33")]
    [InlineData("AddressBlockBitsV6", "8")]
    [InlineData("MaxConnectionsPerAddress", "0")]
    public async Task Bad_settings_stop_the_server_at_start(string setting, string value)
    {
        // Starts from a usable salt and database so that the row's setting is what gets refused;
        // binding onto this instance leaves properties without a configured key as they are.
        var options = new GalleryOptions { CheckKeySalt = "Ab3De5Gh7Jk9Mn1Pq", Db = "sqlite:" + Path.Combine(Path.GetTempPath(), "never-created", "g.db") };
        var config = new ConfigurationBuilder().AddInMemoryCollection([new("Gallery:" + setting, value)]).Build();
        config.GetSection(GalleryOptions.Section).Bind(options);
        // ThrowsAsync accepts only this exact exception type, so a failure while opening the
        // database would not pass. Binding happens outside the lambda, so each row's value must
        // still convert to its property's type.
        await Assert.ThrowsAsync<OptionsValidationException>(() => GalleryServer.StartAsync(options, CancellationToken.None));
    }

    [Fact]
    public void The_shipped_defaults_are_valid_and_say_what_devices_expect()
    {
        var path = Path.Combine(AppContext.BaseDirectory, StandaloneConfiguration.ShippedDefaults);
        var options = GalleryServices.ReadOptions(new ConfigurationBuilder().AddJsonFile(path).Build());
        Assert.Empty(GalleryOptionsValidator.Errors(options));
        Assert.Equal("/armor/", options.BasePath);
        Assert.Equal("var.1", options.Version);
        Assert.Equal(3598, options.UploadIntervalSeconds);
        Assert.Equal(17, options.CheckKeySalt.Length);
        Assert.Equal(DatabaseEngine.Sqlite, DatabaseTarget.Parse(options.Db, "/data")!.Engine);
        // A relative SQLite file name is resolved against the directory given as the second
        // argument.
        Assert.Equal(Path.Combine("/data", "gallery.db"), DatabaseTarget.Parse(options.Db, "/data")!.Value);
    }

    [Fact]
    public void A_connection_string_is_described_without_its_password()
    {
        var target = DatabaseTarget.Parse("postgres:Host=db.example;Port=5433;Database=g;Username=u;Password=hunter2", "")!;
        Assert.Equal(DatabaseEngine.Postgres, target.Engine);
        Assert.DoesNotContain("hunter2", target.Describe(), StringComparison.Ordinal);
        Assert.Contains("db.example", target.Describe(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_check_key_is_md5_of_time_identity_and_salt()
    {
        var key = new CheckKey("Ab3De5Gh7Jk9Mn1Pq");
        Assert.Equal("d7155bbf956b7df24563cf4dda55363c", key.Compute("1700000000", "abc"));
        Assert.True(key.Verify("1700000000", "abc", "d7155bbf956b7df24563cf4dda55363c"));
        // The comparison is exact: upper-case hex is refused, and so is a time with a trailing
        // space, because the time is hashed as text.
        Assert.False(key.Verify("1700000000", "abc", "D7155BBF956B7DF24563CF4DDA55363C"));
        Assert.False(key.Verify("1700000000 ", "abc", "d7155bbf956b7df24563cf4dda55363c"));
    }

    /// <summary>
    /// Of 1024 open files three quarters, 768, remain; of 20000 that would be 15000, so the setting
    /// of 10000 wins, as it does when the limit is unknown. For 20 files the expected value is 16,
    /// not 15.
    /// </summary>
    [Theory]
    [InlineData(10000, 20000L, 10000L)]
    [InlineData(10000, 1024L, 768L)]
    [InlineData(10000, null, 10000L)]
    [InlineData(100, 20L, 16L)]
    public void The_connection_limit_leaves_a_quarter_of_the_open_file_limit_free(int setting, long? openFiles, long expected) =>
        Assert.Equal(expected, ConnectionLimits.Effective(setting, openFiles));

    /// <summary>
    /// An IPv4-mapped IPv6 address is cut by the IPv4 prefix length. At 56 bits only the upper byte
    /// of the fourth group is kept, so its 2 becomes 0.
    /// </summary>
    public static TheoryData<string, int, int, string> Blocks => new()
    {
        { "192.0.2.77", 24, 64, "192.0.2.0/24" },
        { "192.0.2.77", 16, 64, "192.0.0.0/16" },
        { "192.0.2.77", 32, 64, "192.0.2.77/32" },
        { "::ffff:192.0.2.77", 24, 64, "192.0.2.0/24" },
        { "2001:db8:1:2:aaaa:bbbb:cccc:dddd", 24, 64, "2001:db8:1:2::/64" },
        { "2001:db8:1:2:aaaa:bbbb:cccc:dddd", 24, 56, "2001:db8:1::/56" },
    };

    [Theory, MemberData(nameof(Blocks))]
    public void An_address_falls_in_its_block(string address, int v4, int v6, string block) =>
        Assert.Equal(block, AddressBlock.Of(System.Net.IPAddress.Parse(address), v4, v6));

}
