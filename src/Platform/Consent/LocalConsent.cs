/*
 * Keeps the player's consent answer in memory and on disk, and decides when the form must be
 * shown. The constructor loads an earlier answer through Load and Decode. After that a caller
 * needs one successful RequestInfoUpdate before ShowFormIfRequired will do more than report an
 * error. When the display hands back an answer, it is stored in memory, written by Save and
 * Encode, and only then passed to the caller. The state that changes after construction is guarded
 * by one lock, which is not held while the form is opened or the file is written.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Curbside.Platform.Storage;

namespace Curbside.Platform.Consent;

/// <summary>
/// Consent on the desktop. Whether the player's region needs it is a setting; the answer lives in
/// "consent.json" in the data folder with its purposes and its time, written to a temporary file first and
/// renamed over the old one, so a kill never leaves half an answer. A file that cannot be read as an answer
/// is renamed to "consent.json.damaged-&lt;UTC time&gt;" with a warning and the form is shown again. Answers
/// come inside the call, on the caller's thread.
/// </summary>
public sealed class LocalConsent : IConsent
{
    public const string FileName = "consent.json";

    /// <summary>An answer is a few hundred bytes; anything much larger is not one.</summary>
    public const int MaxFileBytes = 16 * 1024;

    /// <summary>
    /// Indexed by the numeric value of ConsentAnswer: Encode writes Answers[(int)answer] and Decode
    /// casts the index back, so "managed" at index 2 is ConsentAnswer.Managed. The order must
    /// follow the enum, and a changed word makes files already written count as damaged.
    /// </summary>
    private static readonly string[] Answers = ["consent", "do_not_consent", "managed"];

    private readonly ConsentSettings _settings;
    private readonly string _dataDir;
    private readonly Action<string> _warn;
    private readonly Func<DateTime> _utcNow;
    private readonly IStoreFiles _files;
    /// <summary>
    /// Guards the five fields below it.
    /// </summary>
    private readonly object _gate = new();
    private int _failsLeft;
    /// <summary>
    /// Set by the first successful update and not reset afterwards; until then ShowFormIfRequired
    /// answers NotUpdated.
    /// </summary>
    private bool _updated;
    private bool _formUp;
    private ConsentChoice? _stored;
    private IConsentDisplay? _display;

    /// <param name="warn">Where a damaged or unwritable answer file is reported.</param>
    /// <param name="utcNow">The clock of the answer's time and of the names of files moved aside.</param>
    public LocalConsent(ConsentSettings settings, string dataDir, Action<string> warn, Func<DateTime>? utcNow = null, IStoreFiles? files = null)
    {
        _settings = settings;
        _dataDir = dataDir;
        _warn = warn;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        _files = files ?? LocalStoreFiles.Instance;
        _failsLeft = settings.Fails;
        // Must stay last: Load uses the folder, the warning sink, the clock and the file access
        // set above.
        _stored = Load();
    }

    public string FilePath => Path.Combine(_dataDir, FileName);

    public ConsentChoice? StoredAnswer
    {
        get
        {
            lock (_gate)
            {
                return _stored;
            }
        }
    }

    public bool CanRequestAds
    {
        get
        {
            lock (_gate)
            {
                // Any stored answer counts, a refusal too, and one from an earlier run counts
                // before any update. Without an answer, a successful update must first have
                // happened in a region that needs no consent.
                return _stored != null || (_updated && !_settings.Required);
            }
        }
    }

    public void AttachDisplay(IConsentDisplay? display)
    {
        lock (_gate)
        {
            _display = display;
        }
    }

    public void RequestInfoUpdate(Action<ConsentUpdate> answer)
    {
        ConsentUpdate update;
        lock (_gate)
        {
            // With Fails = 2 the first two calls answer UpdateFailed and the third succeeds; zero
            // or less succeeds at once.
            if (_failsLeft > 0)
            {
                _failsLeft--;
                update = new ConsentUpdate(false, new ConsentError(ConsentError.UpdateFailed, "the consent information could not be updated (consent.fails)"));
            }
            else
            {
                _updated = true;
                update = new ConsentUpdate(_settings.Required && _stored == null);
            }
        }
        // Called after the lock is released, so a slow callback does not hold up other threads
        // that read the state.
        answer?.Invoke(update);
    }

    public void ShowFormIfRequired(Action<ConsentFormResult> done)
    {
        IConsentDisplay display;
        lock (_gate)
        {
            // A missing update is reported ahead of a form already on screen.
            ConsentError? error = !_updated ? new ConsentError(ConsentError.NotUpdated, "the consent information was not updated yet")
                : _formUp ? new ConsentError(ConsentError.FormAlreadyUp, "the consent form is already shown")
                : null;
            if (error == null && (!_settings.Required || _stored != null))
            {
                done?.Invoke(ConsentFormResult.NotNeeded);
                return;
            }
            // Checked after the "not needed" case, so a missing display is an error only when a
            // form really has to be drawn.
            if (error == null && _display == null)
            {
                error = new ConsentError(ConsentError.NoWindow, "there is no window to show the consent form in");
            }
            if (error != null)
            {
                done?.Invoke(new ConsentFormResult(null, error));
                return;
            }
            // Set under the lock before the form opens, so a second request gets FormAlreadyUp.
            // Only the answer callback below clears it, so a display has to deliver its answer
            // before another form can be shown.
            _formUp = true;
            // Copied under the lock, so a later AttachDisplay does not change which display this
            // request uses.
            display = _display!;
        }
        display.ShowForm((answer, managed) =>
        {
            // The display's switches matter only for a managed answer; for the other two
            // PurposesOf replaces them with all or none.
            var choice = new ConsentChoice(answer, ConsentChoice.PurposesOf(answer, managed), _utcNow());
            lock (_gate)
            {
                _formUp = false;
                // Stored before the write, so the answer holds for this run even when Save fails.
                _stored = choice;
            }
            Save(choice);
            done?.Invoke(new ConsentFormResult(choice));
        });
    }

    /// <summary>
    /// Writes the answer, turning I/O and access errors into a warning so that the caller of the
    /// form still gets its result.
    /// </summary>
    private void Save(ConsentChoice choice)
    {
        string path = FilePath;
        string temp = path + ".tmp";
        try
        {
            _files.CreateDirectory(_dataDir);
            if (_files.Inspect(temp).Kind != StoreEntryKind.Missing)
            {
                // Left by a run that was killed while writing: never the only copy of an answer.
                _files.Delete(temp);
            }
            _files.WriteNew(temp, Encode(choice));
            _files.Replace(temp, path);
            // Comes after the rename, because it is the renamed directory entry that has to reach
            // the disk.
            _files.SyncDirectory(_dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The answer still holds for this run; the next one asks again.
            _warn($"Consent: the answer could not be written to {path}: {ex.Message}");
        }
    }

    /// <summary>
    /// Returns the earlier answer, or null when the form has to be shown again. A missing file is
    /// the normal first run and gives no warning.
    /// </summary>
    private ConsentChoice? Load()
    {
        string path = FilePath;
        var entry = _files.Inspect(path);
        if (entry.Kind == StoreEntryKind.Missing)
        {
            return null;
        }
        // Null after the checks below means the file was decoded; any text means it is damaged and
        // goes on to be moved aside.
        string? why;
        ConsentChoice? choice = null;
        if (entry.Kind != StoreEntryKind.File)
        {
            why = $"it is a {entry.Kind.ToString().ToLowerInvariant()}, not a file";
        }
        else
        {
            try
            {
                byte[] bytes = _files.Read(path, MaxFileBytes);
                why = bytes.Length > MaxFileBytes ? $"it is larger than {MaxFileBytes} bytes" : Decode(bytes, out choice);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A file that could not be read is not proven damaged, so it stays in place
                // instead of being moved aside.
                _warn($"Consent: {path} cannot be read ({ex.Message}); the form is shown again.");
                return null;
            }
        }
        if (why == null)
        {
            return choice;
        }
        string aside = $"{path}.damaged-{_utcNow():yyyyMMdd'T'HHmmss'Z'}";
        try
        {
            _files.MoveAside(path, aside);
            _warn($"Consent: {path} is damaged ({why}); kept as {aside}, the form is shown again.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A failed move changes only the warning; the player is asked again either way.
            _warn($"Consent: {path} is damaged ({why}) and could not be moved aside ({ex.Message}); the form is shown again.");
        }
        return null;
    }

    private static byte[] Encode(ConsentChoice choice)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("choice", Answers[(int)choice.Answer]);
            json.WriteStartObject("purposes");
            for (int i = 0; i < ConsentPurposes.Names.Count; i++)
            {
                json.WriteBoolean(ConsentPurposes.Names[i], choice.Purposes[i]);
            }
            json.WriteEndObject();
            // Milliseconds are kept, so after a restart the time can be slightly coarser than the
            // one held in memory during the run that wrote it.
            json.WriteString("time", choice.AnsweredAt.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteEndObject();
        }
        // The writer's block has ended by now, which flushes the JSON into the buffer, so the
        // newline lands after the closing brace.
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Reads an answer file; null when it is one, else why not.</summary>
    private static string? Decode(byte[] bytes, out ConsentChoice? choice)
    {
        choice = null;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return "not a JSON object";
            }
            // A missing, non-string or unknown choice all end as -1 and are refused together.
            int answer = root.TryGetProperty("choice", out var c) && c.ValueKind == JsonValueKind.String ? Array.IndexOf(Answers, c.GetString()) : -1;
            if (answer < 0)
            {
                return "no known choice";
            }
            if (!root.TryGetProperty("purposes", out var p) || p.ValueKind != JsonValueKind.Object)
            {
                return "no purposes";
            }
            // Filled in the order of Names, which is the order ConsentPurposes.From expects. Each
            // purpose must be present as a real boolean; extra properties are ignored.
            var values = new bool[ConsentPurposes.Names.Count];
            for (int i = 0; i < values.Length; i++)
            {
                if (!p.TryGetProperty(ConsentPurposes.Names[i], out var v) || v.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                {
                    return $"purpose {ConsentPurposes.Names[i]} is not true or false";
                }
                values[i] = v.GetBoolean();
            }
            // Up to seven fractional digits are accepted, which covers the three that Encode
            // writes, and the result is a UTC time.
            if (!root.TryGetProperty("time", out var t) || t.ValueKind != JsonValueKind.String
                || !DateTime.TryParseExact(t.GetString(), "yyyy-MM-dd'T'HH:mm:ss.FFFFFFF'Z'", CultureInfo.InvariantCulture,
                    DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var time))
            {
                return "no UTC time";
            }
            var kind = (ConsentAnswer)answer;
            var purposes = ConsentPurposes.From(values);
            // Catches a file that contradicts itself: "consent" with ad_storage false gives All
            // from PurposesOf, which differs from the purposes read. A managed choice passes with
            // any mix.
            if (ConsentChoice.PurposesOf(kind, purposes) != purposes)
            {
                return $"its purposes do not match the choice {Answers[answer]}";
            }
            choice = new ConsentChoice(kind, purposes, time);
            return null;
        }
        catch (JsonException ex)
        {
            // Only the message's first sentence is kept, to keep the warning short.
            return $"not JSON: {ex.Message.Split('.')[0]}";
        }
        catch (DecoderFallbackException)
        {
            return "not UTF-8 text";
        }
    }
}
