using System.Globalization;
using CardGame.Data;
using CardGame.Platform.Animation;
using CardGame.Platform.Core;
using CardGame.Presentation;

namespace CardGame.Meta.Home;

/// <summary>
/// The Home tab's free chest. It waits for the stored end time, then its button lets the player
/// open a random chest in the chest overlay; closing that overlay starts the wait again.
/// </summary>
public sealed class ChestZone : Component
{
    public const string ReadyParameter = "Ready";

    /// <summary>The chest's button and its caption (the time left).</summary>
    public UiElement? timerChest;

    /// <summary>The zone's animator, with the boolean "Ready".</summary>
    public Animator? animator;

    /// <summary>The UTC moment the chest becomes available.</summary>
    public DateTime openDateTime;

    /// <summary>The chest overlay.</summary>
    public IOpeningChest? openingChest;

    private bool openAvailable;

    /// <summary>The chest can be taken. Writing it refreshes the caption, the button and "Ready".</summary>
    public bool OpenAvailable
    {
        get => openAvailable;
        set
        {
            openAvailable = value;
            var left = value ? TimeSpan.Zero : openDateTime - GameClock.UtcNow;
            timerChest?.ActivateButton(value, Caption(left));
            animator?.SetBool(ReadyParameter, value);
        }
    }

    public override void OnEnable()
    {
        OpenAvailable = false;
        Activate();
    }

    public override void Update()
    {
        if (!openAvailable) OpenAvailable = GameClock.UtcNow >= openDateTime;
        // An animator that restarted as the page showed has lost the flag; give it again.
        if (animator && animator!.GetBool(ReadyParameter) != openAvailable) animator.SetBool(ReadyParameter, openAvailable);
    }

    /// <summary>Reloads the end time and tests whether the chest is available.</summary>
    public void Activate()
    {
        openDateTime = ChestHelper.ChestEndTime;
        var now = GameClock.UtcNow;
        OpenAvailable = now >= openDateTime;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} >= {1} = {2}", (JsonDateTime)now, (JsonDateTime)openDateTime, openAvailable));
    }

    /// <summary>The chest's button: opens a row of the "Chests" table, picked at random, in the overlay.</summary>
    public void OnClosedChestPressed()
    {
        // The button is off while the chest waits; a call from elsewhere must not open it early either.
        if (!openAvailable || OpeningChest.chestProcess) return;
        var overlay = openingChest ?? (MainScene.instance ? MainScene.instance!.openingChest : null);
        if (overlay is null)
        {
            Log.Error("The free chest has no chest overlay.");
            return;
        }

        var chest = CsvReader.GetRandomChestData();
        if (overlay is OpeningChest shared) shared.ActivateFreeChest(chest);
        else overlay.ActivateChest(chest);
    }

    /// <summary>Hours (as many digits as needed), minutes and seconds of the time left; "00:00:00" when none is left.</summary>
    public static string Caption(TimeSpan left) =>
        left <= TimeSpan.Zero ? "00:00:00" : Parser.FormatTime(left);
}
