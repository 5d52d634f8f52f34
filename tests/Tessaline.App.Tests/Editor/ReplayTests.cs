using System.Numerics;
using Tessaline.Composition;
using Tessaline.Editor;
using Tessaline.Engine;
using Tessaline.Engine.Testing;
using Tessaline.Store;
using Tessaline.Tests.Shared;

namespace Tessaline.App.Tests.Editor;

/// <summary>
/// The replay of the design's steps as an animated PNG, read back by Pillow. The off-screen pictures are
/// the test's own: each request is answered with a picture that shows which step the replay view holds
/// (the left pauldron's place is set to the step's number), so the frames tell which steps were drawn.
/// </summary>
public sealed class ReplayTests
{
    private const int W = 1080, H = 1920;

    private sealed class Fixture : IDisposable
    {
        public readonly NoOffscreenRenderer Offscreen = new() { Hold = true };
        public readonly EditorFixture E;
        public readonly string Folder;
        public readonly List<int> Drawn = new();
        /// <summary>The background each request drew: its colour layer's tint, or null for none.</summary>
        public readonly List<Color?> Backs = new();
        /// <summary>The pixel arrays the pictures were drawn into.</summary>
        public readonly HashSet<byte[]> Buffers = new(ReferenceEqualityComparer.Instance);
        private int _answered;

        public Fixture(bool refuseWrites = false, long fullAfter = -1, Action? onCommit = null)
        {
            EditorHistory.ResetHistory();
            E = new(new Vector2(1080, 1920), (s, dir) => s.With(offscreen: Offscreen,
                userFiles: refuseWrites ? new RefusingFiles(Path.Combine(dir, "Exports"))
                    : fullAfter >= 0 ? new FullDisk(Path.Combine(dir, "Exports"), fullAfter)
                    : onCommit != null ? new WatchedCommit(Path.Combine(dir, "Exports"), onCommit)
                    : new FileUserFiles(Path.Combine(dir, "Exports"))));
            Folder = Path.Combine(E.F.Dir, "Exports");
            Directory.CreateDirectory(Folder);
        }

        public go_Main Main => E.Main;
        public obj_replayPanel Replay => Main.m_obj_exportPanel!.m_obj_replayPanel!;
        public EditorHistory History => E.Host.Root!.GetComponent<EditorHistory>()!;
        public string Message => Main.m_obj_msgPanel.m_expText.Value;

        /// <summary>Steps 1 to <paramref name="count"/> after the starting design (step 0): the pauldron moved to x = step.</summary>
        public void MakeSteps(int count)
        {
            MovePauldron(0);
            EditorHistory.g_history.Reset(DesignSnapshot.Capture(History.CaptureLook()));
            for (int k = 1; k <= count; k++)
            {
                MovePauldron(k);
                History.RecordStep();
            }
        }

        private static void MovePauldron(int x)
        {
            var slot = PartSlots.Named("shoulderL");
            var s = slot.Read();
            s.X = x;
            slot.Write(in s);
        }

        /// <summary>Answers every off-screen request with the picture of the step the view shows, until the replay ends.</summary>
        public void Pump(Func<int, bool>? afterAnswer = null, Func<int, Sprite?>? picture = null)
        {
            E.Host.StepUntil(() =>
            {
                while (_answered < Offscreen.Requests.Count)
                {
                    var into = Offscreen.Offered[_answered];
                    var (layers, w, h, _, done) = Offscreen.Requests[_answered++];
                    Assert.Equal((W, H), (w, h));
                    int step = StepShown(layers);
                    Drawn.Add(step);
                    Backs.Add(layers.Count > 1 ? layers[0].Node.GetComponent<Image>()!.Color : null);
                    // Drawn into the pixels offered, as the window's renderer does.
                    var drawn = picture != null ? picture(step) : Picture(step, into);
                    if (drawn != null) Buffers.Add(drawn.Pixels);
                    done(drawn);
                    if (afterAnswer?.Invoke(Drawn.Count) == true) return !Replay.IsReplaying;
                }
                return !Replay.IsReplaying;
            }, "the replay to end");
        }

        public void Dispose() => E.Dispose();
    }

