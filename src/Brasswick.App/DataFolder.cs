namespace Brasswick.App;

/// <summary>Where progress and the log live when --data-dir does not say.</summary>
public static class DataFolder
{
    /// <summary>
    /// The user's data folder for the game, always an absolute path; null when the environment names no
    /// absolute base (a relative or empty HOME), so that progress never lands in the working directory.
    /// A relative XDG_DATA_HOME is ignored, as the XDG rules ask.
    /// </summary>
    public static string? Default()
    {
        var home = Home();
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
            {
                return Path.Combine(xdg, "brasswick");
            }

            return IsAbsolute(home) ? Path.Combine(home!, ".local", "share", "brasswick") : null;
        }

        if (OperatingSystem.IsMacOS())
        {
            return IsAbsolute(home) ? Path.Combine(home!, "Library", "Application Support", "Brasswick") : null;
        }

        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return IsAbsolute(local) ? Path.Combine(local, "Brasswick") : null;
    }

    // Not verified: a home folder that does not exist yet is still the right place (the game creates it).
    private static string? Home() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);

    private static bool IsAbsolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathFullyQualified(path);
}
