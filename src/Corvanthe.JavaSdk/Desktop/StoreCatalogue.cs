using System.Text.Json;
using System.Text.Json.Serialization;
using Corvanthe.Engine;

namespace Corvanthe.JavaSdk.Desktop;

[JsonConverter(typeof(JsonStringEnumConverter<StoreProductKind>))]
public enum StoreProductKind
{
    Consumable,
    /// <summary>Owned for good; a restore brings it back.</summary>
    NonConsumable,
    Subscription,
}

/// <summary>One product of the simulated store.</summary>
public sealed class StoreProduct
{
    public string sku = "";
    public StoreProductKind kind;
    /// <summary>The price as the store shows it, without the currency ("0.99").</summary>
    public string price = "";
    public string title = "";
    public string description = "";
}

/// <summary>
/// The products the simulated store sells, with their prices in one currency, from the shipped
/// file "StoreCatalogue.json". A missing or broken file leaves the store with no products.
/// </summary>
internal sealed class StoreCatalogue
{
    readonly Dictionary<string, StoreProduct> products = new(StringComparer.Ordinal);

    StoreCatalogue(string currency, IEnumerable<StoreProduct> list)
    {
        Currency = currency;
        foreach (var product in list)
            if (product.sku.Length > 0 && !products.TryAdd(product.sku, product))
                Log.Warning($"Desktop store catalogue: product {product.sku} is listed twice; the first entry counts");
    }

    /// <summary>The currency shown before every price ("USD").</summary>
    public string Currency { get; }

    public IReadOnlyCollection<StoreProduct> Products => products.Values;

    public StoreProduct? Find(string? sku) => sku != null && products.TryGetValue(sku, out var product) ? product : null;

    public static StoreCatalogue Load(string path)
    {
        try
        {
            var file = JsonSerializer.Deserialize<CatalogueFile>(File.ReadAllText(path), new JsonSerializerOptions { IncludeFields = true });
            if (file?.products != null) return new StoreCatalogue(file.currency ?? "", file.products.OfType<StoreProduct>());
            Log.Warning($"Desktop store catalogue {path} holds no products");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Desktop store catalogue {path} unreadable ({e.Message}); the store has no products");
        }
        return new StoreCatalogue("", []);
    }

    sealed record CatalogueFile(string? currency, List<StoreProduct?>? products);
}
