using System.Collections;
using System.Globalization;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Scheduling;
using Brickvale.Engine.UI;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.Frame;
using Brickvale.Game.Services;

namespace Brickvale.Game.Rewards;

/// <summary>
/// Sends a reward box across the screen from time to time: the piggy bank (kind 0), the gift box (1) or the
/// booster clock (2). Tapping the box opens the flying-reward popup for its kind and stops the flights; the
/// popup's layout turns the launcher on again once the popup has gone, which starts the wait afresh.
/// </summary>
/// <remarks>
/// The flights run on game time: a paused game sends no box, and a box on its way when the game pauses is
/// taken away at the same moment of play as always.
/// </remarks>
public sealed class EnableFlyingReward : Component
{
    /// <summary>Clip names of the three flight paths: this prefix and 1, 2 or 3.</summary>
    public const string FlightClipPrefix = "MoveRewardsNormal";

    public const int FlightPaths = 3;

    public FlyingRewardPopUp? frp;

    /// <summary>The flying boxes; box i opens the popup for kind i.</summary>
    public List<UINode> rewards = [];

    public int numOfRewards;

    public float rewardEnableTime = 40f;
    public float rewardEnableRepeatTime = 75f;
    public float moveAnimationLength = 9f;

    /// <summary>Picks the box and its path; tests give a seeded one.</summary>
    public Random random = GameBoot.Services.RandomSource.Create(nameof(EnableFlyingReward));

    /// <summary>The box on its way, or null between flights.</summary>
    public UINode? flying { get; private set; }

    public static EnableFlyingReward? Instance { get; private set; }

    private Sequence? _flights;

    // The flights go on all game long, so their clip names and waits are made once, not once a flight.
    private static readonly string[] FlightClips =
        [.. Enumerable.Range(1, FlightPaths).Select(n => FlightClipPrefix + n.ToString(CultureInfo.InvariantCulture))];

    private WaitForSeconds? _flightWait;
    private WaitForSeconds? _gapWait;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    protected override void OnEnable()
    {
        numOfRewards = rewards.Count;
        foreach (var box in rewards)
            box.SetActive(false);
        flying = null;
        _flights = StartCoroutine(Flights());
    }

    protected override void OnDisable()
    {
        StopCoroutine(_flights);
        _flights = null;
        if (flying != null)
            flying.SetActive(false);
        flying = null;
    }

    /// <summary>Starts the next flight at once, as though the wait were over (a screen to look at).</summary>
    public void FlyNow()
    {
        if (!GameObject.ActiveInHierarchy)
            return;
        StopCoroutine(_flights);
        flying?.SetActive(false);
        flying = null;
        _flights = StartCoroutine(Flights(wait: false));
    }

    private IEnumerator Flights(bool wait = true)
    {
        if (wait)
            yield return new WaitForSeconds(rewardEnableTime);
        while (numOfRewards > 0)
        {
            var box = rewards[random.Next(numOfRewards)];
            box.SetActive(true);
            flying = box;
            int path = random.Next(1, FlightPaths + 1);
            box.Animation?.Play(FlightClips[path - 1], box);
            yield return Wait(ref _flightWait, moveAnimationLength + 1f);
            box.SetActive(false);
            flying = null;
            yield return Wait(ref _gapWait, rewardEnableRepeatTime);
        }
    }

    private static WaitForSeconds Wait(ref WaitForSeconds? kept, float seconds) =>
        kept is { } wait && wait.Seconds == seconds ? wait : kept = new WaitForSeconds(seconds);

    /// <summary>A flying box was tapped: its popup opens and the flights stop.</summary>
    public void OnClickRewardButton(int i)
    {
        if (frp != null)
        {
            frp.GameObject.SetActive(true);
            frp.SetRewardIconAndText(i);
        }
        GameObject.SetActive(false);
        SoundManager.Instance?.PlaySoundEffect(SoundNames.ButtonClick);
        string area = i switch { 0 => "Flying:PiggyBank", 1 => "Flying:GiftBox", _ => "Flying:Booster" };
        AnalyticsManager.Instance.LogDesignEvent(area + ":Click");
    }

    /// <summary>The kind of the box on its way, or −1 between flights.</summary>
    internal static void ResetStatics() => Instance = null;

    public int FlyingKind => flying == null ? -1 : rewards.IndexOf(flying);
}
