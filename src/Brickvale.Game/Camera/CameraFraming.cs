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
/// <item>The house is fitted into a <see cref="ViewArea"/>: the part of the window the interface leaves free,
/// which the play screen's layout works out for each window shape. Without one, the band between a heads-up
/// display over the top <see cref="HudShare"/> and a list over the bottom <see cref="ListShare"/> is used.
/// The camera is shifted sideways as well as down (<c>pan</c>, in the same units as the lift), so an area off
/// the window's centre is filled too.</item>
/// </list>
/// </remarks>
public static class CameraFraming
{
    /// <summary>Degrees the camera looks down from the arm.</summary>
    public const float Pitch = 20f;

    /// <summary>Share of the window height, from the top, that the heads-up display covers when no view area is given.</summary>
    public const float HudShare = 0.25f;

    /// <summary>Share of the window height, from the bottom, that the upgrade list covers when no view area is given.</summary>
    public const float ListShare = 0.33f;

    /// <summary>Share of the view area's height the house may take.</summary>
    public const float HeightFill = 0.92f;

    /// <summary>Share of the view area's width the house may take.</summary>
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

    /// <summary>
    /// The part of the window a house is framed in, in normalized screen units: −1 is the left and bottom
    /// edge, 1 the right and top edge.
    /// </summary>
    public readonly record struct ViewArea(float Left, float Right, float Bottom, float Top)
    {
        /// <summary>The band between the heads-up display and the list of a portrait window.</summary>
        public static ViewArea Default => new(-1f, 1f, -1f + 2f * ListShare, 1f - 2f * HudShare);

        public float CenterX => (Left + Right) / 2f;
        public float CenterY => (Bottom + Top) / 2f;
        public float HalfWidth => (Right - Left) / 2f;
        public float HalfHeight => (Top - Bottom) / 2f;

        /// <summary>The area of a rectangle given from the window's top-left corner, in any unit the window's <paramref name="size"/> is given in.</summary>
        public static ViewArea Of(float x, float y, float width, float height, Vector2 size) => new(
            x / size.X * 2f - 1f, (x + width) / size.X * 2f - 1f, 1f - (y + height) / size.Y * 2f, 1f - y / size.Y * 2f);
    }

    /// <summary>
    /// Where the columns of buttons stand, in normalized screen units: a point between <paramref name="Bottom"/>
    /// and <paramref name="Top"/> must lie between <paramref name="Left"/> (the left column's inner edge) and
    /// <paramref name="Right"/> (the right column's).
    /// </summary>
    public readonly record struct SideColumns(float Left, float Right, float Bottom, float Top)
    {
        /// <summary>The columns of the portrait window, narrowed for wider windows as they give them less of their width.</summary>
        public static SideColumns For(float aspect)
        {
            float share = SideColumnsShare * MathF.Min(1f, PortraitAspect / aspect);
            return new(share - 1f, 1f - share, SideColumnsBottom, SideColumnsTop);
        }

        public bool Clear(float x, float y)
        {
            bool besideColumns = y <= Top && y >= Bottom;
            return besideColumns ? x >= Left && x <= Right : MathF.Abs(x) <= EdgeFill;
        }
    }

    /// <summary>A camera distance along the arm, the pivot's height on screen, and its sideways place (in units of the half-height).</summary>
    public readonly record struct Framing(float Distance, float Lift, float Pan = 0f);

    /// <summary>The framing before any house is known.</summary>
    public static Framing Default => new(DefaultDistance, ViewArea.Default.CenterY);

