using System.Collections;
using System.Numerics;
using Brickvale.Engine.Diagnostics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Scheduling;
using Brickvale.Engine.UI;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.Economy;

namespace Brickvale.Game.Rewards;

/// <summary>
/// The reward animations: icons that burst out of a start point, scatter, pause and fly into their counter of
/// the heads-up display with a coin sound, and the floating amount label of a piggy-bank collection. One
/// instance per play screen, drawn on its own interface layer above the popups; it never takes a touch.
/// </summary>
/// <remarks>
/// How a reward feature uses it:
/// <list type="bullet">
/// <item>Cash and gems: grant them with <c>CurrencyManager.UpdateCurrency(type, amount, true)</c>; the currency
/// manager starts the icons (five per digit of the whole amount, plus five). Nothing else to call.</item>
/// <item>Spins and booster time, which are not currencies: <c>CoinMoveEffect.Instance?.StartAnimation(ItemType.freeSpin,
/// GameData.Data.freeSpinCount, 0f)</c> flies wheel icons into the wheel button, <c>StartAnimation(ItemType.booster, 5, 0f)</c>
/// clocks into the booster button.</item>
/// <item>The piggy bank's tap starts <see cref="ItemType.piggyCash"/> itself: one label with the amount.</item>
/// </list>
/// The amounts never wait for the animation: they are paid before it starts, and the counters show them at once.
/// A kind without a <see cref="MoveAbleItem"/> entry does nothing. Icons are pooled: once enough of a kind exist,
/// further rewards make no new objects. A burst sends one icon in its first frame, then five a frame.
/// </remarks>
public sealed class CoinMoveEffect : Component
{
    /// <summary>What flies.</summary>
    public enum ItemType
    {
        Cash = 0,
        Gems = 1,
        piggyCash = 2,
        freeSpin = 3,
        booster = 4,
    }

    /// <summary>One kind of flying reward (layout data): its icon, where icons appear and the counter they fly to.</summary>
    public sealed class MoveAbleItem
    {
        public ItemType itemType;

        /// <summary>The icon template: the sprite drawn and its size in reference units.</summary>
        public string icon = "icon/coin";

        public Vector2 iconSize = new(44f, 44f);

        /// <summary>Where icons appear (the centre of this node); the layer's centre when null.</summary>
        public UINode? startPoint;

        /// <summary>The counter icons fly to (the centre of this node); the layer's centre when null.</summary>
        public UINode? targetPoint;

        /// <summary><see cref="EffectItem.moveSpeed"/> of this kind's icons.</summary>
        public float moveSpeed = 1f;

        /// <summary><see cref="EffectItem.scatteredRadious"/> of this kind's icons.</summary>
        public int scatteredRadious = 150;
    }

    /// <summary>Name of the template of the piggy-bank label (a <see cref="RectTranslate"/>).</summary>
    public const string FlyingCoinPath = "FlyingCoin";

    /// <summary>Most icons one burst sends, whatever a caller asks: a grant of the largest amount asks for 200.</summary>
    public const int MaxIconsPerBurst = 200;

    public static CoinMoveEffect? Instance { get; private set; }

    /// <summary>One entry per kind; the first entry of a kind is used.</summary>
    public MoveAbleItem[] moveAbleItems = [];

    /// <summary>Icons that have finished and can be reused.</summary>
    public List<EffectItem> itemsPool = [];

    /// <summary>Where icons and labels are placed: a node over the whole screen.</summary>
    public UINode parent = new("Effects");

    /// <summary>Scatter, speed and path draws. Seeded, so two runs of the game look alike.</summary>
    public Random random = new(20_24);

    /// <summary>
    /// Earliest time (real seconds) of the next arrival sound, shared by every icon and reset by each burst;
    /// −1 means the burst has had no arrival yet.
    /// </summary>
    public float soundPlayDelay = -1f;

    /// <summary>An icon of this kind reached its counter (the layout pulses the counter).</summary>
    public event Action<ItemType>? onItemArrived;

    private readonly List<EffectItem> _made = [];

    /// <summary>Every icon made so far, flying or pooled.</summary>
    public IReadOnlyList<EffectItem> items => _made;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>
    /// Starts an effect of <paramref name="itemCount"/> icons of <paramref name="type"/> after
    /// <paramref name="startDelay"/> real seconds; for <see cref="ItemType.piggyCash"/> one label showing
    /// <paramref name="itemCount"/> instead.
    /// </summary>
    public void StartAnimation(ItemType type, decimal itemCount, float startDelay)
    {
        var entry = Array.Find(moveAbleItems, m => m.itemType == type);
        if (entry == null || !GameObject.ActiveInHierarchy)
            return;
        if (type == ItemType.piggyCash)
        {
            StartLabel(entry, decimal.Truncate(itemCount));
            return;
        }
        int count = (int)Math.Clamp(decimal.Truncate(itemCount), 0m, MaxIconsPerBurst);
        if (count > 0)
            StartRealTimeCoroutine(IconSequence(entry, count, startDelay));
    }

