using Tessaline.Engine;
using Tessaline.Engine.Testing;

namespace Tessaline.Engine.Tests;

/// <summary>A headless host on a throwaway scene, for tests that build their own tree.</summary>
internal static class HostFixture
{
    public static HeadlessHost Create(Func<EngineHost, Node> build, float width = 1080, float height = 1920)
    {
        var host = new HeadlessHost(TestPlatform.Create(new NullDataFolder()), new ResourceCache(), new System.Numerics.Vector2(width, height));
        host.RegisterScene("T", build);
        host.LoadSceneNow("T");
        return host;
    }

    private sealed class NullDataFolder : IDataFolder
    {
        public string Root => "/nonexistent";
        public string? FullPath(string name) => null;
        public bool Exists(string name) => false;
        public string? ReadText(string name) => null;
        public byte[]? ReadBytes(string name) => null;
        public bool WriteText(string name, string text) => false;
        public bool WriteBytes(string name, byte[] bytes) => false;
        public bool Delete(string name) => false;
        public bool Move(string from, string to) => false;
    }
}
