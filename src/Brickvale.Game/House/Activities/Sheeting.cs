using System.Numerics;
using Brickvale.Engine.Objects;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Frame;
using Brickvale.Game.House.Model;
using Brickvale.Game.House.Tools;

namespace Brickvale.Game.House.Activities;

// The water-proofing wrap of walls and roof: a fill layer of three steps per piece. Each step fills the
// piece one third further while the shared roller rolls across it; the step that starts a new piece first
// forces the previous piece to show full.

public abstract partial class HouseUpgrades
{
    public int sheetInQue;
    public bool isSheetingStarted;
    public float currentSheetTime;
    public const float singleSheetTime = 0.8f;

    public int roofSheetInQue;
    public bool isRoofSheetingStarted;
    public float currentRoofSheetTime;
    public const float singleRoofSheetTime = 0.5f;

    private WallSheetingWork _sheeting = null!;
    private RoofSheetingWork _roofSheeting = null!;

    /// <summary>Queues one tap of wall water proofing.</summary>
    public void PlacePlasticSheetObjects(UpgradeButtonData buttonData) => Enqueue(_sheeting, buttonData);

    /// <summary>The wall water-proofing sequence.</summary>
    public System.Collections.IEnumerator StartSheeting(UpgradeButtonData buttonData) => RunQueue(_sheeting, buttonData);

    /// <summary>Queues one tap of roof water proofing (on houses whose roof wrap fills).</summary>
    public void PlaceRoofPlasticSheetObjects(UpgradeButtonData buttonData) => Enqueue(_roofSheeting, buttonData);

    /// <summary>The roof water-proofing sequence.</summary>
    public System.Collections.IEnumerator StartRoofSheeting(UpgradeButtonData buttonData) => RunQueue(_roofSheeting, buttonData);

    /// <summary>Turns the rig to look at a point from its default place, at its present height.</summary>
    private static void FocusPoint(Vector3 point)
    {
        var rig = Rig;
        rig?.FocusTarget(new Vector3(-point.X, rig.Transform.Position.Y, -point.Z), FocusTime, false);
    }

    private abstract class FillWork(HouseUpgrades owner) : QueuedWork(owner)
    {
        public override void Step(PartLayer layer, UpgradeButtonData buttonData, float t)
        {
            int n = buttonData.currentUpgrade;
            var piece = PieceOf(layer, n / 3);
            if (n >= 3 && PieceOf(layer, n / 3 - 1) is { } previous)
                ForceFull(previous);
            PlayStepSound(layer.soundName);
            if (piece == null)
                return;
            piece.GameObject.SetActive(true);
            var fill = piece.GameObject.GetComponent<WaterProofingFill>();
            bool firstThird = fill == null || fill.targetFill == 0f;
            var roller = References.Instance?.roller;
            var rollerPosition = roller is { IsDestroyed: false } ? roller.Transform.Position : Vector3.Zero;
            var place = firstThird ? piece.Position : rollerPosition;
            FocusStep(piece, place);
            PlaceLayerEffect(layer, place, piece.Rotation);
            if (fill != null)
            {
                BeforeFill(piece, fill);
                fill.OnFill(t, FillStep, fill.targetFill, false);
            }
            AfterFill(piece);
            PlayLayerEffect(layer);
        }

        protected abstract void FocusStep(Transform piece, Vector3 place);

        protected virtual void BeforeFill(Transform piece, WaterProofingFill fill)
        {
        }

        protected virtual void AfterFill(Transform piece)
        {
        }

        private static void ForceFull(Transform piece)
        {
            var material = piece.GameObject.GetComponent<WaterProofingFill>()?.mat
                ?? piece.GameObject.GetComponent<Engine.Rendering.MeshRenderer>()?.Material;
            material?.SetFloat(WaterProofingFill.FillRate, 100f);
        }
    }

    private sealed class WallSheetingWork(HouseUpgrades owner) : FillWork(owner)
    {
        private static readonly Vector3 FlatRoller = new(0.85f, 0.4f, 0.85f);

        public override ref int InQue => ref owner.sheetInQue;
        public override ref bool IsStarted => ref owner.isSheetingStarted;
        public override ref float CurrentTime => ref owner.currentSheetTime;

        public override float StepTime(bool moreQueued) => singleSheetTime;

        protected override void FocusStep(Transform piece, Vector3 place)
        {
            if (piece.GameObject.GetComponent<CameraTarget>() != null)
                Focus(piece);
            else
                FocusPoint(place);
        }

        protected override void AfterFill(Transform piece)
        {
            if (References.Instance?.roller is not { IsDestroyed: false } roller)
                return;
            if (piece.GameObject.GetComponent<ScaleRoller>() != null)
                roller.Transform.LocalScale = FlatRoller;
            else if (owner.Work.WallWrapRollerScale is { } scale)
                roller.Transform.LocalScale = scale;
        }
    }

    private sealed class RoofSheetingWork(HouseUpgrades owner) : FillWork(owner)
    {
        public override ref int InQue => ref owner.roofSheetInQue;
        public override ref bool IsStarted => ref owner.isRoofSheetingStarted;
        public override ref float CurrentTime => ref owner.currentRoofSheetTime;

        public override float StepTime(bool moreQueued) => singleRoofSheetTime;

        protected override void FocusStep(Transform piece, Vector3 place)
        {
            if (piece.GameObject.GetComponent<CameraTarget>() != null || owner.Work.RoofWrapFocusesPiece)
                Focus(piece);
            else
                FocusPoint(place);
        }

        // The roller lies along the roof's slope, so it keeps the piece's rotation instead of facing its path.
        protected override void BeforeFill(Transform piece, WaterProofingFill fill) => fill.targetRotation = piece.Rotation;
    }
}
