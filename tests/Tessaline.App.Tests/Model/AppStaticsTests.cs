using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Tessaline.Engine;

namespace Tessaline.App.Tests.Model;

/// <summary>
/// <see cref="AppStatics.ResetAll"/> is the one call that makes the app's static state what a fresh
/// process has: every static field of the app is dirtied, the call made, and each compared with the
/// same field in a freshly loaded copy of the assembly. A new static that the reset forgets is named.
/// </summary>
public sealed class AppStaticsTests
{
    private static readonly Assembly s_app = typeof(util_ItemInfo).Assembly;

    private static List<FieldInfo> MutableStatics(Assembly asm) =>
        [.. asm.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.IsGenericTypeDefinition)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly)
            .OrderBy(f => f.DeclaringType!.FullName + "." + f.Name, StringComparer.Ordinal)];

    private static string Name(FieldInfo f) => f.DeclaringType!.FullName + "." + f.Name;

    /// <summary>
    /// Gives a field a value unlike the one a fresh process has (<paramref name="fresh"/>), where its type
    /// allows. Taken from the fresh value, not the current one: earlier tests may already have changed it.
    /// </summary>
    private static void Dirty(FieldInfo f, object? fresh)
    {
        var t = f.FieldType;
        object? now = f.GetValue(null);
        object? dirty = t == typeof(int) ? 12345 : t == typeof(long) ? 12345L : t == typeof(float) ? 1.5f : t == typeof(double) ? 1.5
            : t == typeof(bool) ? !(bool)fresh! : t == typeof(string) ? "dirty" : t == typeof(Color) ? new Color(0.3f, 0.3f, 0.3f, 0.3f)
            : now;
        if (now is IList list && !list.IsFixedSize)
        {
            var item = t.IsGenericType ? t.GetGenericArguments()[0] : typeof(object);
            do list.Add(item.IsValueType ? Activator.CreateInstance(item) : null);
            while (fresh is IList freshList && list.Count == freshList.Count);
            return;
        }
        if (!t.IsValueType && t != typeof(string))
            dirty = fresh != null ? null : t.IsArray ? Array.CreateInstance(t.GetElementType()!, 1) : SomeInstance(t);
        f.SetValue(null, dirty);
    }

    /// <summary>
    /// Any object of a reference type, so a field typed by an interface or an abstract class (a service
    /// holder's slots) is dirtied too: a stand-in for an interface, else the first concrete type to hand.
    /// </summary>
    private static object? SomeInstance(Type t)
    {
        if (t.IsInterface) return DispatchProxy.Create(t, typeof(StandIn));
        var concrete = t.IsAbstract
            ? t.Assembly.GetTypes().FirstOrDefault(c => !c.IsAbstract && t.IsAssignableFrom(c) && c.GetConstructor(Type.EmptyTypes) != null)
            : t.GetConstructor(Type.EmptyTypes) != null ? t : null;
        return concrete == null ? null : Activator.CreateInstance(concrete);
    }

    /// <summary>The stand-in behind an interface-typed field: it is only ever compared, never called.</summary>
    public class StandIn : DispatchProxy
    {
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) =>
            throw new NotSupportedException("a stand-in of the statics test was called");
    }

    private static string Shape(object? v) => v switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        Array a => a.GetType().Name + "[" + a.Length + "]",
        IList l => l.GetType().Name + " of " + l.Count,
        _ when v.GetType().IsPrimitive || v.GetType().IsEnum || v.GetType().Name == nameof(Color) => v.ToString()!,
        _ => "a " + v.GetType().FullName,
    };

    [Fact]
    public void ResetAll_puts_every_static_of_the_app_back_as_a_fresh_process_has_it()
    {
        var alc = new AssemblyLoadContext("fresh-statics", isCollectible: true);
        try
        {
            var fresh = alc.LoadFromAssemblyPath(s_app.Location);
            var fields = MutableStatics(s_app);
            Assert.NotEmpty(fields);
            var twins = fields.Select(f => fresh.GetType(f.DeclaringType!.FullName!)!
                .GetField(f.Name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)!.GetValue(null)).ToList();
            for (int i = 0; i < fields.Count; i++) Dirty(fields[i], twins[i]);

            AppStatics.ResetAll();

            var wrong = new List<string>();
            for (int i = 0; i < fields.Count; i++)
            {
                var f = fields[i];
                string want = Shape(twins[i]), got = Shape(f.GetValue(null));
                if (want != got) wrong.Add($"{Name(f)}: {got}, a fresh process has {want}");
            }
            Assert.True(wrong.Count == 0, "not reset:\n" + string.Join("\n", wrong));
        }
        finally
        {
            alc.Unload();
        }
    }
}
