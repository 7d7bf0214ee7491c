using Brickvale.Engine.Objects;

namespace Brickvale.Game.House.Tools;

/// <summary>On the water-proofing roller template: the rolling animation that runs while the roller rolls.</summary>
public sealed class WaterSheetRoller : Component
{
    /// <summary>The roller is rolling.</summary>
    public bool anim;
}
