/*
 * Tests PortalFileChooser from parsing a URI up to whole dialogs. The detection tests hand
 * DetectAsync a bus address and expect null when no file chooser can be reached there. The dialog
 * tests start a PrivateBus, put a FakePortal on it and detect a chooser that posts its answers to
 * a MainThreadInbox. An answer therefore takes two steps: Posted waits until the inbox has work,
 * and Drain then runs the callback on the test's current thread.
 */
using System.Net.Sockets;
using System.Text;

namespace Tessaline.Desktop.Tests;

public class PortalFileChooserTests
{
    // Generous: reached only when something is broken, never the pace of a passing run.
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(30);

    // Waits without holding the thread: the test's code may run on the bus's reading thread after an await.
    private static async Task<bool> Until(Func<bool> done)
    {
        var deadline = DateTime.UtcNow + s_patience;
        while (!done() && DateTime.UtcNow < deadline) await Task.Delay(10);
        // Asked once more after the loop, so a condition that came true during the last delay
        // still counts. A time-out gives false, not an exception, and the caller's assert says
        // what was missing.
        return done();
    }

    /// <summary>
    /// Only sees that something is queued; the callback does not run until Drain.
    /// </summary>
    private static Task<bool> Posted(MainThreadInbox inbox) => Until(() => inbox.HasWork);

