/*
 * Turns the built pieces into upgrade layers the game can run. AuthorLayers sets the camera limits
 * and the house's shared references, then walks the parts and kinds and calls Author for each
 * layer, which joins the pieces of that part and kind with what the lookup methods return:
 * dependency, sound, effect, icon and field of view. It has to run after the pieces exist, because
 * a layer with none is disabled. The lookups are keyed by part and by kind, the number of a member
 * in that part's own enum, so renumbering an enum changes what they return.
 */
using Brickvale.Engine.Objects;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.House;
using Brickvale.Game.House.Model;
using Brickvale.Game.Localization;

namespace Brickvale.Game.Content.Houses;

internal sealed partial class HouseBuilder
{
    /// <summary>
    /// The upgrade list, top to bottom: the order a house is built in. A layer's place here is its
    /// <see cref="PartLayer.indexInList"/>; all forty layers are listed, those a house lacks stay hidden.
    /// </summary>
    internal static readonly (HomePartType Part, int Kind)[] ListOrder =
    [
        (HomePartType.Walls, 0), (HomePartType.Walls, 1), (HomePartType.Roof, 0), (HomePartType.Walls, 2),
        (HomePartType.Roof, 1), (HomePartType.Walls, 3), (HomePartType.Roof, 2), (HomePartType.Walls, 4),
        (HomePartType.Roof, 3), (HomePartType.Roof, 4), (HomePartType.Walls, 5), (HomePartType.Roof, 5),
        (HomePartType.Walls, 6), (HomePartType.Roof, 6), (HomePartType.Walls, 7), (HomePartType.Roof, 8),
        (HomePartType.Roof, 7), (HomePartType.Windows, 0), (HomePartType.Windows, 1), (HomePartType.Doors, 0),
        (HomePartType.Doors, 1), (HomePartType.Doors, 2), (HomePartType.Walls, 8), (HomePartType.Deck, 0),
        (HomePartType.Deck, 1), (HomePartType.Deck, 2), (HomePartType.Deck, 3), (HomePartType.Staircase, 0),
        (HomePartType.Staircase, 1), (HomePartType.Staircase, 2), (HomePartType.Staircase, 3), (HomePartType.Pathway, 0),
        (HomePartType.Pathway, 1), (HomePartType.Pathway, 2), (HomePartType.Lawn, 0), (HomePartType.Lawn, 4),
        (HomePartType.Lawn, 3), (HomePartType.Lawn, 1), (HomePartType.Lawn, 2), (HomePartType.Lawn, 5),
    ];

    /// <summary>
    /// What must be finished before a layer unlocks. Walls go layer after layer; the roof starts when the wall
    /// framing is 30 % done (it also listens for that) and follows its own chain; windows and doors wait for the
    /// wall taping, the deck and path for the wall paint, the garden for the path. A missing layer is skipped
    /// when its own dependency completes, so chains pass through it.
    /// </summary>
    private PartDependency DependencyOf(HomePartType part, int kind) => part switch
    {
        HomePartType.Walls => kind == 0 ? new PartDependency() : new(HomePartType.Walls, kind - 1),
        HomePartType.Roof => kind == 0 ? new(HomePartType.Walls, (int)WallPartType.Framing) : new(HomePartType.Roof, kind - 1),
        HomePartType.Windows => kind == 0 ? new(HomePartType.Walls, (int)WallPartType.Taping) : new(HomePartType.Windows, kind - 1),
        HomePartType.Doors => kind == 0 ? new(HomePartType.Walls, (int)WallPartType.Taping) : new(HomePartType.Doors, kind - 1),
        HomePartType.Deck => kind == 0 ? new(HomePartType.Walls, (int)WallPartType.Paint) : new(HomePartType.Deck, kind - 1),
        HomePartType.Staircase => kind > 0 ? new(HomePartType.Staircase, kind - 1)
            : _style.Deck != null ? new(HomePartType.Deck, (int)DeckType.Fix_Planks) : new(HomePartType.Doors, (int)DoorPartType.Door_Frame),
        HomePartType.Pathway => kind == 0 ? new(HomePartType.Walls, (int)WallPartType.Paint) : new(HomePartType.Pathway, kind - 1),
        _ => (LawnType)kind switch
        {
            LawnType.Landscaping => new(HomePartType.Pathway, (int)PathwayType.Gutter),
            LawnType.Statues => new(HomePartType.Lawn, (int)LawnType.Landscaping),
            LawnType.Fountains => new(HomePartType.Lawn, (int)LawnType.Statues),
            LawnType.Planting => new(HomePartType.Lawn, (int)LawnType.Landscaping),
            LawnType.Grassing => new(HomePartType.Lawn, (int)LawnType.Planting),
            _ => new(HomePartType.Pathway, (int)PathwayType.Tiling),
        },
    };

