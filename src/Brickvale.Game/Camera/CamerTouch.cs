using System.Numerics;
using Brickvale.Engine.Input;
using Brickvale.Engine.Objects;
using EngineCamera = Brickvale.Engine.Rendering.Camera;

namespace Brickvale.Game.Camera;

/// <summary>
/// A touch camera of its own: one finger turns its object around a target like a joystick (the further the
/// finger from where it touched down, the faster), two fingers drive the main camera's field of view.
/// </summary>
public sealed class CamerTouch : Component
{
    /// <summary>Field of view the pinch drives towards, in degrees.</summary>
    public const float MinFieldOfView = 45f;
    public const float MaxFieldOfView = 75f;

    public Transform? target;
    public float xAxisValue;

    /// <summary>Horizontal position where the finger touched down.</summary>
    public float firstValue;

    /// <summary>Horizontal position of the finger in its latest move.</summary>
    public float secondValue;

    public float yPos;
    public float zPos;
    public float xPos;
    public Vector2 touchZeroPrevPos;
    public Vector2 touchOnePrevPos;
    public Touch touchZero;
    public Touch touchOne;
    public float prevMagnitude;
    public float currentMagnitude;

    /// <summary>Change of the distance between two fingers this frame, in pixels.</summary>
    public float difference;

    /// <summary>Rate of the field-of-view easing per second.</summary>
    public float moveSpeed = 0.3f;

    public GameObject? cam;
    public EngineCamera? camera;
    public Vector3 firstpoint;
    public Vector3 secondpoint;
    public float xAngTemp;
    public float yAngTemp;
    public float xAngle;
    public float yAngle;

    protected override void Start()
    {
        camera = null;
        foreach (var c in Runtime.FindAll<EngineCamera>())
            if (c.IsActiveAndEnabled && (camera == null || c.Depth > camera.Depth))
                camera = c;
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        if (input.TouchCount == 1)
        {
            var touch = input.GetTouch(0);
            if (touch.Phase == TouchPhase.Began)
                firstValue = touch.Position.X;
            if (touch.Phase == TouchPhase.Moved)
            {
                secondValue = touch.Position.X;
                if (target != null)
                    Orbit.Around(Transform, target.Position, Vector3.UnitY, (secondValue - firstValue) * Clock.DeltaTime);
            }
        }
        else if (input.TouchCount == 2)
        {
            touchZero = input.GetTouch(0);
            touchOne = input.GetTouch(1);
            touchZeroPrevPos = touchZero.Position - touchZero.DeltaPosition;
            touchOnePrevPos = touchOne.Position - touchOne.DeltaPosition;
            prevMagnitude = Vector2.Distance(touchZeroPrevPos, touchOnePrevPos);
            currentMagnitude = Vector2.Distance(touchZero.Position, touchOne.Position);
            difference = currentMagnitude - prevMagnitude;
            if (camera != null)
            {
                float goal = Math.Clamp(difference, MinFieldOfView, MaxFieldOfView);
                float k = Math.Clamp(moveSpeed * Clock.DeltaTime, 0f, 1f);
                camera.FieldOfView += (goal - camera.FieldOfView) * k;
            }
        }
    }
}
