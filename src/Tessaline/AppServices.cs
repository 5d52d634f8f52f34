using Tessaline.Engine;

namespace Tessaline;

/// <summary>
/// The platform services of the app's static classes (the design state, the store, the login bonus and
/// the server client are process-wide, as the engine's game objects are not), and the settings. Set by
/// the host at start; tests set their own. Behaviours take their services from their host instead
/// (<c>Services</c>); <see cref="AppStatics.ResetAll"/> empties this holder with the rest.
/// </summary>
public static class AppServices
{
    public static IPreferences Prefs { get; set; } = null!;
    public static IDataFolder Data { get; set; } = null!;
    public static IWallClock WallClock { get; set; } = null!;
    public static IUrlOpener Urls { get; set; } = null!;
    public static IHttpForms Http { get; set; } = null!;
    public static IAudioMixer Audio { get; set; } = null!;
    public static IOsInfo Os { get; set; } = null!;
    public static IShareSheet Share { get; set; } = null!;
    public static IPhotoPicker Photos { get; set; } = null!;
    public static IConsentService Consent { get; set; } = null!;
    public static IScreenCapture Capture { get; set; } = null!;
    /// <summary>The system clipboard; absent where there is none.</summary>
    public static IClipboard? Clipboard { get; set; }
    /// <summary>Draws parts of the tree into pictures (exports); absent without a window.</summary>
    public static IOffscreenRenderer? Offscreen { get; set; }
    /// <summary>The user's own files (exports and imports); absent where they may not be reached.</summary>
    public static IUserFiles? UserFiles { get; set; }
    /// <summary>The desktop's file chooser; absent where none runs.</summary>
    public static IFileChooser? FileChooser { get; set; }
    /// <summary>Decodes photo files; null when the host installed none (a photo then leaves the body as it was).</summary>
    public static IImageDecoder? Images { get; set; }
    /// <summary>The user's picture folders for the body photo list; null when the host has none.</summary>
    public static IPictureLibrary? Pictures { get; set; }
    public static AppSettings Settings { get; set; } = new();

    /// <summary>Publishes every service of <paramref name="services"/> and the settings (empty ones when none are given).</summary>
    public static void Use(PlatformServices services, AppSettings? settings = null)
    {
        Prefs = services.Prefs;
        Data = services.Data;
        WallClock = services.WallClock;
        Urls = services.Urls;
        Http = services.Http;
        Audio = services.Audio;
        Os = services.Os;
        Share = services.Share;
        Photos = services.Photos;
        Consent = services.Consent;
        Capture = services.Capture;
        Clipboard = services.Clipboard;
        Offscreen = services.Offscreen;
        UserFiles = services.UserFiles;
        FileChooser = services.FileChooser;
        Images = services.Images;
        Pictures = services.Pictures;
        Settings = settings ?? new AppSettings();
    }

    /// <summary>No services and empty settings, as a fresh process has them before its host starts.</summary>
    public static void Reset()
    {
        Prefs = null!;
        Data = null!;
        WallClock = null!;
        Urls = null!;
        Http = null!;
        Audio = null!;
        Os = null!;
        Share = null!;
        Photos = null!;
        Consent = null!;
        Capture = null!;
        Clipboard = null;
        Images = null;
        Pictures = null;
        Settings = new AppSettings();
    }
}
