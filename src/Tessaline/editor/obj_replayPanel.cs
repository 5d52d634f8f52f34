using System.Collections;
using System.Globalization;
using System.Numerics;
using Tessaline.Engine;
using Tessaline.Start;
using Tessaline.Store;

namespace Tessaline.Editor;

/// <summary>
/// The replay: the design's undo steps from the oldest to now, drawn one by one as the export draws the
/// design and written as an animated PNG whose last frame is the export's picture. Each step is drawn on
/// the export's own view (<see cref="ExportView"/>), so the editor keeps the design it shows; pictures
/// are read on workers, frames drawn by the off-screen renderer a band at a time, and cropped and encoded
/// on workers, so the window goes on. This card shows the progress and can cancel.
/// </summary>
public sealed class obj_replayPanel : Behaviour
{
    /// <summary>Frames a replay holds at most; a longer history is sampled evenly, the first and last step kept.</summary>
    public const int MAX_FRAMES = 240;
    /// <summary>How long the finished design stays before the replay starts again.</summary>
    public const int LAST_HOLD_MS = 2000;
    /// <summary>The speeds offered: a name and how long each step shows.</summary>
    public static readonly (string Name, int DelayMs)[] SPEEDS = [("Slow", 500), ("Normal", 200), ("Fast", 80)];
    public const string MSG_FAILED = "The replay could not be made.";
    public const string MSG_SAVED = "Replay saved to\n";
    public const string MSG_NOT_WRITTEN = "The replay could not be written to\n";
    public const string MSG_DISK = "\nThe disk is full, or the folder cannot be written.";
    public const string STOPPING = "Stopping...";

    public obj_exportPanel m_obj_exportPanel = null!;
    public obj_msgPanel m_obj_msgPanel = null!;
    /// <summary>The view the steps are drawn on, the export's own.</summary>
    public ExportView m_exportView = null!;
    public Text m_progressText = null!;
    public Node m_progressFill = null!;
    public float m_progressWidth = 800;
    /// <summary>Frames at most (tests lower it).</summary>
    public int m_maxFrames = MAX_FRAMES;

    private bool _cancel;
    /// <summary>The file a replay under way writes, until it is in place or removed.</summary>
    private IStreamedWrite? _writing;

    public bool IsReplaying { get; private set; }
    /// <summary>Frames finished in the replay under way (or the last one).</summary>
    public int FramesDone { get; private set; }
    public int FramesPlanned { get; private set; }

    /// <summary>Draws the history at the scale over the background or none, each step shown for <paramref name="delayMs"/>, into the file.</summary>
    public void doReplay(string path, int scale, bool withBackground, int delayMs)
    {
        if (IsReplaying || m_obj_exportPanel.IsExporting) return;
        var offscreen = Services.Offscreen;
        var images = Services.Images;
        var files = Services.UserFiles;
        if (offscreen == null || images == null || files == null)
        {
            m_obj_msgPanel.openPanl(MSG_FAILED);
            return;
        }
        var steps = EditorHistory.g_history.Built();
        if (steps.Count == 0) steps = [DesignSnapshot.Capture(default)];
        var picked = ReplayFrames.Sample(steps.Count, m_maxFrames);
        IsReplaying = true;
        _cancel = false;
        FramesDone = 0;
        FramesPlanned = picked.Length;
        ShowProgress();
        Node.SetActive(true);
        Node.SetAsLastSibling();
        var record = saveItemInfo.FromState();
        StartCoroutine(Run([.. picked.Select(i => steps[i])], path, scale, withBackground, delayMs, record, offscreen, images, files));
    }

    // The app ends (or the scene goes) during a replay: the frames written so far go with it.
    protected override void OnDestroy()
    {
        _writing?.Dispose();
        _writing = null;
    }

    public void onCancel()
    {
        if (!IsReplaying) { Node.SetActive(false); return; }
        _cancel = true;
        m_progressText.Value = STOPPING;
    }

