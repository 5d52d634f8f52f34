using System.Globalization;

namespace Tessaline.Engine;

/// <summary>
/// Node paths as scripts and tests write them ("S_Main/obj_selectPanel/m_nextBtn"): the first segment
/// names the scene's root, and "name[n]" picks the n-th (from 0) of the children with that name.
/// </summary>
public static class NodePath
{
    /// <summary>
    /// A node by path; a segment "name[n]" picks the n-th (from 0) of the children with that name, for
    /// cells made from one template.
    /// </summary>
    public static Node? Resolve(EngineHost host, string path)
    {
        if (host.Root == null) return null;
        var parts = path.Split('/');
        if (parts[0] != host.Root.Name) return null;
        var n = host.Root;
        for (int i = 1; i < parts.Length && n != null; i++) n = Child(n, parts[i]);
        return n;
    }

    private static Node? Child(Node n, string segment)
    {
        int index = 0;
        var name = segment;
        int open = segment.LastIndexOf('[');
        if (open > 0 && segment.EndsWith(']') &&
            int.TryParse(segment.AsSpan(open + 1, segment.Length - open - 2), NumberStyles.None, CultureInfo.InvariantCulture, out var k))
        {
            name = segment[..open];
            index = k;
        }
        foreach (var c in n.Children)
            if (c.Name == name && index-- == 0) return c;
        return null;
    }

    /// <summary>Says how far a path leads and what is there instead.</summary>
    public static string NotFound(EngineHost host, string path)
    {
        if (host.Root == null) return $"{path}: no scene is loaded";
        var parts = path.Split('/');
        if (parts[0] != host.Root.Name) return $"{path}: the scene is {host.Root.Name}";
        var n = host.Root;
        for (int i = 1; i < parts.Length; i++)
        {
            var next = Child(n, parts[i]);
            if (next == null)
            {
                var kids = n.Children.Count == 0 ? "none" : string.Join(", ", n.Children.Select(c => c.Name).Distinct().Select(k =>
                {
                    int same = n.Children.Count(c => c.Name == k);
                    return same > 1 ? $"{k} x{same}" : k;
                }));
                return $"{path}: {n.Path} has no child {parts[i]} (children: {kids})";
            }
            n = next;
        }
        return $"{path}: not found";
    }
}