    /// <summary>
    /// Picks the sound by part first, since the same kind number means something else in each part.
    /// The last arm of a nested switch serves the kinds not named: Lights for walls,
    /// Underroof_Paneling for the roof. Staircase and Deck share one arm and so compare plain
    /// numbers, which means a reordered StaircaseType or DeckType would change sounds without a
    /// compile error.
    /// </summary>
    private static SoundNames SoundOf(HomePartType part, int kind) => part switch
    {
        HomePartType.Walls => (WallPartType)kind switch
        {
            WallPartType.Framing => SoundNames.FramingSound,
            WallPartType.Insulation => SoundNames.InsulationSound,
            WallPartType.Sheeting => SoundNames.SheetingSound,
            WallPartType.Water_Proofing => SoundNames.WaterProofingSound,
            WallPartType.Taping => SoundNames.TapingSound,
            WallPartType.Undercoat => SoundNames.UnderCoatSound,
            WallPartType.Paint => SoundNames.PaintSound,
            WallPartType.Siding => SoundNames.SidingSound,
            _ => SoundNames.LightBulbSound,
        },
        HomePartType.Roof => (RoofPartType)kind switch
        {
            RoofPartType.Framing => SoundNames.FramingSound,
            RoofPartType.Sheeting => SoundNames.SheetingSound,
            RoofPartType.Water_Proofing => SoundNames.WaterSheet,
            RoofPartType.Taping => SoundNames.TapeSound,
            RoofPartType.Ridge_Cap => SoundNames.RidgeRoofSound,
            RoofPartType.Undercoat => SoundNames.UnderCoatSound,
            RoofPartType.Tiling => SoundNames.TilingSound,
            RoofPartType.Drainage_Ducts => SoundNames.HammerSoundShort,
            _ => SoundNames.SheetingSound,
        },
        HomePartType.Doors => kind == (int)DoorPartType.Door_Frame ? SoundNames.DoorFrameSound : SoundNames.FixDoorSound,
        HomePartType.Windows => kind == (int)WindowPartType.Window_Frame ? SoundNames.WindowsFrameSound : SoundNames.WindowsGlass,
        HomePartType.Staircase or HomePartType.Deck => kind switch
        {
            0 => SoundNames.FramingSound,
            2 => SoundNames.HammerSoundShort,
            _ => SoundNames.StepsPlanksSound,
        },
        HomePartType.Pathway => kind == (int)PathwayType.Tiling ? SoundNames.TilingSound : SoundNames.LandScapingSound,
        _ => (LawnType)kind switch
        {
            LawnType.Planting or LawnType.Grassing => SoundNames.PlantingSound,
            LawnType.Lighting => SoundNames.LightBulbSound,
            _ => SoundNames.LandScapingSound,
        },
    };

