using System.Numerics;
using Brickvale.Engine.Objects;
using Brickvale.Game.House.Model;

namespace Brickvale.Game.House.Tools;

/// <summary>Which direction of its target a follow tool faces when it does not use the target's parent.</summary>
public enum LookAtAxis
{
    Forward = 0,
    Backward = 1,
    Right = 2,
    Left = 3,
    Up = 4,
    Down = 5,
}

/// <summary>
/// A work tool (roller, spray gun, tape) that sticks to a moving point after every other update of the
/// frame, so it rides on the piece whose scale-up animation is running.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>Without a target the tool does nothing and keeps its last place.</item>
/// <item>The tool's scale depends on the loaded house (its <see cref="HouseWork"/> picks the small scale, the paint
/// roller's small scale or a scale for tools that face along an axis), because some houses are built at other
/// scales.</item>
/// </list>
/// </remarks>
public class FollowTarget : Component
{
    /// <summary>Animator parameter that runs the spray animation.</summary>
    public const string SprayParameter = "Spray";

    /// <summary>Which direction of the target the tool faces when <see cref="useParentTransform"/> is off.</summary>
    public LookAtAxis axis = LookAtAxis.Forward;

    /// <summary>The point followed.</summary>
    public Transform? target;

    /// <summary>When positive, the tool moves and turns towards the target at this rate per second; otherwise it snaps.</summary>
    public float speed = -1f;

    /// <summary>Seconds after which the tool removes itself (at start) or hides itself (<see cref="SetDestroy"/>).</summary>
    public float destroyTime;

    /// <summary>Remove the tool <see cref="destroyTime"/> seconds after it starts.</summary>
    public bool destroyOnEnable = true;

    /// <summary>Where the tool is put away at its removal, to be used again, instead of being destroyed.</summary>
    public ToolRack? rack;

    /// <summary>Face along the right vector of the target's parent and use the house-dependent scale.</summary>
    public bool useParentTransform = true;

    /// <summary>The tool's animation parameters; "Spray" runs the spray.</summary>
    public ToolAnimator anim = new();

    public bool useCustomScale;
    public Vector3 customScale = Vector3.One;
    public Vector3 scaleDown = new(0.75f);
    public Vector3 scalePaintRoller5 = new(0.55f);
    public Vector3 scaleUp = Vector3.One;

    protected override void Start()
    {
        scaleDown = new Vector3(0.75f);
        scalePaintRoller5 = new Vector3(0.55f);
        scaleUp = Vector3.One;
        if (destroyOnEnable)
            Invoke(nameof(RemoveTool), destroyTime);
    }

    protected override void LateUpdate()
    {
        if (target == null)
            return;
        var work = HouseManager.Instance?.currentHouse?.work ?? HouseWork.Default;
        Vector3 direction;
        if (useParentTransform)
        {
            direction = target.Parent?.Right ?? target.Right;
            Transform.LocalScale = useCustomScale ? customScale
                : work.ToolsScaledDown ? scaleDown
                : work.PaintRollersScaledDown && GameObject.Tag == "Paint" ? scalePaintRoller5
                : scaleUp;
        }
        else
        {
            direction = axis switch
            {
                LookAtAxis.Backward => -target.Forward,
                LookAtAxis.Right => target.Right,
                LookAtAxis.Left => -target.Right,
                LookAtAxis.Up => target.Up,
                LookAtAxis.Down => -target.Up,
                _ => target.Forward,
            };
            Transform.LocalScale = useCustomScale ? customScale : work.AxisToolScale is { } scale ? new Vector3(scale) : scaleUp;
        }

        if (speed > 0f)
        {
            float step = speed * Clock.DeltaTime;
            Facing.Look(Transform, Facing.MoveTowards(Transform.Forward, direction, step));
            Transform.Position = Facing.MoveTowards(Transform.Position, target.Position, step);
        }
        else
        {
            Facing.Look(Transform, direction);
            Transform.Position = target.Position;
        }
    }

    /// <summary>Sets the hide time; with <paramref name="canDisable"/> the tool hides itself <paramref name="time"/> seconds from now.</summary>
    public void SetDestroy(float time, bool canDisable)
    {
        destroyTime = time;
        CancelInvoke(nameof(DisableObject));
        if (canDisable)
            Invoke(nameof(DisableObject), time);
    }

    /// <summary>Hides the tool.</summary>
    public void DisableObject() => GameObject.SetActive(false);

    /// <summary>Shows the tool and runs the spray animation for a second unless it is asked again.</summary>
    public void ActiveSpray()
    {
        GameObject.SetActive(true);
        anim.SetBool(SprayParameter, true);
        CancelInvoke(nameof(DisableSprayAnimation));
        Invoke(nameof(DisableSprayAnimation), 1f);
    }

    /// <summary>Hides the tool and stops the spray.</summary>
    public void DisableSpray()
    {
        GameObject.SetActive(false);
        anim.SetBool(SprayParameter, false);
    }

    public void DisableSprayAnimation() => anim.SetBool(SprayParameter, false);

    private void RemoveTool()
    {
        if (rack != null)
            rack.PutAway(GameObject);
        else
            Runtime.Destroy(GameObject);
    }
}
