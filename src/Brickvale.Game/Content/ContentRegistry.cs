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
        for (var i = 0; i < HouseCatalog.Count; i++)
        {
            int index = i;
            runtime.Resources.RegisterPrefab(HouseCatalog.TemplatePath(index), rt => HouseCatalog.Build(rt, index));
        }
        ToolTemplates.Register(runtime.Resources);
    }
}
