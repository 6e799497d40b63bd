/*
 * Times a file-backed key-value store in a scratch folder that is deleted on every way out. The
 * first open is timed, then three kinds of save run through one shared loop, then repeated reads
 * of the integer the saves left behind. The store is closed before the same folder is opened
 * again, so the second open finds the three keys already written.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Brasswick.Engine;

namespace Brasswick.Benchmarks;

/// <summary>Cost of the player's store on this machine: opening the file, one save of each kind, one read.</summary>
public static class StoreBenchmark
{
    private const int WARMUP = 500;
    private const int SAVES = 5000;
    private const int READS = 1_000_000;

    /// <summary>Runs in a temporary folder and gives the figures as a few lines of text.</summary>
    public static string Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "brasswick-bench-" + Guid.NewGuid().ToString("N"));
        var log = new LogHub();
        var text = new StringBuilder();
        try
        {
            var started = Stopwatch.GetTimestamp();
            var store = KeyValueStore.Open(folder, log);
            var createMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            // Open can hand back another kind of store, whose timings would say nothing about the
            // file, so the run ends here.
            if (store is not SqliteKeyValueStore)
            {
                return "store: no file store could be opened in " + folder;
            }

            using (store)
            {
                Line(text, $"store: first open, creating the file and loading SQLite, {createMs:F2} ms");
                Saves(text, "SetInt", i => store.SetInt("_KEY_BALLS_SET_", i));
                Saves(text, "SetFloat", i => store.SetFloat("_LABEL_TIME_PLAYED_", i * 0.25f));
                // Alternating by parity makes each save differ from the one before it.
                Saves(text, "SetString", i => store.SetString("_KEY_LOCKED_BALLS_", (i & 1) == 0 ? "0,1,1,1,1,1,1,1,1,1" : "0,1,1,0,1,1,1,1,1,1"));

                // Using every result keeps the reads from being optimised away. The last save left
                // 4999, so a million reads add up to 4,999,000,000, which wraps to 704,032,704 in
                // unchecked int arithmetic.
                var sum = 0;
                started = Stopwatch.GetTimestamp();
                for (var i = 0; i < READS; i++)
                {
                    sum += store.GetInt("_KEY_BALLS_SET_");
                }

                var readNs = Stopwatch.GetElapsedTime(started).TotalNanoseconds / READS;
                Line(text, $"store: GetInt {readNs:F1} ns (checksum {sum})");
            }

            started = Stopwatch.GetTimestamp();
            using (KeyValueStore.Open(folder, log))
            {
                // The elapsed time is read before the using block closes the store, so closing is
                // not counted.
                Line(text, $"store: reopen with 3 keys {Stopwatch.GetElapsedTime(started).TotalMilliseconds:F2} ms");
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        return text.ToString();
    }

    private static void Saves(StringBuilder text, string name, Action<int> save)
    {
        for (var i = 0; i < WARMUP; i++)
        {
            save(i);
        }

        // Allocated before the byte counter is read, so the array is not charged to the saves.
        var times = new double[SAVES];
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < SAVES; i++)
        {
            var started = Stopwatch.GetTimestamp();
            save(i);
            times[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }

        var bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)SAVES;
        Array.Sort(times);
        var mean = times.Average();
        // With 5000 sorted times, the median is index 2500 and p99 is index 4950.
        Line(text, $"store: {name} mean {mean:F4} ms, median {times[SAVES / 2]:F4} ms, p99 {times[SAVES * 99 / 100]:F4} ms, {bytes:F0} B allocated per save (n={SAVES})");
    }

    private static void Line(StringBuilder text, string line) => text.Append(line).Append('\n');
}
