namespace Brickvale.Game.Rewards;

/// <summary>
/// The turning part of the wheel: its angle in degrees about the screen's normal, counter-clockwise positive,
/// read back between 0 and 360 as an engine reports a rotation. Whatever draws the dial listens to <see cref="turned"/>.
/// </summary>
public sealed class WheelDial
{
    private float _angle;

    /// <summary>Raised with the angle (not wrapped) whenever it is set.</summary>
    public event Action<float>? turned;

    /// <summary>The angle as set, not wrapped.</summary>
    public float rawAngle => _angle;

    /// <summary>The angle between 0 (inclusive) and 360.</summary>
    public float angle
    {
        get
        {
            float a = _angle % 360f;
            return a < 0f ? a + 360f : a;
        }
        set
        {
            _angle = float.IsFinite(value) ? value : 0f;
            turned?.Invoke(_angle);
        }
    }
}