    /// <summary>
    /// Returns a key that Author looks up in _stepEffects, so a new name here needs an entry there.
    /// Unnamed cases fall through to a default: doors, stairs and deck give "Chips", as do wall
    /// framing and siding, while planting and grassing give "Leaves".
    /// </summary>
    private static string EffectOf(HomePartType part, int kind) => part switch
    {
        HomePartType.Walls => (WallPartType)kind switch
        {
            WallPartType.Insulation => "Fluff",
            WallPartType.Sheeting => "Dust",
            WallPartType.Water_Proofing or WallPartType.Taping or WallPartType.Lights => "Sparkle",
            WallPartType.Undercoat or WallPartType.Paint => "Paint",
            _ => "Chips",
        },
        HomePartType.Roof => (RoofPartType)kind switch
        {
            RoofPartType.Framing or RoofPartType.Underroof_Paneling => "Chips",
            RoofPartType.Sheeting or RoofPartType.Tiling => "Dust",
            RoofPartType.Undercoat => "Paint",
            _ => "Sparkle",
        },
        HomePartType.Windows => "Sparkle",
        HomePartType.Pathway => "Dust",
        HomePartType.Lawn => (LawnType)kind switch
        {
            LawnType.Fountains => "Splash",
            LawnType.Lighting or LawnType.Statues => "Sparkle",
            LawnType.Landscaping => "Dust",
            _ => "Leaves",
        },
        _ => "Chips",
    };

    /// <summary>
    /// Doors, windows and the path use one icon for all their kinds. For stairs and deck the test
    /// is &gt;=, so it depends on the rail kinds having higher numbers than the planks and frame; a
    /// new kind added after Rail_Poles would get the rail icon too.
    /// </summary>
    private static string IconOf(HomePartType part, int kind) => part switch
    {
        HomePartType.Walls => (WallPartType)kind switch
        {
            WallPartType.Framing => "icon/framing",
            WallPartType.Insulation => "icon/insulation",
            WallPartType.Sheeting => "icon/sheeting",
            WallPartType.Water_Proofing => "icon/waterproofing",
            WallPartType.Taping => "icon/taping",
            WallPartType.Undercoat => "icon/undercoat",
            WallPartType.Paint => "icon/paint",
            WallPartType.Siding => "icon/siding",
            _ => "icon/light",
        },
        HomePartType.Roof => (RoofPartType)kind switch
        {
            RoofPartType.Framing => "icon/rafters",
            RoofPartType.Sheeting => "icon/roofpanel",
            RoofPartType.Water_Proofing => "icon/waterproofing",
            RoofPartType.Taping => "icon/taping",
            RoofPartType.Ridge_Cap => "icon/ridgecap",
            RoofPartType.Undercoat => "icon/undercoat",
            RoofPartType.Tiling => "icon/rooftile",
            RoofPartType.Drainage_Ducts => "icon/gutter",
            _ => "icon/soffit",
        },
        HomePartType.Doors => "icon/door",
        HomePartType.Windows => "icon/window",
        HomePartType.Staircase => kind >= (int)StaircaseType.Rail_Poles ? "icon/rail" : "icon/stairs",
        HomePartType.Deck => kind >= (int)DeckType.Rail_Poles ? "icon/rail" : "icon/deck",
        HomePartType.Pathway => "icon/path",
        _ => (LawnType)kind switch
        {
            LawnType.Statues => "icon/statue",
            LawnType.Fountains => "icon/fountain",
            LawnType.Planting => "icon/tree",
            LawnType.Grassing => "icon/grass",
            LawnType.Lighting => "icon/light",
            _ => "icon/bush",
        },
    };

    /// <summary>Field of view for a layer: closer for small things at the front, wider for the roof and garden.</summary>
    private float FovOf(HomePartType part)
    {
        // Degrees added to the style's base, where a negative value brings the view closer. Walls
        // take the default and stay at the base.
        float delta = part switch
        {
            HomePartType.Roof => 2f,
            HomePartType.Doors => -6f,
            HomePartType.Windows => -3f,
            HomePartType.Staircase => -4f,
            HomePartType.Deck => -2f,
            HomePartType.Pathway => 2f,
            HomePartType.Lawn => 4f,
            _ => 0f,
        };
        // Reads the range that AuthorLayers has just set to base - 14 and base + 6, so that
        // assignment must come first. For a base of 50 the range is 36 to 56, doors get 44 and the
        // lawn 54; the clamp starts to matter if a delta grows past those limits.
        var range = _house.cameraSettings.FOVRange;
        return Math.Clamp(_style.BaseFov + delta, range.X, range.Y);
    }

