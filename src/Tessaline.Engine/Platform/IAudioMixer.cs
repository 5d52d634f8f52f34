namespace Tessaline.Engine;

/// <summary>
/// Audio mixer with named parameters in decibels ("MasterVolume") and short sounds played by name through
/// it. Works without an audio device: then every sound is silent.
/// </summary>
public interface IAudioMixer
{
    bool SetFloat(string name, float value);
    bool GetFloat(string name, out float value);

    /// <summary>Keeps a sound under a name: mono samples from -1 to 1 at the given rate. False when it cannot be played here.</summary>
    bool LoadSound(string name, ReadOnlySpan<float> samples, int sampleRate) => false;

    /// <summary>Plays a kept sound from its start at the master volume; an unknown name is silent.</summary>
    void PlaySound(string name) { }

    /// <summary>Stops a kept sound if it is playing.</summary>
    void StopSound(string name) { }
}
