using Brasswick.ContentTool;

namespace Brasswick.ContentTool;

/// <summary>
/// Generates content files:
/// <c>audio [--out DIR]</c> writes every sound, voice and theme and their manifest (default content/audio);
/// <c>lcd-draw [--source DIR]</c> draws the scoreboard's animations as PNG strips with their manifest (default content-src/lcd);
/// <c>lcd [--source DIR] [--content DIR]</c> packs the LCD source folder into content/lcd and checks it with the game's loader.
/// Default folders are those of the repository the tool is run in.
/// </summary>
internal static class Program
{
    private const string USAGE = "usage: Brasswick.ContentTool audio [--out DIR] | lcd-draw [--source DIR] | lcd [--source DIR] [--content DIR]";

    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is not ("audio" or "lcd" or "lcd-draw"))
        {
            return Usage();
        }

        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 1; i < args.Length; i++)
        {
            if (args[i] is "--out" or "--source" or "--content" && i + 1 < args.Length && !options.ContainsKey(args[i]))
            {
                options[args[i]] = args[++i];
            }
            else
            {
                return Usage();
            }
        }

        var repository = Repository();
        string? Folder(string option, params string[] defaultPath) =>
            options.TryGetValue(option, out var given) ? Path.GetFullPath(given) : repository is null ? null : Path.Combine([repository, .. defaultPath]);

        try
        {
            switch (args[0])
            {
                case "audio" when !options.ContainsKey("--source") && !options.ContainsKey("--content"):
                    return Folder("--out", "content", "audio") is { } audio ? AudioGenerator.Run(audio, Console.Out) : NoRepository();
                case "lcd-draw" when options.Count == (options.ContainsKey("--source") ? 1 : 0):
                    return Folder("--source", "content-src", "lcd") is { } drawTo ? LcdArtworkWriter.Run(drawTo, Console.Out) : NoRepository();
                case "lcd" when !options.ContainsKey("--out"):
                    var source = Folder("--source", "content-src", "lcd");
                    var content = Folder("--content", "content");
                    return source is null || content is null ? NoRepository() : LcdPacker.Run(source, content, Console.Out);
                default:
                    return Usage();
            }
        }
        catch (Exception e) when (e is InvalidOperationException or ContentException or IOException or System.Text.Json.JsonException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine(USAGE);
        return 2;
    }

    private static int NoRepository()
    {
        Console.Error.WriteLine("No repository (Brasswick.slnx) above the current folder: give the folders.");
        return 2;
    }

    private static string? Repository()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Brasswick.slnx")))
            {
                return dir.FullName;
            }
        }

        return null;
    }
}
