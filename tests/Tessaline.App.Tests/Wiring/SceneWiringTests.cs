using System.Numerics;
using System.Reflection;
using Tessaline.App.Tests.Editor;
using Tessaline.Editor;
using Tessaline.Engine;
using Tessaline.Start;

namespace Tessaline.App.Tests.Wiring;

/// <summary>
/// Every reference a layout must wire is wired: after a scene is built and has run a few frames, no
/// field of an app component that is declared non-nullable (the layout's <c>= null!</c> fields) is null.
/// A forgotten one would otherwise be a crash the first time a user reaches that control.
/// </summary>
public sealed class SceneWiringTests
{
    public static TheoryData<string, int, int> Scenes => new()
    {
        { S_Start.SceneName, 1080, 1920 },
        { S_Main.SceneName, 1080, 1920 },
        { S_Main.SceneName, 1920, 1080 },
        { S_Start.SceneName, 1920, 1080 },
    };

    private static readonly NullabilityInfoContext s_nullability = new();

    /// <summary>"node path: Type.field" for every non-nullable reference field of an app component that is null.</summary>
    private static List<string> Unwired(Node root)
    {
        var missing = new List<string>();
        var app = typeof(util_ItemInfo).Assembly;
        foreach (var node in root.GetComponentsInChildren<Component>(includeInactive: true).Select(c => c.Node).Distinct())
        {
            foreach (var c in node.Components)
            {
                for (var t = c.GetType(); t != null && t.Assembly == app; t = t.BaseType)
                {
                    foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        if (f.FieldType.IsValueType || f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                        if (s_nullability.Create(f).ReadState != NullabilityState.NotNull) continue;
                        if (f.GetValue(c) == null) missing.Add($"{node.Path}: {t.Name}.{f.Name}");
                    }
                }
            }
        }
        return missing;
    }

    [Theory, MemberData(nameof(Scenes))]
    public void Every_reference_the_layout_must_set_is_set(string scene, int width, int height)
    {
        using var f = new SceneFixture(Tessaline.Scenes.Register, scene, new Vector2(width, height));
        f.Host.Step(5);

        Assert.Equal(scene, f.Host.SceneName);
        var missing = Unwired(f.Host.Root!);
        Assert.True(missing.Count == 0, "not wired:\n" + string.Join("\n", missing));
    }
}
