/*
 * Carries a product's display texts and price as plain settable values; Product's constructors
 * substitute an empty instance when given none.
 */
namespace DojoExpress.Game;

/// <summary>The store texts of a product; the catalogue fills the first three.</summary>
public sealed class ProductMetadata
{
    public string localizedPriceString { get; set; } = "";
    public string localizedTitle { get; set; } = "";
    public string localizedDescription { get; set; } = "";
    public string isoCurrencyCode { get; set; } = "";
    public decimal localizedPrice { get; set; }

    /// <summary>
    /// Sets the three texts only: isoCurrencyCode stays "" and localizedPrice 0 until assigned
    /// separately, whatever priceString says.
    /// </summary>
    public ProductMetadata(string priceString, string title, string description)
    {
        localizedPriceString = priceString;
        localizedTitle = title;
        localizedDescription = description;
    }

    public ProductMetadata() { }
}
