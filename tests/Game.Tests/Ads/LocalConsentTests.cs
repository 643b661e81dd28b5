/*
 * Checks the desktop's consent store on a real temporary folder: how an answer is kept, read back,
 * refused as damaged or lost. Constructing LocalConsent reads the stored file, so a second
 * instance on the same folder plays the part of the next run. Within a run the update has to come
 * first and the form after it, and the form needs an attached display. The clock is fixed and
 * warnings are collected in a list, so stored times and messages can be compared exactly.
 */
using System.Text.Json;
using Curbside.Platform.Consent;
using Curbside.Platform.Storage;

namespace Curbside.Game.Tests.Ads;

public sealed class LocalConsentTests : IDisposable
{
    /// <summary>
    /// Marked as UTC, so the stored text must come out as 12:30:15 with a Z on a machine in any
    /// time zone.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 3, 4, 12, 30, 15, DateTimeKind.Utc);

    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets a folder of its own and cases
    /// cannot read one another's answers.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "curbside-consent-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _warnings = new();

    public LocalConsentTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file still held open should not turn a passed test into a failed one, so a folder that
        // cannot be deleted is left behind.
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A form that answers as soon as it is opened.</summary>
    private sealed class AnsweringDisplay(ConsentAnswer answer, ConsentPurposes switches) : IConsentDisplay
    {
        /// <summary>
        /// Lets a test prove that the form was not opened at all, which its result alone would not
        /// show.
        /// </summary>
        public int Shown;

        public void ShowForm(Action<ConsentAnswer, ConsentPurposes> answered)
        {
            Shown++;
            // Answers inside the call, so the result is there as soon as ShowFormIfRequired
            // returns.
            answered(answer, switches);
        }
    }

    /// <summary>
    /// Each call is a new run on the same folder; the warnings of all runs in a test go into one
    /// list.
    /// </summary>
    private LocalConsent Consent(bool required = true, int fails = 0) =>
        new(new ConsentSettings { Required = required, Fails = fails }, _dir, _warnings.Add, () => Noon);

    private static ConsentUpdate Update(LocalConsent consent)
    {
        // Stays null if the callback does not run inside the call, and the test then fails on its
        // first use of the result.
        ConsentUpdate? got = null;
        consent.RequestInfoUpdate(u => got = u);
        return got!;
    }

    private static ConsentFormResult Form(LocalConsent consent)
    {
        ConsentFormResult? got = null;
        consent.ShowFormIfRequired(r => got = r);
        return got!;
    }

    private string FilePath => Path.Combine(_dir, LocalConsent.FileName);

