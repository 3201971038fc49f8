using CardGame.Data;

namespace CardGame.Meta.Shop;

/// <summary>Bought chests still to open ("ShopRemainingChests"): how many, and the chest row each opens.</summary>
[Serializable]
public sealed class ShopRemainingChests
{
    public int count;

    public ChestData chestData;

    public ShopRemainingChests()
    {
    }

    public ShopRemainingChests(ChestData _chestData, int _count)
    {
        chestData = _chestData;
        count = _count;
    }
}
