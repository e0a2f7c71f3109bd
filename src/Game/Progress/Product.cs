namespace DojoExpress.Game;

/// <summary>One product of the store catalogue, equal to another by its identifier.</summary>
public sealed class Product
{
    public ProductMetadata metadata { get; set; }
    public readonly string id;
    public bool availableToPurchase { get; set; }
    public string transactionID { get; set; } = "";

    /// <summary>A product needs its identifier: equality and hashing are by it.</summary>
    public Product(string id, ProductMetadata metadata)
    {
        this.id = id ?? throw new ArgumentNullException(nameof(id), "A product needs an identifier.");
        this.metadata = metadata ?? new ProductMetadata();
    }

    public Product(string id) : this(id, new ProductMetadata()) { }

    public override bool Equals(object? obj) => obj is Product p && string.Equals(p.id, id, StringComparison.Ordinal);
    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(id);
    public override string ToString() => id;
}
