/*
 * Checks that a headless host starts focused and not minimised, and that running frames leaves the
 * values set through the static Application unchanged, as read back from the runtime's App.
 */
namespace Brasswick.Engine.Tests;

public sealed class ApplicationStateTests
{
    [Fact]
    public void A_headless_host_is_focused_and_shown_and_keeps_what_a_test_sets()
    {
        using var host = new TestHost();
        var backend = new HeadlessBackend();
        var game = new GameHost(host.Runtime, backend, host.Clock);

        Assert.True(Application.IsFocused);
        Assert.False(Application.IsMinimized);

        Application.IsFocused = false;
        Application.IsMinimized = true;
        game.Run(new HostRunLimits { Frames = 2 });

        Assert.False(host.Runtime.App.IsFocused);
        Assert.True(host.Runtime.App.IsMinimized);
    }
}
