using System.Text.Json;
using System.Text.Json.Serialization;
using Corvanthe.Engine;

namespace Corvanthe.JavaSdk.Desktop;

[JsonConverter(typeof(JsonStringEnumConverter<OrderState>))]
public enum OrderState
{
    /// <summary>Created; the player has not decided on the store sheet yet.</summary>
    AwaitingPayment,
    /// <summary>The player pays later; the payment completes at its due time.</summary>
    PaymentPending,
    /// <summary>Paid, and the game has not confirmed the delivery yet.</summary>
    Paid,
    /// <summary>Paid and confirmed delivered by the game.</summary>
    Delivered,
    Cancelled,
    Failed,
}

/// <summary>One order of the simulated store.</summary>
public sealed class DesktopOrder
{
    public string orderNo = "";
    public string prodId = "";
    public string productPrice = "";
    public OrderState state;
    /// <summary>Granted by the platform itself (a resend), not bought through the game.</summary>
    public bool fixOrder;
    public long createdMs;
    /// <summary>When a pending payment completes, milliseconds since 1970.</summary>
    public long payableAtMs;

    public bool IsPaid => state is OrderState.Paid or OrderState.Delivered;
}

/// <summary>
/// The simulated store's orders, kept in "sdk/orders.json" in the user's data folder. Every
/// change is written at once, atomically. A file that cannot be read is set aside under
/// "orders.json.unreadable" and a new book is started; a file that cannot be written costs a
/// warning, and the book carries on in memory.
/// </summary>
internal sealed class OrderBook
{
    static readonly JsonSerializerOptions options = new() { IncludeFields = true, WriteIndented = true };

    readonly string path;
    readonly List<DesktopOrder> orders;
    bool writeFailureReported;

    public OrderBook(string path)
    {
        this.path = path;
        orders = Read(path);
        // A sheet that was open when the application ended was never answered.
        if (orders.RemoveAll(o => o.state == OrderState.AwaitingPayment) is > 0 and var dropped)
        {
            Log.Info($"Desktop store: {dropped} order(s) left undecided by the last run are dropped");
            Save();
        }
    }

    public IReadOnlyList<DesktopOrder> Orders => orders;

    public DesktopOrder? Find(string? orderNo) => orders.Find(o => o.orderNo == orderNo);

    public DesktopOrder Add(string productId, string price, long nowMs, bool fixOrder)
    {
        var order = new DesktopOrder
        {
            orderNo = "D" + Guid.NewGuid().ToString("N")[..20].ToUpperInvariant(),
            prodId = productId,
            productPrice = price,
            state = fixOrder ? OrderState.Paid : OrderState.AwaitingPayment,
            fixOrder = fixOrder,
            createdMs = nowMs,
        };
        orders.Add(order);
        Save();
        return order;
    }

    public void Save()
    {
        try
        {
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(orders, options));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (writeFailureReported) return;
            writeFailureReported = true;
            Log.Warning($"Desktop store: the order book {path} cannot be written ({e.Message}); orders are kept for this run only");
        }
    }

    static List<DesktopOrder> Read(string path)
    {
        if (!File.Exists(path)) return [];
        try
        {
            var read = JsonSerializer.Deserialize<List<DesktopOrder?>>(File.ReadAllText(path), options);
            if (read != null) return read.Where(o => o is { orderNo.Length: > 0 }).Select(o => o!).ToList();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Desktop store: the order book {path} is unreadable ({e.Message})");
        }
        SetAside(path);
        return [];
    }

    static void SetAside(string path)
    {
        try
        {
            File.Move(path, path + ".unreadable", overwrite: true);
            Log.Warning($"Desktop store: the unreadable order book is kept as {path}.unreadable; a new one is started");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Desktop store: the unreadable order book could not be set aside ({e.Message})");
        }
    }
}
