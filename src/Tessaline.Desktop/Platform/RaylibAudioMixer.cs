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

    public void Dispose()
    {
        if (!DeviceReady) return;
        Raylib.CloseAudioDevice();
        DeviceReady = false;
    }
}
