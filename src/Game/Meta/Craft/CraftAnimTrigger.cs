namespace CardGame.Meta.Craft;

/// <summary>Animator triggers of the card under craft, one per station action; the member name is the trigger.</summary>
public enum CraftAnimTrigger
{
    FrameCreate = 0,
    FrameChange = 1,
    CreateGold = 2,
    RemoveGold = 3,
    DrawCharacter = 4,
    DeleteCharacter = 5,
    SetForces = 6,
    UpdateHealth = 7,
    UpdateAttack = 8,
    AddSocket = 9,
    RemoveSocket = 10,
}
