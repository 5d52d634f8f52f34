using Raylib_cs;
using Tessaline.Engine;

namespace Tessaline.Desktop;

/// <summary>
/// "MasterVolume" in decibels onto Raylib's master volume (0 dB full, -80 dB and below silent). Without an
/// audio device (or headless) the value is still kept and read back, so the app's sound setting works.
/// </summary>
public sealed class RaylibAudioMixer : IAudioMixer, IDisposable
{
    public const string MasterVolume = "MasterVolume";
    private float _masterDb;
    private readonly Dictionary<string, Sound> _sounds = new(StringComparer.Ordinal);

    public RaylibAudioMixer(bool useDevice)
    {
        // No sound card: skip the device, which would only fill the terminal with ALSA's complaints.
        if (!useDevice || !HasSoundCard()) return;
        Raylib.InitAudioDevice();
        DeviceReady = Raylib.IsAudioDeviceReady();
    }

    public bool DeviceReady { get; private set; }

    private static bool HasSoundCard()
    {
        if (!OperatingSystem.IsLinux()) return true;
        try { return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    public bool SetFloat(string name, float value)
    {
        if (name != MasterVolume || float.IsNaN(value)) return false;
        _masterDb = Math.Clamp(value, -80f, 20f);
        if (DeviceReady) Raylib.SetMasterVolume(ToLinear(_masterDb));
        return true;
    }

    public bool GetFloat(string name, out float value)
    {
        value = name == MasterVolume ? _masterDb : 0f;
        return name == MasterVolume;
    }

    /// <summary>Decibels to a 0..1 gain; Raylib cannot amplify, so positive values play at full volume.</summary>
    public static float ToLinear(float db) => db <= -80f ? 0f : Math.Clamp(MathF.Pow(10f, db / 20f), 0f, 1f);

    /// <summary>Turns the samples into a sound on the device; without a device nothing is kept and the sound stays silent.</summary>
    public bool LoadSound(string name, ReadOnlySpan<float> samples, int sampleRate)
    {
        if (!DeviceReady || samples.Length == 0 || sampleRate <= 0) return false;
        var wave = Raylib.LoadWaveFromMemory(".wav", Wav(samples, sampleRate));
        if (!Raylib.IsWaveValid(wave)) return false;
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (_sounds.Remove(name, out var old)) Raylib.UnloadSound(old);
        _sounds[name] = sound;
        return true;
    }

    public void PlaySound(string name)
    {
        if (DeviceReady && _sounds.TryGetValue(name, out var s)) Raylib.PlaySound(s);
    }

    public void StopSound(string name)
    {
        if (DeviceReady && _sounds.TryGetValue(name, out var s)) Raylib.StopSound(s);
    }

    /// <summary>A 16-bit mono PCM WAV file of the samples, for the device's own loader.</summary>
    public static byte[] Wav(ReadOnlySpan<float> samples, int sampleRate)
    {
        using var ms = new MemoryStream(44 + samples.Length * 2);
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + samples.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)1); // mono
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (var v in samples) w.Write((short)Math.Round(Math.Clamp(v, -1f, 1f) * short.MaxValue));
        w.Flush();
        return ms.ToArray();
    }

    public void Dispose()
    {
        if (!DeviceReady) return;
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
        DeviceReady = false;
    }
}
