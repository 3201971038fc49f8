using System.Globalization;
using CardGame.Platform.Core;
using CardGame.Platform.Purchases;
using CardGame.Presentation;

namespace CardGame.Meta.Shop;

/// <summary>
/// The crystal packs sold for real money: starts their purchases in the in-app purchase store and
/// hands out the crystals of each completed one. A host without a store gets the device's own,
/// which takes no payment and asks the player to confirm instead.
/// </summary>
public sealed class IAPManager : Component
{
    public const string ProductPrefix = "scrystal";

    /// <summary>The manager that woke last; never cleared, so test it for presence.</summary>
    public static IAPManager? instance;

    public string crystal500;
    public string crystal1200;
    public string crystal2500;
    public string crystal6500;
    public string crystal14000;

    [Inject] public IPurchaseService? store;

    public IAPManager()
    {
        crystal500 = "scrystal500";
        crystal1200 = "scrystal1200";
        crystal2500 = "scrystal2500";
        crystal6500 = "scrystal6500";
        crystal14000 = "scrystal14000";
    }

    /// <summary>Every product id with its crystals.</summary>
    public static IReadOnlyDictionary<string, int> Products { get; } = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["scrystal500"] = 500,
        ["scrystal1200"] = 1200,
        ["scrystal2500"] = 2500,
        ["scrystal6500"] = 6500,
        ["scrystal14000"] = 14000,
    };

    /// <summary>The product id of a crystal pack: "scrystal" and its amount.</summary>
    public static string ProductIdOf(ShopItem item) => ProductPrefix + item.currency.ToString(CultureInfo.InvariantCulture);

    public override void Awake()
    {
        instance = this;
        if (store is null)
        {
            var host = GameHost.Current;
            if (host is not null && host.Services.TryResolve<IPurchaseService>(out var bound)) store = bound;
            else
            {
                store = CreateLocalStore();
                host?.Services.Bind(store);
            }
        }

        store.PurchaseCompleted += OnPurchaseCompleted;
        store.PurchaseFailed += OnPurchaseFailed;
    }

    public override void OnDestroy()
    {
        if (store is null) return;
        store.PurchaseCompleted -= OnPurchaseCompleted;
        store.PurchaseFailed -= OnPurchaseFailed;
    }

    /// <summary>Starts buying a crystal pack through the live manager's store.</summary>
    public static void Buy(ShopItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var manager = instance ? instance : null;
        if (manager?.store is null)
        {
            Log.Warning("No in-app purchase store; " + item.ID + " cannot be bought.");
            return;
        }

        manager.store.InitiatePurchase(ProductIdOf(item));
    }

    /// <summary>Adds the crystals of a completed purchase; an unknown product changes nothing.</summary>
    public void OnPurchaseCompleted(string product)
    {
        var before = MainScene.PlayerHardCoins;
        if (product == crystal500 || product == crystal1200)
        {
            var amount = product == crystal500 ? 500 : 1200;
            Log.Info(before.ToString(CultureInfo.InvariantCulture));
            MainScene.PlayerHardCoins += amount;
            Log.Info("Мы насыпали тебе " + amount + " кристалов");
            Log.Info(MainScene.PlayerHardCoins.ToString(CultureInfo.InvariantCulture));
            return;
        }

        int crystals;
        if (product == crystal2500) crystals = 2500;
        else if (product == crystal6500) crystals = 6500;
        else if (product == crystal14000) crystals = 14000;
        else return;

        MainScene.PlayerHardCoins += crystals;
        Log.Info("Мы насыпали тебе " + crystals + " кристалов");
        Log.Info(MainScene.PlayerHardCoins.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// A purchase that ended without payment gives nothing. Unless the player cancelled it, the
    /// warning popup says why and what to do, in the player's language.
    /// </summary>
    public void OnPurchaseFailed(string product, PurchaseFailureReason reason)
    {
        Log.Info("Purchase of " + product + " ended without payment: " + reason);
        if (FailureKeyOf(reason) is { } key) Popup.Open(key, "Button_OK", null, PopupType.Warning, "Popup_Warning");
    }

    /// <summary>The text for a purchase that ended without payment; null when the player cancelled it.</summary>
    public static string? FailureKeyOf(PurchaseFailureReason reason) => reason switch
    {
        PurchaseFailureReason.UserCancelled => null,
        PurchaseFailureReason.ProductUnavailable => "Shop_ProductUnavailable",
        PurchaseFailureReason.ExistingPurchasePending => "Shop_PurchasePending",
        PurchaseFailureReason.PaymentDeclined => "Shop_PaymentDeclined",
        _ => "Shop_PaymentDeclined",
    };

    private static LocalPurchaseService CreateLocalStore() =>
        new(Products.Keys, (product, answer) =>
        {
            var panel = PurchaseConfirmPanel.instance;
            if (!panel)
            {
                answer(false);
                return;
            }

            panel!.Ask(product, Products.GetValueOrDefault(product), answer);
        });
}
