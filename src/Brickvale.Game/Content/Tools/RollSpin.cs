/*
 * Spins the object's first child about the Y axis each frame while the WaterSheetRoller beside it
 * has anim set.
 */
using System.Numerics;
using Brickvale.Engine.Objects;
using Brickvale.Game.House.Tools;

namespace Brickvale.Game.Content.Tools;

/// <summary>Turns the wrap roller's roll while the roller is rolling.</summary>
public sealed class RollSpin : Component
{
    /// <summary>Turns per second.</summary>
    public float speed = 1.5f;

    private WaterSheetRoller? _roller;

    protected override void Awake() => _roller = GetComponent<WaterSheetRoller>();

    protected override void Update()
    {
        if (_roller is not { anim: true } || GameObject.ChildCount == 0)
            return;
        // Child 0 must be the roll, so BuildWrapRoller adds that part before the brackets, bar and
        // grip.
        var roll = GameObject.GetChild(0).Transform;
        // Scaling by frame time keeps the speed steady: at 1.5 turns per second, a 0.02 s frame
        // adds 10.8 degrees. Normalizing stops rounding error from building up.
        roll.LocalRotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, speed * MathF.Tau * Clock.DeltaTime) * roll.LocalRotation);
    }
}
