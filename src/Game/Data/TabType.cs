namespace CardGame.Data;

/// <summary>Tabs of the main screen. Stored and sent as the member's integer; member names and order are fixed.</summary>
public enum TabType
{
    Craft = 0,
    Cards = 1,
    Rating = 2,
    Shop = 3,
    Home = 4,
}
