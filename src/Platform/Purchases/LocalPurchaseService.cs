namespace CardGame.Platform.Purchases;

/// <summary>
/// The store of builds without real payments: it takes no money and talks to no network. Each
/// purchase asks the player through <see cref="Confirm"/> (the game shows its own dialog, saying that
/// nothing is charged) and completes when the player agrees, fails with
/// <see cref="PurchaseFailureReason.UserCancelled"/> otherwise.
/// </summary>
public sealed class LocalPurchaseService : IPurchaseService
{
    private readonly HashSet<string> _products;
    private string? _pending;

    /// <param name="productIds">The products on sale.</param>
    /// <param name="confirm">Asks the player about a product; the answer is given once, later or at once.</param>
    public LocalPurchaseService(IEnumerable<string> productIds, Action<string, Action<bool>> confirm)
    {
        ArgumentNullException.ThrowIfNull(productIds);
        _products = new HashSet<string>(productIds, StringComparer.Ordinal);
        Confirm = confirm ?? throw new ArgumentNullException(nameof(confirm));
    }

    public Action<string, Action<bool>> Confirm { get; }

    public IReadOnlyCollection<string> ProductIds => _products;

    public bool IsPurchasing => _pending is not null;

    public event Action<string>? PurchaseCompleted;

    public event Action<string, PurchaseFailureReason>? PurchaseFailed;

    public void InitiatePurchase(string productId)
    {
        productId ??= string.Empty;
        if (!_products.Contains(productId))
        {
            PurchaseFailed?.Invoke(productId, PurchaseFailureReason.ProductUnavailable);
            return;
        }

        if (_pending is not null)
        {
            PurchaseFailed?.Invoke(productId, PurchaseFailureReason.ExistingPurchasePending);
            return;
        }

        _pending = productId;
        var answered = false;
        Confirm(productId, agreed =>
        {
            // One purchase, one end: a second answer to the same question is ignored.
            if (answered) return;
            answered = true;
            _pending = null;
            if (agreed) PurchaseCompleted?.Invoke(productId);
            else PurchaseFailed?.Invoke(productId, PurchaseFailureReason.UserCancelled);
        });
    }
}
