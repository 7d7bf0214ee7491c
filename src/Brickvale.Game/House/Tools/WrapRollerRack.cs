using System.Numerics;
using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Resources;

namespace Brickvale.Game.House.Tools;

/// <summary>
/// Where the wrap roller waits between pieces. A full piece puts its roller away hidden instead of destroying
/// it, and the next piece takes it back in the pose its template made it in, so a wall of wrap builds the
/// roller once rather than once a piece. Each roller handed out counts as a new one: a piece that asks later
/// to put away "its" roller is told apart from the piece using the same object since.
/// </summary>
public sealed class WrapRollerRack
{
    private readonly List<(Transform Part, Vector3 Position, Quaternion Rotation, Vector3 Scale)> _madePose = [];
    private GameObject? _spare;
    private GameObject? _poseOf;

    /// <summary>How many rollers have been handed out; the number of the one handed out last.</summary>
    public int handedOut { get; private set; }

    /// <summary>The spare roller when it is a copy of <paramref name="template"/>, shown again as made; otherwise a new copy.</summary>
    public GameObject Take(Runtime runtime, Prefab template)
    {
        handedOut++;
        var spare = _spare;
        _spare = null;
        if (spare is { IsDestroyed: false } && spare == _poseOf && spare.Name == template.Path)
        {
            foreach (var (part, position, rotation, scale) in _madePose)
            {
                part.LocalPosition = position;
                part.LocalRotation = rotation;
                part.LocalScale = scale;
            }
            runtime.ActivateAsNew(spare);
            return spare;
        }
        if (spare is { IsDestroyed: false })
            runtime.Destroy(spare);
        var roller = runtime.Instantiate(template);
        _madePose.Clear();
        Record(roller);
        _poseOf = roller;
        return roller;
    }

    /// <summary>Hides <paramref name="roller"/> until the next <see cref="Take"/>.</summary>
    public void PutAway(GameObject roller)
    {
        roller.SetActive(false);
        if (_spare != roller && _spare is { IsDestroyed: false })
            _spare.Runtime.Destroy(_spare);
        _spare = roller;
    }

    private void Record(GameObject obj)
    {
        var t = obj.Transform;
        _madePose.Add((t, t.LocalPosition, t.LocalRotation, t.LocalScale));
        for (var i = 0; i < obj.ChildCount; i++)
            Record(obj.GetChild(i));
    }
}
