using Brickvale.Engine.Diagnostics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Resources;

namespace Brickvale.Game.Frame;

/// <summary>
/// The popup registry: every change of game state opens the popup registered for the new state, and
/// the popup that was open goes unless its record keeps it. The first instance wins and survives scene
/// loads. States without a record change nothing here.
/// </summary>
/// <remarks>
/// Registering a popup is one entry in <c>Content.Popups.PopupCatalog</c>: its <see cref="SubMenu"/> record
/// and the builder of the template at the record's path. See <see cref="PopUp"/> for authoring one.
/// </remarks>
public sealed class SubMenuManager : Component
{
    public static SubMenuManager? Instance { get; private set; }

    public List<SubMenu> subMenus = [];

    /// <summary>The names of the records' states, in list order.</summary>
    public List<string> subMenuNames = [];

    /// <summary>The popup on screen, or null.</summary>
    public GameObject? currentPopup;

    /// <summary>The open popup's component, when a popup is open and has one.</summary>
    public PopUp? CurrentPopUp => currentPopup is { IsDestroyed: false } open ? open.GetComponent<PopUp>() : null;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Runtime.Destroy(GameObject);
            return;
        }
        Instance = this;
        subMenuNames = subMenus.Select(m => m.type.ToString()).ToList();
        Runtime.DontDestroyOnLoad(GameObject);
    }

    protected override void OnEnable() => GameManager.onStateChange += SwitchMenu;

    protected override void OnDisable() => GameManager.onStateChange -= SwitchMenu;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public void SwitchMenu(GameState state)
    {
        var i = subMenuNames.IndexOf(state.ToString());
        if (i >= 0)
            InstantiateMenu(i);
    }

    public void InstantiateMenu(int i)
    {
        var record = subMenus[i];
        if (Runtime.Resources.Load<Prefab>(record.path) is not { } template)
        {
            Log.Error("SubmenuNotFount at path " + record.path);
            return;
        }
        if (currentPopup is { IsDestroyed: false } open)
        {
            var popup = open.GetComponent<PopUp>();
            if (popup?.currentMenu is not { AutoDestroyOnNext: false })
                DestoryPreviousMenu();
        }
        if (!record.AutoDestroyOnNext)
        {
            var same = Runtime.FindAll<PopUp>().Where(p => p.MenuType == record.type && !p.isClosing).ToList();
            if (same.Count > 0)
            {
                foreach (var extra in same.Skip(1))
                    Runtime.Destroy(extra.GameObject);
                currentPopup = same[0].GameObject;
                currentPopup.SetActive(true);
                return;
            }
        }
        currentPopup = Runtime.Instantiate(template);
        if (currentPopup.GetComponent<PopUp>() is { } made)
            made.currentMenu = record;
    }

    /// <summary>Destroys the open popup at once, without its hide effect.</summary>
    public void DestoryPreviousMenu()
    {
        if (currentPopup != null)
            Runtime.Destroy(currentPopup);
        currentPopup = null;
    }

    internal static void ResetStatics() => Instance = null;
}
