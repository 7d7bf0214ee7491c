using System.Numerics;
using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Resources;

namespace Brickvale.Game.House.Tools;

/// <summary>
/// Where work tools wait between uses: a tool done with its piece is put away hidden instead of destroyed,
/// and the next use of its template takes it back as new (started again, in the pose the template made it
/// in), so a tool used once a piece or a step is built once rather than every time. Each hand-out counts:
/// a use that asks later to put away "its" tool is told apart from the use holding the same object since.
/// </summary>
public sealed class ToolRack
{
    private sealed class Kept(GameObject tool, Prefab template)
    {
        public readonly GameObject Tool = tool;
        public readonly Prefab Template = template;
        public readonly List<(Transform Part, Vector3 Position, Quaternion Rotation, Vector3 Scale)> MadePose = [];
        public bool Away;
        public int Uses;
    }

    private readonly List<Kept> _kept = [];

    /// <summary>A put-away copy of <paramref name="template"/> shown again as new, or else a new copy.</summary>
    public GameObject Take(Runtime runtime, Prefab template)
    {
        _kept.RemoveAll(static k => k.Tool.IsDestroyed);
        foreach (var kept in _kept)
        {
            if (!kept.Away || kept.Template != template)
                continue;
            foreach (var (part, position, rotation, scale) in kept.MadePose)
            {
                part.LocalPosition = position;
                part.LocalRotation = rotation;
                part.LocalScale = scale;
            }
            kept.Away = false;
            kept.Uses++;
            runtime.ActivateAsNew(kept.Tool);
            return kept.Tool;
        }
        var made = new Kept(runtime.Instantiate(template), template) { Uses = 1 };
        Record(made.Tool, made.MadePose);
        _kept.Add(made);
        return made.Tool;
    }

    /// <summary>How many times <paramref name="tool"/> has been handed out; 0 for a tool this rack never made.</summary>
    public int UsesOf(GameObject tool)
    {
        foreach (var kept in _kept)
            if (kept.Tool == tool)
                return kept.Uses;
        return 0;
    }

    /// <summary>Hides <paramref name="tool"/> until a <see cref="Take"/> of its template; a tool this rack never made is destroyed.</summary>
    public void PutAway(GameObject tool)
    {
        foreach (var kept in _kept)
            if (kept.Tool == tool)
            {
                kept.Away = true;
                tool.SetActive(false);
                return;
            }
        tool.Runtime.Destroy(tool);
    }

    private static void Record(GameObject obj, List<(Transform, Vector3, Quaternion, Vector3)> pose)
    {
        var t = obj.Transform;
        pose.Add((t, t.LocalPosition, t.LocalRotation, t.LocalScale));
        for (var i = 0; i < obj.ChildCount; i++)
            Record(obj.GetChild(i), pose);
    }
}
