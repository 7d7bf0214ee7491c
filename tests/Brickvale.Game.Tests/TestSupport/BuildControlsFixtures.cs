using System.Globalization;
using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Camera;
using Brickvale.Game.Content.Layouts;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.House.Model;
using Brickvale.Game.Localization;
using Brickvale.Game.Services;

namespace Brickvale.Game.Tests.TestSupport;

/// <summary>
/// Base of the play-screen tests: the game's statics as at application start, small design data, a headless
/// running game on in-memory services that already has its toast, and a build that really spends cash. Time moves only when a test steps it.
/// </summary>
public abstract class PlaySceneTest : IDisposable
{
    protected const float Frame = 1f / 60f;

    protected PlaySceneTest()
    {
        Services = new GameServices { Now = () => DeviceTime, RewardedVideo = Videos };
        ResetAll();
        Data = TestData.Game();
        Runtime = GameBoot.CreateRuntime(Services);
        GameData.SetData(Data);
        UserPrefs.enableTestBuild = false;
        ToastTemplate.Build(Runtime);
    }

    protected Runtime Runtime { get; }

    /// <summary>The in-memory services of this test's game; the device clock is real until a test sets <see cref="DeviceTime"/>.</summary>
    protected GameServices Services { get; }

    private DateTimeOffset? _deviceTime;

    /// <summary>The game's rewarded videos: none available until a test says so.</summary>
    protected ScriptedRewardedVideos Videos { get; } = new();

    /// <summary>The device's local time as the game reads it; setting it stops the device clock there.</summary>
    protected DateTimeOffset DeviceTime
    {
        get => _deviceTime ?? DateTimeOffset.Now;
        set => _deviceTime = value;
    }

    /// <summary>The design data of this test, as <see cref="GameData.Data"/> returns it.</summary>
    protected GameData Data { get; }

    /// <summary>Design events sent so far, in order.</summary>
    protected IReadOnlyList<string> Events => ((MemoryDesignEventService)Services.DesignEvents).Events;

    protected Toast Toast => Toast.current!;

    /// <summary>A currency manager that starts with the given saved amounts.</summary>
    protected CurrencyManager AddCurrency(float cash, float gems = 0f)
    {
        UserPrefs.SaveVirtualCurrency(CurrencyType.Cash, cash);
        UserPrefs.SaveVirtualCurrency(CurrencyType.Gem, gems);
        return Runtime.CreateObject("CurrencyManager").AddComponent<CurrencyManager>();
    }

    /// <summary>Adds a component to a new object after <paramref name="configure"/> has set its fields, as a layout does.</summary>
    protected T Add<T>(string name, Action<T>? configure = null) where T : Component, new()
    {
        var obj = Runtime.CreateObject(name);
        obj.SetActive(false);
        var component = new T();
        configure?.Invoke(component);
        obj.AddComponent(component);
        obj.SetActive(true);
        return component;
    }

    public void Dispose()
    {
        ResetAll();
        GC.SuppressFinalize(this);
    }

    private static void ResetAll()
    {
        GameStatics.ResetAll();
        CurrencyManager.ResetStatics();
        LevelManager.ResetStatics();
        HUD.ResetStatics();
        CameraRotator.ResetStatics();
        Zoom.ResetStatics();
        HouseManager.ResetStatics();
        SoundManager.ResetStatics();
    }
}

/// <summary>
/// Base of the upgrade list and row tests: the play screen built by its layout around a real house manager,
/// and house templates made in code whose layers the test describes.
/// </summary>
public abstract class PlayScreenTest : PlaySceneTest
{
    /// <summary>The play screen of <see cref="StartPlay"/>.</summary>
    protected PlayLayout Layout { get; private set; } = null!;

    /// <summary>The house manager of <see cref="StartPlay"/>.</summary>
    protected HouseManager Houses { get; private set; } = null!;

