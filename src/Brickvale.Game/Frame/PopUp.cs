using Brickvale.Engine.Diagnostics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.Economy;

namespace Brickvale.Game.Frame;

/// <summary>
/// Base of every popup. Buttons of a popup's template call <see cref="OnButtonPress"/> with an ID; the
/// IDs every popup understands are handled here, and a popup adds its own by overriding it and passing
/// the rest on. A popup leaves through its <see cref="SubMenu"/> record: back in the state history, or
/// into the record's authored state.
/// </summary>
/// <remarks>
/// Authoring a popup: build its template with <c>Content.Layouts.PopupKit</c> (which adds this component
/// or a subclass, the canvas, the panel with its title ribbon and close cross, and the show and hide
/// effect), and add one entry to <c>Content.Popups.PopupCatalog</c>: the <see cref="SubMenu"/> record
/// (the state that opens it, its template path, how it leaves) and the template's builder. Entering the
/// state then opens it; Esc presses its back button.
/// </remarks>
public class PopUp : Component
{
    /// <summary>Raised with a web or store address a popup asks to open; the host's link opener listens.</summary>
    public static event Action<string>? onOpenLink;

    /// <summary>The state the popup stands for.</summary>
    public GameState MenuType;

    /// <summary>The record that opened the popup; null when it was placed in the scene directly.</summary>
    public SubMenu? currentMenu;

    /// <summary>Draw in the interface camera's space instead of as a screen overlay.</summary>
    public bool useCameraOverlay;

    public UICanvas? canvas;

    /// <summary>Draw order of popup canvases: above the play screen, below the toast.</summary>
    public const int PopupSortOrder = 500;

    /// <summary>True once the popup has started to leave; it takes no more presses then.</summary>
    public bool isClosing { get; private set; }

    protected override void Awake()
    {
        // The desktop has one screen-space interface and the interface camera is the screen, so a
        // camera-space popup is drawn as an overlay like the others; the flag is kept for the templates.
        canvas ??= GetComponent<UICanvas>();
    }

    /// <summary>Runs the button with this ID; an unknown ID does nothing.</summary>
    public virtual void OnButtonPress(string ID)
    {
        if (isClosing)
            return;
        switch (ID)
        {
            case "Close": Close(); break;
            case "Resume": Resume(); break;
            case "Restart": Restart(); break;
            case "Settings": Settings(); break;
            case "FreeCash": FreeCash(); break;
            case "feedback": feedback(); break;
            case "Enjoying": Enjoying(); break;
            case "EnjoyingClose": EnjoyingClose(); break;
            case "ReviewLater": ReviewLater(); break;
            case "ReviewConfirm": ReviewConfirm(); break;
            case "Policy": Policy(); break;
            case "Share_More": Share_More(); break;
        }
    }

    /// <summary>What the back key does: the popup's own way out.</summary>
    public virtual void BackButton()
    {
        switch (MenuType)
        {
            case GameState.RATEUS: OnButtonPress("ReviewLater"); break;
            case GameState.ENJOYING: OnButtonPress("EnjoyingClose"); break;
            case GameState.LEVELCOMPLETE: break;
            default: OnButtonPress("Close"); break;
        }
    }

    public void Close()
    {
        Leave();
        DestroyThisObject(true);
    }

    public void Resume()
    {
        Leave();
        DestroyThisObject(true);
    }

    public void Restart() => Runtime.Scenes.LoadScene(1);

    public void Settings() => GameManager.Instance?.SetGameState(GameState.SETTINGS);

    public void FreeCash() => GameManager.Instance?.SetGameState(GameState.FREECASH);

    public void feedback()
    {
        SoundManager.Instance?.PlaySoundEffect(SoundNames.ButtonClick);
        GameManager.Instance?.SetGameState(GameState.RATEUS);
    }

    public void Enjoying()
    {
        GameManager.Instance?.SetGameState(GameState.RATEUS);
        DestroyThisObject(true);
    }

    public void EnjoyingClose() => DestroyThisObject(true);

    public void ReviewLater() => DestroyThisObject(true);

    public void ReviewConfirm() => OpenLink(Constants.rateUsURL);

    public void Policy() => OpenLink(Constants.privacyPolicyURL);

    public void Share_More()
    {
        SoundManager.Instance?.PlaySoundEffect(SoundNames.ButtonClick);
        BackButton();
    }

    /// <summary>
    /// Removes the popup: with <paramref name="destroy"/> it plays its hide effect (when it has one) and is
    /// destroyed once that has run; without, it is only hidden and can be shown again.
    /// </summary>
    public void DestroyThisObject(bool destroy)
    {
        if (GameObject.IsDestroyed)
            return;
        var effects = GetComponent<UIEffects>();
        if (!destroy)
        {
            GameObject.SetActive(false);
            return;
        }
        isClosing = true;
        if (effects != null && GameObject.ActiveInHierarchy)
            effects.Hide(() => Runtime.Destroy(GameObject));
        else
            Runtime.Destroy(GameObject);
    }

    // Leaving: into the record's own state when it says so, else back in the history.
    private void Leave()
    {
        if (currentMenu is { PreviousStateType: SubMenu.PreviosStateType.Custom } menu)
            GameManager.Instance?.SetGameState(menu.PreviousState);
        else
            GameManager.Instance?.OnClickBackButton();
    }

    private static void OpenLink(string address)
    {
        if (onOpenLink == null)
        {
            Log.Warning($"No link opener for {address}.");
            return;
        }
        onOpenLink(address);
    }

    internal static void ResetStatics() => onOpenLink = null;
}
