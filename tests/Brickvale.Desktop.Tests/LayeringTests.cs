/*
 * Reads compiled assembly metadata by reflection to hold the layering in place: the engine and the
 * game stay free of raylib, and the desktop host is the assembly that uses it. One type per
 * assembly serves as the anchor through which that assembly is found.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Brickvale.Desktop.Tests;

public sealed class LayeringTests
{
    [Theory]
    [InlineData(typeof(Brickvale.Engine.Runtime))]
    [InlineData(typeof(Brickvale.Game.Frame.GameBoot))]
    public void The_engine_and_the_game_do_not_reference_raylib(Type anchor)
    {
        var references = anchor.Assembly.GetReferencedAssemblies().Select(a => a.Name);

        Assert.DoesNotContain("Raylib-cs", references);
    }

    [Theory]
    [InlineData(typeof(Brickvale.Engine.Runtime))]
    [InlineData(typeof(Brickvale.Game.Frame.GameBoot))]
    [InlineData(typeof(Brickvale.Desktop.HostOptions))]
    public void Only_test_assemblies_see_the_internals_of_the_engine_the_game_and_the_host(Type anchor)
    {
        var granted = anchor.Assembly.GetCustomAttributes<InternalsVisibleToAttribute>().Select(a => a.AssemblyName);

        // Assert.All passes on an empty list, so an assembly that grants its internals to nobody
        // also meets this rule.
        Assert.All(granted, name => Assert.EndsWith(".Tests", name));
    }

    [Fact]
    public void The_desktop_host_is_where_raylib_is_used()
    {
        var host = typeof(Brickvale.Desktop.HostOptions).Assembly;

        Assert.Contains("Raylib-cs", host.GetReferencedAssemblies().Select(a => a.Name));
        Assert.Equal("Brickvale", host.GetName().Name);
    }
}
