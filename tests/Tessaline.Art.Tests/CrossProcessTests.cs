/*
 * Draws seven pictures here and again in a child process that runs this assembly's own
 * HashProgram, then compares the "PATH HASH" lines. This catches drawing that leans on per-process
 * state, such as .NET's randomised string hash codes.
 */
using System.Diagnostics;
using Tessaline.Desktop;

namespace Tessaline.Art.Tests;

public class CrossProcessTests
{
    [Fact]
    public void AnotherProcessDrawsTheSamePixels()
    {
        string[] paths = ["armor/body1/11006_1", "armor/head/82001_3", "armor/bringSq/92004", "armor/jewel/100600", "body/5", "back/13", "sw/bladeSq/12003"];
        var art = new ArtProvider(ArtCatalogue.Instance, memoryBudgetBytes: 0);
        var here = paths.Select(p => $"{p} {ArtTestHelpers.Hash(art.Load(p)!)}").ToList();

        string dll = typeof(HashProgram).Assembly.Location;
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add("--hash");
        foreach (string p in paths) psi.ArgumentList.Add(p);
        using var child = Process.Start(psi)!;
        string output = child.StandardOutput.ReadToEnd();
        string errors = child.StandardError.ReadToEnd();
        Assert.True(child.WaitForExit(120_000), "the child process did not finish");
        // The child's error text is the failure message, so a crash explains itself before any
        // lines are compared.
        Assert.True(child.ExitCode == 0, errors);
        // HashProgram prints in argument order, so the lists match by position. Trimming drops the
        // carriage return of Windows line ends.
        Assert.Equal(here, output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }
}
