using System.Diagnostics;
using Brasswick.StoreCrashProbe;

namespace Brasswick.Engine.Tests;

/// <summary>A child process saving in a loop is killed at random moments; the store must open clean every time.</summary>
public sealed class StoreKillTests : IDisposable
{
    private const int ROUNDS = 10;
    private readonly TempFolder _folder = new();

    [Fact]
    public void A_killed_writer_loses_at_most_the_save_in_flight()
    {
        var random = new Random(3);
        var lastCounter = 0;
        for (var round = 0; round < ROUNDS; round++)
        {
            var printed = KillWhileSaving(minimumSaves: lastCounter + 20, extraMilliseconds: random.Next(0, 40));

            var log = new LogHub();
            var logSink = new MemoryLogSink();
            log.AddSink(logSink);
            using var store = KeyValueStore.Open(_folder.Path, log);

            Assert.IsType<SqliteKeyValueStore>(store);
            Assert.Empty(logSink.Entries);
            Assert.Empty(Directory.GetFiles(_folder.Path, "*.broken-*"));

            // Every round the child printed was committed whole; only the next one may be half done.
            var counter = store.GetInt(SavingLoop.COUNTER);
            Assert.InRange(counter, printed, printed + 1);
            var payload = store.GetString(SavingLoop.PAYLOAD);
            Assert.True(
                payload == SavingLoop.Payload(counter) || payload == SavingLoop.Payload(counter + 1),
                $"round {round}: payload of length {payload.Length} belongs to neither save {counter} nor {counter + 1}");
            var half = store.GetFloat(SavingLoop.HALF);
            Assert.True(half == counter * 0.5f || half == (counter - 1) * 0.5f, $"round {round}: half {half} after counter {counter}");
            lastCounter = counter;
        }
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>Runs the child until it has printed at least the given round, waits a little more, kills it; gives the last round printed.</summary>
    private int KillWhileSaving(int minimumSaves, int extraMilliseconds)
    {
        var probe = typeof(SavingLoop).Assembly.Location;
        var start = new ProcessStartInfo("dotnet", new[] { probe, _folder.Path })
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var last = 0;
        var reached = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (int.TryParse(e.Data, out var saved))
            {
                Volatile.Write(ref last, saved);
                if (saved >= minimumSaves)
                {
                    reached.Set();
                }
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        var stderr = process.StandardError.ReadToEndAsync();
        var stillRunning = false;
        try
        {
            if (reached.Wait(TimeSpan.FromSeconds(60)))
            {
                Thread.Sleep(extraMilliseconds);
                stillRunning = !process.HasExited;
            }
        }
        finally
        {
            process.Kill();
            process.WaitForExit();
        }

        // Read only now: the child's error stream ends when it does.
        Assert.True(reached.IsSet && stillRunning, "the probe stopped or did not reach its saves: " + stderr.Result);
        return Volatile.Read(ref last);
    }
}
