/*
 * Checks that GameServices refuses missing parts as they are set, and that moving the logs into a
 * folder changes nothing else that is checked here.
 */
using Brickvale.Game.Services;

namespace Brickvale.Game.Tests.Services;

public sealed class GameServicesTests
{
    /// <summary>
    /// Each row clears one service through a with expression, which copies the record and then runs
    /// that property's setter, so the refusal comes from the assignment. The name must equal the
    /// exception's ParamName.
    /// </summary>
    public static TheoryData<string, Func<GameServices, GameServices>> Missing => new()
    {
        { "Store", s => s with { Store = null! } },
        { "Now", s => s with { Now = null! } },
        { "Audio", s => s with { Audio = null! } },
        { "Sessions", s => s with { Sessions = null! } },
        { "Pictures", s => s with { Pictures = null! } },
        { "Capture", s => s with { Capture = null! } },
    };

    [Theory]
    [MemberData(nameof(Missing))]
    public void A_missing_service_is_refused_naming_what_is_missing(string named, Func<GameServices, GameServices> leaveOut)
    {
        var error = Assert.Throws<ArgumentNullException>(() => leaveOut(new GameServices()));

        Assert.Equal(named, error.ParamName);
    }

    [Fact]
    public void A_content_folder_without_a_path_is_refused()
    {
        Assert.Throws<ArgumentException>(() => new GameServices { ContentRoot = "" });
    }

    [Fact]
    public void The_logs_go_beside_the_save_and_the_rest_of_the_services_stay()
    {
        var services = new GameServices();

        // WithLogsIn returns another set of services; Assert.Same shows that the store and audio
        // objects are carried over, not rebuilt.
        var logged = services.WithLogsIn("/data");

        Assert.Equal(Path.Combine("/data", "design-events.jsonl"), Assert.IsType<FileDesignEventService>(logged.DesignEvents).Path);
        Assert.Equal(Path.Combine("/data", "session.log"), Assert.IsType<FileSessionLogService>(logged.Sessions).Path);
        Assert.Same(services.Store, logged.Store);
        Assert.Same(services.Audio, logged.Audio);
    }
}
