using System.Collections;
using System.Numerics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Resources;
using Brickvale.Engine.Tweening;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Frame;
using Brickvale.Game.House.Model;
using Brickvale.Game.House.Tools;

namespace Brickvale.Game.House.Activities;

// Undercoat and paint of walls, and undercoat of the roof where the house rolls it: a roller tool of the
// house's kind rides on each piece's first child while the piece grows from the bottom; after the layer's
// last step the roller hides itself. One roller instance per slot is reused until a house needs another one.

public abstract partial class HouseUpgrades
{
    public int firstPaintInQue;
    public bool isfirstPaintStarted;
    public float currentfirstPaintTime;
    public const float singlefirstPaintTime = 0.5f;

    public int secondPaintInQue;
    public bool isSecondPaintStarted;
    public float currentSecondPaintTime;
    public const float singleSecondPaintTime = 0.5f;

    public int RoofPaintInQue;
    public bool isRoofPaintStarted;
    public float currentRoofPaintTime;
    public const float singleRoofPaintTime = 0.5f;

    /// <summary>Step time of a paint, undercoat or insulation step while more taps wait.</summary>
    public const float queuedPaintTime = 0.25f;

    private WallFirstPaintWork _firstPaint = null!;
    private WallSecondPaintWork _secondPaint = null!;
    private RoofPaintWork _roofPaint = null!;

    /// <summary>Queues one tap of wall undercoat.</summary>
    public void PlaceFirstPaintObjects(UpgradeButtonData buttonData) => Enqueue(_firstPaint, buttonData);

    /// <summary>The wall undercoat sequence.</summary>
    public IEnumerator StartFirstPaint(UpgradeButtonData buttonData) => RunQueue(_firstPaint, buttonData);

    /// <summary>Queues one tap of wall paint.</summary>
    public void PlaceSecondPaintObjects(UpgradeButtonData buttonData) => Enqueue(_secondPaint, buttonData);

    /// <summary>The wall paint sequence.</summary>
    public IEnumerator StartSecondPaint(UpgradeButtonData buttonData) => RunQueue(_secondPaint, buttonData);

    /// <summary>Queues one tap of roof undercoat (on houses that roll it).</summary>
    public void PlaceRoofPaintObjects(UpgradeButtonData buttonData) => Enqueue(_roofPaint, buttonData);

    /// <summary>The roof undercoat sequence.</summary>
    public IEnumerator StartRoofPaint(UpgradeButtonData buttonData) => RunQueue(_roofPaint, buttonData);

    /// <summary>
    /// The roller of a slot, made anew from <paramref name="template"/> when the slot is empty or holds a
    /// roller of another name; an earlier roller is left where it is unless <paramref name="destroyEarlier"/>.
    /// </summary>
    private GameObject RollerFor(Prefab template, bool paintSlot, bool destroyEarlier = false)
    {
        var references = References.Instance;
        var roller = paintSlot ? references?.rollerPaint : references?.rollerUndercoat;
        if (roller == null || roller.IsDestroyed || roller.Name != template.Path)
        {
            if (destroyEarlier && roller is { IsDestroyed: false })
                Runtime.Destroy(roller);
            roller = Runtime.Instantiate(template);
            roller.Name = template.Path;
            if (references != null)
            {
                if (paintSlot)
                    references.rollerPaint = roller;
                else
                    references.rollerUndercoat = roller;
            }
        }
        return roller;
    }

    /// <summary>Puts a roller on the piece's first child; after the layer's last step it hides itself after <paramref name="t"/>.</summary>
    private static void RideRoller(GameObject roller, Transform piece, float t, bool last)
    {
        var follow = roller.GetComponent<FollowTarget>();
        if (follow != null)
        {
            follow.target = ChildOf(piece, 0);
            follow.destroyOnEnable = false;
        }
        roller.SetActive(true);
        follow?.SetDestroy(t, last);
    }

    private abstract class RollerWork(HouseUpgrades owner) : QueuedWork(owner)
    {
        private Prefab? _template;

        public override float StepTime(bool moreQueued) => moreQueued ? queuedPaintTime : SingleTime;

        /// <summary>Step time of the last step queued.</summary>
        protected abstract float SingleTime { get; }

        /// <summary>The roller slot used: the paint roller (true) or the undercoat roller.</summary>
        protected abstract bool PaintSlot { get; }

        protected abstract string TemplateName(HouseWork work);

        /// <summary>Whether the piece grows from its <see cref="Paintlayer.scaleAxis"/> when it has one.</summary>
        protected abstract bool UsesPaintlayer { get; }

        public override void ResolveTool() => owner.ResolveTemplate(ref _template, TemplateName(owner.Work));

        public override void Step(PartLayer layer, UpgradeButtonData buttonData, float t)
        {
            var piece = PieceOf(layer, buttonData.currentUpgrade);
            if (piece == null)
                return;
            if (_template != null)
            {
                var roller = owner.RollerFor(_template, PaintSlot);
                PlayStepSound(layer.soundName);
                RideRoller(roller, piece, t, buttonData.currentUpgrade + 1 >= buttonData.totalUpgrade);
            }
            piece.GameObject.SetActive(true);
            Focus(piece);
            var scale = piece.LocalScale;
            var from = UsesPaintlayer && piece.GameObject.GetComponent<Paintlayer>() is { } paint
                ? paint.scaleAxis
                : new Vector3(scale.X, 0f, scale.Z);
            owner.ScaleFrom(piece, from, t, Ease.Linear);
            PlayLayerEffect(layer, piece.Position, piece.Rotation);
        }
    }

    private sealed class WallFirstPaintWork(HouseUpgrades owner) : RollerWork(owner)
    {
        protected override float SingleTime => singlefirstPaintTime;

        public override ref int InQue => ref owner.firstPaintInQue;
        public override ref bool IsStarted => ref owner.isfirstPaintStarted;
        public override ref float CurrentTime => ref owner.currentfirstPaintTime;

        protected override bool PaintSlot => false;
        protected override bool UsesPaintlayer => true;

        protected override string TemplateName(HouseWork work) => work.WallUndercoatRoller;
    }

    private sealed class WallSecondPaintWork(HouseUpgrades owner) : RollerWork(owner)
    {
        protected override float SingleTime => singleSecondPaintTime;

        public override ref int InQue => ref owner.secondPaintInQue;
        public override ref bool IsStarted => ref owner.isSecondPaintStarted;
        public override ref float CurrentTime => ref owner.currentSecondPaintTime;

        protected override bool PaintSlot => true;
        protected override bool UsesPaintlayer => false;

        protected override string TemplateName(HouseWork work) => work.WallPaintRoller;
    }

    private sealed class RoofPaintWork(HouseUpgrades owner) : RollerWork(owner)
    {
        protected override float SingleTime => singleRoofPaintTime;

        public override ref int InQue => ref owner.RoofPaintInQue;
        public override ref bool IsStarted => ref owner.isRoofPaintStarted;
        public override ref float CurrentTime => ref owner.currentRoofPaintTime;

        // The roof undercoat keeps its roller in the paint slot, so it never takes the wall undercoat's roller.
        protected override bool PaintSlot => true;
        protected override bool UsesPaintlayer => true;

        protected override string TemplateName(HouseWork work) => work.RoofUndercoatRoller;
    }
}
