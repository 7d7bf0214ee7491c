using Brickvale.Engine.Objects;

namespace Brickvale.Game.Frame;

/// <summary>
/// The play scene's registry of shared scene objects that many parts of the game reach without
/// searching the scene. Fields are filled in by whoever creates the object.
/// </summary>
public sealed class References : Component
{
    public static References? Instance { get; private set; }

    public GameObject? UICamera;
    public GameObject? cameraParent;
    public GameObject? layerUpdatePanel;
    public GameObject? featureUpgradePanel;
    public GameObject? housePurchasePanel;
    public GameObject? houseList;
    public GameObject? piggyBoost;
    public GameObject? cashConsumeEffect;
    public GameObject? sharePanel;
    public GameObject? customizationPopup;
    public GameObject? LoadingScreen;
    public GameObject? roller;

    /// <summary>Keeps the wrap roller between pieces, so each piece need not make its own.</summary>
    public readonly House.Tools.ToolRack wrapRollers = new();
    public GameObject? rollerUndercoat;
    public GameObject? rollerPaint;
    public GameObject? sprayGun;
    public GameObject? smokeEffect;
    public Engine.UI.UIImage? op1;
    public Engine.UI.UIImage? op2;
    public Engine.UI.UIImage? op3;
    public Engine.UI.UIImage? op4;

    /// <summary>House images by house index.</summary>
    public List<string> houseIcons = [];

    protected override void Awake()
    {
        Instance = this;
        LoadingScreen?.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    internal static void ResetStatics() => Instance = null;
}
