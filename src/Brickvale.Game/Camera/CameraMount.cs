using System.Numerics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Rendering;
using Brickvale.Game.Content.Layouts;
using Brickvale.Game.House;
using Brickvale.Game.House.Tools;
using EngineCamera = Brickvale.Engine.Rendering.Camera;
using HouseRecord = Brickvale.Game.House.Model.House;

namespace Brickvale.Game.Camera;

/// <summary>
/// Places the game camera on the rig's arm so the loaded house fills the area the play screen's interface
/// leaves it (between the heads-up display and the upgrade list, whatever the window's shape), pulls it
/// back once the house is finished so it fits at every turn (with the garden's tall pieces clear of the side
/// buttons as it is first shown), and keeps the rig's turning going. Runs after the rig's glide, and also
/// while the glide is switched off.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>The arm's height and the camera's yaw belong to the house manager, which sets them in one go; the
/// mount eases the visible change instead of following at once. It writes only the camera's local position
/// and the arm's local rotation, never the values the house manager set.</item>
/// <item>The house is measured when it is loaded, by the pieces of every layer except the garden (pathway
/// and lawn), whether they are shown yet or not, so the framing does not change while the house grows.</item>
/// </list>
/// </remarks>
public sealed class CameraMount : Component
{
    private CameraRotator? _rig;
    private EngineCamera? _camera;
    private HouseRecord? _house;
    private Vector2 _screen;
    private bool _placed;

    /// <summary>Framing of the house while it is built, at its start field of view.</summary>
    public CameraFraming.Framing buildFraming = CameraFraming.Default;

    /// <summary>Framing of the finished house, which fits whichever way it is turned.</summary>
    public CameraFraming.Framing completedFraming = CameraFraming.Default;

    /// <summary>
    /// Framing of the finished house on the customization screen: the completed framing, pulled back where
    /// the overview's higher, steeper look would otherwise cut the house off (a wide window has no height
    /// to spare).
    /// </summary>
    public CameraFraming.Framing customizeFraming = CameraFraming.Default;

    /// <summary>The customization screen is open: the finished house is shown with <see cref="customizeFraming"/>.</summary>
    public bool customizing;

    /// <summary>The framing shown now, easing towards the one the house's state asks for.</summary>
    public CameraFraming.Framing framing = CameraFraming.Default;

    /// <summary>Arm height and camera yaw as shown now, easing towards the values set on them.</summary>
    public float shownHeight;
    public float shownYaw;

    /// <summary>The camera driven; found under the rig on the first frame.</summary>
    public EngineCamera? Camera => _camera;

    protected override void Start()
    {
        _rig = GetComponent<CameraRotator>();
        _camera = GameObject.GetComponentInChildren<EngineCamera>(true);
        if (_camera != null)
        {
            var angles = _camera.Transform.LocalEulerAngles;
            _camera.Transform.LocalEulerAngles = new Vector3(CameraFraming.Pitch, angles.Y, angles.Z);
        }
        Place(0f, snap: true);
    }

    protected override void LateUpdate()
    {
        _rig?.StepTurning(Clock.DeltaTime);
        Place(Clock.DeltaTime, snap: false);
    }

    /// <summary>Puts the camera where the present framing says, easing over <paramref name="deltaTime"/> unless <paramref name="snap"/>.</summary>
    public void Place(float deltaTime, bool snap)
    {
        var camera = _camera;
        if (camera == null || camera.GameObject.IsDestroyed)
            return;
        var house = HouseManager.Instance?.currentHouse;
        var screen = Runtime.UI.ScreenSize;
        if (!ReferenceEquals(house, _house) || screen != _screen)
        {
            snap |= !ReferenceEquals(house, _house);
            _house = house;
            _screen = screen;
            Measure(house, screen);
        }
        snap |= !_placed;
        _placed = true;

        var goal = house is { isCompleted: true } ? customizing ? customizeFraming : completedFraming : buildFraming;
        var arm = camera.Transform.Parent;
        bool hasArm = arm != null && arm != Transform;
        float height = hasArm ? arm!.LocalPosition.Y : 0f;
        float yaw = camera.Transform.LocalEulerAngles.Y;
        if (snap)
        {
            framing = goal;
            shownHeight = height;
            shownYaw = yaw;
        }
        else
        {
            float k = Blend(deltaTime, CameraFraming.DistanceSharpness);
            framing = new CameraFraming.Framing(
                framing.Distance + (goal.Distance - framing.Distance) * k,
                framing.Lift + (goal.Lift - framing.Lift) * k,
                framing.Pan + (goal.Pan - framing.Pan) * k);
            float a = Blend(deltaTime, CameraFraming.ArmSharpness);
            shownHeight += (height - shownHeight) * a;
            shownYaw += DeltaAngle(shownYaw, yaw) * a;
        }

        if (hasArm)
            arm!.LocalRotation = Transform.FromEuler(new Vector3(0f, DeltaAngle(yaw, shownYaw), 0f));
        var offset = CameraFraming.Offset(camera.Transform.LocalRotation, framing, camera.FieldOfView);
        camera.Transform.LocalPosition = offset + new Vector3(0f, shownHeight - height, 0f);
    }

