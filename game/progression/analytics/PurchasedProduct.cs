namespace Brisklund.Progression.Analytics;

/// <summary>
/// A product the store sold, as the purchase events report it: the price's ISO currency code, the price in that
/// currency as the store shows it, the name of the product's type (consumable and so on) and the store's own id.
/// </summary>
public sealed record PurchasedProduct(string IsoCurrencyCode, decimal LocalizedPrice, string ProductType, string StoreSpecificId);
