/*
 * Drives iterators as R3 streams. Subscribing to the stream from Run executes the iterator up to
 * its first wait, and a routine that has not ended joins the runner. From then on each Step adds
 * frame time to the waits and resumes the routines that are due. A handle ends by completing,
 * failing or being disposed, which sets Finished; Step skips such handles and removes them at its
 * end.
 */
using R3;

namespace BellyBrawl.Engine.Timing;

/// <summary>Steps resumable routines once per frame, after the frame ticks. A routine is a cold stream: subscribing runs its first step at once, disposing stops it where it is.</summary>
public sealed class RoutineRunner
{
    private readonly List<RoutineHandle> _running = new();
    private readonly List<RoutineHandle> _started = new();
    private bool _stepping;

    /// <summary>
    /// Handles that ended since the last Step can still be counted until the next one sweeps them
    /// out.
    /// </summary>
    public int Count => _running.Count + _started.Count;

    /// <summary>A routine as a stream that completes when the routine ends.</summary>
    public Observable<Unit> Run(IEnumerator<RoutineWait> routine) => new RoutineObservable(this, routine);

    /// <summary>Steps every routine whose wait is over; waits count the given scaled and real frame times.</summary>
    public void Step(float scaledDelta, float realDelta)
    {
        _stepping = true;
        try
        {
            for (int i = 0; i < _running.Count; i++)
            {
                RoutineHandle r = _running[i];
                if (!r.Finished)
                {
                    r.Advance(scaledDelta, realDelta);
                }
            }
        }
        finally
        {
            // Done in a finally block so that an escaping exception cannot leave the runner in
            // stepping mode, with new routines parked in the second list.
            _stepping = false;
            _running.RemoveAll(static r => r.Finished);
            _running.AddRange(_started);
            _started.Clear();
        }
    }

    public void Clear()
    {
        _running.Clear();
        _started.Clear();
    }

    private void Add(RoutineHandle handle)
    {
        if (_stepping)
        {
            // Its first step runs on subscribing, so joining the list being walked would advance
            // it twice in one frame.
            _started.Add(handle);
        }
        else
        {
            _running.Add(handle);
        }
    }

    private sealed class RoutineObservable(RoutineRunner runner, IEnumerator<RoutineWait> routine) : Observable<Unit>
    {
        private bool _used;

        protected override IDisposable SubscribeCore(Observer<Unit> observer)
        {
            if (_used)
            {
                throw new InvalidOperationException("A routine runs once; start a new one instead of subscribing again.");
            }
            _used = true;
            var handle = new RoutineHandle(routine, observer);
            handle.FirstStep();
            if (!handle.Finished)
            {
                runner.Add(handle);
            }
            return handle;
        }
    }

    private sealed class RoutineHandle(IEnumerator<RoutineWait> routine, Observer<Unit> observer) : IDisposable
    {
        private RoutineWait _wait;
        private float _waited;

        public bool Finished { get; private set; }

        public void FirstStep() => MoveNext();

        public void Advance(float scaledDelta, float realDelta)
        {
            // A Frame wait matches no case and resumes right away. At a scaled delta of 0,
            // ScaledSeconds waits stand still while the other kinds go on.
            switch (_wait.Kind)
            {
                case RoutineWaitKind.ScaledSeconds:
                    _waited += scaledDelta;
                    // The margin absorbs float rounding. Overshoot is not carried over: a 0.05 s
                    // wait at 0.02 s frames resumes on the third, and the next wait counts from 0.
                    if (_waited + 1e-6f < _wait.Seconds)
                    {
                        return;
                    }
                    break;
                case RoutineWaitKind.RealSeconds:
                    _waited += realDelta;
                    if (_waited + 1e-6f < _wait.Seconds)
                    {
                        return;
                    }
                    break;
            }
            MoveNext();
        }

        /// <summary>
        /// Tells the observer nothing; a repeated call, or one after the routine ended, does
        /// nothing.
        /// </summary>
        public void Dispose()
        {
            if (Finished)
            {
                return;
            }
            Finished = true;
            routine.Dispose();
        }

        private void MoveNext()
        {
            bool more;
            try
            {
                more = routine.MoveNext();
            }
            catch (Exception e)
            {
                // Set before notifying, so a Dispose from the observer has no effect. The
                // exception becomes this stream's failure result, and Step goes on to the other
                // routines.
                Finished = true;
                observer.OnCompleted(Result.Failure(e));
                return;
            }
            if (Finished)
            {
                return; // disposed from inside its own step
            }
            if (!more)
            {
                Finished = true;
                // A normal end gives exactly one value before completion; a failure gives none.
                observer.OnNext(Unit.Default);
                observer.OnCompleted();
                return;
            }
            _wait = routine.Current;
            _waited = 0;
        }
    }
}
