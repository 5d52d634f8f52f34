namespace Tessaline.Engine.Testing;

/// <summary>A mixer that keeps its parameters and remembers the sounds it was given and asked to play.</summary>
public sealed class MemoryAudioMixer : IAudioMixer
{
    public Dictionary<string, float> Values { get; } = new();
    public Dictionary<string, float[]> Sounds { get; } = new();
    public List<string> Played { get; } = new();
    public bool SetFloat(string name, float value) { Values[name] = value; return true; }
    public bool GetFloat(string name, out float value) => Values.TryGetValue(name, out value);

    public bool LoadSound(string name, ReadOnlySpan<float> samples, int sampleRate)
    {
        Sounds[name] = samples.ToArray();
        return true;
    }

    public void PlaySound(string name)
    {
        if (Sounds.ContainsKey(name)) Played.Add(name);
    }

    public void StopSound(string name) { }
}