    // The house's size, seen from its viewpoint: once from the front as it is built, once from every side
    // for the finished house, each at the field of view the house is shown with then.
    private void Measure(HouseRecord? house, Vector2 screen)
    {
        var points = house != null ? Corners(house) : [];
        if (points.Count == 0 || !(screen.Y > 0f))
        {
            buildFraming = completedFraming = customizeFraming = CameraFraming.Default;
            return;
        }
        float aspect = screen.X / screen.Y;
        // The part of the window the play screen's interface leaves to the house.
        var layout = PlayScreen.ForWindow(screen);
        var view = layout.CameraView;
        var settings = house!.cameraSettings;
        var pivot = (_rig?.defaultPosition ?? Vector3.Zero) + Vector3.UnitY * settings.cameraStartPosition_Y;
        // The box holds the layers still to come, such as a deck off one end: fitted on its own it can be
        // centred with the walls standing now pushed in behind the side buttons, so it is kept clear of them too.
        var box = Relative(points, pivot);
        buildFraming = CameraFraming.Fit(box, CameraFraming.Look(0f), settings.StartFieldOfView(screen.X, screen.Y), aspect, view, box, ColumnsOf(layout));

        var completedPivot = (_rig?.defaultPosition ?? Vector3.Zero) + Vector3.UnitY * settings.cameraCompletionPosition_Y;
        var around = new List<Vector3>(points.Count * 24);
        for (var step = 0; step < 24; step++)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, step * MathF.PI / 12f);
            foreach (var p in points)
                around.Add(CameraFraming.TurnCenter + Vector3.Transform(p - CameraFraming.TurnCenter, turn));
        }
        // The garden's trees, statues and fountain stay clear of the side buttons as the finished house is first shown.
        completedFraming = CameraFraming.Fit(Relative(around, completedPivot), CameraFraming.Look(settings.cameraRotationOffset), settings.targetFovOnCompletion, aspect,
            view, Relative(TallGarden(house), completedPivot));
        customizeFraming = completedFraming;
        if (house.data?.defaultPosition is { } overview)
        {
            // The rig stands at the overview point facing its forward; the arm lifts the camera in the rig's frame.
            var facing = Facing.LookRotation(overview.Forward);
            var overviewPivot = overview.Position + Vector3.Transform(Vector3.UnitY * settings.cameraCompletionPosition_Y, facing);
            var inverse = Quaternion.Inverse(facing);
            var seen = points.Select(p => Vector3.Transform(p - overviewPivot, inverse)).ToList();
            var fit = CameraFraming.Fit(seen, CameraFraming.Look(settings.cameraRotationOffset), settings.targetFovOnCompletion, aspect, view);
            if (fit.Distance > completedFraming.Distance)
                customizeFraming = fit;
        }
    }

    /// <summary>The columns of feature buttons down either side of the play screen, as the camera sees them.</summary>
    private static CameraFraming.SideColumns ColumnsOf(PlayScreen layout)
    {
        var size = layout.Size;
        float inner = layout.ButtonSize + PlayScreen.Gap;
        float left = (layout.Margin + inner) / size.X * 2f - 1f;
        float right = (layout.Hud.Width - layout.Margin - inner) / size.X * 2f - 1f;
        float top = 1f - PlayScreen.ColumnsTop / size.Y * 2f;
        float bottom = 1f - (PlayScreen.ColumnsTop + 3f * layout.ButtonPitch + layout.ButtonSize) / size.Y * 2f;
        return new CameraFraming.SideColumns(left, right, bottom, top);
    }

    /// <summary>Below this height a garden piece (turf, paving, a bed) may pass behind a button unmissed.</summary>
    private const float TallGardenPiece = 0.3f;

    /// <summary>The middle and top of every garden piece that stands tall enough to be missed behind a button.</summary>
    public static List<Vector3> TallGarden(HouseRecord house)
    {
        var corners = new List<Vector3>();
        var renderers = new List<MeshRenderer>();
        foreach (var (type, _, layer) in house.AllLayers())
        {
            if (Array.IndexOf(GardenParts, type) < 0 || layer.parts == null)
                continue;
            foreach (var piece in layer.parts)
            {
                if (piece == null)
                    continue;
                renderers.Clear();
                piece.GameObject.CollectComponents(renderers, includeInactive: true);
                foreach (var renderer in renderers)
                {
                    var (a, b) = renderer.Bounds;
                    if (b.Y < TallGardenPiece)
                        continue;
                    // The middle and the top of each piece: it may tuck its edge behind a button, not itself.
                    var middle = (a + b) / 2f;
                    corners.Add(middle);
                    corners.Add(new Vector3(middle.X, b.Y, middle.Z));
                }
            }
        }
        return corners;
    }

    private static readonly HomePartType[] GardenParts = [HomePartType.Pathway, HomePartType.Lawn];

    /// <summary>The corners of the box around every piece of the house outside the garden.</summary>
    public static List<Vector3> Corners(HouseRecord house)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        bool any = false;
        var renderers = new List<MeshRenderer>();
        foreach (var (type, _, layer) in house.AllLayers())
        {
            if (Array.IndexOf(GardenParts, type) >= 0 || layer.parts == null)
                continue;
            foreach (var piece in layer.parts)
            {
                if (piece == null)
                    continue;
                renderers.Clear();
                piece.GameObject.CollectComponents(renderers, includeInactive: true);
                foreach (var renderer in renderers)
                {
                    var (a, b) = renderer.Bounds;
                    min = Vector3.Min(min, a);
                    max = Vector3.Max(max, b);
                    any = true;
                }
            }
        }
        if (!any)
            return [];
        var corners = new List<Vector3>(8);
        for (var i = 0; i < 8; i++)
            corners.Add(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z));
        return corners;
    }

    private static List<Vector3> Relative(List<Vector3> points, Vector3 pivot) => points.Select(p => p - pivot).ToList();

    private static float Blend(float deltaTime, float rate) => 1f - MathF.Exp(-rate * deltaTime);

    /// <summary>The shortest signed turn, in degrees, from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f)
            d -= 360f;
        else if (d < -180f)
            d += 360f;
        return d;
    }
}
