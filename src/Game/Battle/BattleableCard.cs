using CardGame.Platform.Core;
using CardGame.Presentation;

namespace CardGame.Battle;

/// <summary>
/// A fight-zone card. Whether its card fell in the fight is the active state of the widget's
/// face-down cover, so a fallen fighting card is shown face down (cover on, numbers and sockets
/// off) and binding it face up clears it.
/// </summary>
public class BattleableCard : Component
{
    /// <summary>The widget; when unset at wake-up, the card widget on the same object.</summary>
    public Card? card;

    // Only for a widget built without a cover, which has nowhere to show the state.
    private bool _destroyedWithoutCover;

    public override void Awake()
    {
        card ??= GetComponent<Card>();
        IsDestroyed = false;
    }

    /// <summary>
    /// The fighting card fell. This is the battle's flag, not the engine's destroyed state of the
    /// component (<see cref="EngineObject.IsDestroyed"/>), which it hides.
    /// </summary>
    public new bool IsDestroyed
    {
        get => card?.cardFields.cover is { } cover ? cover.gameObject.activeSelf : _destroyedWithoutCover;
        set
        {
            if (card?.cardFields.cover is { } cover)
            {
                var wasDestroyed = cover.gameObject.activeSelf;
                cover.gameObject.SetActive(value);
                // A fallen card lies face down like any covered card. Its badges and ability
                // sockets reach past the edges of the cover, so they go with the face and come
                // back only if the card stands again.
                if (value) ShowFace(card, false);
                else if (wasDestroyed) ShowFace(card, true);
            }
            else _destroyedWithoutCover = value;
        }
    }

    private static void ShowFace(Card widget, bool show)
    {
        widget.ShowForces(show, true);
        widget.ShowSockets(show, show, null);
    }

    /// <summary>Takes a hit: the widget's health drops by <paramref name="attack"/>, and the card falls at 0 or below.</summary>
    public void OnAttacked(int attack)
    {
        var widget = card ?? throw new InvalidOperationException($"The fight card {name} has no card widget.");
        widget.Health = widget.Health - attack;
        IsDestroyed = widget.Health <= 0;
    }
}