    // The real files in a folder; the stand-ins below change only how a file is written.
    private class RealFiles(string folder) : IUserFiles
    {
        private readonly FileUserFiles _inner = new(folder);
        public string DefaultFolder => _inner.DefaultFolder;
        public bool FolderExists(string path) => _inner.FolderExists(path);
        public bool FileExists(string path) => _inner.FileExists(path);
        public byte[]? Read(string path, long maxBytes) => _inner.Read(path, maxBytes);
        public virtual bool Write(string path, byte[] bytes) => _inner.Write(path, bytes);
        public virtual IStreamedWrite? BeginWrite(string path) => _inner.BeginWrite(path);
    }

    private sealed class RefusingFiles(string folder) : RealFiles(folder)
    {
        public override bool Write(string path, byte[] bytes) => false;
        public override IStreamedWrite? BeginWrite(string path) => new BufferedUserFile(this, path);
    }

    // Something happens just as the finished file is put in place.
    private sealed class WatchedCommit(string folder, Action onCommit) : RealFiles(folder)
    {
        public override IStreamedWrite? BeginWrite(string path) => base.BeginWrite(path) is { } w ? new Watched(w, onCommit) : null;

        private sealed class Watched(IStreamedWrite inner, Action onCommit) : IStreamedWrite
        {
            public Stream Stream => inner.Stream;
            public bool Commit() { onCommit(); return inner.Commit(); }
            public void Dispose() => inner.Dispose();
        }
    }

    // A disk that is full once the file being written holds some bytes.
    private sealed class FullDisk(string folder, long room) : RealFiles(folder)
    {
        public override IStreamedWrite? BeginWrite(string path) => base.BeginWrite(path) is { } w ? new Filling(w, room) : null;

        private sealed class Filling(IStreamedWrite inner, long room) : IStreamedWrite
        {
            public Stream Stream { get; } = new Limited(inner.Stream, room);
            public bool Commit() => inner.Commit();
            public void Dispose() => inner.Dispose();
        }

        private sealed class Limited(Stream inner, long room) : Stream
        {
            private long _left = room;
            public override bool CanRead => false;
            public override bool CanSeek => false;
            public override bool CanWrite => true;
            public override long Length => inner.Length;
            public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
            public override void Flush() => inner.Flush();
            public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
            public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
            public override void SetLength(long value) => throw new NotSupportedException();
            public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
            public override void Write(ReadOnlySpan<byte> buffer)
            {
                if (buffer.Length > _left) throw new IOException("No space left on device");
                _left -= buffer.Length;
                inner.Write(buffer);
            }
        }
    }

    // The replay view is the last layer; the step is where its left pauldron stands.
    private static int StepShown(IReadOnlyList<OffscreenLayer> layers)
    {
        var view = layers[^1].Node.GetComponent<obj_armorPanel>()!;
        Assert.False(view.m_isMain);
        return (int)MathF.Round(view.m_Rect_shoulderLImg.LocalPosition.X);
    }

    // A backdrop with a see-through corner, and a square of the step's own colour at a place of its own:
    // consecutive frames differ in two small squares, so a wrong crop or blend shows in the composed frame.
    // An even step's square has a see-through edge, so its frame replaces the rectangle; an odd step's
    // frame is laid over the one before.
    private static Sprite Picture(int step, byte[]? into = null)
    {
        var px = into?.Length == W * H * 4 ? into : new byte[W * H * 4];
        for (int i = 0; i < W * H; i++)
        {
            int x = i % W, y = i / W;
            px[i * 4] = 30; px[i * 4 + 1] = 40; px[i * 4 + 2] = 50;
            px[i * 4 + 3] = (byte)(x < 40 && y < 40 ? 0 : 255);
        }
        int sx = 60 + step * 37 % 900, sy = 80 + step * 53 % 1700;
        for (int y = sy; y < sy + 30; y++)
            for (int x = sx; x < sx + 30; x++)
            {
                int o = (y * W + x) * 4;
                px[o] = (byte)(step * 7); px[o + 1] = (byte)(255 - step); px[o + 2] = 128; px[o + 3] = (byte)(x == sx && step % 2 == 0 ? 128 : 255);
            }
        return new Sprite("test/step", W, H, px);
    }

