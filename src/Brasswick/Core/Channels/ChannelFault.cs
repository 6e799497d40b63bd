using System.Runtime.ExceptionServices;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// What a raise does with a subscriber that throws: an error line naming the event, and the raise goes on
/// to the other subscribers. A runtime that rethrows game exceptions (tests) gets the first one once
/// every subscriber has been called.
/// </summary>
internal static class ChannelFault
{
    private static bool Rethrows => GameRuntime.CurrentOrNull?.RethrowsExceptions ?? false;

    public static void Report(string eventName, Exception e)
    {
        if (!Rethrows)
        {
            Log.Error($"A subscriber of {eventName} threw; the other subscribers are still called: {e}");
        }
    }

    public static void RethrowWhereAsked(Exception? fault)
    {
        if (fault is not null && Rethrows)
        {
            ExceptionDispatchInfo.Throw(fault);
        }
    }
}
