using System.Collections;
using System.Numerics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Rendering;
using Brickvale.Engine.Resources;
using Brickvale.Engine.Scheduling;
using Brickvale.Game.Frame;
using Brickvale.Game.House.Tools;

namespace Brickvale.Game.House.Model;

/// <summary>
/// A wrap piece that fills in thirds: its own material's "_FillRate" rises from <see cref="yMin"/> (empty)
/// to <see cref="yMax"/> (full) while the shared wrap roller rolls from <see cref="rollerStart"/> to
/// <see cref="rollerEnd"/>. Any rate of 1 or more shows the piece whole.
/// </summary>
public sealed class WaterProofingFill : Component
{
    public const string FillRate = "_FillRate";

    /// <summary>Step of fill one work step adds.</summary>
    public const float Third = 0.334f;

    public bool isForRoof;

    /// <summary>Fill the piece is heading to: 0, then one, two and three thirds.</summary>
    public float targetFill;

    public float yMin = -1f;
    public float yMax = -1f;

    /// <summary>This piece's own material, which alone receives the fill rate.</summary>
    public Material? mat;

    public Transform? rollerStart;
    public Transform? rollerEnd;
    public Prefab? rollerTemplate;

    /// <summary>Seconds per unit of fill for the fill under way.</summary>
    public float time;

    /// <summary>Current fill position.</summary>
    public float timer;

    public string rollerTemplateName = "Roller1";

    /// <summary>When set, the roller takes this rotation instead of facing along its path (roof pieces).</summary>
    public Quaternion? targetRotation;

    private Sequence? _fill;
    private GameObject? _rollerToPutAway;
    private int _rollerToPutAwayUse;

    public bool isDone => targetFill >= 1f;

    protected override void Awake()
    {
        // The fill is per piece, so the piece must never share the material it fills.
        var renderer = GetComponent<MeshRenderer>();
        if (renderer?.Material != null && mat == null)
        {
            mat = renderer.Material.Clone();
            renderer.Material = mat;
        }
    }

    protected override void Start()
    {
        rollerStart ??= Transform;
        if (rollerEnd == null && GameObject.ChildCount > 0)
            rollerEnd = GameObject.GetChild(0).Transform;
        mat?.SetFloat(FillRate, yMin);
    }

    /// <summary>Fills the piece by <paramref name="delta"/> over <paramref name="time"/> seconds, starting from <paramref name="previous"/>, with the wrap roller.</summary>
    public void OnFill(float time, float delta, float previous, bool isStart)
    {
        this.time = delta != 0f ? time / delta : time;
        timer = previous;
        targetFill += delta;
        // A fill still running would add its own progress to the new one.
        StopCoroutine(_fill);
        _fill = GameObject.ActiveInHierarchy ? StartCoroutine(StartFill()) : null;

        rollerTemplate = Runtime.Resources.Load<Prefab>(rollerTemplateName);
        if (rollerTemplate == null)
            return;
        var references = References.Instance;
        if (references == null)
            return;
        var roller = Live(references.roller);
        if (roller != null && roller.Name != rollerTemplate.Path)
        {
            Runtime.Destroy(roller);
            roller = null;
        }
        roller ??= references.wrapRollers.Take(Runtime, rollerTemplate);
        roller.Name = rollerTemplate.Path;
        references.roller = roller;
        SetRolling(roller, true);

        if (targetFill >= 1f)
        {
            // The piece puts away the roller it finished with, unless another piece has taken it over since.
            _rollerToPutAway = roller;
            _rollerToPutAwayUse = references.wrapRollers.UsesOf(roller);
            Invoke(nameof(RemoveRoller), time);
        }
        else
        {
            Invoke(nameof(DisableOnDone), time);
        }
    }

    /// <summary>Stops the roller's rolling animation.</summary>
    public void DisableOnDone()
    {
        if (Live(References.Instance?.roller) is { } roller)
            SetRolling(roller, false);
    }

    /// <summary>Moves the fill line (and the roller with it) once a frame until the target fill is reached.</summary>
    public IEnumerator StartFill()
    {
        while (timer < targetFill)
        {
            timer += time > 0f ? Clock.DeltaTime / time : targetFill;
            // The last frame of a step would overshoot by up to a frame's worth; the line stops at its third.
            var k = Math.Clamp(MathF.Min(timer, targetFill), 0f, 1f);
            mat?.SetFloat(FillRate, yMin + (yMax - yMin) * k);
            if (Live(References.Instance?.roller) is { } roller && rollerStart != null && rollerEnd != null)
            {
                var from = rollerStart.Position;
                var to = rollerEnd.Position;
                if (targetRotation is { } rotation)
                    roller.Transform.Rotation = rotation;
                else
                    Facing.Look(roller.Transform, to - from);
                roller.Transform.Position = Vector3.Lerp(from, to, k);
                roller.SetActive(true);
            }
            yield return null;
        }
        yield return null;
    }

    /// <summary>Authoring aid: the fill runs over the unit mesh's x, from its −x end to its +x end.</summary>
    public void LoadUV()
    {
        yMin = 0f;
        yMax = 1f;
    }

    private void RemoveRoller()
    {
        var roller = _rollerToPutAway;
        _rollerToPutAway = null;
        if (roller == null || roller.IsDestroyed)
            return;
        if (References.Instance is not { } references)
        {
            Runtime.Destroy(roller);
            return;
        }
        if (references.roller != roller || references.wrapRollers.UsesOf(roller) != _rollerToPutAwayUse)
            return;
        references.roller = null;
        references.wrapRollers.PutAway(roller);
    }

    private static void SetRolling(GameObject roller, bool rolling)
    {
        if (roller.GetComponent<WaterSheetRoller>() is { } sheet)
            sheet.anim = rolling;
    }

    private static GameObject? Live(GameObject? obj) => obj is { IsDestroyed: false } ? obj : null;
}
