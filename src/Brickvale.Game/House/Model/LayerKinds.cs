namespace Brickvale.Game.House.Model;

// The kinds of work layer per part type. A house keeps its layers of one part type in an array in the
// enum's order, so a layer's array index equals the value of its kind; the saved progress keys, the
// fill-layer rules and the button list all rely on that.

public enum RoofPartType
{
    Framing = 0,
    Sheeting = 1,
    Water_Proofing = 2,
    Taping = 3,
    Ridge_Cap = 4,
    Undercoat = 5,
    Tiling = 6,
    Drainage_Ducts = 7,
    Underroof_Paneling = 8,
    Count = 9,
}

/// <summary>
/// Wall layer kinds. <see cref="New"/> is a tenth kind no array slot is made for, so it shares its value
/// with <see cref="Count"/>: the wall array holds the nine kinds <see cref="Framing"/> … <see cref="Lights"/>.
/// </summary>
public enum WallPartType
{
    Framing = 0,
    Insulation = 1,
    Sheeting = 2,
    Water_Proofing = 3,
    Taping = 4,
    Undercoat = 5,
    Paint = 6,
    Siding = 7,
    Lights = 8,
    New = 9,
    Count = 9,
}

public enum DoorPartType
{
    Door_Frame = 0,
    Fix_Door = 1,
    Fix_Storm_Door = 2,
    Count = 3,
}

public enum WindowPartType
{
    Window_Frame = 0,
    Window_Glass = 1,
    Count = 2,
}

public enum StaircaseType
{
    Steps_Frame = 0,
    Step_Planks = 1,
    Rail_Poles = 2,
    Stair_Rail = 3,
    Count = 4,
}

public enum DeckType
{
    Taping_The_Frame = 0,
    Fix_Planks = 1,
    Rail_Poles = 2,
    Deck_Rails = 3,
    Count = 4,
}

public enum PathwayType
{
    Gutter = 0,
    Foundationing = 1,
    Tiling = 2,
    Count = 3,
}

public enum LawnType
{
    Landscaping = 0,
    Statues = 1,
    Fountains = 2,
    Planting = 3,
    Grassing = 4,
    Lighting = 5,
    Count = 6,
}