    /// <summary>The camera's place relative to the pivot, in the frame <paramref name="look"/> is given in.</summary>
    public static Vector3 Offset(Quaternion look, Framing framing, float fieldOfView)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, look);
        var up = Vector3.Transform(Vector3.UnitY, look);
        var right = Vector3.Transform(Vector3.UnitX, look);
        float unit = framing.Distance * HalfTan(fieldOfView);
        return -forward * framing.Distance - up * (unit * framing.Lift) - right * (unit * framing.Pan);
    }

    /// <summary>The camera's facing for a turn of <paramref name="yaw"/> degrees at the framing pitch.</summary>
    public static Quaternion Look(float yaw) => Engine.Objects.Transform.FromEuler(new Vector3(Pitch, yaw, 0f));

    /// <summary>
    /// The nearest framing that shows every point of <paramref name="points"/> (given relative to the pivot)
    /// inside the default band, centred in it, when seen through <paramref name="look"/>.
    /// </summary>
    public static Framing Fit(IReadOnlyList<Vector3> points, Quaternion look, float fieldOfView, float aspect) =>
        Fit(points, look, fieldOfView, aspect, ViewArea.Default);

    /// <summary>
    /// The nearest framing that shows every point of <paramref name="points"/> (given relative to the pivot)
    /// inside <paramref name="view"/>, centred in it, when seen through <paramref name="look"/>; the points of
    /// <paramref name="clear"/> (the garden's tall pieces) must also stay on screen and out from behind the
    /// side columns of buttons: those of <paramref name="sides"/> when given, else the portrait window's.
    /// </summary>
    public static Framing Fit(IReadOnlyList<Vector3> points, Quaternion look, float fieldOfView, float aspect, ViewArea view,
        IReadOnlyList<Vector3>? clear = null, SideColumns? sides = null)
    {
        if (points.Count == 0 || !(fieldOfView > 0f) || fieldOfView >= 180f || !(aspect > 0f) || !(view.HalfWidth > 0f) || !(view.HalfHeight > 0f))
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
        var columns = sides ?? SideColumns.For(aspect);

        float lo = MinDistance, hi = MaxDistance;
        if (!Fits(local, garden, columns, hi, tanV, tanH, view, out var lift, out var pan))
            return new Framing(hi, lift, pan);
        for (var step = 0; step < 40; step++)
        {
            float mid = (lo + hi) / 2f;
            if (Fits(local, garden, columns, mid, tanV, tanH, view, out _, out _))
                hi = mid;
            else
                lo = mid;
        }
        Fits(local, garden, columns, hi, tanV, tanH, view, out lift, out pan);
        return new Framing(hi, lift, pan);
    }

    /// <summary>Whether a point at normalized screen place (<paramref name="x"/>, <paramref name="y"/>) is on screen and clear of the side columns.</summary>
    public static bool ClearOfSides(float x, float y, float columns) =>
        new SideColumns(columns - 1f, 1f - columns, SideColumnsBottom, SideColumnsTop).Clear(x, y);

    // At this distance, with the lift and pan that centre the points in the view: do they fit, garden clear of the buttons?
    private static bool Fits(Vector3[] local, Vector3[] garden, SideColumns columns, float distance, float tanV, float tanH, ViewArea view,
        out float lift, out float pan)
    {
        foreach (var p in local)
        {
            if (p.Z + distance < NearMargin)
            {
                lift = view.CenterY;
                pan = 0f;
                return false;
            }
        }
        // The points' screen places move with the lift and the pan; find the ones that centre them.
        float a = -4f, b = 4f, c = -8f, d = 8f;
        for (var step = 0; step < 40; step++)
        {
            float midY = (a + b) / 2f, midX = (c + d) / 2f;
            Extent(local, distance, midY, midX, tanV, tanH, out var bottom, out var top, out var left, out var right);
            if ((bottom + top) / 2f < view.CenterY)
                a = midY;
            else
                b = midY;
            if ((left + right) / 2f < view.CenterX)
                c = midX;
            else
                d = midX;
        }
        lift = (a + b) / 2f;
        pan = (c + d) / 2f;
        Extent(local, distance, lift, pan, tanV, tanH, out var low, out var high, out var l, out var r);
        if ((high - low) / 2f > view.HalfHeight * HeightFill || (r - l) / 2f > view.HalfWidth * WidthFill)
            return false;
        float drop = distance * tanV * lift;
        float shift = distance * tanV * pan;
        foreach (var p in garden)
        {
            float depth = p.Z + distance;
            if (depth < NearMargin || !columns.Clear((p.X + shift) / (depth * tanH), (p.Y + drop) / (depth * tanV)))
                return false;
        }
        return true;
    }

    private static void Extent(Vector3[] local, float distance, float lift, float pan, float tanV, float tanH,
        out float bottom, out float top, out float left, out float right)
    {
        bottom = left = float.MaxValue;
        top = right = float.MinValue;
        float drop = distance * tanV * lift;
        float shift = distance * tanV * pan;
        foreach (var p in local)
        {
            float depth = p.Z + distance;
            float y = (p.Y + drop) / (depth * tanV);
            float x = (p.X + shift) / (depth * tanH);
            bottom = MathF.Min(bottom, y);
            top = MathF.Max(top, y);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x);
        }
    }

    private static float HalfTan(float fieldOfView) => MathF.Tan(fieldOfView * MathF.PI / 360f);
}
