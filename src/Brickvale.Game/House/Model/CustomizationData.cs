using System.Numerics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Rendering;
using Brickvale.Engine.UI;

namespace Brickvale.Game.House.Model;

/// <summary>Implemented by the customization screen, which edits one colour group when a group button is pressed.</summary>
public interface ICustomizationEditor
{
    void OnClickEdit(LayerData layerData);
}

/// <summary>
/// The colour groups of a house (walls, roof, trim, door …): which shared materials each recolours and the
/// preset hue, saturation and brightness of every colour slot.
/// </summary>
public sealed class CustomizationData : Component
{
    /// <summary>Camera point of the customization overview.</summary>
    public Transform? defaultPosition;

    /// <summary>In-scene group buttons, shown while the customization screen is open.</summary>
    public GameObject? UI;

    public LayerData[] data = [];

    /// <summary>Opens the customization screen on group <paramref name="index"/> when the scene has one.</summary>
    public void OnClickCustomize(int index)
    {
        if (index < 0 || index >= data.Length)
            return;
        Runtime.FindObjectOfType<ICustomizationEditor>()?.OnClickEdit(data[index]);
    }
}

/// <summary>One customizable group of a house.</summary>
public sealed class LayerData
{
    public string partName = "";

    /// <summary>Camera point for the group.</summary>
    public Transform? targetPosition;

    public MaterialData[] matData = [];
}

/// <summary>A shared material of a group with its preset colour per slot.</summary>
public sealed class MaterialData
{
    public Material? material;

    /// <summary>Per slot: x hue, y saturation, z brightness, as the house shader reads them.</summary>
    public Vector3[] HSB = [];

    /// <summary>Per slot: the colour shown on the slot button.</summary>
    public Color[] uiSlotColor = [];
}
