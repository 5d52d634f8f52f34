/*
 * Covers the desktop versions of sound, sharing and photo picking without a sound card, file
 * manager or window. The mixer runs with its device turned off, and its volume and WAV conversions
 * are called directly as static methods. Sharing writes into a temporary folder under a clock that
 * stands still, so file names can be foretold. The photo picker listens to a headless host's
 * input, and each event is followed by a Step before the answers are checked.
 */
using Tessaline.Engine;
using Tessaline.Engine.Testing;

namespace Tessaline.Desktop.Tests;

public class DesktopServiceTests
{
    /// <summary>
    /// The rows fit gain = 10^(db/20): -20 gives 0.1 and -6.0206 gives 0.5. At +6 the formula would
    /// give about 2, but the gain stops at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(6f, 1f)] // no amplification
    public void MasterVolumeDecibelsBecomeAGain(float db, float gain)
    {
        // Compared to three decimals, so -80 dB, 0.0001 by the formula, counts as 0.
        Assert.Equal(gain, RaylibAudioMixer.ToLinear(db), 3);
    }

    [Fact]
    public void MixerKeepsMasterVolumeWithoutADevice()
    {
        using var mixer = new RaylibAudioMixer(useDevice: false);
        Assert.True(mixer.SetFloat("MasterVolume", -80f));
        Assert.True(mixer.GetFloat("MasterVolume", out var v));
        // The value comes back in decibels as it was set, not as a gain.
        Assert.Equal(-80f, v);
        // An unknown name is refused by returning false, not by throwing.
        Assert.False(mixer.SetFloat("MusicVolume", 0f));
        Assert.False(mixer.GetFloat("MusicVolume", out _));
    }

    [Fact]
    public void WithoutADeviceSoundsAreRefusedAndPlaySilently()
    {
        using var mixer = new RaylibAudioMixer(useDevice: false);
        Assert.False(mixer.LoadSound("tap", [0.5f, -0.5f], 44100));
        // Nothing to assert: playing and stopping a sound that was refused must simply not throw.
        mixer.PlaySound("tap");
        mixer.StopSound("tap");
    }

    [Fact]
    public void SoundsReachTheDeviceAsSixteenBitMonoWav()
    {
        var wav = RaylibAudioMixer.Wav([0f, 1f, -1f, 2f], 22050);
        // A 44-byte header, then two bytes for each of the four samples.
        Assert.Equal(44 + 8, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        // In this header the sample rate is at byte 24 and the bits per sample at byte 34.
        Assert.Equal(22050, BitConverter.ToInt32(wav, 24));
        Assert.Equal((short)16, BitConverter.ToInt16(wav, 34));
        // Full scale is 32767 both ways, so -1 becomes -32767, and the out-of-range 2 is clipped
        // to 32767 instead of wrapping round.
        Assert.Equal([0, short.MaxValue, -short.MaxValue, short.MaxValue],
            Enumerable.Range(0, 4).Select(i => (int)BitConverter.ToInt16(wav, 44 + 2 * i)));
    }

    [Fact]
    public void ShareCopiesThePictureAndItsTextIntoTheSharedFolder()
    {
        var dir = Directory.CreateTempSubdirectory("tessaline-share-").FullName;
        try
        {
            var image = Path.Combine(dir, "image.png");
            File.WriteAllBytes(image, [1, 2, 3]);
            var clock = new ManualWallClock(new DateTime(2026, 12, 22, 10, 30, 0));
            var sheet = new DesktopShareSheet(Path.Combine(dir, "shared"), clock, openFolder: false);
            sheet.Share(image, "#Tessaline", "https://example.org/store");
            // The clock has not moved, so this share asks for the same file name as the one
            // before.
            sheet.Share(image, "#Tessaline", "https://example.org/store");
            var first = Path.Combine(dir, "shared", "tessaline-20261222-103000");
            Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(first + ".png"));
            // The text file joins the two strings with a space; TrimEnd allows for a closing line
            // break.
            Assert.Equal("#Tessaline https://example.org/store", File.ReadAllText(first + ".txt").TrimEnd());
            // The same second does not overwrite the first share.
            Assert.True(File.Exists(first + "-2.png"));
            Assert.Equal(first + "-2.png", sheet.LastShared);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AShareSaysWhereThePictureWentAndCopiesThePathWhenNoFileManagerOpens(bool opens)
    {
        var dir = Directory.CreateTempSubdirectory("tessaline-share-").FullName;
        try
        {
            var image = Path.Combine(dir, "image.png");
            File.WriteAllBytes(image, [1, 2, 3]);
            var clip = new MemoryClipboard();
            var sheet = new DesktopShareSheet(Path.Combine(dir, "shared"), new ManualWallClock(new DateTime(2026, 12, 22, 10, 30, 0)), openFolder: true)
            {
                Clipboard = clip,
                OpenFolderWith = _ => opens,
            };
            sheet.Share(image, "#Tessaline", "https://example.org/store");
            Assert.StartsWith(DesktopShareSheet.WrittenText + sheet.LastShared, sheet.LastOutcome);
            // The clipboard is touched only when opening fails; otherwise it stays null.
            Assert.Equal(opens ? null : sheet.LastShared, clip.Text);
            if (!opens) Assert.EndsWith(DesktopShareSheet.PathCopiedText, sheet.LastOutcome);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void APhotoPickIsAnsweredByTheNextDroppedPicture()
    {
        var host = new HeadlessHost(TestPlatform.Create(new NullDataFolder()), new ResourceCache());
        host.RegisterScene("T", _ => new Node());
        host.LoadSceneNow("T");
        var picker = new DropPhotoPicker();
        picker.Attach(host.Input);
        var answers = new List<string?>();

        // The Step comes before PickImage, so the drop is handled while no pick is waiting.
        host.Input.FileDropped("/tmp/early.png"); // before any pick: not an answer
        host.Step();
        picker.PickImage(answers.Add);
        host.Input.FileDropped("/tmp/notes.txt"); // not a picture: still waiting
        host.Step();
        Assert.Empty(answers);
        // The capital extension shows that case does not matter when a picture is recognised.
        host.Input.FileDropped("/tmp/photo.JPG");
        host.Step();
        picker.PickImage(answers.Add);
        host.Input.KeyPress(Key.Escape);
        host.Step();
        // Two picks, two answers in order: the dropped path, then null for the one ended with
        // Escape.
        Assert.Equal(["/tmp/photo.JPG", null], answers);
        Assert.False(picker.IsWaiting);
    }
}
