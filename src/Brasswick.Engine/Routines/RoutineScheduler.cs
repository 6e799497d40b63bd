namespace Brasswick.Engine;

/// <summary>Resumes routines once per frame after Update, and again after drawing for end-of-frame waits.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = new(64);

    /// <summary>Routines not done; ones stopped or finished between passes stay listed until the next pass.</summary>
    public int Count
    {
        get
        {
            var count = 0;
            foreach (var routine in _routines)
            {
                if (!routine.IsDone)
                {
                    count++;
                }
            }

            return count;
        }
    }

    public void Start(Routine routine)
    {
        _routines.Add(routine);
        routine.Step(endOfFramePhase: false);
    }

    public void RunFramePhase() => Run(endOfFramePhase: false);

    public void RunEndOfFramePhase() => Run(endOfFramePhase: true);

    private void Run(bool endOfFramePhase)
    {
        // Routines started during the pass are visited too; their wait keeps them from running twice.
        for (var i = 0; i < _routines.Count; i++)
        {
            var routine = _routines[i];
            if (!routine.IsDone && routine.IsReady(endOfFramePhase))
            {
                routine.Step(endOfFramePhase);
            }
        }

        RemoveFinished();
    }

    private void RemoveFinished()
    {
        var write = 0;
        for (var read = 0; read < _routines.Count; read++)
        {
            var routine = _routines[read];
            if (!routine.IsDone)
            {
                _routines[write++] = routine;
            }
        }

        _routines.RemoveRange(write, _routines.Count - write);
    }
}
