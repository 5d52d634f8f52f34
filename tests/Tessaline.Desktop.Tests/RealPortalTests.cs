using Tessaline.Engine;

namespace Tessaline.Desktop.Tests;

/// <summary>
/// The export's file chooser against the real xdg-desktop-portal and its GTK dialog, chosen with key
/// presses; skipped, with the reason, where the portal, xdotool or a display is missing.
/// </summary>
public sealed class RealPortalTests
{
    public sealed class RealPortalFactAttribute : FactAttribute
    {
        public RealPortalFactAttribute()
        {
            if (RealPortal.MissingReason is { } why) Skip = why;
        }
    }

    [RealPortalFact]
    public async Task An_export_is_written_to_the_file_chosen_in_the_real_dialog()
    {
        using var bus = PrivateBus.Start();
        using var portal = new RealPortal(bus.Address);
        var folder = Directory.CreateTempSubdirectory("tessaline-chosen-").FullName;
        try
        {
            var inbox = new MainThreadInbox();
            PortalFileChooser? chooser = null;
            for (int i = 0; i < 10 && chooser == null; i++)
            {
                chooser = await PortalFileChooser.DetectAsync(bus.Address, TimeSpan.FromSeconds(3), inbox.Post);
                if (chooser == null) await Task.Delay(500);
            }
            Assert.NotNull(chooser);
            using (chooser)
            {
                var answers = new List<string?>();
                chooser.ChooseSave("Export picture", folder, "chosen-knight.png", answers.Add);
                // The dialog opens in the folder with the name filled in: Enter takes it.
                Assert.True(RealPortal.KeysTo("Export picture", TimeSpan.FromSeconds(30), "Return"), "the portal's dialog never opened");
                var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
                var again = DateTime.UtcNow + TimeSpan.FromSeconds(3);
                while (answers.Count == 0 && DateTime.UtcNow < until)
                {
                    inbox.Drain();
                    await Task.Delay(100);
                    // A loaded machine may draw the dialog after the first key: press again while it stays open.
                    if (answers.Count == 0 && DateTime.UtcNow > again)
                    {
                        RealPortal.KeysTo("Export picture", TimeSpan.Zero, "Return");
                        again = DateTime.UtcNow + TimeSpan.FromSeconds(3);
                    }
                }
                var chosen = Assert.Single(answers);
                Assert.Equal(Path.Combine(folder, "chosen-knight.png"), chosen);
                // What the export then does with the answer: the picture goes to that file.
                Assert.True(new FileUserFiles(folder).Write(chosen!, [0x89, 0x50, 0x4E, 0x47]));
                Assert.Equal(4, new FileInfo(chosen!).Length);
            }
        }
        finally { Directory.Delete(folder, true); }
    }
}
