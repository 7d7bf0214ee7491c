using System.Collections;
using Brickvale.Game.BuildControls;

namespace Brickvale.Game.House.Activities;

// Door frames and doors: each board grows along x for a second longer than its step, so the boards of
// consecutive steps overlap.

public abstract partial class HouseUpgrades
{
    public int doorFrameInQue;
    public bool isDoorFramingStarted;
    public float currentDoorFrameTime;
    public const float singleDoorFrameTime = 1.2f;

    public int doorFixInQue;
    public bool isDoorFixingStarted;
    public float currentDoorFixTime;
    public const float singleDoorFixTime = 1.2f;

    /// <summary>Step time of a door step while more taps wait.</summary>
    public const float queuedDoorTime = 0.9f;

    private DoorWork _doorFraming = null!;
    private DoorWork _doorFixing = null!;

    /// <summary>Queues one tap of door framing.</summary>
    public void PlaceDoorFrameObjects(UpgradeButtonData buttonData) => Enqueue(_doorFraming, buttonData);

    /// <summary>The door framing sequence.</summary>
    public IEnumerator StartDoorFraming(UpgradeButtonData buttonData) => RunQueue(_doorFraming, buttonData);

    /// <summary>Queues one tap of door fixing.</summary>
    public void PlaceDoorFixingObjects(UpgradeButtonData buttonData) => Enqueue(_doorFixing, buttonData);

    /// <summary>The door fixing sequence.</summary>
    public IEnumerator StartDoorFixing(UpgradeButtonData buttonData) => RunQueue(_doorFixing, buttonData);

    private sealed class DoorWork(HouseUpgrades owner, bool fixing) : GrowAlongXWork(owner)
    {
        /// <summary>How much longer a board grows than its step lasts.</summary>
        private const float Overlap = 1f;

        public override ref int InQue => ref fixing ? ref owner.doorFixInQue : ref owner.doorFrameInQue;
        public override ref bool IsStarted => ref fixing ? ref owner.isDoorFixingStarted : ref owner.isDoorFramingStarted;
        public override ref float CurrentTime => ref fixing ? ref owner.currentDoorFixTime : ref owner.currentDoorFrameTime;

        public override float StepTime(bool moreQueued) => moreQueued ? queuedDoorTime : fixing ? singleDoorFixTime : singleDoorFrameTime;

        protected override float GrowTime(float t) => t + Overlap;
    }
}
