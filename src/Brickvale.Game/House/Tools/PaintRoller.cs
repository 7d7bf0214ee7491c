namespace Brickvale.Game.House.Tools;

/// <summary>The paint roller of the wall and roof paint steps.</summary>
public sealed class PaintRoller : TiltingRoller
{
}
