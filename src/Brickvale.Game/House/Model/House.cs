using Brickvale.Engine.Objects;
using Brickvale.Engine.Rendering;

namespace Brickvale.Game.House.Model;

/// <summary>
/// The record on a house template's root: the eight part types' work layers, camera and light settings,
/// the completion look and the colour customization. It holds data; loading and progress live in the
/// house manager.
/// </summary>
public sealed class House : Component
{
    /// <summary>The order the parts' layers are listed and restored in.</summary>
    public static IReadOnlyList<HomePartType> PartOrder { get; } =
    [
        HomePartType.Roof, HomePartType.Walls, HomePartType.Doors, HomePartType.Windows,
        HomePartType.Staircase, HomePartType.Deck, HomePartType.Pathway, HomePartType.Lawn,
    ];

    /// <summary>Set once the house is complete; turning the house by touch works only then.</summary>
    public bool isCompleted;

    /// <summary>Camera point to return to after completion.</summary>
    public Transform? lastPos;

    public CameraSettings cameraSettings = new();

    // One slot per kind, each already of its kind, so an unauthored house still keeps index == kind.
    public RoofLayers[] roofLayers = NewLayers((int)RoofPartType.Count, i => new RoofLayers { type = (RoofPartType)i });
    public WallLayers[] wallLayers = NewLayers((int)WallPartType.Count, i => new WallLayers { type = (WallPartType)i });
    public DoorLayers[] DoorLayer = NewLayers((int)DoorPartType.Count, i => new DoorLayers { type = (DoorPartType)i });
    public WindowLayers[] WindowLayer = NewLayers((int)WindowPartType.Count, i => new WindowLayers { type = (WindowPartType)i });
    public StaircaseLayers[] StaircsseLayer = NewLayers((int)StaircaseType.Count, i => new StaircaseLayers { type = (StaircaseType)i });
    public DeckLayers[] DeckLayer = NewLayers((int)DeckType.Count, i => new DeckLayers { type = (DeckType)i });
    public PathwayLayers[] PathwayLayer = NewLayers((int)PathwayType.Count, i => new PathwayLayers { type = (PathwayType)i });
    public LawnLayers[] LawnLayer = NewLayers((int)LawnType.Count, i => new LawnLayers { type = (LawnType)i });

    public LightData lightData = new();

    /// <summary>Material the base plate takes when the house is complete.</summary>
    public Material? completionMaterial;

    public MeshRenderer? bottomBase;

    /// <summary>Celebration shown when the whole house is complete.</summary>
    public GameObject? activityCompletionEffect;

    /// <summary>Effect shown each time a layer completes.</summary>
    public GameObject? houseCompletionEffect;

    public CustomizationData? data;

    /// <summary>How the work on this house differs from the others: its tools, queued roof layers, camera quirks and rescaled layers.</summary>
    public HouseWork work = HouseWork.Default;

    /// <summary>The layer array of a part type (roof, doors, deck, …).</summary>
    public PartLayer[] GetLayers(HomePartType partType) => partType switch
    {
        HomePartType.Roof => roofLayers,
        HomePartType.Doors => DoorLayer,
        HomePartType.Deck => DeckLayer,
        HomePartType.Staircase => StaircsseLayer,
        HomePartType.Walls => wallLayers,
        HomePartType.Windows => WindowLayer,
        HomePartType.Pathway => PathwayLayer,
        HomePartType.Lawn => LawnLayer,
        _ => throw new ArgumentOutOfRangeException(nameof(partType), partType, "not a part type of a house"),
    };

    /// <summary>Every layer of the house with its part type and array index, part types in enum order.</summary>
    public IEnumerable<(HomePartType Type, int Index, PartLayer Layer)> AllLayers()
    {
        for (var p = 0; p < (int)HomePartType.Count; p++)
        {
            var layers = GetLayers((HomePartType)p);
            for (var i = 0; i < layers.Length; i++)
                yield return ((HomePartType)p, i, layers[i]);
        }
    }

    /// <summary>The base plate takes its completion look and the house is marked complete.</summary>
    public void OnHouseComplete()
    {
        if (bottomBase != null)
            bottomBase.Material = completionMaterial;
        isCompleted = true;
    }

    /// <summary>Authoring aid: titles every layer after its kind, "Water_Proofing" becoming "Water Proofing".</summary>
    public void SetNames()
    {
        foreach (var (_, _, layer) in AllLayers())
            layer.title = layer.KindName.Replace('_', ' ');
    }

    private static T[] NewLayers<T>(int count, Func<int, T> make) where T : PartLayer
    {
        var layers = new T[count];
        for (var i = 0; i < count; i++)
            layers[i] = make(i);
        return layers;
    }
}
