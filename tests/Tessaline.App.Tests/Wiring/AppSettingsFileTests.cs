namespace Tessaline.App.Tests.Wiring;

/// <summary>A user's settings file the app cannot read: an error naming it, and the settings as they were.</summary>
public sealed class AppSettingsFileTests
{
    [Theory]
    [InlineData("""{"ServerUrl": "http://other/", "Salt": "a\ud800b"}""")] // half a character in a value
    [InlineData("""{"ServerUrl": "http://other/", "\udc00": "b"}""")] // and in a name
    [InlineData("""{"ServerUrl": "http://other/", """)]
    [InlineData("""["ServerUrl"]""")]
    public void A_file_it_cannot_read_is_named_and_changes_nothing(string text)
    {
        var s = new AppSettings();
        s.Set("ServerUrl", "http://kept/");
        Assert.StartsWith("settings.json: ", s.MergeJson(text, "settings.json"));
        Assert.Equal("http://kept/", s.Get("ServerUrl"));
    }
}
