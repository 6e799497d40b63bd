/*
 * Exercises the resource system through a TestHost whose content root is a subfolder of a fresh
 * temporary directory, so that one text file lies just outside the root for escaping paths to aim
 * at. Tests register assets or factories on the host's ResourceSystem and read them back through
 * it or through the static Resources class, which sees the same registrations. The test framework
 * builds a new instance for each case, so folder, host and registrations are not shared between
 * tests.
 */
namespace Brasswick.Engine.Tests;

public sealed class ResourceTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("brasswick-resources-").FullName;
    private readonly TestHost _host;

    public ResourceTests()
    {
        var content = Path.Combine(_folder, "content");
        Directory.CreateDirectory(Path.Combine(content, "Data"));
        File.WriteAllText(Path.Combine(content, "Data", "level.json"), "{}");
        // Lies one level above the content root, so "../secret.txt" and "Data/../../secret.txt"
        // both name a file that exists. A null answer then means the path was refused, not that
        // the file was missing.
        File.WriteAllText(Path.Combine(_folder, "secret.txt"), "outside");
        _host = new TestHost(contentRoot: content);
    }

    private ResourceSystem System => _host.Runtime.Resources;

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Registered_assets_load_by_path_and_type()
    {
        var popup = new Template("PausePopup", () => new GameObject("PausePopup"));
        System.Register("Popups/PausePopup", popup);

        Assert.Same(popup, Resources.Load<Template>("Popups/PausePopup"));
        // Backslashes are taken as separators and reach the same registration.
        Assert.Same(popup, Resources.Load<Template>("Popups\\PausePopup"));
        // The path is known but holds a Template, so asking for a string yields null instead of a
        // cast exception.
        Assert.Null(Resources.Load<string>("Popups/PausePopup"));
    }

    [Fact]
    public void A_factory_runs_once_on_the_first_load()
    {
        var made = 0;
        // Each run would make a new array, so a second run would break both the identity check and
        // the count.
        System.RegisterFactory("StoolLight/S01/S01_E03", () => new object[] { ++made });

        var first = System.LoadObject("StoolLight/S01/S01_E03");
        var second = System.LoadObject("StoolLight/S01/S01_E03");

        Assert.Same(first, second);
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_factory_that_throws_is_reported_and_tried_again_on_the_next_load()
    {
        // Needs a host that does not rethrow: the factory's exception then goes to the log and the
        // load answers null.
        using var host = new TestHost(rethrowExceptions: false);
        var attempts = 0;
        // Load one raises attempts to 1 and throws, load two raises it to 2 and returns "preset",
        // load three is answered without the factory, so the count stays at 2. A failure is not
        // remembered, a success is.
        host.Runtime.Resources.RegisterFactory("StoolLight/S01/S01_E01", () => ++attempts == 1 ? throw new IOException("disk busy") : "preset");

        Assert.Null(host.Runtime.Resources.LoadObject("StoolLight/S01/S01_E01"));
        Assert.True(host.LogSink.Contains(LogLevel.ERROR, "loading resource 'StoolLight/S01/S01_E01'"), "the failure is logged with the path");
        Assert.Equal("preset", host.Runtime.Resources.LoadObject("StoolLight/S01/S01_E01"));
        Assert.Equal("preset", host.Runtime.Resources.LoadObject("StoolLight/S01/S01_E01"));
        Assert.Equal(2, attempts);
    }

    [Fact]
    public void LoadAsync_completes_on_the_next_frame()
    {
        System.Register("Data/Thing", "thing");

        var request = Resources.LoadAsync("Data/Thing");

        Assert.False(request.IsDone);
        _host.Step(1);
        Assert.True(request.IsDone);
        Assert.Equal("thing", request.GetAsset<string>());
    }

    /// <summary>
    /// The last two rows would reach the existing level.json if they were normalised. They are
    /// refused all the same, so a path must be given without empty or "." segments.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("Missing/Thing")]
    [InlineData("../secret.txt")]
    [InlineData("Data/../../secret.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("\\\\server\\share\\file")]
    [InlineData("Data//level.json")]
    [InlineData("./Data/level.json")]
    public void A_path_that_is_unknown_or_leaves_the_content_root_yields_nothing(string path)
    {
        System.Register("Data/Thing", "thing");

        Assert.Null(Resources.Load<object>(path));
        Assert.Null(System.ResolveFile(path));
        Assert.Null(System.ReadText(path));
        var request = Resources.LoadAsync(path);
        _host.Step(1);
        // A request for a bad path still completes, with a null asset, so code that waits for it
        // is not left hanging.
        Assert.True(request.IsDone);
        Assert.Null(request.Asset);
    }

    [Fact]
    public void ResolveFile_finds_files_inside_the_content_root()
    {
        var full = System.ResolveFile("Data/level.json");

        Assert.Equal(Path.Combine(System.ContentRoot, "Data", "level.json"), full);
        Assert.Equal("{}", System.ReadText("Data/level.json"));
        Assert.Null(System.ResolveFile("Data/absent.json"));
    }

    [Fact]
    public void Registering_under_an_invalid_path_is_refused()
    {
        Assert.Throws<ArgumentException>(() => System.Register("../escape", "x"));
    }
}
