using System.Numerics;
using CardGame.Battle;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Ui;
using CardGame.Presentation;
using CardGame.Scenes;

namespace CardGame.Tutorial;

/// <summary>
/// Builds the battle lesson's overlay over the battle table, above the result popup: a plain dim
/// (mask 0), three dims with a lit window over the own fight slot (mask 2), the own row (mask 1)
/// and the opponent's row (mask 3), the face-down card in the own fight slot, the blocker whose taps
/// reach the overlay, the owl guide with its speech bubble, the pointing hand and the button over
/// the result's Continue. Everything starts hidden: an ordinary battle never sees the overlay.
/// </summary>
public static class TutorialBattleBuilder
{
    public const string OverlayName = "TutorialBattle";

    private static readonly Vector2 Half = Canvas.ReferenceSize / 2f;

    /// <summary>The own row and the opponent's row in canvas coordinates (each row lies 400 in from its table edge).</summary>
    public static readonly Vector2 OwnRowCentre = new(0, -Half.Y + BattleCards.MyRowY);
    public static readonly Vector2 OpponentRowCentre = new(0, Half.Y + BattleCards.OpRowY);
    public static readonly Vector2 RowWindow = new(2 * BattleCards.OuterSlotX + CardBuilder.CardSize.X * BattleTableBuilder.RowScale + 60,
        CardBuilder.CardSize.Y * BattleTableBuilder.RowScale + 44);

    /// <summary>The own fight slot, where the picked card goes.</summary>
    public static readonly Vector2 FightSlotCentre = BattleTableBuilder.MyFightCardPosition;
    public static readonly Vector2 FightSlotWindow = CardBuilder.CardSize * BattleTableBuilder.FightCardScale + new Vector2(60, 60);

    /// <summary>The hand's poses: under the fight slot pointing up, above the own row pointing down, under the opponent's row pointing up.</summary>
    public static readonly Vector2 FightSlotHand = new(0, FightSlotCentre.Y - FightSlotWindow.Y / 2f - 40);
    public static readonly Vector2 OwnRowHand = new(0, OwnRowCentre.Y + RowWindow.Y / 2f + 80);
    public static readonly Vector2 OpponentRowHand = new(-36, OpponentRowCentre.Y - RowWindow.Y / 2f - 80);

    /// <summary>Guide heights where its bubble leaves the lit part free: above the fight slot, under the opponent's row, above the result sheet.</summary>
    public const float HighGuide = 460f;
    public const float LowGuide = -330f;
    public const float ResultGuide = 640f;

    /// <summary>
    /// The guide over the table while the lesson talks about it: smaller, over the lower half of the
    /// opponent's row, its speech over the row's upper half, clear of both fight cards and the name plate.
    /// </summary>
    public const float TableGuide = 480f;
    public const float TableGuideScale = 0.6f;

    /// <summary>The result's Continue in canvas coordinates (the result sheet is centred).</summary>
    public static readonly Vector2 WinButtonPosition = BattleSceneBuilder.AcceptPosition;

    private static readonly Color Dim = new(14, 10, 24, 185);
    private static readonly Color Glow = new(255, 214, 90, 70);

    /// <summary>Adds the overlay to every battle scene.</summary>
    public static void Register() => BattleSceneBuilder.RegisterOverlay(overlays => Build(overlays));

    /// <summary>Builds the overlay under the battle panel and returns it (not yet awake inside a scene load).</summary>
    public static TutorialBattle Build(Transform parent)
    {
        var root = UiBuild.Stretched(OverlayName, parent);
        var tutorial = root.AddComponent<TutorialBattle>();

        var fake = UiBuild.Rect("TutorialFakeCard", root.transform, FightSlotCentre, CardBuilder.CardSize * BattleTableBuilder.FightCardScale);
        Passive(UiBuild.Skinned(fake, "card/back", new Color(120, 80, 160), sliced: false));
        tutorial.tutorialFakeCard = Hidden(fake);

        tutorial.tutMask[0] = Hidden(ResultLitDim(root.transform));
        tutorial.tutMask[1] = Hidden(WindowMask("Mask1", root.transform, OwnRowCentre, RowWindow));
        tutorial.tutMask[2] = Hidden(WindowMask("Mask2", root.transform, FightSlotCentre, FightSlotWindow));
        tutorial.tutMask[3] = Hidden(WindowMask("Mask3", root.transform, OpponentRowCentre, RowWindow));

        var block = UiBuild.Stretched("TutorialBlock", root.transform);
        block.AddComponent<Image>().color = Color.Clear;
        tutorial.tutorialBlock = Hidden(block);

        BuildCharacter(root.transform, tutorial);

        var hand = UiBuild.Rect("TutorialHand", root.transform, Vector2.Zero, TutorialOverlayBuilder.HandSize);
        Passive(UiBuild.Skinned(hand, "ui/hand", new Color(255, 224, 190), sliced: false));
        tutorial.tutorialHand = Hidden(hand);

        // Drawn like the result's Continue right under it, so the way on stays lit above the dim.
        var (win, _, caption) = UiBuild.CaptionButton("WinButton", root.transform, WinButtonPosition, BattleSceneBuilder.ButtonSize,
            "ui/button_green", new Color(90, 190, 70), "Continue", 56f);
        caption.gameObject.AddComponent<Localizer>().key = "Button_Continue";
        win.onClick.AddListener(tutorial.WinButton);
        tutorial.winButton = Hidden(win.gameObject);
        return tutorial;
    }

