/// <summary>The price check the wing, stone, crystal and amulet pages share: a sheet price that is no usable number
/// (NaN, infinite, below 0) refuses like a shortage, and its column logs that once.</summary>
internal static class CollectiblePrice
{
    /// <summary>True when <paramref name="price"/> can be paid; otherwise false, logged once for <paramref name="source"/>.</summary>
    public static bool Usable(double price, string source)
    {
        if (double.IsFinite(price) && price >= 0) return true;
        SheetLookup.Report(source, "holds the price " + price + ", which refuses like a shortage");
        return false;
    }

    /// <summary>True when <paramref name="balance"/> covers the whole usable <paramref name="price"/>.</summary>
    public static bool Covers(double balance, double price, string source) => Usable(price, source) && balance >= price;
}
