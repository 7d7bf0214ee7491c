namespace Brickvale.Game.House.Tools;

/// <summary>
/// The named switches a tool's animation reads ("Spray" for the spray gun). The renderer and the tool's
/// effects look at them; setting one never allocates once the name is known.
/// </summary>
public sealed class ToolAnimator
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var value) && value;
}
