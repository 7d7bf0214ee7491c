namespace Brickvale.Game.Camera;

/// <summary>
/// The feel of turning a finished house: a drag turns it with the finger (limited to a top speed), a release
/// lets it coast on with the drag's speed dying away exponentially, a finger put down stops it, and a house
/// left alone for a while starts turning slowly by itself.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>Requests are per frame: a frame with none counts as a still finger while the screen is held and
/// as a release otherwise.</item>
/// <item>The speed is measured over the last few frames of the drag (<see cref="CameraFraming.TurnVelocityWindow"/>),
/// so one jittery frame does not fling the house.</item>
/// </list>
/// </remarks>
public sealed class Turntable
{
    private float _request;
    private bool _requested;

    /// <summary>Turning speed in degrees per second: the drag's while dragging, the coasting speed after.</summary>
    public float Velocity { get; private set; }

    /// <summary>Speed of the slow turn of an idle finished house, degrees per second.</summary>
    public float AutoSpeed { get; private set; }

    /// <summary>Seconds the house has been left alone while it may turn by itself.</summary>
    public float IdleTime { get; private set; }

    /// <summary>The house is coasting after a release.</summary>
    public bool IsCoasting => !_requested && MathF.Abs(Velocity) > CameraFraming.TurnStopSpeed;

    /// <summary>Asks for a turn of <paramref name="degrees"/> in this frame; requests of one frame add up.</summary>
    public void Request(float degrees)
    {
        if (!float.IsFinite(degrees))
            return;
        _request += degrees;
        _requested = true;
    }

    /// <summary>Stops every motion at once (the customization view, a new house).</summary>
    public void Stop()
    {
        _request = 0f;
        _requested = false;
        Velocity = 0f;
        AutoSpeed = 0f;
        IdleTime = 0f;
    }

    /// <summary>
    /// Advances one frame of <paramref name="deltaTime"/> and returns the degrees to turn now.
    /// <paramref name="held"/>: a finger is on the house; <paramref name="idleSpeed"/>: the slow turn an idle
    /// house may take (0 when it may not).
    /// </summary>
    public float Step(float deltaTime, bool held, float idleSpeed)
    {
        float request = _request;
        bool requested = _requested;
        _request = 0f;
        _requested = false;
        if (!(deltaTime > 0f))
            return 0f;

        if (requested || held)
        {
            // A still finger counts as a drag at zero speed, so holding before letting go flings nothing.
            float limit = CameraFraming.MaxTurnSpeed * deltaTime;
            float turn = requested ? Math.Clamp(request, -limit, limit) : 0f;
            Velocity += (turn / deltaTime - Velocity) * Blend(deltaTime, CameraFraming.TurnVelocityWindow);
            AutoSpeed = 0f;
            IdleTime = 0f;
            return turn;
        }

        if (MathF.Abs(Velocity) > CameraFraming.TurnStopSpeed)
        {
            float turn = Velocity * deltaTime;
            Velocity *= MathF.Exp(-CameraFraming.TurnDamping * deltaTime);
            IdleTime = 0f;
            return turn;
        }

        Velocity = 0f;
        IdleTime = idleSpeed != 0f ? IdleTime + deltaTime : 0f;
        float goal = IdleTime >= CameraFraming.IdleBeforeTurn ? idleSpeed : 0f;
        AutoSpeed += (goal - AutoSpeed) * Blend(deltaTime, CameraFraming.TurnRampTime);
        if (MathF.Abs(AutoSpeed) < 1e-3f && goal == 0f)
            AutoSpeed = 0f;
        return AutoSpeed * deltaTime;
    }

    // Share of the way to a new value covered in one frame by an exponential approach of time constant tau.
    private static float Blend(float deltaTime, float tau) => 1f - MathF.Exp(-deltaTime / tau);
}
