/*
 * Runs a real LocalPushInbox over a temporary directory of its own for each test, since xUnit
 * builds a new instance of the class per test. A test puts entries in the inbox folder and calls
 * ScanNow, except where Drop or a started inbox does the looking. It then checks the messages
 * raised through Received, the warnings handed to the callback, and whether the entry ended up in
 * the done or the bad folder. The constructor wires both lists before anything is scanned, and
 * Dispose removes the directory with all that was moved inside it.
 */
using System.Runtime.InteropServices;
using System.Text;
using Curbside.Platform.Push;

namespace Curbside.Game.Tests.Push;

public sealed class PushInboxTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "curbside-tests", Guid.NewGuid().ToString("N"));
    private readonly List<string> _warnings = new();
    private readonly List<PushMessage> _received = new();
    private readonly LocalPushInbox _inbox;

    public PushInboxTests()
    {
        Directory.CreateDirectory(_dir);
        // With a settle time of zero, a broken file written a moment ago is judged by the next
        // ScanNow. A longer time would leave it in place, as the test with one hour shows.
        _inbox = new LocalPushInbox(_dir, _warnings.Add, settle: TimeSpan.Zero);
        _inbox.Received += m =>
        {
            // Once Start has run, Received can be raised away from the test's thread, so adding to
            // the list is guarded.
            lock (_received)
            {
                _received.Add(m);
            }
        };
    }

    public void Dispose()
    {
        // The inbox is disposed first so that it is no longer working in the folder when the
        // folder is deleted.
        _inbox.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private string InInbox(string name) => Path.Combine(_inbox.Folder, name);

    private void Write(string name, string text)
    {
        // Most tests never call Start, so the folder may not exist yet; CreateDirectory does
        // nothing when it does.
        Directory.CreateDirectory(_inbox.Folder);
        File.WriteAllText(InInbox(name), text);
    }

    public static TheoryData<string, string> Refused => new()
    {
        { "not json", "not JSON (at line 1: " },
        { "{\n  \"notification\": ,\n}", "not JSON (at line 2: " },
        { "", "not JSON" },
        { "[1, 2]", "is array, not an object" },
        { "\"hello\"", "is string, not an object" },
        { """{"notification": "Sale"}""", "\"notification\" is not an object" },
        { """{"notification": {"title": 5, "body": "x"}}""", "title and body must be texts" },
        { """{"notification": {"title": "x", "body": ["y"]}}""", "title and body must be texts" },
        { """{"data": [1]}""", "\"data\" is not an object" },
        { """{"notification": {"title": "x", "body": "y"}} trailing""", "not JSON" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_file_that_is_no_message_goes_to_bad_with_a_warning_and_is_not_delivered(string text, string why)
    {
        Write("m.json", text);

        // The count is of messages delivered, so a refused file gives 0 even though it was moved.
        Assert.Equal(0, _inbox.ScanNow());

        Assert.Empty(_received);
        Assert.True(File.Exists(Path.Combine(_inbox.BadFolder, "m.json")));
        Assert.False(File.Exists(InInbox("m.json")));
        Assert.Contains(_warnings, w => w.Contains("m.json") && w.Contains("bad/") && w.Contains(why));
    }

    [Fact]
    public void A_message_is_delivered_once_and_moved_to_done()
    {
        Write("sale.json", """{"notification": {"title": "Sale", "body": "Half price"}, "data": {"id": "7", "n": 3}}""");

        Assert.Equal(1, _inbox.ScanNow());
        // The first scan moved the file to done, so the second finds nothing to deliver.
        Assert.Equal(0, _inbox.ScanNow());

        var m = Assert.Single(_received);
        Assert.Equal(("Sale", "Half price", "sale.json"), (m.Title, m.Body, m.Source));
        Assert.Equal("7", m.Data["id"]);
        // Data values arrive as text: the JSON number 3 is read back as "3".
        Assert.Equal("3", m.Data["n"]);
        Assert.True(File.Exists(Path.Combine(_inbox.DoneFolder, "sale.json")));
        Assert.Empty(_warnings);
    }

    [Theory]
    [InlineData("""{"data": {"k": "v"}}""")]
    [InlineData("""{"notification": {"title": "Only a title"}}""")]
    [InlineData("{}")]
    public void A_message_without_a_visible_part_is_done_and_delivered_without_title_or_body(string text)
    {
        Write("d.json", text);

        _inbox.ScanNow();

        var m = Assert.Single(_received);
        // One of the rows does carry a title, so only the body can be checked as null for all
        // three.
        Assert.Null(m.Body);
        Assert.True(File.Exists(Path.Combine(_inbox.DoneFolder, "d.json")));
    }

    [Fact]
    public void An_oversized_file_goes_to_bad_unread()
    {
        // The body alone takes MaxBytes bytes, one per x, so the JSON around it pushes the file
        // over the limit. The text is well formed, which leaves its size as the only ground for
        // refusal.
        string body = new('x', LocalPushInbox.MaxBytes);
        Write("big.json", "{\"notification\": {\"title\": \"t\", \"body\": \"" + body + "\"}}");

        _inbox.ScanNow();

        Assert.Empty(_received);
        Assert.True(File.Exists(Path.Combine(_inbox.BadFolder, "big.json")));
        Assert.Contains(_warnings, w => w.Contains("big.json") && w.Contains("oversized"));
    }

    [Fact]
    public void A_folder_a_link_and_a_pipe_go_to_bad_and_a_link_is_moved_itself_not_followed()
    {
        Directory.CreateDirectory(InInbox("folder.json"));
        // The target holds a valid message: if the scan followed the link, it would be delivered
        // and the check for an empty list would fail.
        string outside = Path.Combine(_dir, "outside.json");
        File.WriteAllText(outside, """{"notification": {"title": "Secret", "body": "from outside"}}""");
        File.CreateSymbolicLink(InInbox("link.json"), outside);
        Directory.CreateSymbolicLink(InInbox("dirlink.json"), _inbox.DoneFolder);
        bool pipe = MakePipe(InInbox("pipe.json"));
        // Off Linux no pipe is made and its checks are skipped; on Linux a failed attempt fails
        // the test instead of quietly skipping them.
        Assert.True(pipe || !OperatingSystem.IsLinux(), "no pipe could be made");

        // A pipe opened for reading would block this look for ever.
        _inbox.ScanNow();

        Assert.Empty(_received);
        Assert.True(Directory.Exists(Path.Combine(_inbox.BadFolder, "folder.json")));
        // A LinkTarget that is not null shows the moved entry is still a link and not a copy of
        // what it points to.
        Assert.NotNull(new FileInfo(Path.Combine(_inbox.BadFolder, "link.json")).LinkTarget);
        Assert.True(File.Exists(outside));
        Assert.True(new DirectoryInfo(Path.Combine(_inbox.BadFolder, "dirlink.json")).LinkTarget != null, string.Join("\n", _warnings));
        Assert.True(Directory.Exists(_inbox.DoneFolder));
        Assert.Contains(_warnings, w => w.Contains("folder.json") && w.Contains("a folder"));
        Assert.Contains(_warnings, w => w.Contains("link.json") && w.Contains("a link"));
        if (pipe)
        {
            Assert.Equal(InboxEntryKind.Pipe, InboxFile.KindOf(Path.Combine(_inbox.BadFolder, "pipe.json")));
            Assert.Contains(_warnings, w => w.Contains("pipe.json") && w.Contains("a pipe"));
        }
        // Leaving out the done and bad folders, nothing may remain, so no refused entry is looked
        // at again by the next scan.
        Assert.Empty(Directory.EnumerateFileSystemEntries(_inbox.Folder).Select(Path.GetFileName).Except([LocalPushInbox.DoneName, LocalPushInbox.BadName]));
    }

    [Fact]
    public void A_name_already_taken_in_done_or_bad_gets_a_number()
    {
        // Each round reuses both names. The first file keeps m.json, the second becomes m-2.json
        // and the third m-3.json, so numbering starts at 2 and no earlier file is overwritten. The
        // lone brace is unfinished JSON and takes the same path through bad.
        for (int i = 0; i < 3; i++)
        {
            Write("m.json", """{"notification": {"title": "t", "body": "b"}}""");
            Write("x.json", "{");
            _inbox.ScanNow();
        }

        Assert.Equal(3, _received.Count);
        Assert.Equal(["m-2.json", "m-3.json", "m.json"], Directory.GetFiles(_inbox.DoneFolder).Select(Path.GetFileName).Order());
        Assert.Equal(["x-2.json", "x-3.json", "x.json"], Directory.GetFiles(_inbox.BadFolder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_file_being_written_is_left_alone_until_it_is_whole()
    {
        // A second inbox on the same directory, with an hour to settle, so the cut-off JSON
        // written next still counts as being written and is neither moved nor warned about.
        var patient = new LocalPushInbox(_dir, _warnings.Add, settle: TimeSpan.FromHours(1));
        Write(".half.json.tmp", """{"notification": {"tit""");
        Write("half.json", """{"notification": {"tit""");

        Assert.Equal(0, patient.ScanNow());
        Assert.True(File.Exists(InInbox("half.json")));
        Assert.True(File.Exists(InInbox(".half.json.tmp")));
        Assert.Empty(_warnings);

        // The hour has not passed, yet the file is delivered: text that parses as a whole message
        // need not wait for the settle time.
        File.WriteAllText(InInbox("half.json"), """{"notification": {"title": "t", "body": "b"}}""");
        Assert.Equal(1, patient.ScanNow());
    }

    [Fact]
    public void A_dropped_message_arrives_whole_with_its_text_as_given()
    {
        _inbox.Drop("Tom & \"Jerry\"", "line one\nline two ünï");
        _inbox.Drop("Only title", null);

        // Neither Start nor ScanNow was called, so Drop itself has to deliver before it returns.
        Assert.Equal(2, _received.Count);
        Assert.Equal(("Tom & \"Jerry\"", "line one\nline two ünï"), (_received[0].Title, _received[0].Body));
        Assert.Equal(("Only title", (string?)null), (_received[1].Title, _received[1].Body));
        // GetFiles skips subfolders, so done and bad do not count here, while a leftover temporary
        // file would.
        Assert.Empty(Directory.GetFiles(_inbox.Folder));
        Assert.Equal(2, Directory.GetFiles(_inbox.DoneFolder).Length);
    }

    [Fact]
    public void A_started_inbox_finds_a_file_an_outside_sender_drops()
    {
        using var arrived = new ManualResetEventSlim();
        // Handlers run in the order they were added, so the constructor's handler has stored the
        // message before this one signals.
        _inbox.Received += _ => arrived.Set();
        _inbox.Start();
        Assert.True(Directory.Exists(_inbox.DoneFolder) && Directory.Exists(_inbox.BadFolder));

        // The file is written under another name and then renamed within the folder, so hi.json
        // appears with its full content at once.
        string temp = InInbox(".sending");
        File.WriteAllBytes(temp, Encoding.UTF8.GetBytes("""{"notification": {"title": "Hi", "body": "there"}}"""));
        File.Move(temp, InInbox("hi.json"));

        // Thirty seconds is only the upper limit; the wait ends as soon as the message arrives.
        Assert.True(arrived.Wait(TimeSpan.FromSeconds(30)), "the message was not picked up");
        _inbox.Stop();
        Assert.Equal("Hi", Assert.Single(_received).Title);
    }

    /// <summary>
    /// The mode 0x180 is octal 600, read and write for the owner. The &amp;&amp; keeps libc from
    /// being called off Linux, and mkfifo returns 0 on success.
    /// </summary>
    private static bool MakePipe(string path) => OperatingSystem.IsLinux() && mkfifo(path, 0x180) == 0;

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
