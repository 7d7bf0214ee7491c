namespace Brickvale.Game.House.Tools;

/// <summary>The undercoat roller of the wall undercoat and roller framing steps.</summary>
public sealed class UndercoatRoller : TiltingRoller
{
}
