using Brickvale.Engine.Resources;

namespace Brickvale.Game.Frame;

/// <summary>How a menu remembers where back leads: to the menu it was entered from, or to an authored one.</summary>
public enum PreviousStateMode
{
    UseStack = 0,
    Custom = 1,
}

/// <summary>
/// One scene-level menu of the menu graph: the game state entered while it is current, the scene it
/// lives in, the interface object it shows, and the menus reachable from it. Its number is its
/// position in <see cref="MenuManager.AllMenu"/>; the authored list is in <c>Content/Menus/MenuCatalog</c>.
/// </summary>
public sealed class Menu
{
    public string Name = "Menu";
    public GameState gameState;
    public string StateScene = "";

    /// <summary>The interface object shown while the menu is current, or null.</summary>
    public Prefab? StateTemplate;

    public bool isLoadFromResource;
    public string StateTemplatePath = "";
    public bool isSmoothTransition = true;

    /// <summary>Menu numbers reachable by <see cref="MenuManager.Next"/>.</summary>
    public int[] NextState = [0];

    /// <summary>Menu number reached by <see cref="MenuManager.Previous"/>.</summary>
    public int PreviousState;

    public PreviousStateMode previousStateMode = PreviousStateMode.UseStack;

    /// <summary>The menu's own number, set when it becomes current.</summary>
    public int index;
}
