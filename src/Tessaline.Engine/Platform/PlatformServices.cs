namespace Tessaline.Engine;

/// <summary>
/// Every platform service in one place, handed to the host and from there to the app: the one holder, so
/// a behaviour and the app's static classes see the same services. A service found after start (the
/// desktop's file chooser) is set into its slot here, the only one that is not fixed at construction.
/// </summary>
public sealed class PlatformServices
{
    public required IPreferences Prefs { get; init; }
    public required IDataFolder Data { get; init; }
    public required IWallClock WallClock { get; init; }
    public required IUrlOpener Urls { get; init; }
    public required IHttpForms Http { get; init; }
    public required IAudioMixer Audio { get; init; }
    public required IOsInfo Os { get; init; }
    public required IShareSheet Share { get; init; }
    public required IPhotoPicker Photos { get; init; }
    public required IConsentService Consent { get; init; }
    public required IScreenCapture Capture { get; init; }
    public IClipboard? Clipboard { get; init; }
    /// <summary>Decodes picture files (the body photo); null where no decoder is installed.</summary>
    public IImageDecoder? Images { get; init; }
    /// <summary>The user's own pictures to choose a photo from; null where there are none.</summary>
    public IPictureLibrary? Pictures { get; init; }
    /// <summary>Draws parts of the tree into pictures of any size; null where nothing can be drawn.</summary>
    public IOffscreenRenderer? Offscreen { get; init; }
    /// <summary>The user's own files (exports, imports); null where the app may not reach them.</summary>
    public IUserFiles? UserFiles { get; init; }
    /// <summary>
    /// The desktop's file chooser; null where none runs (the app then asks in a panel of its own). Settable:
    /// the desktop finds its chooser only after the window is up, and sets it here for everyone at once.
    /// </summary>
    public IFileChooser? FileChooser { get; set; }

    /// <summary>A copy with the given services in place of these (the others kept): tests swap in their own.</summary>
    public PlatformServices With(IScreenCapture? capture = null, IImageDecoder? images = null, IPictureLibrary? pictures = null,
        IOffscreenRenderer? offscreen = null, IUserFiles? userFiles = null, IFileChooser? fileChooser = null, IClipboard? clipboard = null,
        IPreferences? prefs = null, IDataFolder? data = null, IWallClock? wallClock = null, IUrlOpener? urls = null) => new()
        {
            Prefs = prefs ?? Prefs,
            Data = data ?? Data,
            WallClock = wallClock ?? WallClock,
            Urls = urls ?? Urls,
            Http = Http,
            Audio = Audio,
            Os = Os,
            Share = Share,
            Photos = Photos,
            Consent = Consent,
            Capture = capture ?? Capture,
            Clipboard = clipboard ?? Clipboard,
            Images = images ?? Images,
            Pictures = pictures ?? Pictures,
            Offscreen = offscreen ?? Offscreen,
            UserFiles = userFiles ?? UserFiles,
            FileChooser = fileChooser ?? FileChooser,
        };
}
