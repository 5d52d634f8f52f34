using Tessaline.Engine;

namespace Tessaline;

/// <summary>
/// The platform services of the app's static classes (the design state, the store, the login bonus and
/// the server client are process-wide, as the engine's game objects are not), and the settings. It holds
/// no service of its own: it forwards to the one <see cref="PlatformServices"/> the host runs on, so a
/// service set into that holder late (the desktop's file chooser) is seen here and by every behaviour
/// alike. Behaviours take their services from their host (<c>Services</c>); <see cref="AppStatics.ResetAll"/>
/// empties this holder with the rest.
/// </summary>
public static class AppServices
{
    private static PlatformServices? s_platform;

    /// <summary>The host's services this holder forwards to; null before a host starts and after <see cref="Reset"/>.</summary>
    public static PlatformServices? Platform => s_platform;

    public static IPreferences Prefs => s_platform?.Prefs!;
    public static IDataFolder Data => s_platform?.Data!;
    public static IWallClock WallClock => s_platform?.WallClock!;
    public static IUrlOpener Urls => s_platform?.Urls!;
    public static IHttpForms Http => s_platform?.Http!;
    public static IAudioMixer Audio => s_platform?.Audio!;
    public static IOsInfo Os => s_platform?.Os!;
    public static IShareSheet Share => s_platform?.Share!;
    public static IPhotoPicker Photos => s_platform?.Photos!;
    public static IConsentService Consent => s_platform?.Consent!;
    public static IScreenCapture Capture => s_platform?.Capture!;
    /// <summary>The system clipboard; absent where there is none.</summary>
    public static IClipboard? Clipboard => s_platform?.Clipboard;
    /// <summary>Draws parts of the tree into pictures (exports); absent without a window.</summary>
    public static IOffscreenRenderer? Offscreen => s_platform?.Offscreen;
    /// <summary>The user's own files (exports and imports); absent where they may not be reached.</summary>
    public static IUserFiles? UserFiles => s_platform?.UserFiles;
    /// <summary>The desktop's file chooser; absent where none runs, and until the host has found it.</summary>
    public static IFileChooser? FileChooser => s_platform?.FileChooser;
    /// <summary>Decodes photo files; null when the host installed none (a photo then leaves the body as it was).</summary>
    public static IImageDecoder? Images => s_platform?.Images;
    /// <summary>The user's picture folders for the body photo list; null when the host has none.</summary>
    public static IPictureLibrary? Pictures => s_platform?.Pictures;
    public static AppSettings Settings { get; set; } = new();

    /// <summary>Forwards to <paramref name="services"/> (the host's own) and takes the settings (empty ones when none are given).</summary>
    public static void Use(PlatformServices services, AppSettings? settings = null)
    {
        s_platform = services;
        Settings = settings ?? new AppSettings();
    }

    /// <summary>No services and empty settings, as a fresh process has them before its host starts.</summary>
    public static void Reset()
    {
        s_platform = null;
        Settings = new AppSettings();
    }
}
