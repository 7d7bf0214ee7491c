using System.Numerics;

namespace Brickvale.Game.House.Tools;

/// <summary>
/// A roller whose handle (its first child) tilts as it nears the ground: it keeps its start angles from two
/// units above the house's base up, straightens to 0 at one unit, and shows the negated start angles at the
/// base and below, so a roller working low on a wall does not push its handle into the ground.
/// </summary>
public abstract class TiltingRoller : FollowTarget
{
    public bool enableRotation;

    /// <summary>World height of the current house's root, taken at start.</summary>
    public float groundHeight;

    /// <summary>Local Euler angles of the handle at start.</summary>
    public Vector3 startRotation;

    /// <summary>Local Euler angles the handle is given this frame.</summary>
    public Vector3 targetRotation;

    protected override void Start()
    {
        base.Start();
        if (GameObject.ChildCount > 0)
            startRotation = GameObject.GetChild(0).Transform.LocalEulerAngles;
        groundHeight = HouseManager.Instance?.currentHouse?.Transform.Position.Y ?? 0f;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (!enableRotation || GameObject.ChildCount == 0)
            return;
        float h = Transform.Position.Y;
        targetRotation = h < groundHeight + 2f
            ? startRotation * Math.Clamp(h - 1f - groundHeight, -1f, 1f)
            : startRotation;
        GameObject.GetChild(0).Transform.LocalEulerAngles = targetRotation;
    }
}
