/*
 * Tests the log sinks through the hub and directly: a file sink that must put each line on disk at
 * once, a file sink whose writer fails, and a sink that throws. The two failure cases differ in
 * who handles them: the file sink absorbs its own failure and stays in the hub, while the hub
 * itself drops a sink that throws. MemoryLogSink records what the other sinks received.
 */
namespace Brasswick.Engine.Tests;

public sealed class LogSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();

    [Fact]
    public void The_log_file_holds_each_line_as_soon_as_it_is_written()
    {
        var path = _folder.File("brasswick.log");
        using var sink = FileLogSink.TryOpen(path, out _)!;

        sink.Write(LogLevel.INFO, "first");
        sink.Write(LogLevel.WARNING, "second");

        // The sink still holds the file open for writing, so the reader has to share write access.
        // Reading before the sink is disposed is what shows that no line waits in a buffer.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("[info] first", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("[warning] second", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_file_that_fails_gives_one_notice_and_never_throws()
    {
        var notice = new StringWriter();
        var sink = new FileLogSink(new FailingWriter(), "/full/disk/brasswick.log", notice);
        var hub = new LogHub();
        var memory = new MemoryLogSink();
        hub.AddSink(sink);
        hub.AddSink(memory);

        for (var i = 0; i < 5; i++)
        {
            hub.Warning("line " + i);
        }

        sink.Dispose();
        Assert.True(sink.Failed);
        // Five failed writes and a Dispose still leave a single line in the notice.
        Assert.Single(notice.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("/full/disk/brasswick.log", notice.ToString(), StringComparison.Ordinal);
        // Exactly five also shows that the hub added no warning of its own, so the sink let no
        // exception reach it.
        Assert.Equal(5, memory.Count(LogLevel.WARNING));
    }

    [Fact]
    public void A_sink_that_throws_is_dropped_and_the_others_get_every_line_and_one_notice()
    {
        var hub = new LogHub();
        var first = new MemoryLogSink();
        var last = new MemoryLogSink();
        hub.AddSink(first);
        hub.AddSink(new ThrowingSink());
        hub.AddSink(last);

        hub.Info("one");
        hub.Info("two");

        foreach (var sink in new[] { first, last })
        {
            Assert.Equal(["one", "two"], sink.Entries.Where(e => e.Level == LogLevel.INFO).Select(e => e.Message));
            // The throwing sink fails on "one" and is gone before "two", so two lines cause one
            // warning, which names the sink's type.
            Assert.Equal(1, sink.Count(LogLevel.WARNING));
            Assert.True(sink.Contains(LogLevel.WARNING, "ThrowingSink"));
        }
    }

    public void Dispose() => _folder.Dispose();

    private sealed class FailingWriter : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        public override void Write(char value) => throw new IOException("No space left on device");

        public override void Write(string? value) => throw new IOException("No space left on device");

        public override void Flush() => throw new IOException("No space left on device");
    }

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(LogLevel level, string message) => throw new IOException("Broken pipe");
    }
}
