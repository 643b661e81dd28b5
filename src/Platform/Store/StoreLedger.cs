using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Curbside.Platform.Store;

/// <summary>
/// The store's record of orders: one JSON line per change ({"order", "product", "state", "time"}),
/// appended and flushed to disk before the change is acted on, so a crash never loses a payment.
/// An order's state only moves forward; a line that does not read is skipped with a warning, and
/// something that is not a plain file is set aside so the ledger can go on.
/// </summary>
public sealed class StoreLedger
{
    public const string FileName = "store-ledger.jsonl";

    private const int MaxLine = 4096;

    private readonly string _path;
    private readonly Action<string> _warn;
    private readonly List<StoreOrder> _orders = new();

    public StoreLedger(string dataDir, Action<string> warn)
    {
        _path = Path.Combine(dataDir, FileName);
        _warn = warn;
        Directory.CreateDirectory(dataDir);
        Read();
    }

    /// <summary>Every order in the order it was made, each at its latest state.</summary>
    public IReadOnlyList<StoreOrder> Orders => _orders;

    public StoreOrder? Find(string orderId) => _orders.Find(o => o.OrderId == orderId);

    /// <summary>Writes the order's new state to disk, then keeps it; a step backwards is refused.</summary>
    public StoreOrder Record(StoreOrder order)
    {
        int at = _orders.FindIndex(o => o.OrderId == order.OrderId);
        if (at >= 0 && _orders[at].State >= order.State)
        {
            return _orders[at];
        }
        Append(order);
        if (at >= 0)
        {
            _orders[at] = order;
        }
        else
        {
            _orders.Add(order);
        }
        return order;
    }

    private void Append(StoreOrder order)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("order", order.OrderId);
            json.WriteString("product", order.ProductId);
            json.WriteString("state", order.State.ToString().ToLowerInvariant());
            json.WriteString("time", order.Time.UtcDateTime.ToString("O", CultureInfo.InvariantCulture));
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        using var file = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
        file.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
        file.Flush(flushToDisk: true);
    }

    private void Read()
    {
        var info = new FileInfo(_path);
        if (!info.Exists)
        {
            if (Directory.Exists(_path) || info.LinkTarget != null)
            {
                SetAside("is not a plain file");
            }
            return;
        }
        if (info.LinkTarget != null)
        {
            SetAside("is a link");
            return;
        }
        string[] lines;
        try
        {
            lines = File.ReadAllLines(_path, Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Unreadable now is not damaged: leave it for the next start and sell nothing twice meanwhile.
            _warn($"{FileName} cannot be read ({ex.Message}); orders of earlier runs are not delivered this run.");
            return;
        }
        int skipped = 0;
        foreach (string line in lines)
        {
            if (line.Length == 0)
            {
                continue;
            }
            if (Parse(line) is StoreOrder order)
            {
                int at = _orders.FindIndex(o => o.OrderId == order.OrderId);
                if (at < 0)
                {
                    _orders.Add(order);
                }
                else if (order.State > _orders[at].State)
                {
                    _orders[at] = order;
                }
            }
            else
            {
                skipped++;
            }
        }
        if (skipped > 0)
        {
            _warn($"{FileName}: {skipped} line(s) that do not read as an order were skipped.");
        }
    }

    private static StoreOrder? Parse(string line)
    {
        if (line.Length > MaxLine)
        {
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !Text(root, "order", out string id) || !Text(root, "product", out string product)
                || !Text(root, "state", out string state) || !Text(root, "time", out string time)
                || !Enum.TryParse(state, ignoreCase: true, out PurchaseState parsed) || !Enum.IsDefined(parsed)
                || int.TryParse(state, out _)
                || !DateTimeOffset.TryParse(time, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var when))
            {
                return null;
            }
            return new StoreOrder(id, product, parsed, when);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static bool Text(JsonElement root, string key, out string value)
    {
        value = "";
        if (!root.TryGetProperty(key, out var e) || e.ValueKind != JsonValueKind.String)
        {
            return false;
        }
        value = e.GetString()!;
        return value.Length > 0;
    }

    private void SetAside(string what)
    {
        string aside = $"{_path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        try
        {
            if (Directory.Exists(_path) && new FileInfo(_path).LinkTarget == null)
            {
                Directory.Move(_path, aside);
            }
            else
            {
                File.Move(_path, aside);
            }
            _warn($"{FileName} {what}; kept as {Path.GetFileName(aside)}, a new ledger is started.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _warn($"{FileName} {what} and cannot be moved aside ({ex.Message}).");
        }
    }
}
