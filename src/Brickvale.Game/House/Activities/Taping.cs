using System.Collections;
using System.Numerics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Resources;
using Brickvale.Game.BuildControls;
using Brickvale.Game.House.Model;
using Brickvale.Game.House.Tools;

namespace Brickvale.Game.House.Activities;

// Taping of walls and roof: each step unrolls the next strip along its x axis while a tape tool of its own
// rides on the strip's first child and removes itself after the step.

public abstract partial class HouseUpgrades
{
    public int tapeInQue;
    public bool isTapingStarted;
    public float currentTapTime;
    public const float singleTapeTime = 1.2f;

    public int roofTapeInQue;
    public bool isRoofTapingStarted;
    public float currentRoofTapTime;
    public const float singleRoofTapeTime = 1.2f;

    /// <summary>Step time of a taping step while more taps wait.</summary>
    public const float queuedTapeTime = 0.9f;

    private TapingWork _taping = null!;
    private TapingWork _roofTaping = null!;

    /// <summary>Queues one tap of wall taping.</summary>
    public void PlaceTapingObjects(UpgradeButtonData buttonData) => Enqueue(_taping, buttonData);

    /// <summary>The wall taping sequence.</summary>
    public IEnumerator StartTaping(UpgradeButtonData buttonData) => RunQueue(_taping, buttonData);

    /// <summary>Queues one tap of roof taping.</summary>
    public void PlaceRoofTapingObjects(UpgradeButtonData buttonData) => Enqueue(_roofTaping, buttonData);

    /// <summary>The roof taping sequence.</summary>
    public IEnumerator StartRoofTaping(UpgradeButtonData buttonData) => RunQueue(_roofTaping, buttonData);

    /// <summary>
    /// A board or strip that grows along its x axis from nothing while its step runs; door boards and tape
    /// strips differ only in the tool that rides along and in how long the growth lasts.
    /// </summary>
    private abstract class GrowAlongXWork(HouseUpgrades owner) : QueuedWork(owner)
    {
        public override void Step(PartLayer layer, UpgradeButtonData buttonData, float t)
        {
            var piece = PieceOf(layer, buttonData.currentUpgrade);
            if (piece == null)
                return;
            piece.GameObject.SetActive(true);
            PlayStepSound(layer.soundName);
            AttachTool(piece, t);
            Focus(piece);
            owner.ShowHandTool(layer, piece);
            var scale = piece.LocalScale;
            owner.ScaleFrom(piece, new Vector3(0f, scale.Y, scale.Z), GrowTime(t));
            PlayLayerEffect(layer, piece.Position, piece.Rotation);
        }

        /// <summary>Puts the step's tool on the piece, which is already shown.</summary>
        protected virtual void AttachTool(Transform piece, float t)
        {
        }

        /// <summary>How long the piece grows, given the step time.</summary>
        protected virtual float GrowTime(float t) => t;
    }

    private sealed class TapingWork(HouseUpgrades owner, bool forRoof) : GrowAlongXWork(owner)
    {
        public const string WallTemplate = "Tape";
        public const string RoofTemplate = "TapeRoof";

        private Prefab? _template;

        // A tape rides one strip and goes; the next strip takes it back rather than a new copy.
        private readonly ToolRack _tapes = new();

        public override ref int InQue => ref forRoof ? ref owner.roofTapeInQue : ref owner.tapeInQue;
        public override ref bool IsStarted => ref forRoof ? ref owner.isRoofTapingStarted : ref owner.isTapingStarted;
        public override ref float CurrentTime => ref forRoof ? ref owner.currentRoofTapTime : ref owner.currentTapTime;

        public override float StepTime(bool moreQueued) => moreQueued ? queuedTapeTime : forRoof ? singleRoofTapeTime : singleTapeTime;

        public override void ResolveTool()
        {
            // Loaded once: every house uses the same tape.
            _template ??= owner.Runtime.Resources.Load<Prefab>(forRoof ? RoofTemplate : WallTemplate);
        }

        protected override void AttachTool(Transform piece, float t)
        {
            if (_template == null)
                return;
            var tape = _tapes.Take(owner.Runtime, _template);
            if (tape.GetComponent<FollowTarget>() is { } follow)
            {
                follow.target = ChildOf(piece, 0);
                follow.destroyTime = t;
                follow.rack = _tapes;
            }
            tape.SetActive(true);
        }
    }
}
