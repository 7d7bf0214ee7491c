using System.Collections;
using System.Numerics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Rendering;
using Brickvale.Engine.Resources;
using Brickvale.Engine.Scheduling;
using Brickvale.Engine.Tweening;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Camera;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.House.Model;
using Brickvale.Game.House.Tools;

namespace Brickvale.Game.House.Activities;

/// <summary>
/// Every paid work step arrives here: the tapped layer's activity is chosen, the step is charged, the next
/// piece is revealed with its tool, sound and effect, the layer's progress advances (and is stored by the
/// button's record), the level bar is fed, the step is reported, and the layer completes after its last
/// piece. Most activities are queued: taps made while one is animating are worked off one after another,
/// faster while more wait. The activities themselves live in the Activities folder.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>A sequence keeps the record of the tap that started it; every step reads and advances that layer.</item>
/// <item><see cref="onSingleStepDone"/> is one shared field: each step of any activity calls back the button
/// of the most recent tap, whichever layer it was.</item>
/// <item>Every queued activity checks the cash before each step and drops the rest of its queue uncharged
/// when it runs short, so no step runs that is not paid for in full.</item>
/// <item>Loading a house stops every sequence and empties every queue, so taps on the old house are never charged.</item>
/// <item>Waits are cached per length and sequences only start on taps, so a running queue allocates nothing per frame.</item>
/// </list>
/// </remarks>
public abstract partial class HouseUpgrades : Component
{
    /// <summary>Camera glide time passed for every piece (it has no effect on the glide).</summary>
    protected const float FocusTime = 0.75f;

    /// <summary>Zoom rate towards a layer's field of view on every step request.</summary>
    protected const float LayerZoomSpeed = 0.75f;

    /// <summary>Duration of the plain scale-up reveal of a piece.</summary>
    protected const float RevealTime = 0.8f;

    /// <summary>Fill added by one step of a three-step fill piece.</summary>
    protected const float FillStep = WaterProofingFill.Third;

    private readonly Dictionary<float, WaitForSeconds> _waits = [];

    /// <summary>The loaded house.</summary>
    public Model.House? currentHouse;

    /// <summary>Layers completed since the house was loaded.</summary>
    public int upgradeCount;

    /// <summary>Delay before the layer-completion particles play.</summary>
    public float gCompletionDelay = 1f;

    /// <summary>The step-done callback of the most recent tap.</summary>
    public Action? onSingleStepDone;

    /// <summary>The landing pop as one delegate, which every reveal hands its piece to instead of a closure of its own.</summary>
    private readonly Action<Transform> _popOnLanding;

    protected HouseUpgrades()
    {
        _popOnLanding = Pop;
        CreateActivities();
    }

    /// <summary>A layer is finished (raises the layer-done event, may complete the house).</summary>
    public abstract void OnUpgradeComplete(HomePartType partType, int layerIndex, bool isStart);

    /// <summary>A layer reached 30 % of its steps.</summary>
    public abstract void OnHouseReachedHalf(HomePartType partType, int layerIndex, bool isStart);

    /// <summary>
    /// One paid step for the layer of <paramref name="buttonData"/>. The button has checked that the cash
    /// covers the price; <paramref name="onDone"/> is its step-done callback.
    /// </summary>
    public void HouseUpgrade(UpgradeButtonData buttonData, Action onDone)
    {
        onSingleStepDone = onDone;
        switch (buttonData.buttonType)
        {
            case HomePartType.Roof:
                UpgradeRoof(buttonData);
                break;
            case HomePartType.Doors:
                UpgradeDoor(buttonData);
                break;
            case HomePartType.Deck:
                UpgradeDeck(buttonData);
                break;
            case HomePartType.Staircase:
                UpgradeStaircase(buttonData);
                break;
            case HomePartType.Walls:
                UpgradeWalls(buttonData);
                break;
            case HomePartType.Windows:
                UpgradeWindow(buttonData);
                break;
            case HomePartType.Pathway:
                UpgradePathway(buttonData);
                break;
            case HomePartType.Lawn:
                UpgradeLawn(buttonData);
                break;
        }
    }

    /// <summary>Where the loaded house's work differs from the others'; activities take their tools and motion from it.</summary>
    protected HouseWork Work => currentHouse?.work ?? HouseWork.Default;

    /// <summary>The layer of <paramref name="buttonData"/> in the loaded house, or null when there is none.</summary>
    protected T? LayerOf<T>(T[] layers, UpgradeButtonData buttonData) where T : PartLayer =>
        (uint)buttonData.layerIndex < (uint)layers.Length ? layers[buttonData.layerIndex] : null;

