using Brickvale.Game.BuildControls;
using Brickvale.Game.House.Model;

namespace Brickvale.Game.House.Activities;

public abstract partial class HouseUpgrades
{
    /// <summary>Chooses the roof activity by the layer's kind; a house whose roof wrap does not fill, or whose roof undercoat is not rolled, reveals it in single steps.</summary>
    public bool UpgradeRoof(UpgradeButtonData buttonData)
    {
        if (currentHouse == null || LayerOf(currentHouse.roofLayers, buttonData) is not { } layer)
            return true;
        ZoomTo(layer);
        switch (layer.type)
        {
            case RoofPartType.Water_Proofing when Work.RoofWrapFills:
                PlaceRoofPlasticSheetObjects(buttonData);
                break;
            case RoofPartType.Taping:
                PlaceRoofTapingObjects(buttonData);
                break;
            case RoofPartType.Undercoat when Work.RoofUndercoatRolled:
                PlaceRoofPaintObjects(buttonData);
                break;
            case RoofPartType.Tiling:
                PlaceRoofBricksObjects(buttonData);
                break;
            case RoofPartType.Water_Proofing or RoofPartType.Undercoat:
                DefaultCase(layer, buttonData);
                break;
            default:
                SingleStep(layer, buttonData, RevealForm.Roof);
                break;
        }
        return true;
    }

    /// <summary>Chooses the door activity: frames and doors are queued, storm doors a single step.</summary>
    public bool UpgradeDoor(UpgradeButtonData buttonData)
    {
        if (currentHouse == null || LayerOf(currentHouse.DoorLayer, buttonData) is not { } layer)
            return true;
        ZoomTo(layer);
        switch (layer.type)
        {
            case DoorPartType.Door_Frame:
                PlaceDoorFrameObjects(buttonData);
                break;
            case DoorPartType.Fix_Door:
                PlaceDoorFixingObjects(buttonData);
                break;
            default:
                SingleStep(layer, buttonData, RevealForm.Other);
                break;
        }
        return true;
    }
}