    private static void AssertFramesAre(PillowApng.Animation a, IReadOnlyList<int> steps)
    {
        Assert.Equal(steps.Count, a.Frames.Length);
        for (int i = 0; i < steps.Count; i++)
            Assert.True(a.Frames[i].AsSpan().SequenceEqual(Picture(steps[i]).Pixels), $"frame {i} is not the picture of step {steps[i]}");
    }

    [PillowFact]
    public void A_replay_chosen_in_the_export_panel_has_a_frame_a_step_at_the_speed_and_ends_on_the_design()
    {
        using var f = new Fixture();
        f.MakeSteps(5);
        var before = DesignSnapshot.Capture(default);
        var export = f.Main.m_obj_exportPanel!;
        export.openExport();
        f.E.Host.Tap("S_Main/obj_exportPanel/m_panel/m_optionsRow/m_replayFastBtn");
        Assert.Equal("Export replay", export.m_title.Value);
        var path = Path.Combine(f.Folder, "build.png");
        export.m_pathField.Value = path;
        f.E.Host.Tap("S_Main/obj_exportPanel/m_panel/m_okBtn");
        Assert.True(f.Replay.IsReplaying);
        Assert.True(f.Replay.Node.ActiveSelf);
        f.Pump();

        Assert.Equal(obj_replayPanel.MSG_SAVED + path, f.Message);
        Assert.False(f.Replay.Node.ActiveSelf);
        var a = PillowApng.Read(path);
        Assert.Equal(("PNG", true, W, H), (a.Format, a.Animated, a.Width, a.Height));
        AssertFramesAre(a, [0, 1, 2, 3, 4, 5]);
        int fast = obj_replayPanel.SPEEDS[^1].DelayMs;
        Assert.Equal([fast, fast, fast, fast, fast, obj_replayPanel.LAST_HOLD_MS], a.DurationsMs);
        // The editor's design never moved, and the file carries it as an export does.
        Assert.True(before.MatchesLiveDesign());
        Assert.True(DesignPng.TryExtract(File.ReadAllBytes(path), out var carried, out var error), error);
        Assert.Equal(saveItemInfo.FromState(), carried);
    }

    [PillowFact]
    public void A_history_over_the_cap_is_sampled_evenly_keeping_the_first_and_last_step()
    {
        using var f = new Fixture();
        f.MakeSteps(12);
        f.Replay.m_maxFrames = 5;
        var path = Path.Combine(f.Folder, "long.png");
        f.Replay.doReplay(path, 1, true, 300);
        Assert.Equal(5, f.Replay.FramesPlanned);
        f.Pump();
        Assert.Equal([0, 3, 6, 9, 12], f.Drawn);
        var a = PillowApng.Read(path);
        AssertFramesAre(a, [0, 3, 6, 9, 12]);
        // Only the file is left beside it (its temporary one is renamed into place).
        Assert.Equal([path], Directory.GetFileSystemEntries(f.Folder));
        Assert.Equal([300, 300, 300, 300, obj_replayPanel.LAST_HOLD_MS], a.DurationsMs);
    }

    [PillowFact]
    public void However_many_steps_the_pictures_are_drawn_into_two_frames_pixels()
    {
        using var f = new Fixture();
        f.MakeSteps(12);
        var path = Path.Combine(f.Folder, "two.png");
        f.Replay.doReplay(path, 1, true, 100);
        f.Pump();
        Assert.Equal(13, f.Drawn.Count);
        // The frame before is kept to compare with, the one before that is drawn over: a new picture
        // each step (13 of 8 MB here, 132 MB each at 4x) was what the memory grew with.
        Assert.Equal(2, f.Buffers.Count);
        Assert.Null(f.Offscreen.Offered[0]);
        AssertFramesAre(PillowApng.Read(path), [.. Enumerable.Range(0, 13)]);
    }

    [Fact]
    public void A_disk_that_fills_during_the_replay_is_named_and_nothing_is_left()
    {
        // Room for the file's head, not for the first frame's picture data.
        using var f = new Fixture(fullAfter: 1000);
        f.MakeSteps(6);
        var path = Path.Combine(f.Folder, "full.png");
        f.Replay.doReplay(path, 1, true, 200);
        f.Pump();
        Assert.InRange(f.Drawn.Count, 2, 6);
        Assert.Equal(obj_replayPanel.MSG_NOT_WRITTEN + path + obj_replayPanel.MSG_DISK, f.Message);
        Assert.Empty(Directory.GetFileSystemEntries(f.Folder));
    }

