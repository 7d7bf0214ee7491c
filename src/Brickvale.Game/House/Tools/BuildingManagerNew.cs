/*
 * Shows the parts of four groups one per call: each call advances its group's counter and, while
 * that is below the group's length, activates the part at that index and punches its scale. Roof,
 * walls and pillars share one private method and keep their counts in memory only. The road has
 * its own path, which also stores its count in the preferences and enables the roof button on its
 * last part. Start must run first, because with lengths of -1 every build call returns early.
 */
using System.Numerics;
using Brickvale.Engine.Diagnostics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;
using Brickvale.Game.Frame;

namespace Brickvale.Game.House.Tools;

// A small tap-to-build prototype, independent of the house system: nothing else calls it.

/// <summary>Prototype: four groups (roof, road, walls, pillars) built part by part with their buttons; the road is remembered.</summary>
public sealed class BuildingManagerNew : Component
{
    public const string RoadCountKey = "RoadCount";

    public UIButton? roofButton;
    public UIButton? roadButton;
    public UIButton? wallButton;
    public UIButton? pillarButton;

    public GameObject[] roofParts = [];
    public GameObject[] roadParts = [];
    public GameObject[] wallParts = [];
    public GameObject[] pillarParts = [];

    public int roofLength = -1;
    public int roadLength = -1;
    public int wallLength = -1;
    public int pillarLength = -1;

    /// <summary>
    /// The count is raised before it is used as an index, so -1 makes the first call show part 0;
    /// Start replaces the road's value with the stored one.
    /// </summary>
    public int roofCount = -1;
    public int roadCount = -1;
    public int wallCount = -1;
    public int pillarCount = -1;

    public Vector3 scaleAmount;
    public Vector3 moveAmount;
    public Vector3 rotateAmount;

    protected override void Start()
    {
        scaleAmount = new Vector3(1.5f);
        moveAmount = new Vector3(0f, 2f, 0f);
        rotateAmount = new Vector3(0f, 90f, 0f);
        roofLength = roofParts.Length;
        roadLength = roadParts.Length;
        wallLength = wallParts.Length;
        pillarLength = pillarParts.Length;
        roadCount = UserPrefs.GetValue(RoadCountKey, 0);
        // The second bound keeps a stored count of 7 from reading past a group of 5 parts.
        for (int i = 0; i < roadCount && i < roadParts.Length; i++)
            roadParts[i].SetActive(true);
    }

    protected override void Update()
    {
        if (Building.PrimaryPressed(Runtime.Input) && Runtime.Input.IsPointerOverUI)
            Log.Info("Press over the interface.");
    }

    public void BuildRoof() => Build(roofParts, ref roofCount, roofLength, roofButton);

    public void BuildWall() => Build(wallParts, ref wallCount, wallLength, wallButton);

    public void BuildPillar() => Build(pillarParts, ref pillarCount, pillarLength, pillarButton);

    public void BuildRoad()
    {
        roadCount++;
        // Returning before the write keeps the stored count at or below the last index, though the
        // field itself goes on rising.
        if (roadCount >= roadLength)
            return;
        UserPrefs.SetValue(RoadCountKey, roadCount);
        Show(roadParts[roadCount]);
        if (roadCount == roadLength - 1)
        {
            if (roadButton != null)
                roadButton.Interactable = false;
            if (roofButton != null)
                roofButton.Interactable = true;
        }
    }

    /// <summary>
    /// The count comes by reference so that the group's own field advances; with 4 parts, the
    /// fourth call reaches index 3 and disables the button.
    /// </summary>
    private void Build(GameObject[] groupParts, ref int count, int length, UIButton? button)
    {
        count++;
        if (count >= length)
            return;
        Show(groupParts[count]);
        if (count == length - 1 && button != null)
            button.Interactable = false;
    }

    private void Show(GameObject part)
    {
        part.SetActive(true);
        Runtime.Tweens.PunchScale(part.Transform, scaleAmount, 0.25f);
    }
}
