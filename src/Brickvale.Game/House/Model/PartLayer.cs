using Brickvale.Engine.Objects;
using Brickvale.Game.AudioSettings;

namespace Brickvale.Game.House.Model;

/// <summary>
/// One work layer of a house part, as authored in the house template: its ordered pieces (one per paid
/// step, three steps per piece for fill layers), what unlocks it, and how its steps look and sound.
/// </summary>
public class PartLayer
{
    /// <summary>Button label and localization key; "FLOOR TILING" also changes how saved progress is shown.</summary>
    public string title = "";

    /// <summary>False when this house has no such layer; the slot stays so indexes keep matching kinds.</summary>
    public bool isEnabled = true;

    /// <summary>Field of view the zoom eases towards while this layer is worked.</summary>
    public float FOV;

    /// <summary>Piece count of an earlier content version, used once to rescale old saved progress.</summary>
    public int lastTotalCount;

    /// <summary>Raise the half-progress event when a step reaches 30 % of the layer.</summary>
    public bool triggerOnHalf;

    /// <summary>Unlock this layer's button when any half-progress event is raised.</summary>
    public bool listenHalProgress;

    /// <summary>Sprite name of the button icon.</summary>
    public string? icon;

    /// <summary>Position of the layer's button in the upgrade list.</summary>
    public int indexInList;

    /// <summary>Grouping object of the pieces in the template.</summary>
    public Transform? parent;

    /// <summary>The pieces in reveal order; hidden until revealed.</summary>
    public Transform[] parts = [];

    public PartDependency dependency = new();

    /// <summary>Particle effect moved to each newly revealed piece and played.</summary>
    public GameObject? effect;

    /// <summary>Object hidden once the layer completes (scaffolding, a temporary cover).</summary>
    public GameObject? hideLayerOnCompletion;

    /// <summary>Steps done, restored from saved progress at load.</summary>
    public int currentUpgradeCount;

    /// <summary>Sound played for every step of the layer.</summary>
    public SoundNames soundName = SoundNames.NONE;

    /// <summary>Where the camera looks when a wall framing layer completes.</summary>
    public Transform? camPosLayerComplete;

    /// <summary>Where the step-completion effect is placed when a wall framing layer completes.</summary>
    public Transform? layerEffectPosition;

    public bool customCamTarget;

    /// <summary>The layer's kind as its enum value; equals its index in the house array.</summary>
    public virtual int KindIndex => -1;

    /// <summary>The layer's kind name, for titles and diagnostics.</summary>
    public virtual string KindName => "";
}

public sealed class RoofLayers : PartLayer
{
    public RoofPartType type;

    public override int KindIndex => (int)type;

    public override string KindName => type.ToString();
}

public sealed class WallLayers : PartLayer
{
    public WallPartType type;

    public override int KindIndex => (int)type;

    public override string KindName => type == WallPartType.New ? nameof(WallPartType.New) : type.ToString();
}

public sealed class DoorLayers : PartLayer
{
    public DoorPartType type;

    public override int KindIndex => (int)type;

    public override string KindName => type.ToString();
}

public sealed class WindowLayers : PartLayer
{
    public WindowPartType type;

    public override int KindIndex => (int)type;

    public override string KindName => type.ToString();
}

public sealed class StaircaseLayers : PartLayer
{
    public StaircaseType type;

    public override int KindIndex => (int)type;

    public override string KindName => type.ToString();
}

public sealed class DeckLayers : PartLayer
{
    public DeckType type;

    public override int KindIndex => (int)type;

    public override string KindName => type.ToString();
}

public sealed class PathwayLayers : PartLayer
{
    public PathwayType type;

    public override int KindIndex => (int)type;

    public override string KindName => type.ToString();
}

public sealed class LawnLayers : PartLayer
{
    public LawnType type;

    public override int KindIndex => (int)type;

    public override string KindName => type.ToString();
}

/// <summary>The layer that must be finished (or skipped as disabled) before a layer unlocks; index −1 means unlocked from the start.</summary>
public sealed class PartDependency
{
    public HomePartType type;

    public int index = -1;

    public PartDependency()
    {
    }

    public PartDependency(HomePartType type, int index)
    {
        this.type = type;
        this.index = index;
    }

    /// <summary>True when the layer needs no other layer first.</summary>
    public bool IsUnlockedFromStart => index == -1;
}
