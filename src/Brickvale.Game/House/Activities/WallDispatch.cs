/*
 * Sends a wall tap to its activity: the button's layer is looked up and zoomed to, then its type
 * picks a dedicated Place method or the immediate SingleStep.
 */
using Brickvale.Game.BuildControls;
using Brickvale.Game.House.Model;

namespace Brickvale.Game.House.Activities;

public abstract partial class HouseUpgrades
{
    /// <summary>Chooses the wall activity by the layer's kind.</summary>
    public bool UpgradeWalls(UpgradeButtonData buttonData)
    {
        // With no house or no matching layer nothing is placed or charged, yet the result is still
        // true, as on the normal path.
        if (currentHouse == null || LayerOf(currentHouse.wallLayers, buttonData) is not { } layer)
            return true;
        ZoomTo(layer);
        switch (layer.type)
        {
            case WallPartType.Framing:
                PlaceFramingObjects(buttonData);
                break;
            case WallPartType.Water_Proofing:
                PlacePlasticSheetObjects(buttonData);
                break;
            case WallPartType.Taping:
                PlaceTapingObjects(buttonData);
                break;
            case WallPartType.Undercoat:
                PlaceFirstPaintObjects(buttonData);
                break;
            case WallPartType.Paint:
                PlaceSecondPaintObjects(buttonData);
                break;
            // When InsulationSprayed is false the guard fails and insulation drops to the default
            // single step.
            case WallPartType.Insulation when Work.InsulationSprayed:
                PlaceWallInsulationObjects(buttonData);
                break;
            default:
                // The Wall form makes SingleStep check half progress and leave the level bar
                // alone.
                SingleStep(layer, buttonData, RevealForm.Wall);
                break;
        }
        return true;
    }
}
