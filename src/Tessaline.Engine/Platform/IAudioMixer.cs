namespace Tessaline.Engine;

/// <summary>Audio mixer with named parameters in decibels ("MasterVolume"). Works without an audio device.</summary>
public interface IAudioMixer
{
    bool SetFloat(string name, float value);
    bool GetFloat(string name, out float value);
}
