using System.Collections;
using System.Numerics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Resources;
using Brickvale.Engine.Tweening;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Camera;
using Brickvale.Game.Frame;
using Brickvale.Game.House.Model;

namespace Brickvale.Game.House.Activities;

// Wall framing, its own loop: planks are hammered in every 0.1 s, roller-framed panels take a second with
// the undercoat roller. The camera is sent to each piece first, and while it is still on its way every
// queued framing tap is dropped uncharged; so is the rest of the queue when the cash cannot cover the next
// piece. No level progress.

public abstract partial class HouseUpgrades
{
    public int framingInQue;
    public bool isframingStarted;
    public float currentFramingTime;
    public const float singleframingTime = 0.5f;

    /// <summary>Step time of a roller-framed panel.</summary>
    public const float rollerFramingTime = 1f;

    /// <summary>Step time of a hammered plank.</summary>
    public const float plankFramingTime = 0.1f;

    private Prefab? _framingTemplate;

    /// <summary>Queues one tap of wall framing.</summary>
    public void PlaceFramingObjects(UpgradeButtonData buttonData)
    {
        if (CountTap(ref framingInQue, ref isframingStarted))
            StartCoroutine(StartFraming(buttonData));
    }

    /// <summary>The wall framing sequence.</summary>
    public IEnumerator StartFraming(UpgradeButtonData buttonData)
    {
        while (true)
        {
            if (framingInQue <= 0)
            {
                isframingStarted = false;
                yield break;
            }

            var layer = currentHouse != null ? LayerOf(currentHouse.wallLayers, buttonData) : null;
            var piece = layer != null ? PieceOf(layer, buttonData.currentUpgrade) : null;
            if (layer == null || piece == null || buttonData.currentUpgrade >= buttonData.totalUpgrade)
            {
                // Nothing left to frame: the waiting taps have no piece to go to.
                framingInQue = 0;
                continue;
            }

            if (Cash < buttonData.GetUpdatePrice())
            {
                framingInQue = 0;
                InvokeStepDone();
                continue;
            }

            Focus(piece);
            if (CameraRotator.isCameraMoving)
            {
                yield return null;
                framingInQue = 0;
                continue;
            }

            framingInQue -= 1;
            bool last = buttonData.currentUpgrade + 1 >= buttonData.totalUpgrade;
            float t = piece.GameObject.GetComponent<Paintlayer>() is { } paint
                ? RollerFrame(layer, piece, paint, last)
                : PlankFrame(layer, piece);
            currentFramingTime = t;

            ChargeAndCount(buttonData);
            CheckHalfProgress(buttonData);
            if (buttonData.currentUpgrade == buttonData.totalUpgrade - 1)
                SetCameraSmoothing();
            if (buttonData.currentUpgrade >= buttonData.totalUpgrade)
            {
                SetCameraSmoothing();
                framingInQue = 0;
                CompleteLayer(buttonData, layer.layerEffectPosition?.Position);
                Focus(layer.camPosLayerComplete);
            }

            yield return Wait(t);
            InvokeStepDone();
        }
    }

    private float RollerFrame(WallLayers layer, Transform piece, Paintlayer paint, bool last)
    {
        var template = ResolveTemplate(ref _framingTemplate, paint.templateName);
        if (template != null)
        {
            // Unlike the undercoat layer, framing replaces the roller of another kind outright.
            var roller = RollerFor(template, paintSlot: false, destroyEarlier: true);
            PlayStepSound(SoundNames.PaintSound);
            RideRoller(roller, piece, rollerFramingTime, last);
        }
        piece.GameObject.SetActive(true);
        ScaleFrom(piece, paint.scaleAxis, rollerFramingTime, Ease.Linear);
        PlayLayerEffect(layer, piece.Position, piece.Rotation);
        return rollerFramingTime;
    }

    private float PlankFrame(WallLayers layer, Transform piece)
    {
        References.Instance?.rollerUndercoat?.SetActive(false);
        piece.GameObject.SetActive(true);
        PlaySound(SoundNames.HammerSoundLoud);
        ShowHandTool(layer, piece);
        ScaleFrom(piece, Vector3.Zero, RevealTime);
        PlayLayerEffect(layer, piece.Position, piece.Rotation);
        return plankFramingTime;
    }

    private static void SetCameraSmoothing()
    {
        if (Rig is { } rig)
            rig.smoothTime = 2f;
    }
}