    /// <summary>
    /// The second row refuses with switches on and must still store none; the first consents with
    /// all off and must store all. Only the managed rows follow the switches.
    /// </summary>
    [Theory]
    [InlineData(ConsentAnswer.Consent, false, "consent", true, true, true, true)]
    [InlineData(ConsentAnswer.DoNotConsent, true, "do_not_consent", false, false, false, false)]
    [InlineData(ConsentAnswer.Managed, false, "managed", false, false, false, false)]
    [InlineData(ConsentAnswer.Managed, true, "managed", true, false, true, false)]
    public void An_answer_is_kept_with_its_purposes_and_time_and_the_next_run_asks_no_more(
        ConsentAnswer answer, bool switchesOn, string fileChoice, bool analytics, bool adStorage, bool adUserData, bool adPersonalization)
    {
        // The switches only count for a managed answer: consent grants all, a refusal none.
        var switches = switchesOn ? new ConsentPurposes(true, false, true, false) : ConsentPurposes.None;
        var expected = new ConsentPurposes(analytics, adStorage, adUserData, adPersonalization);
        var consent = Consent();
        consent.AttachDisplay(new AnsweringDisplay(answer, switches));

        // The update has to run before the form, which otherwise fails with NotUpdated.
        Assert.True(Update(consent).FormRequired);
        Assert.False(consent.CanRequestAds);
        var result = Form(consent);

        Assert.Equal(new ConsentChoice(answer, expected, Noon), result.Choice);
        Assert.True(consent.CanRequestAds);
        using (var doc = JsonDocument.Parse(File.ReadAllText(FilePath)))
        {
            var root = doc.RootElement;
            Assert.Equal(fileChoice, root.GetProperty("choice").GetString());
            Assert.Equal("2026-03-04T12:30:15.000Z", root.GetProperty("time").GetString());
            var purposes = root.GetProperty("purposes");
            // Names lists the purposes in the order of the record's parameters, so the four values
            // can be compared by position.
            Assert.Equal([analytics, adStorage, adUserData, adPersonalization], ConsentPurposes.Names.Select(n => purposes.GetProperty(n).GetBoolean()));
        }
        // The answer is written to a temporary copy first, and a finished save must not leave that
        // copy behind.
        Assert.False(File.Exists(FilePath + ".tmp"));

        var next = Consent();
        // This display would answer differently from most rows and counts its openings, so asking
        // again would be noticed.
        var display = new AnsweringDisplay(ConsentAnswer.Consent, ConsentPurposes.All);
        next.AttachDisplay(display);
        Assert.Equal(result.Choice, next.StoredAnswer);
        // A stored answer counts as soon as it is read, before this run's update.
        Assert.True(next.CanRequestAds);
        Assert.False(Update(next).FormRequired);
        Assert.Same(ConsentFormResult.NotNeeded, Form(next));
        Assert.Equal(0, display.Shown);
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// Several rows are valid JSON and still damaged: an unknown choice, a managed answer lacking
    /// three purposes, a consent with one purpose off, and a time that cannot be read. A partly
    /// usable answer must not be taken for the player's will.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("""{"choice": "maybe", "purposes": {}, "time": "2026-01-01T00:00:00.000Z"}""")]
    [InlineData("""{"choice": "managed", "purposes": {"analytics_storage": true}, "time": "2026-01-01T00:00:00.000Z"}""")]
    [InlineData("""{"choice": "consent", "purposes": {"analytics_storage": true, "ad_storage": false, "ad_user_data": true, "ad_personalization": true}, "time": "2026-01-01T00:00:00.000Z"}""")]
    [InlineData("""{"choice": "do_not_consent", "purposes": {"analytics_storage": false, "ad_storage": false, "ad_user_data": false, "ad_personalization": false}, "time": "yesterday"}""")]
    [InlineData("\u00ff\u00fe")]
    public void A_damaged_answer_is_kept_aside_with_a_warning_and_the_form_comes_again(string content)
    {
        File.WriteAllText(FilePath, content);
        // Compared as bytes, not text, so the copy kept aside must be exactly what was on disk,
        // even where the content makes no sense.
        byte[] before = File.ReadAllBytes(FilePath);

        var consent = Consent();

        Assert.Null(consent.StoredAnswer);
        Assert.True(Update(consent).FormRequired);
        string aside = Assert.Single(Directory.GetFiles(_dir, LocalConsent.FileName + ".damaged-*"));
        Assert.Equal(before, File.ReadAllBytes(aside));
        // The damaged file is moved and not copied, so the next run does not stumble over it
        // again.
        Assert.False(File.Exists(FilePath));
        string warning = Assert.Single(_warnings);
        Assert.Contains("is damaged", warning);
        Assert.Contains(aside, warning);
    }

    [Fact]
    public void A_folder_where_the_answer_should_be_is_moved_aside_not_read()
    {
        // A folder takes the name of the answer file, so there is something at the path that
        // cannot be read as a file.
        Directory.CreateDirectory(FilePath);
        var consent = Consent();
        Assert.Null(consent.StoredAnswer);
        Assert.Contains("not a file", Assert.Single(_warnings));
        // It is still a folder after the move, so it is looked for among directories.
        Assert.Single(Directory.GetDirectories(_dir, LocalConsent.FileName + ".damaged-*"));
    }

    [Fact]
    public void Where_no_consent_is_needed_there_is_no_form_and_adverts_may_be_requested_after_the_update()
    {
        var consent = Consent(required: false);
        var display = new AnsweringDisplay(ConsentAnswer.DoNotConsent, ConsentPurposes.None);
        consent.AttachDisplay(display);
        // Before the update it is not yet known that no consent is needed, so requests stay
        // barred.
        Assert.False(consent.CanRequestAds);

        Assert.Equal(new ConsentUpdate(false), Update(consent));
        Assert.Same(ConsentFormResult.NotNeeded, Form(consent));
        Assert.True(consent.CanRequestAds);
        Assert.Equal(0, display.Shown);
        // Nobody was asked, so nothing may be stored as an answer.
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void Updates_fail_as_often_as_set_then_succeed_and_the_form_needs_an_update_and_a_window()
    {
        var consent = Consent(fails: 2);
        // Asking for the form too early gives an error and does not use up one of the two set
        // failures, as the next two updates show.
        Assert.Equal(ConsentError.NotUpdated, Form(consent).Error?.Code);
        Assert.Equal(ConsentError.UpdateFailed, Update(consent).Error?.Code);
        Assert.Equal(ConsentError.UpdateFailed, Update(consent).Error?.Code);
        Assert.Equal(new ConsentUpdate(true), Update(consent));

        // No display was attached here, so even after a good update the form fails, and adverts
        // stay barred.
        Assert.Equal(ConsentError.NoWindow, Form(consent).Error?.Code);
        Assert.False(consent.CanRequestAds);
    }

    /// <summary>The disk, except that renaming the new copy into place fails.</summary>
    private sealed class NoRenameFiles : IStoreFiles
    {
        private readonly IStoreFiles _disk = LocalStoreFiles.Instance;

        public StoreEntry Inspect(string path) => _disk.Inspect(path);

        public byte[] Read(string path, int limit) => _disk.Read(path, limit);

        public void CreateDirectory(string path) => _disk.CreateDirectory(path);

        public void WriteNew(string path, byte[] bytes) => _disk.WriteNew(path, bytes);

        /// <summary>
        /// Everything before this step reaches the disk, so the save fails at the last moment, when
        /// the finished copy should take its final name.
        /// </summary>
        public void Replace(string from, string to) => throw new IOException("disk full");

        public void MoveAside(string from, string to) => _disk.MoveAside(from, to);

        public void Delete(string path) => _disk.Delete(path);

        public void SyncDirectory(string path) => _disk.SyncDirectory(path);
    }

    [Fact]
    public void An_answer_that_cannot_be_written_holds_for_this_run_with_a_warning_and_the_next_run_asks_again()
    {
        var consent = new LocalConsent(new ConsentSettings(), _dir, _warnings.Add, () => Noon, new NoRenameFiles());
        consent.AttachDisplay(new AnsweringDisplay(ConsentAnswer.DoNotConsent, ConsentPurposes.None));
        Update(consent);

        // The player did answer, so the choice is returned and holds in memory although it could
        // not be saved.
        Assert.Equal(ConsentAnswer.DoNotConsent, Form(consent).Choice?.Answer);
        Assert.True(consent.CanRequestAds);
        Assert.False(File.Exists(FilePath));
        Assert.Contains("could not be written", Assert.Single(_warnings));
        // The new instance uses the ordinary disk and finds no answer, so the form is required
        // again.
        Assert.True(Update(Consent()).FormRequired);
    }
}