    [Fact]
    public void The_frames_go_to_a_temporary_file_beside_the_target_which_goes_when_the_app_ends_mid_replay()
    {
        using var f = new Fixture();
        f.MakeSteps(6);
        var path = Path.Combine(f.Folder, "ended.png");
        f.Replay.doReplay(path, 1, true, 200);
        for (int i = 0; i < 3; i++)
        {
            f.E.Host.StepUntil(() => f.Offscreen.Requests.Count > i, "the next picture asked for");
            var (layers, _, _, _, done) = f.Offscreen.Requests[i];
            done(Picture(StepShown(layers)));
        }
        f.E.Host.StepUntil(() => f.Offscreen.Requests.Count > 3, "the fourth picture asked for");
        var temp = Path.GetFileName(Assert.Single(Directory.GetFiles(f.Folder)));
        Assert.StartsWith(".ended.png.", temp);
        Assert.EndsWith(".tmp", temp);
        // The orderly end of the app, as when the window is closed.
        f.E.Host.Shutdown();
        Assert.Empty(Directory.GetFileSystemEntries(f.Folder));
    }

    [PillowFact]
    public void A_design_without_steps_is_one_frame()
    {
        using var f = new Fixture();
        f.MakeSteps(0);
        var path = Path.Combine(f.Folder, "one.png");
        f.Replay.doReplay(path, 1, false, 500);
        f.Pump();
        var a = PillowApng.Read(path);
        AssertFramesAre(a, [0]);
        Assert.Equal([obj_replayPanel.LAST_HOLD_MS], a.DurationsMs);
    }