    /// <summary>The layer of <paramref name="buttonData"/> whatever its part type.</summary>
    protected PartLayer? LayerOf(UpgradeButtonData buttonData)
    {
        if (currentHouse == null || buttonData.buttonType is < 0 or >= HomePartType.Count)
            return null;
        return LayerOf(currentHouse.GetLayers(buttonData.buttonType), buttonData);
    }

    /// <summary>Piece <paramref name="index"/> of <paramref name="layer"/>, or null past the end or where the content has a gap.</summary>
    protected static Transform? PieceOf(PartLayer layer, int index) =>
        (uint)index < (uint)layer.parts.Length ? layer.parts[index] : null;

    protected static Transform? ChildOf(Transform piece, int index) =>
        piece.GameObject.ChildCount > index ? piece.GameObject.GetChild(index).Transform : null;

    /// <summary>Sends the zoom towards the layer's field of view; every step request does.</summary>
    protected static void ZoomTo(PartLayer layer) => Zoom.Instance?.LerpFieldOfView(layer.FOV, LayerZoomSpeed);

    protected static CameraRotator? Rig => References.Instance?.cameraParent?.GetComponent<CameraRotator>();

    protected static void Focus(Transform? piece, float time = FocusTime) => Rig?.FocusTarget(piece, time);

    protected static float Cash => CurrencyManager.Instance?.GetCurrency(CurrencyType.Cash) ?? 0f;

    /// <summary>
    /// Charges the price of the layer's next step and counts the step, stored in one write: a kill between
    /// two writes would keep the price paid without the step, or the step without its price.
    /// </summary>
    protected static void ChargeAndCount(UpgradeButtonData buttonData) =>
        UserPrefs.WriteTogether(buttonData, static data =>
        {
            CurrencyManager.Instance?.UpdateCurrency(CurrencyType.Cash, -data.GetUpdatePrice(), false);
            data.currentUpgrade += 1;
        });

    protected static void FeedLevelBar(UpgradeButtonData buttonData) =>
        LevelManager.Instance?.ValueOnUpgrade(buttonData.buttonType, buttonData.currentUpgrade);

    protected void InvokeStepDone() => onSingleStepDone?.Invoke();

    /// <summary>Stops the sound-effect channel if it is playing, then plays <paramref name="sound"/>: one work noise at a time.</summary>
    protected static void PlayStepSound(SoundNames sound)
    {
        var manager = SoundManager.Instance;
        if (manager == null)
            return;
        if (manager.soundEffect.isPlaying)
            manager.soundEffect.Stop();
        manager.PlaySoundEffect(sound);
    }

    /// <summary>Plays <paramref name="sound"/> over whatever plays.</summary>
    protected static void PlaySound(SoundNames sound) => SoundManager.Instance?.PlaySoundEffect(sound);

    /// <summary>
    /// Scales <paramref name="piece"/> from <paramref name="from"/> to the scale it has now; a piece that grows
    /// from nothing lands with a squash-and-stretch pop.
    /// </summary>
    protected void ScaleFrom(Transform piece, Vector3 from, float duration, Ease ease = Ease.OutQuad)
    {
        var grow = Runtime.Tweens.ScaleFrom(piece, from, duration, ease);
        if (from == Vector3.Zero)
            grow.OnCompleted(_popOnLanding);
    }

    /// <summary>How far a piece flattens in its pop, as a share of its height.</summary>
    protected const float PopAmount = 0.16f;

    /// <summary>Length of the pop.</summary>
    protected const float PopTime = 0.35f;

    /// <summary>The squash-and-stretch pop of a piece that has just landed.</summary>
    protected void Pop(Transform piece)
    {
        if (!piece.GameObject.IsDestroyed)
            Runtime.Tweens.Squash(piece, PopAmount, PopTime);
    }

    /// <summary>How long a hand tool works on a piece.</summary>
    protected const float HandToolTime = 0.6f;

    private readonly Dictionary<string, WorkTool> _handTools = new(StringComparer.Ordinal);
    private readonly List<MeshRenderer> _toolScratch = [];

    /// <summary>
    /// The hand tool a layer kind works with: the hammer for timber, panels, fittings and boards, the trowel for
    /// tiles, paving and planting; null where a roller, tape or spray gun does the work instead.
    /// </summary>
    protected static string? HandToolOf(PartLayer layer) => layer switch
    {
        WallLayers w => w.type is WallPartType.Framing or WallPartType.Insulation or WallPartType.Sheeting or WallPartType.Siding or WallPartType.Lights ? HammerTool : null,
        RoofLayers r => r.type switch
        {
            RoofPartType.Tiling => TrowelTool,
            RoofPartType.Framing or RoofPartType.Sheeting or RoofPartType.Water_Proofing or RoofPartType.Ridge_Cap
                or RoofPartType.Drainage_Ducts or RoofPartType.Underroof_Paneling => HammerTool,
            _ => null,
        },
        DoorLayers or WindowLayers or DeckLayers or StaircaseLayers => HammerTool,
        PathwayLayers or LawnLayers => TrowelTool,
        _ => null,
    };

