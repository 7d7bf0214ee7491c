using System.Collections;
using Brickvale.Engine.Objects;
using Brickvale.Game.BuildControls;

namespace Brickvale.Game.House.Activities;

// Roof tiling: each step shows the next row of tiles at once and starts a brick placer that drops its
// bricks in one by one, while the next row may already be on its way. The counter is lowered after the
// step's wait, not before the step, and the level bar is not fed. As in every queue, a row the cash cannot
// cover drops the rest of the queue uncharged.

public abstract partial class HouseUpgrades
{
    public int roofBricksInQue;
    public bool isRoofBricksStarted;
    public float currentRoofBrickTime;
    public float singleRoofBrickTime = 0.5f;

    /// <summary>Queues one tap of roof tiling.</summary>
    public void PlaceRoofBricksObjects(UpgradeButtonData buttonData)
    {
        if (CountTap(ref roofBricksInQue, ref isRoofBricksStarted))
            StartCoroutine(StartRoofBricksObjects(buttonData));
    }

    /// <summary>The roof tiling sequence.</summary>
    public IEnumerator StartRoofBricksObjects(UpgradeButtonData buttonData)
    {
        bool firstPass = true;
        while (true)
        {
            if (!firstPass)
                roofBricksInQue -= 1;
            firstPass = false;
            if (roofBricksInQue <= 0)
            {
                isRoofBricksStarted = false;
                yield break;
            }

            if (Cash < buttonData.GetUpdatePrice())
            {
                roofBricksInQue = 0;
                isRoofBricksStarted = false;
                InvokeStepDone();
                yield break;
            }

            var layer = LayerOf(buttonData);
            var piece = layer != null && buttonData.currentUpgrade < buttonData.totalUpgrade
                ? PieceOf(layer, buttonData.currentUpgrade)
                : null;
            if (layer != null && piece != null)
            {
                piece.GameObject.SetActive(true);
                ShowHandTool(layer, piece);
                Rig?.FocusTarget(piece, 1f);
                PlayStepSound(layer.soundName);
                ChargeAndCount(buttonData);
                if (buttonData.currentUpgrade >= buttonData.totalUpgrade)
                {
                    roofBricksInQue = 0;
                    CompleteLayer(buttonData);
                }
                StartCoroutine(FourBrickPlacer(piece));
                PlayLayerEffect(layer, piece.Position, piece.Rotation);
                InvokeStepDone();
            }

            singleRoofBrickTime = 0.5f;
            currentRoofBrickTime = singleRoofBrickTime;
            yield return Wait(singleRoofBrickTime);
        }
    }

    /// <summary>Hides the bricks of a tile row and drops them in one after another.</summary>
    public IEnumerator FourBrickPlacer(Transform piece)
    {
        var row = piece.GameObject;
        int count = row.ChildCount;
        // A row without bricks has nothing to place.
        if (count == 0)
            yield break;
        yield return Wait(0.3f / count);
        for (int i = 0; i < count; i++)
            row.GetChild(i).SetActive(false);
        var work = Work;
        var drop = work.BrickDrop;
        var gap = Wait(work.BrickInterval);
        for (int i = 0; i < count && i < row.ChildCount; i++)
        {
            yield return gap;
            var brick = row.GetChild(i);
            brick.SetActive(true);
            Runtime.Tweens.MoveFrom(brick.Transform, drop, 1f).OnCompleted(_popOnLanding);
        }
    }
}
