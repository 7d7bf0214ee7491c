namespace Brickvale.Engine;

/// <summary>
/// What the game asks of the host that runs it. The host reads these every frame, so a change takes
/// effect from the next one.
/// </summary>
public sealed class HostSettings
{
    /// <summary>Frames the host should aim for each second; 0 leaves the pace to the host.</summary>
    public int TargetFrameRate { get; set; } = 60;
}
