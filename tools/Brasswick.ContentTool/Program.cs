namespace Brasswick.ContentTool;

/// <summary>
/// Generates content files. <c>audio [--out DIR]</c> writes every sound, voice and theme and their
/// manifest (default: content/audio of the repository the tool is run in).
/// </summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] != "audio")
        {
            return Usage();
        }

        string? output = null;
        for (var i = 1; i < args.Length; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Length)
            {
                output = args[++i];
            }
            else
            {
                return Usage();
            }
        }

        output ??= DefaultOutput();
        if (output is null)
        {
            Console.Error.WriteLine("No repository (Brasswick.slnx) above the current folder: give --out DIR.");
            return 2;
        }

        try
        {
            return AudioGenerator.Run(Path.GetFullPath(output), Console.Out);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: Brasswick.ContentTool audio [--out DIR]");
        return 2;
    }

    private static string? DefaultOutput()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Brasswick.slnx")))
            {
                return Path.Combine(dir.FullName, "content", "audio");
            }
        }

        return null;
    }
}
