using Brickvale.Engine.Objects;

namespace Brickvale.Game.House.Tools;

/// <summary>Authored on undercoat pieces: the roller template meant for them.</summary>
public sealed class UndercoatTile : Component
{
    public string rollerName = "";
}
