using System.Numerics;
using Brickvale.Engine.Input;
using Brickvale.Engine.Objects;
using Brickvale.Game.Frame;
using EngineCamera = Brickvale.Engine.Rendering.Camera;

namespace Brickvale.Game.Camera;

/// <summary>
/// The game's zoom: eases the game camera's field of view towards a target the game sets per work layer
/// and for a completed house. Easing waits for the first upgrade tap (<see cref="isZoomAble"/>). Two fingers
/// on the touch area take over: they stop the easing until the next upgrade tap and pinch the view between
/// <see cref="minValue"/> and <see cref="maxValue"/>.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>A pinch keeps what is under the fingers the same size on screen: the tangent of half the field of
/// view shrinks by the factor the fingers spread. The view follows a little behind, so a wheel notch of
/// the desktop host glides instead of jumping.</item>
/// <item>A pinch that starts on the interface, or while the colours are being customized, is ignored.</item>
/// <item>The target set by the game survives a pinch: the next upgrade tap eases the view back to it.</item>
/// </list>
/// </remarks>
public sealed class Zoom : Component
{
    /// <summary>The camera whose field of view is driven.</summary>
    public EngineCamera? _camera;

    /// <summary>Easing rate: the fraction of the remaining gap closed per second.</summary>
    public float fovSpeed;

    /// <summary>Field of view eased towards, in degrees.</summary>
    public float targetFOV;

    /// <summary>Widest field of view a pinch reaches, in degrees.</summary>
    public float maxValue = 75f;

    /// <summary>Narrowest field of view a pinch reaches, in degrees.</summary>
    public float minValue = 45f;

    /// <summary>Not read.</summary>
    public const float speed = 5f;

    /// <summary>The zoom of the play scene.</summary>
    public static Zoom? Instance;

    /// <summary>Easing is allowed; set by every upgrade tap, cleared by a two-finger hold.</summary>
    public static bool isZoomAble;

    /// <summary>Field of view the pinch has asked for; the view follows it until the next upgrade tap.</summary>
    public float pinchFOV;

    // A pinch has moved the view since the last upgrade tap.
    private bool _pinched;

    protected override void Awake()
    {
        _camera = GetComponent<EngineCamera>();
        maxValue = 50f;
        Instance = this;
    }

    protected override void Start()
    {
        fovSpeed = 1f;
        if (_camera != null)
            _camera.FieldOfView = maxValue;
        minValue = 25f;
        targetFOV = maxValue;
    }

    protected override void Update()
    {
        var camera = _camera;
        var input = Runtime.Input;
        if (input.TouchCount == 2 && Handler.heldDown && !UserPrefs.isCustomizing && !input.IsPointerOverUI)
        {
            isZoomAble = false;
            if (camera != null)
                Pinch(camera, input.GetTouch(0), input.GetTouch(1));
            return;
        }
        if (camera == null)
            return;
        if (isZoomAble)
        {
            _pinched = false;
            float k = Math.Clamp(fovSpeed * Clock.DeltaTime, 0f, 1f);
            camera.FieldOfView += (targetFOV - camera.FieldOfView) * k;
        }
        else if (_pinched)
        {
            Follow(camera);
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Sets a new target; the rate is doubled, so a caller's 1 closes about 2 % of the gap per frame at 100 frames a second.</summary>
    public void LerpFieldOfView(float targetFOV, float fovSpeed)
    {
        this.fovSpeed = 2f * fovSpeed;
        this.targetFOV = targetFOV;
    }

    private void Pinch(EngineCamera camera, Touch a, Touch b)
    {
        if (!_pinched)
            pinchFOV = camera.FieldOfView;
        _pinched = true;
        float now = Vector2.Distance(a.Position, b.Position);
        float before = Vector2.Distance(a.Position - a.DeltaPosition, b.Position - b.DeltaPosition);
        if (now > 1f && before > 1f && now != before)
        {
            float halfTan = MathF.Tan(pinchFOV * MathF.PI / 360f) * before / now;
            float low = MathF.Min(minValue, maxValue);
            float high = MathF.Max(minValue, maxValue);
            pinchFOV = Math.Clamp(MathF.Atan(halfTan) * 360f / MathF.PI, low, high);
        }
        Follow(camera);
    }

    private void Follow(EngineCamera camera)
    {
        float k = 1f - MathF.Exp(-CameraFraming.PinchSharpness * Clock.DeltaTime);
        camera.FieldOfView += (pinchFOV - camera.FieldOfView) * k;
    }

    internal static void ResetStatics()
    {
        Instance = null;
        isZoomAble = false;
    }
}