    /// <summary>An inactive pooled icon of <paramref name="type"/>, or a new one.</summary>
    public EffectItem GetItem(ItemType type)
    {
        var entry = Array.Find(moveAbleItems, m => m.itemType == type) ?? new MoveAbleItem { itemType = type };
        return GetItem(entry);
    }

    /// <summary>Takes an icon back into the pool once it has arrived.</summary>
    public void OnDisableEffect(EffectItem item)
    {
        if (!itemsPool.Contains(item))
            itemsPool.Add(item);
        onItemArrived?.Invoke(item.itemType);
    }

    /// <summary>An icon ended its scatter move: the burst's arrival sound, at most once per 0.1 s and never for the first.</summary>
    internal void OnScatterArrival()
    {
        float now = (float)Clock.UnscaledTime;
        if (soundPlayDelay < 0f)
            soundPlayDelay = now;
        if (now > soundPlayDelay)
        {
            SoundManager.Instance?.PlaySoundEffect(SoundNames.CoinCollect);
            soundPlayDelay = now + 0.1f;
        }
    }

    /// <summary>The centre of <paramref name="node"/> in the layer's reference units; the layer's centre for none.</summary>
    public Vector2 PositionOf(UINode? node)
    {
        float scale = Runtime.UI.ScaleFactor;
        var layer = parent.ScreenRect;
        if (node == null || !node.ActiveInHierarchy)
            return new Vector2(layer.Width, layer.Height) / (2f * scale);
        return (node.ScreenRect.Center - new Vector2(layer.X, layer.Y)) / scale;
    }

    private IEnumerator IconSequence(MoveAbleItem entry, int count, float startDelay)
    {
        if (startDelay > 0f)
            yield return new WaitForSeconds(startDelay);
        soundPlayDelay = -1f;
        Runtime.UI.Layout();
        var start = PositionOf(entry.startPoint);
        var target = PositionOf(entry.targetPoint);
        for (int i = 0; i < count; i++)
        {
            GetItem(entry).OnStart(start, target, true, OnDisableEffect);
            if (i % 5 == 0)
                yield return null;
        }
        SoundManager.Instance?.PlaySoundEffect(SoundNames.CoinCollect);
        yield return null;
    }

    private EffectItem GetItem(MoveAbleItem entry)
    {
        int found = itemsPool.FindIndex(i => i.itemType == entry.itemType && !i.GameObject.ActiveSelf);
        if (found >= 0)
        {
            var pooled = itemsPool[found];
            itemsPool.RemoveAt(found);
            return pooled;
        }
        var obj = Runtime.CreateObject("Coin " + itemsPool.Count, GameObject);
        obj.SetActive(false);
        var image = new UIImage(obj.Name, entry.icon);
        image.AnchorMin = image.AnchorMax = Vector2.Zero;
        image.Size = entry.iconSize;
        image.SetActive(false);
        parent.Add(image);
        var item = new EffectItem
        {
            itemType = entry.itemType,
            moveSpeed = entry.moveSpeed,
            scatteredRadious = entry.scatteredRadious,
            image = image,
            owner = this,
        };
        obj.AddComponent(item);
        _made.Add(item);
        return item;
    }

    private void StartLabel(MoveAbleItem entry, decimal amount)
    {
        if (Runtime.Instantiate(FlyingCoinPath, GameObject) is not { } obj || obj.GetComponent<RectTranslate>() is not { } label)
        {
            Log.Warning($"No '{FlyingCoinPath}' template: the piggy-bank label is not shown.");
            return;
        }
        parent.Add(label.rect);
        label.coinsLbl.Text = UtilityClass.AbbreviateNumber((float)amount);
        label.random = random;
        Runtime.UI.Layout();
        label.StartMovement(PositionOf(entry.startPoint), PositionOf(entry.targetPoint));
    }

    /// <summary>
    /// <paramref name="amount"/> as the decimal <see cref="StartAnimation"/> takes: a plain cast throws past
    /// the decimal range, so larger amounts give its largest value and what is not a number gives 0.
    /// </summary>
    public static decimal Saturated(float amount)
    {
        if (float.IsNaN(amount) || amount <= 0f)
            return 0m;
        return amount >= (float)decimal.MaxValue ? decimal.MaxValue : (decimal)amount;
    }

    internal static void ResetStatics() => Instance = null;
}