    private static void BuildCharacter(Transform root, TutorialBattle tutorial)
    {
        var character = UiBuild.Rect("TutorialCharacter", root, new Vector2(TutorialBattle.CharacterX, 0), TutorialOverlayBuilder.CharacterSize);
        Passive(UiBuild.Skinned(character, "ui/guide", new Color(150, 110, 70), sliced: false));

        var bubble = UiBuild.Rect("SpeechBubble", character.transform, TutorialOverlayBuilder.BubbleAbove, TutorialOverlayBuilder.BubbleSize);
        Passive(UiBuild.Skinned(bubble, "craft/textZone", UiBuild.Paper));
        var text = TutorialOverlayBuilder.SpeechLabel(bubble.transform);

        var hint = UiBuild.Rect("TapHint", bubble.transform, new Vector2(0, -TutorialOverlayBuilder.BubbleSize.Y / 2f + 36), new Vector2(420, 44));
        UiBuild.LocalizedLabel(hint, "Tutorial_TapToContinue", "Tap to continue", 28f, UiBuild.TitleInk);
        tutorial.tapHint = Hidden(hint);

        tutorial.tutorialCharacter = Hidden(character);
        tutorial.tutorialMapText = text;
        tutorial.speechBubble = bubble.transform;
    }

    /// <summary>
    /// The plain dim (mask 0): the whole screen, but while the battle's result sheet is shown the
    /// sheet stays lit, so the lesson's closing hint dims the table around the result, not the result.
    /// </summary>
    private static GameObject ResultLitDim(Transform root)
    {
        var mask = UiBuild.Stretched("Mask0", root);
        var sheet = BattleSceneBuilder.ResultSheetSize / 2f;
        DimPiece(mask.transform, "Top", -Half.X, sheet.Y, Half.X, Half.Y);
        DimPiece(mask.transform, "Bottom", -Half.X, -Half.Y, Half.X, -sheet.Y);
        DimPiece(mask.transform, "Left", -Half.X, -sheet.Y, -sheet.X, sheet.Y);
        DimPiece(mask.transform, "Right", sheet.X, -sheet.Y, Half.X, sheet.Y);
        DimPiece(mask.transform, "Centre", -sheet.X, -sheet.Y, sheet.X, sheet.Y);
        mask.AddComponent<ResultWindow>().centre = mask.transform.Find("Centre")!.gameObject;
        return mask;
    }

    /// <summary>A dim over the whole screen but a lit window, framed by a glow.</summary>
    private static GameObject WindowMask(string name, Transform root, Vector2 centre, Vector2 size)
    {
        var mask = UiBuild.Stretched(name, root);
        var top = centre.Y + size.Y / 2f;
        var bottom = centre.Y - size.Y / 2f;
        var left = centre.X - size.X / 2f;
        var right = centre.X + size.X / 2f;
        DimPiece(mask.transform, "Top", -Half.X, top, Half.X, Half.Y);
        DimPiece(mask.transform, "Bottom", -Half.X, -Half.Y, Half.X, bottom);
        DimPiece(mask.transform, "Left", -Half.X, bottom, left, top);
        DimPiece(mask.transform, "Right", right, bottom, Half.X, top);

        var glow = UiBuild.Rect("Glow", mask.transform, centre, size + new Vector2(24, 24));
        Passive(UiBuild.Skinned(glow, "ui/mask_rect", Glow)).color = Glow;
        return mask;
    }

    private static void DimPiece(Transform mask, string name, float x0, float y0, float x1, float y1)
    {
        if (x1 <= x0 || y1 <= y0) return;
        var piece = UiBuild.Rect(name, mask, new Vector2((x0 + x1) / 2f, (y0 + y1) / 2f), new Vector2(x1 - x0, y1 - y0));
        Passive(piece.AddComponent<Image>()).color = Dim;
    }

    private static Image Passive(Image image)
    {
        image.raycastTarget = false;
        return image;
    }

    private static GameObject Hidden(GameObject go)
    {
        go.SetActive(false);
        return go;
    }
}
