namespace Brickvale.Game.House;

/// <summary>
/// The eight part types of a house. The value indexes the house's layer arrays and its economy rows;
/// the name is also text in stored progress keys (Walls3_House2) and button names, so neither may change.
/// </summary>
public enum HomePartType
{
    Roof = 0,
    Doors = 1,
    Deck = 2,
    Staircase = 3,
    Walls = 4,
    Windows = 5,
    Pathway = 6,
    Lawn = 7,
    Count = 8,
}
