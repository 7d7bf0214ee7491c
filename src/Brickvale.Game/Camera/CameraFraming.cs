using System.Numerics;

namespace Brickvale.Game.Camera;

/// <summary>
/// How the game camera sits on the rig, in one place: how far back along the arm, how steeply it looks down,
/// how far the view is lifted so the house clears the upgrade list, and how turning and easing feel.
/// <see cref="Fit"/> turns a house's size into a distance and lift for a given field of view and screen shape.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>The camera looks at the arm's end (the pivot) from <c>distance</c> units back along its own forward.
/// It is then moved down along its own up by <c>distance × tan(fov / 2) × lift</c>, so the pivot shows
/// <c>lift</c> (in normalized screen units, −1 bottom … 1 top) above the screen's centre whatever the zoom.</item>
/// <item>The play screen covers the top <see cref="HudShare"/> of the window with the heads-up display and the
/// bottom <see cref="ListShare"/> with the upgrade list; the house is fitted into the band between them.</item>
/// </list>
/// </remarks>
public static class CameraFraming
{
    /// <summary>Degrees the camera looks down from the arm.</summary>
    public const float Pitch = 20f;

    /// <summary>Share of the window height, from the top, that the heads-up display covers (down to the bottom of its banner).</summary>
    public const float HudShare = 0.25f;

    /// <summary>Share of the window height, from the bottom, that the upgrade list covers.</summary>
    public const float ListShare = 0.33f;

    /// <summary>Share of the free band's height the house may take.</summary>
    public const float HeightFill = 0.92f;

    /// <summary>Share of the window's width the house may take.</summary>
    public const float WidthFill = 0.86f;

    /// <summary>
    /// Share of the window's half-width, from each side, that the columns of feature buttons cover in the
    /// portrait window (a 16 px margin, a 60 px button and a little air, of 270); wider windows give them less.
    /// </summary>
    public const float SideColumnsShare = 0.31f;

    /// <summary>Normalized heights (−1 … 1) between which the side columns stand.</summary>
    public const float SideColumnsTop = 0.5f;
    public const float SideColumnsBottom = -0.12f;

    /// <summary>Share of the half-width a garden point may reach where no button stands beside it.</summary>
    public const float EdgeFill = 0.97f;

    private const float PortraitAspect = 540f / 960f;

    /// <summary>Distance used while no house is loaded (or one without pieces).</summary>
    public const float DefaultDistance = 24f;

    public const float MinDistance = 2f;
    public const float MaxDistance = 200f;

    /// <summary>No piece comes closer to the camera than this while fitting.</summary>
    public const float NearMargin = 1f;

    /// <summary>The houses stand on the origin; a turn carries the rig around this point's vertical axis.</summary>
    public static readonly Vector3 TurnCenter = Vector3.Zero;

    /// <summary>Rate (per second) at which the camera eases to a new distance, such as the pull-back of a finished house.</summary>
    public const float DistanceSharpness = 1.6f;

    /// <summary>Rate (per second) at which jumps of the arm's height and the camera's yaw are eased out.</summary>
    public const float ArmSharpness = 2.5f;

    /// <summary>Fastest turn, degrees per second, from a drag or its inertia.</summary>
    public const float MaxTurnSpeed = 360f;

    /// <summary>Decay rate (per second) of a turn's speed once the finger has let go.</summary>
    public const float TurnDamping = 2.5f;

    /// <summary>Seconds over which the drag speed is averaged; a release carries on with that speed.</summary>
    public const float TurnVelocityWindow = 0.06f;

    /// <summary>Below this speed (degrees per second) a coasting turn stops.</summary>
    public const float TurnStopSpeed = 2f;

    /// <summary>Quiet seconds on a finished house (after its completion or the last touch) before it starts turning by itself.</summary>
    public const float IdleBeforeTurn = 2.5f;

    /// <summary>Seconds over which the slow turn of a finished house builds up (and dies away).</summary>
    public const float TurnRampTime = 0.8f;

    /// <summary>Slow turn of a finished house on display, degrees per second.</summary>
    public const float CompletedTurnSpeed = 8f;

    /// <summary>Degrees of turn per pixel of drag per second of frame time (the drag control's authored speed).</summary>
    public const float DragTurnSpeed = 20f;

    /// <summary>Rate (per second) at which the view follows a pinch.</summary>
    public const float PinchSharpness = 14f;

    /// <summary>Normalized height (−1 … 1) of the middle of the free band.</summary>
    public static float BandCenter => (ListShare - HudShare);

    /// <summary>Normalized half-height of the free band.</summary>
    public static float BandHalfHeight => 1f - HudShare - ListShare;

    /// <summary>A camera distance along the arm and the pivot's height on screen.</summary>
    public readonly record struct Framing(float Distance, float Lift);

