namespace Tessaline.Engine.Testing;

public sealed class MemoryAudioMixer : IAudioMixer
{
    public Dictionary<string, float> Values { get; } = new();
    public bool SetFloat(string name, float value) { Values[name] = value; return true; }
    public bool GetFloat(string name, out float value) => Values.TryGetValue(name, out value);
}
