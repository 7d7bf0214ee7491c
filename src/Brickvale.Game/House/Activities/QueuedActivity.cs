using System.Collections;
using Brickvale.Game.BuildControls;
using Brickvale.Game.House.Model;

namespace Brickvale.Game.House.Activities;

public abstract partial class HouseUpgrades
{
    // Corner pillars keep a queue of their own although no layer kind leads to them; loading clears it with the rest.
    public int pillarInQue;
    public bool isPillarPlacingStarted;
    public float currentPillarTime;
    public const float singlePillarTime = 1.0f;

    /// <summary>
    /// One queued activity: where its queue counter, started flag and step time live, its step time rule,
    /// and what one step shows. The counters stay plain fields of the manager (they are read and reset by
    /// name); the activity reaches them by reference.
    /// </summary>
    private abstract class QueuedWork(HouseUpgrades owner)
    {
        protected readonly HouseUpgrades owner = owner;

        public abstract ref int InQue { get; }

        public abstract ref bool IsStarted { get; }

        public abstract ref float CurrentTime { get; }

        /// <summary>The step time, given whether another tap still waits after this one.</summary>
        public abstract float StepTime(bool moreQueued);

        /// <summary>Loads the activity's tool template when the cache is empty or holds another one.</summary>
        public virtual void ResolveTool()
        {
        }

        /// <summary>Shows one step on the layer's next piece: tool, activation, camera, motion, sound and effect.</summary>
        public abstract void Step(PartLayer layer, UpgradeButtonData buttonData, float t);

        /// <summary>Runs right after the layer-completion block.</summary>
        public virtual void AfterLayerComplete()
        {
        }
    }

    /// <summary>Counts one tap; starts the activity's sequence when it is idle.</summary>
    private void Enqueue(QueuedWork work, UpgradeButtonData buttonData)
    {
        if (CountTap(ref work.InQue, ref work.IsStarted))
            StartCoroutine(RunQueue(work, buttonData));
    }

    /// <summary>Counts one tap on a queue; true when its sequence was idle and is now marked started, so the caller starts it.</summary>
    private static bool CountTap(ref int inQue, ref bool isStarted)
    {
        inQue += 1;
        if (isStarted)
            return false;
        isStarted = true;
        return true;
    }

    /// <summary>
    /// The queue loop shared by the queued activities: check the cash, take one tap, show and charge the step,
    /// wait its time, then report it; after the last piece the layer completes one step time after the step
    /// began and the level bar advances one step time after that.
    /// </summary>
    private IEnumerator RunQueue(QueuedWork work, UpgradeButtonData buttonData)
    {
        while (true)
        {
            if (work.InQue <= 0)
            {
                work.IsStarted = false;
                yield return null;
                yield break;
            }

            if (Cash < buttonData.GetUpdatePrice())
            {
                // The taps still waiting are dropped without being charged.
                work.InQue = 0;
                InvokeStepDone();
                continue;
            }

            work.InQue -= 1;
            float t = work.StepTime(work.InQue >= 1);
            work.CurrentTime = t;
            work.ResolveTool();

            var layer = LayerOf(buttonData);
            if (layer != null && buttonData.currentUpgrade < buttonData.totalUpgrade)
            {
                work.Step(layer, buttonData, t);
                ChargeAndCount(buttonData);
                if (buttonData.currentUpgrade < buttonData.totalUpgrade)
                {
                    yield return Wait(t);
                }
                else
                {
                    work.InQue = 0;
                    yield return Wait(t);
                    CompleteLayer(buttonData);
                    work.AfterLayerComplete();
                    yield return Wait(t);
                }
            }
            else
            {
                // A tap that came up after the last piece: nothing to show or charge.
                yield return Wait(t);
            }

            FeedLevelBar(buttonData);
            InvokeStepDone();
        }
    }

    private delegate ref int QueueCounter(HouseUpgrades owner);

    private delegate ref bool StartedFlag(HouseUpgrades owner);

    /// <summary>Every queue of the manager: its counter and its started flag.</summary>
    private static readonly (QueueCounter InQue, StartedFlag IsStarted)[] Queues =
    [
        (h => ref h.sheetInQue, h => ref h.isSheetingStarted),
        (h => ref h.tapeInQue, h => ref h.isTapingStarted),
        (h => ref h.framingInQue, h => ref h.isframingStarted),
        (h => ref h.firstPaintInQue, h => ref h.isfirstPaintStarted),
        (h => ref h.secondPaintInQue, h => ref h.isSecondPaintStarted),
        (h => ref h.insulationInQue, h => ref h.isInsulationStarted),
        (h => ref h.pillarInQue, h => ref h.isPillarPlacingStarted),
        (h => ref h.roofBricksInQue, h => ref h.isRoofBricksStarted),
        (h => ref h.roofTapeInQue, h => ref h.isRoofTapingStarted),
        (h => ref h.RoofPaintInQue, h => ref h.isRoofPaintStarted),
        (h => ref h.roofSheetInQue, h => ref h.isRoofSheetingStarted),
        (h => ref h.doorFrameInQue, h => ref h.isDoorFramingStarted),
        (h => ref h.doorFixInQue, h => ref h.isDoorFixingStarted),
    ];

    /// <summary>Stops every work sequence and empties every queue; taps still waiting are never charged.</summary>
    protected void ResetQueues()
    {
        StopAllCoroutines();
        foreach (var (inQue, isStarted) in Queues)
        {
            inQue(this) = 0;
            isStarted(this) = false;
        }
    }

    private void CreateActivities()
    {
        _sheeting = new WallSheetingWork(this);
        _taping = new TapingWork(this, forRoof: false);
        _firstPaint = new WallFirstPaintWork(this);
        _secondPaint = new WallSecondPaintWork(this);
        _insulation = new WallInsulationWork(this);
        _roofSheeting = new RoofSheetingWork(this);
        _roofTaping = new TapingWork(this, forRoof: true);
        _roofPaint = new RoofPaintWork(this);
        _doorFraming = new DoorWork(this, fixing: false);
        _doorFixing = new DoorWork(this, fixing: true);
    }
}
