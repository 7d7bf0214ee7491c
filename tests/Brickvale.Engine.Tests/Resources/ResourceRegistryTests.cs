using Brickvale.Engine.Resources;

namespace Brickvale.Engine.Tests.Resources;

public sealed class ResourceRegistryTests
{
    [Fact]
    public void A_missing_path_gives_null_and_never_throws()
    {
        var runtime = new Runtime();
        Assert.Null(runtime.Resources.Load<Prefab>("House/House99"));
        Assert.Null(runtime.Instantiate("House/House99"));
    }

    [Fact]
    public void Each_instantiation_of_a_template_builds_a_fresh_copy()
    {
        var runtime = new Runtime();
        var builds = 0;
        runtime.Resources.RegisterPrefab("Toast", rt =>
        {
            builds++;
            return rt.CreateObject("Toast");
        });
        var a = runtime.Instantiate("Toast");
        var b = runtime.Instantiate("Toast");
        Assert.NotNull(a);
        Assert.NotSame(a, b);
        Assert.Equal(2, builds);
    }

    [Fact]
    public void A_lazy_asset_is_made_once_on_first_lookup_and_a_wrong_type_gives_null()
    {
        var registry = new ResourceRegistry();
        var loads = 0;
        registry.RegisterLazy("GameData", () =>
        {
            loads++;
            return new TextAsset("GameData", "{}");
        });
        Assert.Null(registry.Load<Prefab>("GameData"));
        Assert.NotNull(registry.Load<TextAsset>("GameData"));
        Assert.Equal(1, loads);
    }
}
