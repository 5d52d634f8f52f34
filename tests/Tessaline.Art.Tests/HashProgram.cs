using Tessaline.Desktop;
namespace Tessaline.Art.Tests;

/// <summary>
/// Entry point of this assembly when run as a program: `--hash PATH...` prints one line "PATH HASH" per
/// picture, drawn by a fresh provider in a fresh process.
/// </summary>
public static class HashProgram
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] != "--hash") return 0;
        var art = new ArtProvider(ArtCatalogue.Instance, memoryBudgetBytes: 0);
        foreach (string path in args.Skip(1))
        {
            var s = art.Load(path);
            Console.WriteLine($"{path} {(s is null ? "null" : ArtTestHelpers.Hash(s))}");
        }
        return 0;
    }
}
