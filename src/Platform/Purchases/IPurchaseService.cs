namespace CardGame.Platform.Purchases;

/// <summary>
/// The in-app purchase store. A purchase is started with <see cref="InitiatePurchase"/> and ends in
/// exactly one of the two events, raised on the main thread with the product's id.
/// </summary>
public interface IPurchaseService
{
    /// <summary>The product ids the store sells.</summary>
    IReadOnlyCollection<string> ProductIds { get; }

    /// <summary>True while a purchase waits for its end.</summary>
    bool IsPurchasing { get; }

    /// <summary>Raised when a purchase has been paid; the buyer's goods must be handed out.</summary>
    event Action<string>? PurchaseCompleted;

    /// <summary>Raised when a purchase ends without payment.</summary>
    event Action<string, PurchaseFailureReason>? PurchaseFailed;

    /// <summary>Starts buying one product; returns at once.</summary>
    void InitiatePurchase(string productId);
}
