using System.Numerics;
using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Rendering;
using Brickvale.Engine.Resources;
using Brickvale.Engine.UI;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Camera;
using Brickvale.Game.Content.Houses;
using Brickvale.Game.Content.Layouts;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.House.Model;
using Brickvale.Game.Services;
using Brickvale.Game.House;
using Brickvale.Game.House.Tools;
using HouseRecord = Brickvale.Game.House.Model.House;

namespace Brickvale.Game.Tests.TestSupport;

/// <summary>One layer of a fixture house: which slot, how many pieces and what the pieces carry.</summary>
internal sealed record FixtureLayer(HomePartType Type, int Index, int Pieces)
{
    /// <summary>Pieces carry the three-step fill (with a child as the roller's end point).</summary>
    public bool Fill { get; init; }

    /// <summary>Pieces carry a <see cref="Paintlayer"/> naming this roller template.</summary>
    public string? PaintTemplate { get; init; }

    /// <summary>Children per piece (bricks of a tile row, the tool points of a panel).</summary>
    public int Children { get; init; } = 2;

    public bool TriggerOnHalf { get; init; }

    public string Title { get; init; } = "";

    public int LastTotalCount { get; init; }

    /// <summary>Pieces carry a camera point to glide to.</summary>
    public bool CameraTargets { get; init; }

    /// <summary>Pieces carry the marker that asks for the flattened wrap roller.</summary>
    public bool ScaleRoller { get; init; }
}

/// <summary>The work facts a fixture house at an index works by: those the catalog authors for that house.</summary>
internal static class FixtureWork
{
    public static HouseWork Of(int index) =>
        (uint)index < (uint)HouseCatalog.Count ? HouseCatalog.Styles[index].Work : HouseWork.Default;
}

/// <summary>
/// Tiny houses built in code, registered under the template names the house manager loads, and a play scene
/// around a house manager: registry, camera rig with zoom and lights, sound manager and currency. Every
/// static of the game is as at application start before and after each test; time moves only when a test
/// steps it.
/// </summary>
public abstract class HouseSceneTest : IDisposable
{
    protected const float Frame = 1f / 100f;

    /// <summary>Price of the first step of every layer in the fixture design data.</summary>
    protected const float FirstPrice = 1000f;

    protected HouseSceneTest() : this(new GameServices()) { }

    /// <summary>A house scene whose game runs on <paramref name="services"/> (a store of the test's own, say).</summary>
    protected HouseSceneTest(GameServices services)
    {
        Services = services;
        ResetAll();
        Data = TestData.Game();
        Data.houseData = [.. Enumerable.Range(0, 7).Select(i => Named(TestData.House(), "House" + i))];
        Runtime = GameBoot.CreateRuntime(Services);
        GameData.SetData(Data);
        UserPrefs.enableTestBuild = false;
        ToastTemplate.Build(Runtime);
        References = Add<References>("References");
        Rig = Add<CameraRotator>("CameraRig");
        var lights = Runtime.CreateObject("Lights", Rig.GameObject);
        Runtime.CreateObject("SceneLight", lights);
        // The camera hangs on an arm of the rig, which carries the house's camera height.
        CameraArm = Runtime.CreateObject("CameraArm", Rig.GameObject).Transform;
        var cameraObject = Runtime.CreateObject("Camera", CameraArm.GameObject);
        cameraObject.SetActive(false);
        cameraObject.AddComponent<Brickvale.Engine.Rendering.Camera>();
        Zoom = cameraObject.AddComponent<Zoom>();
        cameraObject.SetActive(true);
        References.cameraParent = Rig.GameObject;
        Sound = SoundManager.Create(Runtime);
    }

    protected Runtime Runtime { get; }

    /// <summary>The in-memory services of this test's game.</summary>
    protected GameServices Services { get; }

    /// <summary>The design data of this test: seven houses named House0 … House6.</summary>
    protected GameData Data { get; }

    /// <summary>Design events sent so far, in order.</summary>
    protected IReadOnlyList<string> Events => ((MemoryDesignEventService)Services.DesignEvents).Events;

    protected RecordingAudioDevice Audio => (RecordingAudioDevice)Services.Audio;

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

    protected References References { get; }

    protected CameraRotator Rig { get; }

    /// <summary>The camera's parent under the rig.</summary>
    protected Transform CameraArm { get; }

    protected Zoom Zoom { get; }

    protected SoundManager Sound { get; }

    protected CurrencyManager Currency { get; private set; } = null!;

    protected HouseManager Manager { get; private set; } = null!;

    protected HouseRecord House => Manager.currentHouse!;

