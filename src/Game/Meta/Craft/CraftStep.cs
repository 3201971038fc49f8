namespace CardGame.Meta.Craft;

/// <summary>
/// Steps of a craft, stored as the integer (there is no member 0). The names of steps 1 to 5 are
/// also the keys of the station descriptions.
/// </summary>
public enum CraftStep
{
    Step1_WoodenFrame = 1,
    Step2_GoldFrame = 2,
    Step3_Character = 3,
    Step4_Forces = 4,
    Step5_Sockets = 5,
    CraftProcess = 6,
}
