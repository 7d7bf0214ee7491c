using Brickvale.Engine.Objects;
using EngineCamera = Brickvale.Engine.Rendering.Camera;

namespace Brickvale.Game.Camera;

/// <summary>
/// The game's zoom: eases the game camera's field of view towards a target the game sets per work layer
/// and for a completed house. Easing waits for the first upgrade tap (<see cref="isZoomAble"/>).
/// </summary>
public sealed class Zoom : Component
{
    /// <summary>The zoom of the play scene.</summary>
    public static Zoom? Instance;

    /// <summary>Easing is allowed; set by every upgrade tap, cleared by a two-finger hold.</summary>
    public static bool isZoomAble;

    /// <summary>The camera whose field of view is driven.</summary>
    public EngineCamera? _camera;

    /// <summary>Easing rate: the fraction of the remaining gap closed per second.</summary>
    public float fovSpeed;

    /// <summary>Field of view eased towards, in degrees.</summary>
    public float targetFOV;

    public float maxValue = 75f;
    public float minValue = 45f;

    public const float speed = 5f;

    protected internal override void Awake()
    {
        _camera = GetComponent<EngineCamera>();
        maxValue = 50f;
        Instance = this;
    }

    protected internal override void Start()
    {
        fovSpeed = 1f;
        if (_camera != null)
            _camera.FieldOfView = maxValue;
        minValue = 25f;
        targetFOV = maxValue;
    }

    protected internal override void Update()
    {
        if (!isZoomAble || _camera == null)
            return;
        float k = Math.Clamp(fovSpeed * Clock.DeltaTime, 0f, 1f);
        _camera.FieldOfView += (targetFOV - _camera.FieldOfView) * k;
    }

    protected internal override void OnDestroy()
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

    internal static void ResetStatics()
    {
        Instance = null;
        isZoomAble = false;
    }
}