    private IEnumerator Run(DesignSnapshot[] frames, string path, int scale, bool withBackground, int delayMs, saveItemInfo record,
        IOffscreenRenderer offscreen, IImageDecoder images, IUserFiles files)
    {
        // Whatever goes wrong on the way, the card closes and says so: it is modal.
        bool finished = false;
        // The frames go to a temporary file beside the target as they are made; it is renamed into place
        // at the end, and removed when the replay is cancelled or fails.
        var file = _writing = files.BeginWrite(path);
        Task? encoding = null;
        try
        {
            var size = obj_exportPanel.EXPORT_CANVAS * scale;
            int w = (int)size.X, h = (int)size.Y;
            string? failure = file == null ? MSG_NOT_WRITTEN + path + MSG_DISK : null;
            var encoder = file == null ? null : new ReplayEncoder(new ApngWriter(file.Stream, w, h, frames.Length), images);
            var figure = m_obj_exportPanel.ExportLayers(false, m_exportView.Node)[^1];
            for (int k = 0; encoder != null && k < frames.Length && !_cancel; k++)
            {
                // A step whose pictures are not in memory waits for them, read on workers; then it draws whole.
                List<OffscreenLayer> layers;
                while (true)
                {
                    var pending = m_exportView.Show(frames[k], frames[k].Look.BodyTint);
                    layers = withBackground ? m_exportView.BackLayers(frames[k].Look, m_obj_exportPanel.m_obj_backColorPanel, pending) : [];
                    if (pending.Count == 0) break;
                    yield return new WaitForTask(Task.WhenAll(pending));
                }
                layers.Add(figure);
                Sprite? picture = null;
                bool answered = false;
                // Drawn into the pixels of the frame before last, which nothing reads any more.
                offscreen.Render(layers, w, h, scale, encoder.TakeSpare(), p => { picture = p; answered = true; });
                // Even when cancelled, the view stays as it is until its picture is drawn.
                while (!answered) yield return null;
                if (picture == null || picture.Width != w || picture.Height != h) { failure = MSG_FAILED; break; }
                // One frame written at a time, in order; the cut of this one waits for the one before.
                if (encoding != null)
                {
                    yield return new WaitForTask(encoding);
                    if (!encoding.IsCompletedSuccessfully) { failure = Failure(encoding, path); break; }
                }
                int delay = k == frames.Length - 1 ? Math.Max(delayMs, LAST_HOLD_MS) : delayMs;
                var now = picture;
                var cut = Task.Run(() => encoder.Cut(now, delay));
                yield return new WaitForTask(cut);
                if (!cut.IsCompletedSuccessfully) { failure = MSG_FAILED; break; }
                encoding = Task.Run(encoder.Write);
                FramesDone = k + 1;
                if (!_cancel) ShowProgress();
            }
            if (encoding != null)
            {
                yield return new WaitForTask(encoding);
                if (failure == null && !encoding.IsCompletedSuccessfully) failure = Failure(encoding, path);
            }
            // A cancel pressed while the finished file is being written comes too late to stop it: the file
            // is in place, and the user is told so.
            bool saved = false;
            if (failure == null && !_cancel && file != null && encoder != null)
            {
                bool written = false;
                var write = Task.Run(() =>
                {
                    encoder.Finish(DesignPng.RecordChunk(record));
                    written = file.Commit();
                });
                yield return new WaitForTask(write);
                if (!write.IsCompletedSuccessfully) failure = Failure(write, path);
                else if (!written) failure = MSG_NOT_WRITTEN + path + MSG_DISK;
                else saved = true;
            }
            file?.Dispose();
            file = _writing = null;
            // The view goes back to the design being edited, so it holds no picture the editor does not.
            m_exportView.ShowEdited();
            finished = true;
            bool cancelled = _cancel;
            IsReplaying = false;
            Node.SetActive(false);
            if (failure != null) m_obj_msgPanel.openPanl(failure);
            else if (saved) m_obj_msgPanel.openPanl(MSG_SAVED + path);
        }
        finally
        {
            // Nothing half written stays behind: a frame still being written fails on the closed file.
            file?.Dispose();
            _writing = null;
            if (!finished)
            {
                IsReplaying = false;
                Node.SetActive(false);
                m_obj_msgPanel.openPanl(MSG_FAILED);
            }
        }
    }

    // A file the disk would not take is named; anything else is a replay that could not be made.
    private static string Failure(Task task, string path) =>
        task.Exception?.InnerException is IOException ? MSG_NOT_WRITTEN + path + MSG_DISK : MSG_FAILED;

    private void ShowProgress()
    {
        // The frame being drawn is named (a 4x frame takes a while); the bar shows the frames finished.
        int drawing = Math.Min(FramesDone + 1, FramesPlanned);
        m_progressText.Value = "Frame " + drawing.ToString(CultureInfo.InvariantCulture) + " of " + FramesPlanned.ToString(CultureInfo.InvariantCulture);
        float part = FramesPlanned == 0 ? 0 : (float)FramesDone / FramesPlanned;
        m_progressFill.Size = new Vector2(Math.Max(1, m_progressWidth * part), m_progressFill.Size.Y);
        m_progressFill.LocalPosition = new Vector3(-m_progressWidth / 2 + m_progressFill.Size.X / 2, m_progressFill.LocalPosition.Y, 0);
    }
}