    protected float Cash => Currency.currentCash;

    /// <summary>Registers a fixture house under "House/House" + <paramref name="index"/>; it works as the catalog's house of that index.</summary>
    internal Prefab RegisterHouse(int index, params FixtureLayer[] layers) =>
        Runtime.Resources.RegisterPrefab(HouseManager.HouseTemplatePrefix + index, rt => BuildHouse(rt, FixtureWork.Of(index), layers));

    /// <summary>Starts currency and house manager and runs the first frame, which loads the selected house.</summary>
    protected HouseManager StartHouse(float cash, int house = 0)
    {
        UserPrefs.selectedHouse = house;
        UserPrefs.SaveVirtualCurrency(CurrencyType.Cash, cash);
        Currency = Runtime.CreateObject("CurrencyManager").AddComponent<CurrencyManager>();
        Manager = Add<HouseManager>("HouseManager");
        Runtime.Step(Frame);
        return Manager;
    }

    /// <summary>As <see cref="StartHouse"/>, with the real play screen: currency, display, level bar and upgrade list.</summary>
    protected HouseManager StartPlayScreen(float cash, int house = 0)
    {
        UserPrefs.selectedHouse = house;
        UserPrefs.SaveVirtualCurrency(CurrencyType.Cash, cash);
        Layout = PlayLayout.Build(Runtime);
        Currency = Layout.Currency;
        Manager = Add<HouseManager>("HouseManager");
        Runtime.Step(Frame);
        return Manager;
    }

    /// <summary>The play screen of <see cref="StartPlayScreen"/>.</summary>
    protected PlayLayout Layout { get; private set; } = null!;

    /// <summary>A layer's record as the upgrade list makes it: restored count, three steps per fill piece.</summary>
    protected UpgradeButtonData RecordOf(HomePartType type, int index)
    {
        var layer = House.GetLayers(type)[index];
        return new UpgradeButtonData
        {
            buttonType = type,
            layerIndex = index,
            totalUpgrade = UpgradeButtonList.StepCount(House.work, layer, type, index),
            currentUpgrade = layer.currentUpgradeCount,
            triggerOnHalf = layer.triggerOnHalf,
            listenHalProgress = layer.listenHalProgress,
            title = layer.title,
            dependency = layer.dependency,
            isEnabled = layer.isEnabled,
        };
    }

    /// <summary>Price of step <paramref name="step"/> of a layer of <paramref name="total"/> steps.</summary>
    protected float PriceOf(HomePartType type, int step, int total) =>
        Data.houseData[UserPrefs.selectedHouse].GetUpdatePrice(type, step, total);

    protected float PriceOfSteps(HomePartType type, int from, int count, int total)
    {
        float sum = 0f;
        for (int i = from; i < from + count; i++)
            sum += PriceOf(type, i, total);
        return sum;
    }

    /// <summary>Registers a tool template with a follow tool of type <typeparamref name="T"/>.</summary>
    protected void RegisterTool<T>(string name) where T : FollowTarget, new() =>
        Runtime.Resources.RegisterPrefab(name, rt =>
        {
            var obj = rt.CreateObject(name);
            obj.SetActive(false);
            var handle = rt.CreateObject("Handle", obj);
            handle.Transform.LocalEulerAngles = new Vector3(30f, 0f, 0f);
            obj.AddComponent<T>();
            return obj;
        });

    /// <summary>The shared material of the fixture houses' customizable walls.</summary>
    protected Material WallColour { get; } = new("WallColour", Color.White);

    private static HouseData Named(HouseData data, string name)
    {
        data.name = name;
        return data;
    }

    private static readonly HomePartType[] ListOrder =
    [
        HomePartType.Roof, HomePartType.Walls, HomePartType.Doors, HomePartType.Windows,
        HomePartType.Staircase, HomePartType.Deck, HomePartType.Pathway, HomePartType.Lawn,
    ];

