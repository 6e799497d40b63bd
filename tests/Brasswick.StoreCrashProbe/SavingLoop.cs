using System.Text;
using Brasswick.Engine;

namespace Brasswick.StoreCrashProbe;

/// <summary>
/// Child process for the kill test: opens the store in the folder given as its argument and saves in a
/// loop until killed. Each round saves "payload", then "counter", then "half", and prints the round's
/// number once all three are committed.
/// </summary>
public static class SavingLoop
{
    public const string COUNTER = "counter";
    public const string PAYLOAD = "payload";
    public const string HALF = "half";

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Brasswick.StoreCrashProbe DATA_FOLDER");
            return 2;
        }

        var log = new LogHub();
        log.AddSink(new ConsoleLogSink());
        using var store = KeyValueStore.Open(args[0], log);
        if (store is not SqliteKeyValueStore)
        {
            Console.Error.WriteLine("no store file could be opened");
            return 1;
        }

        for (var round = store.GetInt(COUNTER) + 1; ; round++)
        {
            store.SetString(PAYLOAD, Payload(round));
            store.SetInt(COUNTER, round);
            store.SetFloat(HALF, round * 0.5f);
            Console.WriteLine(round);
        }
    }

    /// <summary>The round's text: several database pages long, its length and content both depending on the round.</summary>
    public static string Payload(int round)
    {
        var length = 5000 + (int)((uint)round * 7919u % 9000u);
        var builder = new StringBuilder(length + 12);
        while (builder.Length < length)
        {
            builder.Append(round).Append('|');
        }

        return builder.ToString(0, length);
    }
}