    /// <summary>
    /// Escapes are decoded once, as UTF-8: a%25b becomes a%b and goes no further. Refused are other
    /// schemes, other hosts, relative paths, queries, fragments, broken escapes, bytes that are not
    /// UTF-8 and an encoded NUL.
    /// </summary>
    [Theory]
    [InlineData("file:///home/ann/Pictures/armour.png", "/home/ann/Pictures/armour.png")]
    [InlineData("file:///home/ann/My%20Pictures/d%C3%A9cor%2Bgold.png", "/home/ann/My Pictures/décor+gold.png")]
    [InlineData("FILE://localhost/tmp/a%25b.png", "/tmp/a%b.png")]
    [InlineData("file:///tmp/%e2%9c%93.png", "/tmp/✓.png")]
    [InlineData("https://example.org/armour.png", null)]
    [InlineData("sftp://host/home/ann/armour.png", null)]
    [InlineData("file://otherhost/home/ann/armour.png", null)]
    [InlineData("/home/ann/armour.png", null)]
    [InlineData("file:relative.png", null)]
    [InlineData("file:///tmp/a.png?x=1", null)]
    [InlineData("file:///tmp/a.png#top", null)]
    [InlineData("file:///tmp/bad%2", null)]
    [InlineData("file:///tmp/bad%zz.png", null)]
    [InlineData("file:///tmp/not-utf8-%FF.png", null)]
    [InlineData("file:///tmp/nul%00.png", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void AFileUriBecomesItsLocalPathAndAnythingElseIsRefused(string? uri, string? path)
    {
        Assert.Equal(path, PortalFileChooser.PathFromUri(uri));
    }

    public static TheoryData<string?> NoBus() => new()
    {
        null,
        "",
        "unix:path=/nonexistent/tessaline/bus",
        "tcp:host=127.0.0.1,port=1",
        "not an address",
    };

    [Theory]
    [MemberData(nameof(NoBus))]
    public async Task WithNoSessionBusThereIsNoChooser(string? address)
    {
        // The post callback fails the test if it is called: a look that finds nothing must leave
        // nothing for the main thread.
        var found = await PortalFileChooser.DetectAsync(address, s_patience, _ => Assert.Fail("nothing is posted"));
        Assert.Null(found);
    }

    [Fact]
    public async Task ABusThatNeverAnswersGivesNoChooserOnceTheTimeOutEnds()
    {
        var folder = Directory.CreateTempSubdirectory("tessaline-silent-").FullName;
        try
        {
            var socket = Path.Combine(folder, "bus");
            // A listening socket lets the client connect without an Accept, so the look gets past
            // connecting and then waits for a reply. A missing socket would fail at once and leave
            // the time-out untried.
            using var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            listener.Bind(new UnixDomainSocketEndPoint(socket));
            listener.Listen(4); // connections wait in the backlog, never spoken to
            var look = PortalFileChooser.DetectAsync("unix:path=" + socket, TimeSpan.FromMilliseconds(200), _ => { });
            // Raced against s_patience so that a time-out that never fires fails the test and does
            // not hang it; the await below then gives the result or rethrows.
            Assert.True(await Task.WhenAny(look, Task.Delay(s_patience)) == look, "the look did not end at its time-out");
            Assert.Null(await look);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [BusFact]
    public async Task APortalWithoutAFileChooserGivesNoChooserAndOneWithItDoes()
    {
        using var bus = PrivateBus.Start();
        // Disposed at the end of this block, before the second portal starts, so each detection
        // meets just one portal on the bus.
        using (await FakePortal.StartAsync(bus.Address, hasFileChooser: false))
        {
            Assert.Null(await PortalFileChooser.DetectAsync(bus.Address, s_patience, _ => { }));
        }
        using var portal = await FakePortal.StartAsync(bus.Address);
        using var chooser = await PortalFileChooser.DetectAsync(bus.Address, s_patience, _ => { });
        Assert.NotNull(chooser);
        Assert.Equal(4u, chooser.Version);
    }

    /// <summary>
    /// The response code counts before the URI: response 2 comes with a usable file and still gives
    /// null. Response 0 gives null too when the URI is missing or is not a local file.
    /// </summary>
    public static TheoryData<bool, uint, string?, string?> Answers() => new()
    {
        // saving, response, the URI the portal hands back, the path the app gets
        { true, 0, "file:///tmp/My%20Pictures/d%C3%A9cor.png", "/tmp/My Pictures/décor.png" },
        { false, 0, "file:///tmp/in/armour.png", "/tmp/in/armour.png" },
        { true, 1, null, null },                                  // cancelled
        { false, 2, "file:///tmp/in/armour.png", null },          // ended some other way
        { false, 0, "sftp://host/tmp/armour.png", null },         // nothing the app can open
        { true, 0, null, null },                                  // a choice with no file in it
    };

    [BusTheory]
    [MemberData(nameof(Answers))]
    public async Task TheChoiceComesBackOnTheThreadThatDrainsTheInbox(bool saving, uint response, string? uri, string? expected)
    {
        using var bus = PrivateBus.Start();
        using var portal = await FakePortal.StartAsync(bus.Address);
        portal.ResponseCode = response;
        portal.ChosenUri = uri;
        var inbox = new MainThreadInbox();
        using var chooser = await PortalFileChooser.DetectAsync(bus.Address, s_patience, inbox.Post);
        Assert.NotNull(chooser);

        var answers = new List<(string? Path, int Thread)>();
        // Keeps the thread along with the path, so one comparison below checks both.
        void Done(string? path) => answers.Add((path, Environment.CurrentManagedThreadId));
        if (saving) chooser.ChooseSave("Export picture", "/tmp/My Pictures", "tessaline-1.png", Done);
        else chooser.ChooseOpen("Import design", "/tmp/in", Done);

        Assert.True(await Posted(inbox), "no answer came");
        Assert.Empty(answers); // nothing reaches the app before the main thread takes it
        inbox.Drain();
        // The test may have changed threads at an await, so the id is read here and not at the
        // start; with no await since Drain, it is the thread that drained.
        Assert.Equal([(expected, Environment.CurrentManagedThreadId)], answers);

        var call = Assert.Single(portal.Calls);
        Assert.Equal(saving ? "SaveFile" : "OpenFile", call.Method);
        Assert.Equal(saving ? "Export picture" : "Import design", call.Title);
        Assert.Equal(saving ? "tessaline-1.png" : null, call.CurrentName);
        // The portal takes the folder as bytes ending in a NUL, not as a string: "/tmp/in" is sent
        // as 8 bytes.
        Assert.Equal(Encoding.UTF8.GetBytes(saving ? "/tmp/My Pictures\0" : "/tmp/in\0"), call.CurrentFolder);
        Assert.Equal(PortalFileChooser.FilterName + ": *.png image/png", call.Filters);
    }

    [BusFact]
    public async Task ASecondAskWhileADialogIsOpenIsRefusedAndAPortalThatLeavesAnswersNothingChosen()
    {
        using var bus = PrivateBus.Start();
        // No using here, because the test disposes the portal itself while its dialog is open.
        var portal = await FakePortal.StartAsync(bus.Address);
        portal.KeepOpen = true;
        var inbox = new MainThreadInbox();
        using var chooser = await PortalFileChooser.DetectAsync(bus.Address, s_patience, inbox.Post);
        Assert.NotNull(chooser);
        var answers = new List<string>();
        chooser.ChooseSave("Export picture", "/tmp", "a.png", p => answers.Add("first " + p));
        // The second ask must meet a dialog that is already open, so the first call has to reach
        // the portal before it is made.
        Assert.True(await Until(() => portal.Calls.Count == 1), "the dialog never opened");
        chooser.ChooseOpen("Import design", "/tmp", p => answers.Add("second " + p));
        Assert.True(await Posted(inbox));
        inbox.Drain();
        // A refused ask is answered with a null path, which adds nothing to the text: "second " +
        // null is "second ". The first ask is still waiting.
        Assert.Equal(["second "], answers);

        portal.Dispose(); // the portal goes away with its dialog open
        // Drain has emptied the inbox, so this waits for new work: the answer to the first ask.
        Assert.True(await Posted(inbox), "the open dialog was never answered");
        inbox.Drain();
        Assert.Equal(["second ", "first "], answers);
        // Still one call, so the refused ask never reached the portal.
        Assert.Single(portal.Calls);
    }
}
