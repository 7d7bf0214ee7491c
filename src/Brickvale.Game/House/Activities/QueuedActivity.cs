using System.Collections;
using Brickvale.Engine.Scheduling;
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

        // A loop ends a frame after its queue empties, so a tap in that frame starts a second one beside it.
        private readonly List<QueueLoop> _loops = [];

        /// <summary>Starts the queue loop on a loop object no sequence is running.</summary>
        public void StartLoop(UpgradeButtonData buttonData)
        {
            QueueLoop? loop = null;
            foreach (var candidate in _loops)
                if (candidate.IsFree)
                {
                    loop = candidate;
                    break;
                }
            if (loop == null)
            {
                loop = new QueueLoop(owner, this);
                _loops.Add(loop);
            }
            loop.Run(buttonData);
        }
    }

    /// <summary>Counts one tap; starts the activity's sequence when it is idle.</summary>
    private void Enqueue(QueuedWork work, UpgradeButtonData buttonData)
    {
        if (CountTap(ref work.InQue, ref work.IsStarted))
            work.StartLoop(buttonData);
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

    /// <summary>A new run of the queue loop of <paramref name="work"/>, for a caller that runs it itself.</summary>
    private IEnumerator RunQueue(QueuedWork work, UpgradeButtonData buttonData) => new QueueLoop(this, work).Begin(buttonData);

    /// <summary>
    /// The queue loop shared by the queued activities: check the cash, take one tap, show and charge the step,
    /// wait its time, then report it; after the last piece the layer completes one step time after the step
    /// began and the level bar advances one step time after that. Written out as states rather than as an
    /// iterator method so that the same object runs the loop again each time the queue starts from idle.
    /// </summary>
    private sealed class QueueLoop(HouseUpgrades owner, QueuedWork work) : IEnumerator
    {
        private enum Resume
        {
            Top,
            End,
            Report,
            CompleteLayer,
            Finished,
        }

        private UpgradeButtonData _buttonData = null!;
        private Resume _resume;
        private float _t;
        private Sequence _running;
        private bool _starting;

        public object? Current { get; private set; }

        /// <summary>No sequence runs this loop, so it may start again.</summary>
        public bool IsFree => !_starting && _running.IsFinished;

        public QueueLoop Begin(UpgradeButtonData buttonData)
        {
            _buttonData = buttonData;
            _resume = Resume.Top;
            Current = null;
            return this;
        }

        public void Run(UpgradeButtonData buttonData)
        {
            _starting = true;
            _running = owner.StartCoroutine(Begin(buttonData));
            _starting = false;
        }

        public bool MoveNext()
        {
            switch (_resume)
            {
                case Resume.End:
                case Resume.Finished:
                    _resume = Resume.Finished;
                    Current = null;
                    return false;
                case Resume.Report:
                    Report();
                    break;
                case Resume.CompleteLayer:
                    owner.CompleteLayer(_buttonData);
                    work.AfterLayerComplete();
                    return Yield(owner.Wait(_t), Resume.Report);
            }

            var buttonData = _buttonData;
            while (true)
            {
                if (work.InQue <= 0)
                {
                    work.IsStarted = false;
                    return Yield(null, Resume.End);
                }

                if (Cash < buttonData.GetUpdatePrice())
                {
                    // The taps still waiting are dropped without being charged.
                    work.InQue = 0;
                    owner.InvokeStepDone();
                    continue;
                }

                work.InQue -= 1;
                _t = work.StepTime(work.InQue >= 1);
                work.CurrentTime = _t;
                work.ResolveTool();

                var layer = owner.LayerOf(buttonData);
                if (layer != null && buttonData.currentUpgrade < buttonData.totalUpgrade)
                {
                    work.Step(layer, buttonData, _t);
                    ChargeAndCount(buttonData);
                    if (buttonData.currentUpgrade >= buttonData.totalUpgrade)
                    {
                        work.InQue = 0;
                        return Yield(owner.Wait(_t), Resume.CompleteLayer);
                    }
                }
                // Otherwise a tap that came up after the last piece: nothing to show or charge, only the wait.
                return Yield(owner.Wait(_t), Resume.Report);
            }
        }

        private void Report()
        {
            FeedLevelBar(_buttonData);
            owner.InvokeStepDone();
        }

        private bool Yield(object? wait, Resume next)
        {
            Current = wait;
            _resume = next;
            return true;
        }

        public void Reset() => throw new NotSupportedException();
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
