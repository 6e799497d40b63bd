using System.Diagnostics;
using System.Text;

namespace Brasswick.Engine;

/// <summary>
/// Seconds from process start to the steps of start-up (content, store, window, audio, scene, first
/// frame), written as one log line once the first frame is on screen.
/// </summary>
public sealed class StartupMarks
{
    private readonly DateTime _processStart;
    private readonly List<(string Name, double Seconds)> _marks = new();
    private readonly Lock _gate = new();

    public StartupMarks()
    {
        using var process = Process.GetCurrentProcess();
        _processStart = process.StartTime.ToUniversalTime();
    }

    public IReadOnlyList<(string Name, double Seconds)> Marks => _marks;

    /// <summary>Notes that the step <paramref name="name"/> is done now; steps that run side by side may mark from their own threads.</summary>
    public void Mark(string name)
    {
        var seconds = (DateTime.UtcNow - _processStart).TotalSeconds;
        lock (_gate)
        {
            var at = _marks.Count;
            while (at > 0 && _marks[at - 1].Seconds > seconds)
            {
                at--;
            }

            _marks.Insert(at, (name, seconds));
        }
    }

    /// <summary>"Start-up: content 0.21 s, … first frame 0.48 s (from process start)."</summary>
    public string Describe()
    {
        var text = new StringBuilder("Start-up:");
        lock (_gate)
        {
            Append(text);
        }

        return text.Append(" (from process start).").ToString();
    }

    private void Append(StringBuilder text)
    {
        for (var i = 0; i < _marks.Count; i++)
        {
            text.Append(i == 0 ? " " : ", ").Append(_marks[i].Name).Append(' ').Append(_marks[i].Seconds.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)).Append(" s");
        }
    }
}
