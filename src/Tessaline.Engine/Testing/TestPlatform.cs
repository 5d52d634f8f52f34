/*
 * Wires a new set of in-memory, scripted and recording services on each call, so two sets have in
 * common only the objects a caller passes to both.
 */
namespace Tessaline.Engine.Testing;

/// <summary>Platform services for tests: memory preferences, a manual wall clock, recorders; files in the given folder.</summary>
public static class TestPlatform
{
    /// <summary>
    /// Without http, posts return the "offline" failure; without now, the clock gets a fixed noon,
    /// not the machine's time. Images and pictures have no fallback and stay null when omitted.
    /// </summary>
    public static PlatformServices Create(IDataFolder data, IHttpForms? http = null, DateTime? now = null,
        IImageDecoder? images = null, IPictureLibrary? pictures = null, IShareSheet? share = null) => new()
        {
            Prefs = new MemoryPreferences(),
            Data = data,
            WallClock = new ManualWallClock(now ?? new DateTime(2026, 12, 22, 12, 0, 0)),
            Urls = new RecordingUrlOpener(),
            Http = http ?? new OfflineHttp(),
            Audio = new MemoryAudioMixer(),
            Os = new FixedOsInfo(),
            Share = share ?? new RecordingShareSheet(),
            Photos = new ScriptedPhotoPicker(),
            Consent = new ImmediateConsent(),
            Capture = new NoScreenCapture(),
            Clipboard = new MemoryClipboard(),
            Images = images,
            Pictures = pictures,
        };
}
