using System.Numerics;
using Brickvale.Game.BuildControls;
using Brickvale.Game.House.Model;

namespace Brickvale.Game.House.Activities;

public abstract partial class HouseUpgrades
{
    /// <summary>How a single-step reveal reports progress; the part types differ only there.</summary>
    protected enum RevealForm
    {
        /// <summary>Walls: the half-progress trigger, no level progress.</summary>
        Wall,

        /// <summary>Roof: level progress right after the step count advances, before the completion check.</summary>
        Roof,

        /// <summary>Doors, windows, staircase, deck, pathway and lawn: level progress after the completion check.</summary>
        Other,
    }

    /// <summary>
    /// The unqueued path: every tap is one immediate step that shows the next piece growing from nothing,
    /// charges it and advances the layer.
    /// </summary>
    protected void SingleStep(PartLayer layer, UpgradeButtonData buttonData, RevealForm form)
    {
        var piece = PieceOf(layer, buttonData.currentUpgrade);
        if (piece == null || buttonData.currentUpgrade >= buttonData.totalUpgrade)
            return;
        piece.GameObject.SetActive(true);
        Focus(piece);
        PlayStepSound(layer.soundName);
        ShowHandTool(layer, piece);
        ScaleFrom(piece, Vector3.Zero, RevealTime);
        PlayLayerEffect(layer, piece.Position, piece.Rotation);
        ChargeAndCount(buttonData);
        if (form == RevealForm.Wall)
            CheckHalfProgress(buttonData);
        if (form == RevealForm.Roof)
            FeedLevelBar(buttonData);
        if (buttonData.currentUpgrade >= buttonData.totalUpgrade)
            CompleteLayer(buttonData);
        if (form == RevealForm.Other)
            FeedLevelBar(buttonData);
        InvokeStepDone();
    }

    /// <summary>Raises the half-progress event when this step brought the layer to exactly 30 % of its steps.</summary>
    protected void CheckHalfProgress(UpgradeButtonData buttonData)
    {
        if (buttonData.triggerOnHalf && buttonData.currentUpgrade == (int)(buttonData.totalUpgrade * UpgradeButton.HalfProgress))
            OnHouseReachedHalf(buttonData.buttonType, buttonData.layerIndex, false);
    }

    /// <summary>The roof single-step reveal used for roof water proofing and undercoat on the first two houses.</summary>
    public void DefaultCase(RoofLayers layer, UpgradeButtonData buttonData) => SingleStep(layer, buttonData, RevealForm.Roof);

    public bool UpgradeWindow(UpgradeButtonData buttonData) => UpgradeExterior(currentHouse?.WindowLayer, buttonData);

    public bool UpgradeStaircase(UpgradeButtonData buttonData) => UpgradeExterior(currentHouse?.StaircsseLayer, buttonData);

    public bool UpgradeDeck(UpgradeButtonData buttonData) => UpgradeExterior(currentHouse?.DeckLayer, buttonData);

    public bool UpgradePathway(UpgradeButtonData buttonData) => UpgradeExterior(currentHouse?.PathwayLayer, buttonData);

    public bool UpgradeLawn(UpgradeButtonData buttonData) => UpgradeExterior(currentHouse?.LawnLayer, buttonData);

    private bool UpgradeExterior(PartLayer[]? layers, UpgradeButtonData buttonData)
    {
        if (layers == null || LayerOf(layers, buttonData) is not { } layer)
            return true;
        ZoomTo(layer);
        SingleStep(layer, buttonData, RevealForm.Other);
        return true;
    }
}
