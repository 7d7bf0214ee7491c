using Brickvale.Engine.Input;
using Brickvale.Engine.Objects;
using Brickvale.Game.Frame;
using Brickvale.Game.House;

namespace Brickvale.Game.Camera;

/// <summary>
/// The drag control of a finished house: one finger dragged across the touch area sends turning requests
/// to the camera rig, in proportion to how far the finger moved.
/// </summary>
public sealed class HouseRotator : Component
{
    /// <summary>Degrees of turn per pixel of drag per second of frame time.</summary>
    public float speed = 5f;

    /// <summary>Kept for authored bindings; not read.</summary>
    public GameObject? houseObj;

    /// <summary>Kept for authored bindings; not read.</summary>
    public float oldMousePosition = -1f;

    protected override void Update()
    {
        var input = Runtime.Input;
        if (UserPrefs.isCustomizing || input.TouchCount != 1 || !Handler.heldDown)
            return;
        if (HouseManager.Instance?.currentHouse is not { isCompleted: true })
            return;
        var touch = input.GetTouch(0);
        if (touch.Phase != TouchPhase.Moved || touch.DeltaPosition.X == 0f)
            return;
        Rig?.RotateCamera(touch.DeltaPosition.X * speed * Clock.DeltaTime);
    }

    private CameraRotator? Rig =>
        References.Instance?.cameraParent?.GetComponent<CameraRotator>() ?? GetComponent<CameraRotator>();
}
