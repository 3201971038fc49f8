/*
 * Drives LocalPurchaseService with a fake question to the player: the callback stores product and
 * answer, so each test decides when and how a purchase ends. Both outcome events are written as
 * text into one list, which shows their order and any duplicate. InitiatePurchase either asks the
 * question or reports a failure at once.
 */
using CardGame.Platform.Purchases;

namespace CardGame.Platform.Tests;

/// <summary>The device's own purchase store: one end per purchase, decided by the player's answer.</summary>
public sealed class LocalPurchaseServiceTests
{
    private readonly List<string> _ends = new();
    private readonly List<(string Product, Action<bool> Answer)> _questions = new();
    private readonly LocalPurchaseService _store;

    public LocalPurchaseServiceTests()
    {
        _store = new LocalPurchaseService(["gems10", "gems20"], (product, answer) => _questions.Add((product, answer)));
        _store.PurchaseCompleted += p => _ends.Add("completed " + p);
        _store.PurchaseFailed += (p, reason) => _ends.Add("failed " + p + " " + reason);
    }

    [Theory]
    [InlineData(true, "completed gems10")]
    [InlineData(false, "failed gems10 UserCancelled")]
    public void The_players_answer_ends_the_purchase_once(bool agreed, string end)
    {
        _store.InitiatePurchase("gems10");
        Assert.True(_store.IsPurchasing);
        Assert.Empty(_ends);

        _questions.Single().Answer(agreed);
        // A second, opposite answer must be ignored; otherwise a cancelled purchase could still
        // complete, or a completed one fail.
        _questions.Single().Answer(!agreed);

        Assert.Equal([end], _ends);
        Assert.False(_store.IsPurchasing);
    }

    [Theory]
    [InlineData("gems30")]
    [InlineData("")]
    [InlineData(null)]
    public void A_product_not_on_sale_fails_without_asking(string? product)
    {
        _store.InitiatePurchase(product!);

        Assert.Empty(_questions);
        // A null product is reported as an empty text in the event.
        Assert.Equal(["failed " + (product ?? "") + " ProductUnavailable"], _ends);
    }

    [Fact]
    public void A_second_purchase_while_one_waits_fails_and_leaves_the_first_alone()
    {
        _store.InitiatePurchase("gems10");
        _store.InitiatePurchase("gems20");

        Assert.Single(_questions);
        Assert.Equal(["failed gems20 ExistingPurchasePending"], _ends);

        _questions[0].Answer(true);
        // Accepted now that the first purchase has ended: no new failure appears and a second
        // question is asked.
        _store.InitiatePurchase("gems20");
        Assert.Equal(["failed gems20 ExistingPurchasePending", "completed gems10"], _ends);
        Assert.Equal("gems20", _questions[1].Product);
    }

    [Fact]
    public void An_answer_given_at_once_completes_inside_the_call()
    {
        var store = new LocalPurchaseService(["gems10"], (_, answer) => answer(true));
        var completed = new List<string>();
        store.PurchaseCompleted += completed.Add;

        store.InitiatePurchase("gems10");
        // Would fail as pending if the first purchase, answered within its own call, had not been
        // cleared by the time that call returned.
        store.InitiatePurchase("gems10");

        Assert.Equal(["gems10", "gems10"], completed);
    }
}
