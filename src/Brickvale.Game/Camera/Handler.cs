using Brickvale.Engine.Input;
using Brickvale.Engine.Objects;

namespace Brickvale.Game.Camera;

/// <summary>
/// The full-screen touch area behind the interface: a press that starts on no other interface element holds
/// it (<see cref="heldDown"/>) until every finger has left the screen. The camera controls consult the flag.
/// </summary>
/// <remarks>
/// The flag changes only on a press or a release, so a frame without touches leaves it as it is.
/// </remarks>
public sealed class Handler : Component
{
    /// <summary>The touch area is pressed.</summary>
    public static bool heldDown;

    /// <summary>Kept for authored bindings; nothing reads it.</summary>
    public static bool heldUp;

    private bool _touching;

    protected override void Update()
    {
        var input = Runtime.Input;
        bool began = false;
        bool touching = false;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var phase = input.GetTouch(i).Phase;
            began |= phase == TouchPhase.Began;
            touching |= phase is not (TouchPhase.Ended or TouchPhase.Canceled);
        }
        if (!_touching && began && touching && !input.IsPointerOverUI)
            IsPointerHeldDown();
        else if (_touching && !touching)
            IsPointerHeldUp();
        _touching = touching;
    }

    /// <summary>The touch area was pressed.</summary>
    public void IsPointerHeldDown() => heldDown = true;

    /// <summary>The touch area was released.</summary>
    public void IsPointerHeldUp() => heldDown = false;

    internal static void ResetStatics()
    {
        heldDown = false;
        heldUp = false;
    }
}
