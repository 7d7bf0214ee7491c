using System.Collections;
using Brickvale.Engine.Diagnostics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Resources;
using Brickvale.Engine.Scheduling;

namespace Brickvale.Game.Frame;

/// <summary>
/// The scene-level menu graph: each menu ties a game state to a scene and an interface object. Moving
/// to a menu in another scene goes through <see cref="GameState.LOADING"/>, whose popup (the loading
/// screen) loads that scene; the menu's own state follows once the scene is active. The first instance
/// wins and survives scene loads.
/// </summary>
/// <remarks>
/// Things to be aware of: a menu without an interface object whose scene is already active is entered
/// directly when its state is not yet current (the intro loads the play scene itself and then moves to
/// the play menu this way); only when its state is current already is it refused as "Same Scene".
/// </remarks>
public sealed class MenuManager : Component
{
    public static MenuManager? Instance { get; private set; }

    public List<Menu> AllMenu = [];

    public Menu? currentMenu;
    public Menu? previousMenu;

    /// <summary>The copy of the current menu's interface object, or null.</summary>
    public GameObject? currentMenuObject;

    public FadeController? fadeController;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Runtime.Destroy(GameObject);
            return;
        }
        Instance = this;
        Runtime.DontDestroyOnLoad(GameObject);
        if (AllMenu.Count > 0)
        {
            currentMenu = AllMenu[0];
            currentMenu.index = 0;
        }
        fadeController = FadeController.Instance;
        SetCurrentMenu(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public void SetCurrentMenu(bool smooth)
    {
        var fade = fadeController ?? FadeController.Instance;
        if (!smooth || fade == null)
        {
            OnTransitionComplete();
            return;
        }
        fade.onFadeEnd = OnTransitionComplete;
        fade.SetFadeIn();
    }

    public void Next(int i)
    {
        if (currentMenu == null || currentMenu.NextState.Length == 0)
        {
            Log.Error("Next state can not be zero");
            return;
        }
        if (i < 0 || i >= currentMenu.NextState.Length || !IsMenu(currentMenu.NextState[i]))
        {
            Log.Error("Index out of range");
            return;
        }
        var t = currentMenu.NextState[i];
        previousMenu = currentMenu;
        currentMenu = AllMenu[t];
        if (currentMenu.previousStateMode == PreviousStateMode.UseStack)
            currentMenu.PreviousState = previousMenu.index;
        currentMenu.index = t;
        SetCurrentMenu(currentMenu.isSmoothTransition);
    }

    public void Previous()
    {
        if (currentMenu == null || !IsMenu(currentMenu.PreviousState))
        {
            Log.Error("Index out of range");
            return;
        }
        var t = currentMenu.PreviousState;
        previousMenu = currentMenu;
        currentMenu = AllMenu[t];
        currentMenu.index = t;
        SetCurrentMenu(currentMenu.isSmoothTransition);
    }

    public bool canChangeState()
    {
        if (currentMenu is not { } menu)
            return true;
        if (menu.isLoadFromResource)
            menu.StateTemplate = Runtime.Resources.Load<Prefab>(menu.StateTemplatePath);
        if (menu.StateTemplate != null)
            return true;
        if (Runtime.Scenes.ActiveScene.Name == menu.StateScene)
        {
            if (GameManager.Instance?.currentState != menu.gameState)
                return true;
            Log.Warning("Same Scene");
            return false;
        }
        if (isSceneExist(menu.StateScene))
            return true;
        Log.Warning("Scene not found");
        return false;
    }

    public void OnTransitionComplete()
    {
        if (canChangeState())
        {
            var menu = currentMenu;
            if (menu != null && Runtime.Scenes.ActiveScene.Name != menu.StateScene && isSceneExist(menu.StateScene))
            {
                Loading.SceneName = menu.StateScene;
                GameManager.Instance?.SetGameState(GameState.LOADING);
                DestroyMenuObject();
                StartRealTimeCoroutine(EnterOnceLoaded(menu));
            }
            else if (menu != null)
            {
                GameManager.Instance?.SetGameState(menu.gameState);
                DestroyMenuObject();
                ShowMenuObject(menu);
            }
        }
        else if (previousMenu != null)
        {
            currentMenu = previousMenu;
        }
        GameManager.Instance?.OnTransitionComplete();
    }

    public bool isSceneExist(string name) => Runtime.Scenes.IndexOf(name) >= 0;

    private IEnumerator EnterOnceLoaded(Menu menu)
    {
        yield return null;
        yield return new WaitUntil(() => Runtime.Scenes.ActiveScene.Name == Loading.SceneName);
        GameManager.Instance?.SetGameState(menu.gameState);
        ShowMenuObject(menu);
    }

    private void ShowMenuObject(Menu menu)
    {
        if (menu.StateTemplate != null)
            currentMenuObject = Runtime.Instantiate(menu.StateTemplate);
    }

    private void DestroyMenuObject()
    {
        if (currentMenuObject != null)
            Runtime.Destroy(currentMenuObject);
        currentMenuObject = null;
    }

    private bool IsMenu(int number) => number >= 0 && number < AllMenu.Count;

    internal static void ResetStatics() => Instance = null;
}
