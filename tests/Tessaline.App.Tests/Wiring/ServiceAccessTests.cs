using System.Text.RegularExpressions;
using Tessaline.Engine;

namespace Tessaline.App.Tests.Wiring;

/// <summary>
/// Behaviours take their platform services from their host (<c>Services</c>); the static holder
/// <see cref="AppServices"/> is for the static classes. Only the settings, which are no platform
/// service, are read from it everywhere.
/// </summary>
public sealed partial class ServiceAccessTests
{
    [GeneratedRegex(@"\bAppServices\.(?!Settings\b)(\w+)")]
    private static partial Regex StaticServiceUse();

    [Fact]
    public void No_behaviour_of_the_app_reaches_a_platform_service_through_the_static_holder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, "src", "Tessaline"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var behaviours = typeof(util_ItemInfo).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Behaviour))).Select(t => t.Name).ToHashSet(StringComparer.Ordinal);
        var found = new List<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(dir.FullName, "src", "Tessaline"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            // A behaviour's files are its own name, or its name and a part ("go_Main.Share.cs").
            var type = Path.GetFileNameWithoutExtension(file).Split('.')[0];
            if (!behaviours.Contains(type)) continue;
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
                foreach (Match m in StaticServiceUse().Matches(lines[i]))
                    found.Add($"{Path.GetFileName(file)}:{i + 1}: AppServices.{m.Groups[1].Value}");
        }
        Assert.True(found.Count == 0, "behaviours reaching the static holder:\n" + string.Join("\n", found));
        Assert.Contains("go_Main", behaviours);
    }
}
