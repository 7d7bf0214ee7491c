using System.Collections;
using System.Numerics;
using Brickvale.Engine.Resources;
using Brickvale.Engine.Tweening;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Frame;
using Brickvale.Game.House.Model;
using Brickvale.Game.House.Tools;

namespace Brickvale.Game.House.Activities;

// Wall insulation on houses that spray it: the spray gun rides on each panel's second child and sprays
// while the panel grows; a puff of smoke rises beside it. The gun is put away when the layer is done.

public abstract partial class HouseUpgrades
{
    public int insulationInQue;
    public bool isInsulationStarted;
    public float currentInsulationTime;
    public const float singleInsulationTime = 0.5f;

    private WallInsulationWork _insulation = null!;

    /// <summary>Queues one tap of wall insulation.</summary>
    public void PlaceWallInsulationObjects(UpgradeButtonData buttonData) => Enqueue(_insulation, buttonData);

    /// <summary>The wall insulation sequence.</summary>
    public IEnumerator StartWallInsulation(UpgradeButtonData buttonData) => RunQueue(_insulation, buttonData);

    private static FollowTarget? SprayGun =>
        References.Instance?.sprayGun is { IsDestroyed: false } gun ? gun.GetComponent<FollowTarget>() : null;

    private sealed class WallInsulationWork(HouseUpgrades owner) : QueuedWork(owner)
    {
        public override ref int InQue => ref owner.insulationInQue;
        public override ref bool IsStarted => ref owner.isInsulationStarted;
        public override ref float CurrentTime => ref owner.currentInsulationTime;

        public override float StepTime(bool moreQueued) => moreQueued ? queuedPaintTime : singleInsulationTime;

        public override void Step(PartLayer layer, UpgradeButtonData buttonData, float t)
        {
            var piece = PieceOf(layer, buttonData.currentUpgrade);
            if (piece == null)
                return;
            var work = owner.Work;
            PlayStepSound(layer.soundName);
            piece.GameObject.SetActive(true);
            Focus(piece);
            var scale = piece.LocalScale;
            var from = work.InsulationGrowth switch
            {
                InsulationGrowth.FromSide => new Vector3(-0.01f, scale.Y, 0f),
                InsulationGrowth.FromBottom => new Vector3(scale.X, -0.01f, 0f),
                _ => scale,
            };
            owner.ScaleFrom(piece, from, t, Ease.Linear);

            if (SprayGun is { } spray)
            {
                if (work.SprayAxis is { } axis)
                    spray.axis = axis;
                spray.target = ChildOf(piece, 1);
                spray.ActiveSpray();
            }
            PuffSmoke(piece.Position + 0.1f * piece.Right, piece.Rotation);
            PlayLayerEffect(layer, piece.Position, piece.Rotation);
        }

        public override void AfterLayerComplete() => SprayGun?.DisableSpray();

        // The registry's smoke object names its template (objects made from a template carry its path as
        // their name), so each step puffs a fresh copy that removes itself; without a template the
        // registry's own object is moved and played again.
        private void PuffSmoke(Vector3 position, Quaternion rotation)
        {
            if (References.Instance?.smokeEffect is not { } smoke)
                return;
            var puff = owner.Runtime.Resources.Load<Prefab>(smoke.Name) is { } template
                ? owner.Runtime.Instantiate(template)
                : smoke.IsDestroyed ? null : smoke;
            if (puff == null)
                return;
            puff.Transform.Position = position;
            puff.Transform.Rotation = rotation;
            puff.SetActive(true);
            ParticlesOf(puff)?.Play();
        }
    }
}