    [Fact]
    public void An_export_draws_the_design_alone_without_the_selection_frame_or_a_place_pulled_into_reach()
    {
        using var f = new Fixture();
        var armor = f.E.Armor;
        int id = armor.addJewel(100000, 1, 1f, Color.White);
        // Kept where the editor cannot show it: the editor draws it at the nearest place it can.
        var kept = new Vector2(790, 1320);
        int at = util_ItemInfo.g_listJewel.FindIndex(e => e.itemAddID == id);
        var entry = util_ItemInfo.g_listJewel[at];
        entry.pos = kept;
        util_ItemInfo.g_listJewel[at] = entry;
        armor.showPanel();
        armor.setCurrenJWItem(id);
        f.E.Host.Step();
        var inEditor = Widget(armor);
        Assert.True(inEditor.m_waku.ActiveSelf);
        Assert.NotEqual(kept, Place(inEditor));

        f.Main.m_obj_exportPanel!.doExport(Path.Combine(f.Folder, "alone.png"), 1, true);
        var (layers, _, _, _, _) = Assert.Single(f.Offscreen.Requests);
        var view = layers[^1].Node.GetComponent<obj_armorPanel>()!;
        Assert.NotSame(armor, view);
        var drawn = Widget(view);
        Assert.False(drawn.m_waku.ActiveSelf);
        Assert.Equal(kept, Place(drawn));
        // The editor's own view is left as it was.
        Assert.True(inEditor.m_waku.ActiveSelf);

        static pref_jewelItemPanel Widget(obj_armorPanel v) => Assert.Single(v.m_RectTransform_jewelBasePanel.Children).GetComponent<pref_jewelItemPanel>()!;
        static Vector2 Place(pref_jewelItemPanel w) => new(w.myTransform.LocalPosition.X, w.myTransform.LocalPosition.Y);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    [InlineData(6, 5)]
    [InlineData(257, 240)]
    public void Sampling_keeps_the_first_and_last_and_never_repeats(int count, int max)
    {
        var picked = ReplayFrames.Sample(count, max);
        Assert.Equal(Math.Min(count, max), picked.Length);
        if (count == 0) return;
        Assert.Equal(0, picked[0]);
        Assert.Equal(count - 1, picked[^1]);
        Assert.Equal(picked.Length, picked.Distinct().Count());
        Assert.Equal(picked.Order(), picked);
    }

    [Fact]
    public void Each_step_is_drawn_over_its_own_background_and_the_last_over_the_editors()
    {
        using var f = new Fixture();
        var back = f.Main.m_obj_backColorPanel;
        var first = back.m_backImg.Color;
        var red = new Color(0.8f, 0.1f, 0.1f, 1f);
        f.MakeSteps(1);
        back.m_backImg.Color = red;
        f.History.RecordStep();
        back.doSelectItem(obj_backColorPanel.TOUMEI_ID);
        f.History.RecordStep();
        back.doSelectItem(2);
        f.History.RecordStep();
        Assert.Equal(4, EditorHistory.g_history.UndoCount);

        f.Replay.doReplay(Path.Combine(f.Folder, "backs.png"), 1, true, 200);
        f.Pump();
        Assert.Equal([first, first, red, null, red], f.Backs);
        // The last frame's background is the editor's own, as the export draws it.
        Assert.Same(back.m_obj_backImg, f.Offscreen.Requests[^1].Layers[0].Node);
        Assert.NotSame(back.m_obj_backImg, f.Offscreen.Requests[0].Layers[0].Node);
        Assert.Equal("back/1", f.Offscreen.Requests[0].Layers[1].Node.GetComponent<Image>()!.Sprite!.Path);

        // Transparent, every frame is the figure alone.
        f.Backs.Clear();
        f.Replay.doReplay(Path.Combine(f.Folder, "none.png"), 1, false, 200);
        f.Pump();
        Assert.All(f.Backs, b => Assert.Null(b));
    }

    [Fact]
    public void Cancel_stops_after_the_frame_being_drawn_and_writes_nothing()
    {
        using var f = new Fixture();
        f.MakeSteps(8);
        var before = DesignSnapshot.Capture(default);
        var path = Path.Combine(f.Folder, "stopped.png");
        f.Replay.doReplay(path, 1, true, 200);
        f.Pump(afterAnswer: n =>
        {
            if (n == 2) f.E.Host.Press(Key.Escape);
            return false;
        });
        Assert.InRange(f.Drawn.Count, 2, 3);
        // Neither the file nor the temporary one beside it that took the frames so far.
        Assert.Empty(Directory.GetFileSystemEntries(f.Folder));
        Assert.False(f.Replay.Node.ActiveSelf);
        Assert.False(f.Main.m_obj_msgPanel.Node.ActiveSelf);
        Assert.True(before.MatchesLiveDesign());
    }

    [Fact]
    public void A_cancel_too_late_to_stop_the_file_being_put_in_place_says_it_was_saved()
    {
        obj_replayPanel? replay = null;
        using var f = new Fixture(onCommit: () => replay!.onCancel());
        replay = f.Replay;
        f.MakeSteps(3);
        var path = Path.Combine(f.Folder, "late.png");
        f.Replay.doReplay(path, 1, true, 200);
        f.Pump();
        Assert.True(File.Exists(path));
        Assert.Equal(obj_replayPanel.MSG_SAVED + path, f.Message);
    }

    [Fact]
    public void A_frame_the_renderer_cannot_make_ends_the_replay_with_a_message_and_no_file()
    {
        using var f = new Fixture();
        f.MakeSteps(4);
        var path = Path.Combine(f.Folder, "broken.png");
        f.Replay.doReplay(path, 1, true, 200);
        f.Pump(picture: step => step == 2 ? null : Picture(step));
        Assert.Equal([0, 1, 2], f.Drawn);
        Assert.Equal(obj_replayPanel.MSG_FAILED, f.Message);
        Assert.False(f.Replay.Node.ActiveSelf);
        Assert.Empty(Directory.GetFileSystemEntries(f.Folder));
        // The next one works again.
        f.Replay.doReplay(path, 1, true, 200);
        f.Pump();
        Assert.Equal(obj_replayPanel.MSG_SAVED + path, f.Message);
    }

    [Fact]
    public void A_disk_that_refuses_the_file_is_named_in_the_message()
    {
        using var f = new Fixture(refuseWrites: true);
        f.MakeSteps(2);
        var path = Path.Combine(f.Folder, "full.png");
        f.Replay.doReplay(path, 1, true, 200);
        f.Pump();
        Assert.Equal(obj_replayPanel.MSG_NOT_WRITTEN + path + obj_replayPanel.MSG_DISK, f.Message);
        Assert.False(File.Exists(path));
    }
}