    private void AuthorLayers()
    {
        var camera = _house.cameraSettings;
        // The range is derived from the same base as the fields below, so a style changes its
        // whole camera set-up through BaseFov. The iPad values are 8 lower than their
        // counterparts.
        camera.FOVRange = new System.Numerics.Vector2(_style.BaseFov - 14f, _style.BaseFov + 6f);
        camera.startFOV_OnHouseSelect = _style.BaseFov;
        camera.startFOV_OnHouseSelect_IPad = _style.BaseFov - 8f;
        camera.targetFovOnLayerComplete = _style.BaseFov;
        camera.targetFovOnCompletion = _style.BaseFov + 2f;
        camera.targetFovOnCompletion_Ipad = _style.BaseFov - 6f;
        camera.cameraRotationOffset = -25f;
        camera.cameraStartPosition_Y = CameraHeight;
        camera.cameraCompletionPosition_Y = CameraHeight + 0.5f;

        _house.lastPos = _lastPos.Transform;
        _house.bottomBase = _plot;
        _house.completionMaterial = _m.PlotComplete;
        _house.houseCompletionEffect = _layerComplete;
        _house.activityCompletionEffect = _houseComplete;

        // Count closes the enum and is not a part itself, so the parts must be numbered from 0
        // without holes. A layer's index in GetLayers is its kind. Layers without pieces are
        // authored as well, because they need their dependency, list place and disabled state.
        for (var p = 0; p < (int)HomePartType.Count; p++)
        {
            var part = (HomePartType)p;
            var layers = _house.GetLayers(part);
            for (var kind = 0; kind < layers.Length; kind++)
                Author(layers[kind], part, kind);
        }
    }

    private void Author(PartLayer layer, HomePartType part, int kind)
    {
        var pieces = PiecesOf(part, kind);
        // A layer without a text key falls back to its kind name with the underscores replaced, so
        // "Ridge_Cap" reads "Ridge Cap".
        layer.title = TextKeys.LayerTitle(part, kind) ?? layer.KindName.Replace('_', ' ');
        // The pieces decide whether a house has this layer: a style without deck rails built none,
        // so its rail layers are switched off here with no separate flag.
        layer.isEnabled = pieces.Count > 0;
        layer.FOV = FovOf(part);
        layer.parts = pieces.Select(piece => piece.Transform).ToArray();
        // Must match the array set just above, so change the two together.
        layer.lastTotalCount = layer.parts.Length;
        // A part and kind without an entry in _groups gets a null parent.
        layer.parent = _groups.TryGetValue((part, kind), out var group) ? group.Transform : null;
        layer.dependency = DependencyOf(part, kind);
        layer.soundName = SoundOf(part, kind);
        layer.effect = _stepEffects[EffectOf(part, kind)];
        layer.icon = IconOf(part, kind);
        // Tuples compare by value, so this finds the layer's row: doors of kind 0 are at 19. A
        // pair missing from ListOrder would give -1, so a new kind has to be added there too.
        layer.indexInList = Array.IndexOf(ListOrder, (part, kind));
        // This flag and the next form a pair: wall framing announces its partial progress and roof
        // framing listens for it, which lets the roof begin before the walls' framing is complete.
        // Moving one to another layer means moving the other, along with the roof's entry in
        // DependencyOf.
        layer.triggerOnHalf = part == HomePartType.Walls && kind == (int)WallPartType.Framing;
        layer.listenHalProgress = part == HomePartType.Roof && kind == (int)RoofPartType.Framing;
        // Wall framing alone gets its own camera spot and effect position; for other layers the
        // two fields are left untouched here.
        if (part == HomePartType.Walls && kind == (int)WallPartType.Framing)
        {
            layer.camPosLayerComplete = _framingDone.Transform;
            layer.layerEffectPosition = _layerFxPoint.Transform;
        }
    }
}