    /// <summary>
    /// Registers the template of house <paramref name="houseIndex"/>: every layer slot of the house exists with
    /// its own list position and title, disabled unless <paramref name="layers"/> describes it, and the stored
    /// step counts of the described layers are saved for that house.
    /// </summary>
    protected void RegisterHouse(int houseIndex, params TestLayer[] layers)
    {
        while (Data.houseData.Length <= houseIndex)
            Data.houseData = [.. Data.houseData, TestData.House()];
        foreach (var layer in layers)
            if (layer.Stored != 0)
                UserPrefs.SetLayerUpgradeCount(houseIndex, layer.Type.ToString() + layer.Index.ToString(CultureInfo.InvariantCulture), layer.Stored);
        Runtime.Resources.RegisterPrefab(HouseManager.HouseTemplatePrefix + houseIndex.ToString(CultureInfo.InvariantCulture), rt => BuildHouse(rt, FixtureWork.Of(houseIndex), layers));
    }

    /// <summary>
    /// Starts the play screen with <paramref name="cash"/> and <paramref name="gems"/> saved: the scene registry,
    /// the layout and a house manager, which loads the selected house on its first frame. The house manager
    /// comes <paramref name="framesBeforeHouse"/> frames after the layout has started; <paramref name="beforeHouse"/>
    /// adds to the screen before it.
    /// </summary>
    protected void StartPlay(float cash, float gems = 0f, int framesBeforeHouse = 0, Action<PlayLayout>? beforeHouse = null)
    {
        UserPrefs.SaveVirtualCurrency(CurrencyType.Cash, cash);
        UserPrefs.SaveVirtualCurrency(CurrencyType.Gem, gems);
        Runtime.CreateObject("References").AddComponent<References>();
        Layout = PlayLayout.Build(Runtime);
        beforeHouse?.Invoke(Layout);
        Runtime.StepFrames(framesBeforeHouse, Frame);
        Houses = Add<HouseManager>("HouseManager");
        Runtime.Step(Frame);
    }

    protected CurrencyManager Currency => Layout.Currency;

    /// <summary>The row that shows layer <paramref name="index"/> of <paramref name="type"/>.</summary>
    protected UpgradeButton Row(HomePartType type, int index) =>
        Layout.List.rows.Single(r => r.buttonData is { } d && d.buttonType == type && d.layerIndex == index);

    private static readonly HomePartType[] ListOrder =
    [
        HomePartType.Roof, HomePartType.Walls, HomePartType.Doors, HomePartType.Windows,
        HomePartType.Staircase, HomePartType.Deck, HomePartType.Pathway, HomePartType.Lawn,
    ];

    private static GameObject BuildHouse(Runtime runtime, HouseWork work, TestLayer[] layers)
    {
        var obj = runtime.CreateObject("House");
        var house = obj.AddComponent<Brickvale.Game.House.Model.House>();
        house.work = work;
        int position = 0;
        foreach (var type in ListOrder)
        {
            var slots = house.GetLayers(type);
            for (int i = 0; i < slots.Length; i++)
            {
                slots[i].isEnabled = false;
                slots[i].indexInList = position++;
                slots[i].title = TextKeys.LayerTitle(type, i) ?? type + " " + i;
            }
        }
        foreach (var described in layers)
        {
            var layer = house.GetLayers(described.Type)[described.Index];
            layer.isEnabled = described.Enabled;
            layer.triggerOnHalf = described.TriggerOnHalf;
            layer.listenHalProgress = described.ListenHalf;
            layer.dependency = described.DependsOn ?? new PartDependency();
            layer.parts = new Transform[described.Pieces];
            for (int p = 0; p < described.Pieces; p++)
            {
                var piece = runtime.CreateObject(layer.title + " " + p, obj);
                piece.SetActive(false);
                layer.parts[p] = piece.Transform;
            }
        }
        return obj;
    }

}

/// <summary>
/// One layer of a test house: its slot, piece count, saved step count, the layer it waits for (none: open
/// from the start), whether the house has it, and its half-progress flags.
/// </summary>
public sealed record TestLayer(
    HomePartType Type,
    int Index,
    int Pieces,
    int Stored = 0,
    PartDependency? DependsOn = null,
    bool Enabled = true,
    bool TriggerOnHalf = false,
    bool ListenHalf = false);