    private const string HammerTool = "Hammer";
    private const string TrowelTool = "Trowel";

    /// <summary>
    /// Brings the layer's hand tool to the middle of <paramref name="piece"/>, on the viewer's side, and lets it
    /// work there for <see cref="HandToolTime"/>. Call it before the piece starts to grow, while it still has its size.
    /// </summary>
    protected void ShowHandTool(PartLayer layer, Transform piece)
    {
        if (HandToolOf(layer) is not { } name)
            return;
        if (!_handTools.TryGetValue(name, out var tool) || tool.GameObject.IsDestroyed)
        {
            if (Runtime.Resources.Load<Prefab>(name) is not { } template || Runtime.Instantiate(template).GetComponent<WorkTool>() is not { } made)
                return;
            tool = made;
            _handTools[name] = tool;
        }
        _toolScratch.Clear();
        piece.GameObject.CollectComponents(_toolScratch, includeInactive: true);
        var centre = piece.Position;
        if (_toolScratch.Count > 0)
        {
            var (min, max) = _toolScratch[0].Bounds;
            for (var i = 1; i < _toolScratch.Count; i++)
            {
                var (a, b) = _toolScratch[i].Bounds;
                min = Vector3.Min(min, a);
                max = Vector3.Max(max, b);
            }
            centre = (min + max) / 2f;
        }
        var viewer = Zoom.Instance?._camera is { } camera ? camera.Transform.Position : centre + new Vector3(0f, 4f, -10f);
        tool.Work(centre, viewer, HandToolTime);
    }

    /// <summary>Moves the layer's effect to a place and plays it.</summary>
    protected static void PlayLayerEffect(PartLayer layer, Vector3 position, Quaternion rotation)
    {
        PlaceLayerEffect(layer, position, rotation);
        PlayLayerEffect(layer);
    }

    protected static void PlaceLayerEffect(PartLayer layer, Vector3 position, Quaternion rotation)
    {
        if (layer.effect == null)
            return;
        layer.effect.Transform.Position = position;
        layer.effect.Transform.Rotation = rotation;
    }

    protected static void PlayLayerEffect(PartLayer layer) => ParticlesOf(layer.effect)?.Play();

    protected static ParticleEmitter? ParticlesOf(GameObject? effect) => effect?.GetComponentInChildren<ParticleEmitter>(includeInactive: true);

    /// <summary>A tool template by name, kept while the house needs the same one.</summary>
    protected Prefab? ResolveTemplate(ref Prefab? cache, string name)
    {
        if (cache == null || cache.Path != name)
            cache = Runtime.Resources.Load<Prefab>(name);
        return cache;
    }

    /// <summary>The wait of <paramref name="seconds"/>, made once per length.</summary>
    protected WaitForSeconds Wait(float seconds)
    {
        if (!_waits.TryGetValue(seconds, out var wait))
        {
            wait = new WaitForSeconds(seconds);
            _waits[seconds] = wait;
        }
        return wait;
    }

    /// <summary>
    /// The end of every layer, whatever the activity: the layer-done report, the completion sound and the
    /// house's step-completion effect (moved to <paramref name="effectAt"/> when given), whose particles play
    /// after <see cref="gCompletionDelay"/>.
    /// </summary>
    protected void CompleteLayer(UpgradeButtonData buttonData, Vector3? effectAt = null)
    {
        OnUpgradeComplete(buttonData.buttonType, buttonData.layerIndex, false);
        PlaySound(SoundNames.ActivityComplete);
        ShowLayerCompletionEffect(effectAt);
    }

    /// <summary>Shows the house's step-completion effect, optionally moved first, and plays it after <see cref="gCompletionDelay"/>.</summary>
    protected void ShowLayerCompletionEffect(Vector3? position)
    {
        var effect = currentHouse?.houseCompletionEffect;
        if (effect == null)
            return;
        if (position is { } p)
            effect.Transform.Position = p;
        effect.SetActive(true);
        if (ParticlesOf(effect) is { } particles)
            StartCoroutine(PlayCompletionEffect(particles, gCompletionDelay));
    }

    /// <summary>Waits <paramref name="delay"/> seconds, then plays <paramref name="successFx"/>.</summary>
    public IEnumerator PlayCompletionEffect(ParticleEmitter successFx, float delay)
    {
        yield return Wait(delay);
        successFx.Play();
    }
}
