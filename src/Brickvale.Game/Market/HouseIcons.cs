using System.Globalization;
using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;
using Brickvale.Game.Frame;

namespace Brickvale.Game.Market;

/// <summary>
/// One house button of the house strip: the house's picture and a corner badge that shows whether the house
/// is locked (a padlock, the picture greyed) or complete (a tick).
/// </summary>
public sealed class HouseIcons : Component
{
    /// <summary>Badge of a house that is neither locked nor complete; empty for none.</summary>
    public string normal = string.Empty;

    public string highlighted = string.Empty;
    public string completed = "icon/check";

    /// <summary>The badge image.</summary>
    public UIImage icon = new("Icon");

    /// <summary>Badge of a house still to be bought.</summary>
    public string locked = "icon/lock";

    /// <summary>The house's picture, greyed while it is locked.</summary>
    public UIImage? picture;

    /// <summary>The button; its position in the strip is the house index.</summary>
    public UIButton? button;

    public int houseIndex;

    private static readonly Color LockedTint = new(150, 158, 170, 255);

    protected override void Start() => Refresh(HouseList.IsUnlocked(houseIndex));

    /// <summary>The badge shows the tick of a complete house.</summary>
    public void SetAsCompleted()
    {
        icon.Sprite = completed;
        icon.SetActive(true);
    }

    /// <summary>Shows the house as the store now has it: locked, complete or neither.</summary>
    public void Refresh(bool isUnlocked)
    {
        if (picture != null)
            picture.Color = isUnlocked ? Color.White : LockedTint;
        if (!isUnlocked)
        {
            icon.Sprite = locked;
            icon.SetActive(true);
        }
        else if (UserPrefs.GetValue(CompletedKey(houseIndex), false))
            SetAsCompleted();
        else
        {
            icon.Sprite = normal;
            icon.SetActive(normal.Length > 0);
        }
    }

    internal static string CompletedKey(int index) => "HouseCompleted" + index.ToString(CultureInfo.InvariantCulture);
}
