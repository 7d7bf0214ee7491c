using Brickvale.Engine;
using Brickvale.Game.Content.Houses;
using Brickvale.Game.Content.Tools;

namespace Brickvale.Game.Content;

/// <summary>Registers the authored templates (houses, tools, effects) with a runtime, each built fresh on instantiation.</summary>
public static class ContentRegistry
{
    public static void RegisterAll(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        foreach (var style in HouseCatalog.Styles)
            RegisterHouse(runtime, style);
        ToolTemplates.Register(runtime.Resources);
    }

    /// <summary>
    /// Registers the house <paramref name="style"/> describes as the template of its index, so the house manager
    /// loads it like any other; a house needs nothing else of the code (its prices come from the design data).
    /// </summary>
    public static void RegisterHouse(Runtime runtime, HouseStyle style)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(style);
        runtime.Resources.RegisterPrefab(HouseCatalog.TemplatePath(style.Index), rt => HouseCatalog.Build(rt, style));
    }
}
