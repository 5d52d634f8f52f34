using Tessaline.Engine;

namespace Tessaline;

/// <summary>
/// The interface sounds: drawn by code when the app starts (no sound file is shipped), handed to the
/// audio mixer by name and played through it, so the master volume and a missing device apply to them.
/// A specific sound played in a button's handler cuts the tap of that same click short.
/// </summary>
public static class util_Sound
{
    public const string SE_TAP = "tap";
    public const string SE_PICK = "pick";
    public const string SE_JEWEL = "jewel";
    public const string SE_SAVE = "save";
    public const string SE_DELETE = "delete";
    public const string SE_BONUS = "bonus";
    public const int SAMPLE_RATE = 44100;

    public static readonly IReadOnlyList<string> Names = [SE_TAP, SE_PICK, SE_JEWEL, SE_SAVE, SE_DELETE, SE_BONUS];

    // The mixer the sounds were last handed to; a new one (a test's, a new host's) gets them again.
    private static IAudioMixer? s_installedOn;

    /// <summary>No mixer set up yet, as in a fresh process.</summary>
    public static void ResetState() => s_installedOn = null;

    /// <summary>Draws the sounds and gives them to the app's mixer, once per mixer.</summary>
    public static void Install()
    {
        var mixer = AppServices.Audio;
        if (mixer == null || ReferenceEquals(mixer, s_installedOn)) return;
        s_installedOn = mixer;
        foreach (var name in Names) mixer.LoadSound(name, SoundSynth.Draw(name, SAMPLE_RATE), SAMPLE_RATE);
    }

    /// <summary>Plays one of the sounds; a specific sound stops the tap that started its click.</summary>
    public static void Play(string name)
    {
        var mixer = AppServices.Audio;
        if (mixer == null) return;
        if (name != SE_TAP) mixer.StopSound(SE_TAP);
        mixer.PlaySound(name);
    }
}
