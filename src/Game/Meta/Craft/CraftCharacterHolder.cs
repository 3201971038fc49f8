using CardGame.Platform.Animation;
using CardGame.Platform.Core;
using CardGame.Platform.Tasks;
using CardGame.Platform.Ui;

namespace CardGame.Meta.Craft;

/// <summary>
/// Sits on a station character's object: a tap plays the character's hop once and then its idle
/// loop again; the character can't be tapped while it hops.
/// </summary>
public sealed class CraftCharacterHolder : Component
{
    public const string clickedAnim = "newAnimation";
    public const string idleAnim = "animtion0";

    public Button? button;

    public override void Awake()
    {
        button = GetComponent<Button>();
        if (button is null) return;
        button.interactable = true;
        button.onClick.AddListener(OnCharacterPressed);
    }

    /// <summary>The tap: hop once, then idle without end.</summary>
    public void OnCharacterPressed() => PlayClicked().Forget();

    private async Task PlayClicked()
    {
        if (button is not null && !button.interactable) return;
        if (button is not null) button.interactable = false;
        try
        {
            var skeleton = GetComponentInChildren<SkeletonAnimation>(includeInactive: true);
            if (skeleton is null)
            {
                Log.Warning("A station character without a skeletal animation was tapped: " + name);
                return;
            }

            skeleton.Play(clickedAnim, 1);
            await FrameTask.WaitUntil(() => !skeleton || skeleton.IsComplete, this);
            if (!skeleton) return;
            skeleton.Play(idleAnim, 0);
        }
        finally
        {
            if (button) button!.interactable = true;
        }
    }
}
