namespace CardGame.Platform.Purchases;

/// <summary>Why a purchase did not complete.</summary>
public enum PurchaseFailureReason
{
    /// <summary>The player declined the payment.</summary>
    UserCancelled = 0,

    /// <summary>The store does not sell that product.</summary>
    ProductUnavailable = 1,

    /// <summary>Another purchase is still waiting for the player's answer.</summary>
    ExistingPurchasePending = 2,

    /// <summary>The store could not take the payment.</summary>
    PaymentDeclined = 3,
}
