using System.Numerics;
using Brickvale.Engine.Objects;

namespace Brickvale.Game.House.Model;

/// <summary>The house's own light rig, which replaces the lights under the camera rig while the house is loaded.</summary>
public sealed class LightData
{
    public GameObject? dynamicLightObj;
}

/// <summary>Per-house camera values: zoom limits, start and completion fields of view and rig heights.</summary>
public sealed class CameraSettings
{
    /// <summary>Zoom limits: x the narrowest, y the widest field of view.</summary>
    public Vector2 FOVRange = new(25f, 45f);

    /// <summary>Field of view at load on a screen at most 0.7 wide per unit of height.</summary>
    public float startFOV_OnHouseSelect = 40f;

    /// <summary>Field of view at load on a wider (tablet) screen.</summary>
    public float startFOV_OnHouseSelect_IPad = 40f;

    public float targetFovOnLayerComplete = 40f;

    /// <summary>Field of view eased to when the house is complete.</summary>
    public float targetFovOnCompletion = 40f;

    public float targetFovOnCompletion_Ipad = 40f;

    /// <summary>Yaw in degrees given to the camera when the house completes.</summary>
    public float cameraRotationOffset;

    /// <summary>Height of the camera rig at load.</summary>
    public float cameraStartPosition_Y = 2.3f;

    /// <summary>Height of the camera rig once the house is complete.</summary>
    public float cameraCompletionPosition_Y = 2.3f;

    /// <summary>The start field of view for a screen of the given shape; exactly 0.7 counts as a phone.</summary>
    public float StartFieldOfView(float width, float height) =>
        height > 0f && width / height > 0.7f ? startFOV_OnHouseSelect_IPad : startFOV_OnHouseSelect;
}
