/*
 * Checks how a Runtime's resource registry finds templates and assets by path, and how
 * instantiating a template builds objects from it. Templates are registered as build functions and
 * lazy assets as factories, so counters inside those functions show how often they run. Failed
 * lookups are expected to give null, not an exception.
 */
using Brickvale.Engine.Diagnostics;
using Brickvale.Engine.Objects;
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
        // Two different objects and two builds: the function runs for each copy, and its result is
        // not kept and handed out again.
        Assert.NotSame(a, b);
        Assert.Equal(2, builds);
    }

    /// <summary>
    /// Has no behaviour, since the test is about whether a component of this type is present.
    /// </summary>
    private sealed class Marker : Component { }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_copy_made_for_its_component_gives_that_component_or_null_with_the_copy_gone_and_a_log_line(bool hasIt)
    {
        var runtime = new Runtime();
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var prefab = runtime.Resources.RegisterPrefab("Row", rt =>
            {
                var obj = rt.CreateObject("Row");
                if (hasIt)
                    obj.AddComponent<Marker>();
                // Set so that a reset can be seen: the copy InstantiateWith returns is expected at
                // scale one, not at the 2 the build function gave it.
                obj.Transform.LocalScale = new System.Numerics.Vector3(2f);
                return obj;
            });

            var row = runtime.InstantiateWith<Marker>(prefab);

            Assert.Equal(hasIt, row != null);
            if (row != null)
                Assert.Equal(System.Numerics.Vector3.One, row.Transform.LocalScale);
            // Without the component the object has already been built by then, so it must be
            // destroyed again and not stay in the scene as a stray. Destroyed objects that are
            // still listed do not count.
            Assert.Equal(hasIt ? 1 : 0, runtime.Scenes.ActiveScene.Roots.Count(o => o.Name == "Row" && !o.IsDestroyed));
            // The log line is expected in the failing case and must be absent in the other.
            Assert.Equal(!hasIt, log.Lines.Any(l => l.Message.Contains("'Row' has no Marker", StringComparison.Ordinal)));
        }
        finally
        {
            // Log is static, so the sink is removed whatever the outcome, or it would stay on for
            // other tests.
            Log.RemoveSink(log);
        }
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
        // Asks for the wrong type first: that must neither throw nor spoil the entry for the
        // correct lookup that follows.
        Assert.Null(registry.Load<Prefab>("GameData"));
        Assert.NotNull(registry.Load<TextAsset>("GameData"));
        // Both lookups together ran the factory once, so the asset is kept after it is made.
        Assert.Equal(1, loads);
    }
}