    private GameObject BuildHouse(Runtime rt, HouseWork work, FixtureLayer[] fixtures)
    {
        var root = rt.CreateObject("FixtureHouse");
        root.SetActive(false);
        var house = root.AddComponent<HouseRecord>();
        house.work = work;
        int position = 0;
        foreach (var type in ListOrder)
        {
            var layers = house.GetLayers(type);
            for (var i = 0; i < layers.Length; i++)
            {
                SetKind(layers[i], i);
                layers[i].isEnabled = false;
                layers[i].indexInList = position++;
            }
        }

        foreach (var fixture in fixtures)
        {
            var layer = house.GetLayers(fixture.Type)[fixture.Index];
            layer.isEnabled = true;
            layer.title = fixture.Title;
            layer.triggerOnHalf = fixture.TriggerOnHalf;
            layer.lastTotalCount = fixture.LastTotalCount;
            layer.soundName = SoundNames.TapingSound;
            layer.effect = Effect(rt, root, $"{fixture.Type}{fixture.Index}Effect");
            layer.parts = new Transform[fixture.Pieces];
            for (var k = 0; k < fixture.Pieces; k++)
                layer.parts[k] = Piece(rt, root, fixture, k);
        }

        house.houseCompletionEffect = Effect(rt, root, "LayerDoneEffect");
        house.houseCompletionEffect.SetActive(false);
        house.activityCompletionEffect = Effect(rt, root, "HouseDoneEffect");
        house.activityCompletionEffect.SetActive(false);
        house.lastPos = rt.CreateObject("LastPos", root).Transform;
        house.cameraSettings = new CameraSettings
        {
            FOVRange = new Vector2(20f, 44f),
            startFOV_OnHouseSelect = 33f,
            startFOV_OnHouseSelect_IPad = 37f,
            targetFovOnCompletion = 41f,
            cameraRotationOffset = 15f,
            cameraStartPosition_Y = 3f,
            cameraCompletionPosition_Y = 4f,
        };
        house.lightData.dynamicLightObj = rt.CreateObject("HouseLight", root);
        var colours = root.AddComponent<CustomizationData>();
        colours.data = [new LayerData { partName = "Walls", matData = [new MaterialData { material = WallColour }] }];
        house.data = colours;
        var bottom = rt.CreateObject("Base", root);
        house.bottomBase = bottom.AddComponent<MeshRenderer>();
        house.bottomBase.Material = new Material("Base", Color.White);
        house.completionMaterial = new Material("Grass", Color.Hex("#3CC15B"));
        root.SetActive(true);
        return root;
    }

    private static Transform Piece(Runtime rt, GameObject root, FixtureLayer fixture, int k)
    {
        var piece = rt.CreateObject($"{fixture.Type}{fixture.Index}_{k}", root);
        piece.SetActive(false);
        piece.Transform.LocalPosition = new Vector3(k, 1f, 2f);
        piece.Transform.LocalScale = new Vector3(1f, 2f, 3f);
        piece.AddComponent<MeshRenderer>().Material = new Material("Wall", Color.White);
        for (var c = 0; c < fixture.Children; c++)
            rt.CreateObject("Point" + c, piece).Transform.LocalPosition = new Vector3(0.5f, c, 0f);
        if (fixture.Fill)
        {
            var fill = piece.AddComponent<WaterProofingFill>();
            fill.yMin = 0f;
            fill.yMax = 1f;
        }
        if (fixture.PaintTemplate is { } template)
        {
            var paint = piece.AddComponent<Paintlayer>();
            paint.scaleAxis = new Vector3(1f, 5f, 0f);
            paint.templateName = template;
        }
        if (fixture.ScaleRoller)
            piece.AddComponent<ScaleRoller>();
        if (fixture.CameraTargets)
        {
            var target = piece.AddComponent<CameraTarget>();
            target.Target = rt.CreateObject("CameraPoint", piece).Transform;
            target.moveAtTargetPosition = true;
        }
        return piece.Transform;
    }

    private static GameObject Effect(Runtime rt, GameObject root, string name)
    {
        var effect = rt.CreateObject(name, root);
        effect.AddComponent<ParticleEmitter>();
        return effect;
    }

    private static void SetKind(PartLayer layer, int i)
    {
        switch (layer)
        {
            case RoofLayers l: l.type = (RoofPartType)i; break;
            case WallLayers l: l.type = (WallPartType)i; break;
            case DoorLayers l: l.type = (DoorPartType)i; break;
            case WindowLayers l: l.type = (WindowPartType)i; break;
            case StaircaseLayers l: l.type = (StaircaseType)i; break;
            case DeckLayers l: l.type = (DeckType)i; break;
            case PathwayLayers l: l.type = (PathwayType)i; break;
            case LawnLayers l: l.type = (LawnType)i; break;
        }
    }

    private static void ResetAll()
    {
        GameStatics.ResetAll();
        CurrencyManager.ResetStatics();
        LevelManager.ResetStatics();
        HouseManager.ResetStatics();
        SoundManager.ResetStatics();
        StaticBatchingOnEnable.ResetStatics();
        CameraRotator.ResetStatics();
        Zoom.ResetStatics();
    }

    public void Dispose()
    {
        ResetAll();
        GC.SuppressFinalize(this);
    }
}
