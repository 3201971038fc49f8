using CardGame.Platform.Animation;
using CardGame.Platform.Core;
using CardGame.Platform.Tasks;

namespace CardGame.Meta.Craft;

/// <summary>
/// The craft map with its five stations and the walking card man. The map's place is the map
/// animator's float "CraftStep" (0 at station 1, 0.249 more per station); a walk eases it towards a
/// station frame by frame while the card man's "Walk" is on. The Craft screen blocks input while
/// <see cref="craftMapMoving"/> is set.
/// </summary>
public sealed class CraftMap : Component
{
    public const string CraftStepParameter = "CraftStep";
    public const string WalkParameter = "Walk";

    /// <summary>How far the map float moves from one station to the next.</summary>
    public const float StationSpan = 0.249f;

    /// <summary>A walk ends once the float is this close to the station.</summary>
    public const float ArriveDistance = 0.01f;

    public Animator? animatorCraftMap;

    public Animator? animatorCardMan;

    public readonly int animatorKeyCraftMap = Animator.StringToHash(CraftStepParameter);

    public readonly int animatorKeyCardMan = Animator.StringToHash(WalkParameter);

    /// <summary>Easing rate: each frame covers frame time × speed of the remaining distance.</summary>
    public float speed = 1f;

    /// <summary>A walk is in progress.</summary>
    public bool craftMapMoving;

    // The map's place as last written. The map animator starts over from its defaults whenever the
    // page is shown again, so the place is written back then instead of jumping to station 1.
    private float _mapValue;

    /// <summary>The map float of a station (1 to 5).</summary>
    public static float StationValue(CraftStep step) => ((int)step - 1) * StationSpan;

    /// <summary>The map's place as last written.</summary>
    public float MapValue => _mapValue;

    public override void Awake() => craftMapMoving = false;

    public override void OnEnable() => WriteMap(_mapValue);

    /// <summary>Puts the map at a station at once, without walking.</summary>
    public void SetLastMapState(CraftStep step) => WriteMap(StationValue(step));

    /// <summary>Walks to a station; completes when the walk ends. From the craft process on nothing moves.</summary>
    public async Task SetMapState(CraftStep step)
    {
        if (step >= CraftStep.CraftProcess) return;
        craftMapMoving = true;
        try
        {
            var current = _mapValue;
            var target = StationValue(step);
            animatorCardMan?.SetBool(animatorKeyCardMan, true);
            while (Math.Abs(current - target) > ArriveDistance)
            {
                current += (target - current) * Math.Clamp(Time.deltaTime * speed, 0f, 1f);
                WriteMap(current);
                await FrameTask.EndOfFrame();
            }
        }
        finally
        {
            animatorCardMan?.SetBool(animatorKeyCardMan, false);
            craftMapMoving = false;
        }
    }

    /// <summary>Walks to stations 1 to 5 in turn, resting 2 s at each (a showcase of the map).</summary>
    public async Task TestWalk()
    {
        for (var step = CraftStep.Step1_WoodenFrame; step <= CraftStep.Step5_Sockets; step++)
        {
            await SetMapState(step);
            await FrameTask.Delay(2f);
        }
    }

    private void WriteMap(float value)
    {
        _mapValue = value;
        animatorCraftMap?.SetFloat(animatorKeyCraftMap, value);
    }
}