    /// <summary>The framing before any house is known.</summary>
    public static Framing Default => new(DefaultDistance, BandCenter);

    /// <summary>The camera's place relative to the pivot, in the frame <paramref name="look"/> is given in.</summary>
    public static Vector3 Offset(Quaternion look, Framing framing, float fieldOfView)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, look);
        var up = Vector3.Transform(Vector3.UnitY, look);
        float drop = framing.Distance * HalfTan(fieldOfView) * framing.Lift;
        return -forward * framing.Distance - up * drop;
    }

    /// <summary>The camera's facing for a turn of <paramref name="yaw"/> degrees at the framing pitch.</summary>
    public static Quaternion Look(float yaw) => Engine.Objects.Transform.FromEuler(new Vector3(Pitch, yaw, 0f));

    /// <summary>
    /// The nearest framing that shows every point of <paramref name="points"/> (given relative to the pivot)
    /// inside the free band, centred in it, when seen through <paramref name="look"/>; the points of
    /// <paramref name="clear"/> (the garden's tall pieces) must also stay on screen and out from behind the
    /// side columns of buttons.
    /// </summary>
    public static Framing Fit(IReadOnlyList<Vector3> points, Quaternion look, float fieldOfView, float aspect, IReadOnlyList<Vector3>? clear = null)
    {
        if (points.Count == 0 || !(fieldOfView > 0f) || fieldOfView >= 180f || !(aspect > 0f))
            return Default;
        var inverse = Quaternion.Inverse(look);
        var local = new Vector3[points.Count];
        for (var i = 0; i < local.Length; i++)
            local[i] = Vector3.Transform(points[i], inverse);
        var garden = new Vector3[clear?.Count ?? 0];
        for (var i = 0; i < garden.Length; i++)
            garden[i] = Vector3.Transform(clear![i], inverse);
        float tanV = HalfTan(fieldOfView);
        float tanH = tanV * aspect;
        float columns = SideColumnsShare * MathF.Min(1f, PortraitAspect / aspect);

        float lo = MinDistance, hi = MaxDistance;
        if (!Fits(local, garden, columns, hi, tanV, tanH, out var lift))
            return new Framing(hi, lift);
        for (var step = 0; step < 40; step++)
        {
            float mid = (lo + hi) / 2f;
            if (Fits(local, garden, columns, mid, tanV, tanH, out _))
                hi = mid;
            else
                lo = mid;
        }
        Fits(local, garden, columns, hi, tanV, tanH, out lift);
        return new Framing(hi, lift);
    }

    /// <summary>Whether a point at normalized screen place (<paramref name="x"/>, <paramref name="y"/>) is on screen and clear of the side columns.</summary>
    public static bool ClearOfSides(float x, float y, float columns)
    {
        bool besideColumns = y <= SideColumnsTop && y >= SideColumnsBottom;
        return MathF.Abs(x) <= (besideColumns ? 1f - columns : EdgeFill);
    }

    // At this distance, with the lift that centres the points in the band: do they fit?
    private static bool Fits(Vector3[] local, Vector3[] garden, float columns, float distance, float tanV, float tanH, out float lift)
    {
        foreach (var p in local)
        {
            if (p.Z + distance < NearMargin)
            {
                lift = BandCenter;
                return false;
            }
        }
        // The points' screen heights rise with the lift; find the lift that centres them.
        float a = -4f, b = 4f;
        for (var step = 0; step < 40; step++)
        {
            float mid = (a + b) / 2f;
            Extent(local, distance, mid, tanV, tanH, out var bottom, out var top, out _);
            if ((bottom + top) / 2f < BandCenter)
                a = mid;
            else
                b = mid;
        }
        lift = (a + b) / 2f;
        Extent(local, distance, lift, tanV, tanH, out var low, out var high, out var side);
        if ((high - low) / 2f > BandHalfHeight * HeightFill || side > WidthFill)
            return false;
        float drop = distance * tanV * lift;
        foreach (var p in garden)
        {
            float depth = p.Z + distance;
            if (depth < NearMargin || !ClearOfSides(p.X / (depth * tanH), (p.Y + drop) / (depth * tanV), columns))
                return false;
        }
        return true;
    }

    private static void Extent(Vector3[] local, float distance, float lift, float tanV, float tanH, out float bottom, out float top, out float side)
    {
        bottom = float.MaxValue;
        top = float.MinValue;
        side = 0f;
        float drop = distance * tanV * lift;
        foreach (var p in local)
        {
            float depth = p.Z + distance;
            float y = (p.Y + drop) / (depth * tanV);
            bottom = MathF.Min(bottom, y);
            top = MathF.Max(top, y);
            side = MathF.Max(side, MathF.Abs(p.X / (depth * tanH)));
        }
    }

    private static float HalfTan(float fieldOfView) => MathF.Tan(fieldOfView * MathF.PI / 360f);
}
