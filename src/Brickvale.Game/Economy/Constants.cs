using System.Globalization;
using Brickvale.Game.Frame;
using Brickvale.Game.House;

namespace Brickvale.Game.Economy;

/// <summary>Fixed ranks, key prefixes and the store and web addresses of the game.</summary>
public static class Constants
{
    /// <summary>The application identifier the store addresses are built from.</summary>
    public const string ApplicationId = "com.brickvale.game";

    /// <summary>The store's page of the game, opened by the rate-us popup; authored in <c>content/Links.json</c>.</summary>
    public static string rateUsURL => AudioSettings.LinkSettings.Current().rateUsURL;

    /// <summary>The web address of the app's store page, used when sharing.</summary>
    public static string ApplicationShareUrl => "https://play.google.com/store/apps/details?id=" + ApplicationId;

    /// <summary>Address of the privacy-policy page; authored in <c>content/Links.json</c>.</summary>
    public static string privacyPolicyURL => AudioSettings.LinkSettings.Current().privacyPolicyURL;

    /// <summary>Rank of a part type for the experience formula: walls first, lawn last.</summary>
    public static int GetHouseLayerIndex(HomePartType type) => type switch
    {
        HomePartType.Walls => 0,
        HomePartType.Roof => 1,
        HomePartType.Doors => 2,
        HomePartType.Windows => 3,
        HomePartType.Deck => 4,
        HomePartType.Staircase => 5,
        HomePartType.Pathway => 6,
        HomePartType.Lawn => 7,
        _ => 0,
    };

    /// <summary>Key prefix of a material's colour settings on the selected house; "Hue", "Sat" or "Bri" follows.</summary>
    public static string GetMaterialName(string matName) =>
        "HCustomize_" + UserPrefs.selectedHouse.ToString(CultureInfo.InvariantCulture) + "_" + matName;
}
