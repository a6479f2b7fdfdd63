/*
 * Checks when coroutines resume, how they end and that their pooled slots can be reused without
 * garbage. Both test classes build a world on a manual clock, and one call of Frame advances that
 * clock by 1/60 s and ticks the world once, so every expectation is a frame number or a count of
 * frames. The constructors already run frame 1, so a routine started in a test body begins in
 * frame 1 and can resume in frame 2 at the earliest. RoutineTests records resume frames through
 * Mark, while RoutinePoolTests uses the rewindable Steps bodies to look at handles, shared waits
 * and allocations.
 */
using System.Collections;
using Zorbel.Engine.Logging;
using Zorbel.Engine.Routines;
using Zorbel.Engine.Timing;

namespace Zorbel.Engine.Tests.Routines;

public class RoutineTests
{
    private readonly ManualClock _clock = new();
    private readonly World _world;
    private readonly Host _host;
    private readonly List<LogEntry> _log = new();

    /// <summary>
    /// Lets a test start a routine from inside a component update instead of from between two
    /// ticks. The field is cleared after the start, so one assignment starts one routine.
    /// </summary>
    private sealed class Host : Component
    {
        public IEnumerator? startInUpdate;
        protected internal override void OnUpdate()
        {
            if (startInUpdate is null) return;
            StartRoutine(startInUpdate);
            startInUpdate = null;
        }
    }

    public RoutineTests()
    {
        _world = new World(_clock);
        // Subscribed before the host exists, so _log holds whatever the world logs from here on;
        // the test of inactive objects relies on finding exactly one entry in it.
        _world.Logger.Written += _log.Add;
        _host = new GameObject("host", _world).AddComponent<Host>();
        Frame(); // frame 1
    }

    private int FrameNo => _world.Time.FrameCount;

    private void Frame()
    {
        _clock.Advance(1 / 60.0);
        _world.Tick();
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) Frame();
    }

    /// <summary>
    /// Yields each wait in turn and notes the frame in which the routine came back from it, so
    /// marks gets one number per finished wait. A routine that is stopped or fails during a wait
    /// adds nothing for that wait.
    /// </summary>
    private IEnumerator Mark(IEnumerable<object?> waits, List<int> marks)
    {
        foreach (var w in waits)
        {
            yield return w;
            marks.Add(FrameNo);
        }
    }

    /// <summary>
    /// Half a second is 30 frames of 1/60 s, so a wait begun in frame 1 resumes in frame 31. At
    /// half speed the scaled wait needs 60 frames and resumes in frame 61, while the real-time wait
    /// gives 31 at any scale. The 90 frames run here outlast all of these, and -1 stands for an
    /// empty list of marks.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 31)]
    [InlineData(false, 0.5f, 61)]
    [InlineData(false, 0f, -1)]  // paused: scaled waits never end
    [InlineData(true, 0f, 31)]   // real-time waits run on while paused
    [InlineData(true, 2f, 31)]
    public void Seconds_waits_count_scaled_or_real_time(bool real, float timeScale, int resumeFrame)
    {
        _world.Time.TimeScale = timeScale;
        var marks = new List<int>();
        _host.StartRoutine(Mark(new object?[] { real ? Wait.RealSeconds(0.5f) : Wait.Seconds(0.5f) }, marks));
        Frames(90);
        Assert.Equal(resumeFrame < 0 ? Array.Empty<int>() : new[] { resumeFrame }, marks);
    }

    [Fact]
    public void Until_is_checked_once_per_frame_from_the_next_frame_on()
    {
        var checks = new List<int>();
        var marks = new List<int>();
        // Started in an update of frame 2, before that frame's routine pass.
        _host.startInUpdate = Mark(new object?[] { Wait.Until(() => { checks.Add(FrameNo); return checks.Count == 3; }), null, Wait.Seconds(0), Wait.Until(() => true) }, marks);
        Frames(8);
        Assert.Equal(new[] { 3, 4, 5 }, checks);
        Assert.Equal(new[] { 5, 6, 7, 8 }, marks); // even a wait that is already over lasts a frame
    }

    private IEnumerator ThreeFrames(List<int> ends)
    {
        yield return null;
        yield return null;
        yield return null;
        ends.Add(FrameNo);
    }

    /// <summary>
    /// The inner routine starts in frame 1 and its three nulls carry it to frame 4. The outer one
    /// resumes in frame 5, whether it yields a wait, the routine handle or the bare enumerator.
    /// </summary>
    [Theory]
    [InlineData("Wait.For")]
    [InlineData("routine")]
    [InlineData("nested")]
    public void Waiting_for_another_routine_resumes_after_it_ends(string how)
    {
        var ends = new List<int>();
        var marks = new List<int>();
        // A local iterator, because its body runs only when the routine is advanced: the inner
        // routine is therefore started from within the outer one, during the outer one's own first
        // step.
        IEnumerator Outer()
        {
            var inner = ThreeFrames(ends);
            yield return how switch
            {
                "Wait.For" => Wait.For(_host.StartRoutine(inner)),
                "routine" => _host.StartRoutine(inner),
                _ => inner,
            };
            marks.Add(FrameNo);
        }
        _host.StartRoutine(Outer());
        Frames(6);
        Assert.Equal(new[] { 4 }, ends);
        Assert.Equal(new[] { 5 }, marks);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Waiting_for_a_task_resumes_in_the_frame_after_it_completes(bool yieldTask, bool fails)
    {
        var source = new TaskCompletionSource();
        var marks = new List<int>();
        _host.StartRoutine(Mark(new object?[] { yieldTask ? source.Task : Wait.For(source.Task) }, marks));
        // Two frames with the task still open show that the routine really waits. The task then
        // ends between frames 3 and 4, and frame 4 is the first that can notice it. A failed task
        // releases the routine just as a successful one does.
        Frames(2);
        Assert.Empty(marks);
        if (fails) source.SetException(new InvalidOperationException());
        else source.SetResult();
        Frame();
        Assert.Equal(new[] { 4 }, marks);
    }

    /// <summary>
    /// The ways a running routine can be cut short; the switch in the test below maps each one to
    /// its call.
    /// </summary>
    public enum Stop { StopRoutine, StopAll, Deactivate, ParentDeactivate, Destroy }

    [Theory]
    [InlineData(Stop.StopRoutine)]
    [InlineData(Stop.StopAll)]
    [InlineData(Stop.Deactivate)]
    [InlineData(Stop.ParentDeactivate)]
    [InlineData(Stop.Destroy)]
    public void A_stopped_routine_ends_at_its_current_wait_and_its_waiters_go_on(Stop how)
    {
        var parent = new GameObject("parent", _world);
        var owner = new GameObject("owner", _world).AddComponent<Host>();
        owner.Transform.SetParent(parent.Transform);
        var after = new List<int>();
        var waiterMarks = new List<int>();
        // Left alone, this routine would return from its 0.1 s wait after about six frames, well
        // inside the 20 frames run later. An empty list therefore means it was stopped, not that
        // it was still waiting.
        var routine = owner.StartRoutine(Mark(new object?[] { Wait.Seconds(0.1f), null }, after));
        _host.StartRoutine(Mark(new object?[] { Wait.For(routine) }, waiterMarks));
        Frame();
        switch (how)
        {
            case Stop.StopRoutine: owner.StopRoutine(routine); break;
            case Stop.StopAll: owner.StopAllRoutines(); break;
            case Stop.Deactivate: owner.GameObject.SetActive(false); break;
            case Stop.ParentDeactivate: parent.SetActive(false); break;
            case Stop.Destroy: _world.DestroyImmediate(owner.GameObject); break;
        }
        // Both objects are switched on again in every case, to show that reactivation does not
        // revive a routine that deactivation ended.
        owner.GameObject.SetActive(true);
        parent.SetActive(true);
        Frames(20);
        Assert.Empty(after);
        Assert.True(routine.IsFinished);
        Assert.True(routine.WasStopped);
        // The stop happens between frames 2 and 3, so the waiter goes on in frame 3. Being stopped
        // counts as an end for those who wait.
        Assert.Equal(new[] { 3 }, waiterMarks);
    }

    [Fact]
    public void Switching_only_the_component_off_keeps_its_routines()
    {
        var marks = new List<int>();
        _host.StartRoutine(Mark(new object?[] { null }, marks));
        // Unlike deactivating the game object, which ends its routines, disabling the component
        // leaves the wait running, and it resumes in frame 2 as usual.
        _host.Enabled = false;
        Frame();
        Assert.Equal(new[] { 2 }, marks);
    }

    [Fact]
    public void A_failing_routine_or_condition_is_logged_and_ends_while_others_run_on()
    {
        IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("body");
        }
        var marks = new List<int>();
        var failing = _host.StartRoutine(Throws());
        // The exception comes from the condition and not from the routine's body, yet it ends the
        // routine that yielded the wait. Both failures happen in frame 2, and the third routine
        // still gets its marks in frames 2, 3 and 4.
        var badWait = _host.StartRoutine(Mark(new object?[] { Wait.Until(() => throw new InvalidOperationException("condition")) }, new List<int>()));
        _host.StartRoutine(Mark(new object?[] { null, null, null }, marks));
        Frames(3);
        Assert.Equal(new[] { 2, 3, 4 }, marks);
        Assert.True(failing.IsFinished);
        Assert.True(badWait.IsFinished);
        // Each failure is logged once, as an error whose context is the name of the game object
        // that owns the routine.
        Assert.Equal(2, _log.Count(e => e.Level == LogLevel.Error && e.Context == "host"));
    }

    [Fact]
    public void A_routine_on_an_inactive_object_does_not_start()
    {
        _host.GameObject.SetActive(false);
        var ran = false;
        IEnumerator Body() { ran = true; yield break; }
        // The refused start still returns a handle, and that handle reads as finished, so a caller
        // may wait for it or test it. The body is not run even up to its first yield, and a single
        // warning is logged.
        var r = _host.StartRoutine(Body());
        Assert.False(ran);
        Assert.True(r.IsFinished);
        Assert.Equal(LogLevel.Warning, Assert.Single(_log).Level);
    }
}

/// <summary>Routines live in pooled slots behind generational handles; a warmed-up game starts and ends them without garbage.</summary>
public class RoutinePoolTests
{
    private readonly ManualClock _clock = new();
    private readonly World _world;
    private readonly Component _host;

    private sealed class Host : Component { }

    // A rewindable body: a C# iterator is a new object per call, and that object is the caller's to keep.
    private sealed class Steps(params object?[] yields) : IEnumerator
    {
        /// <summary>
        /// Index of the current yield, with -1 meaning not started. Current may be read only after
        /// MoveNext has returned true, since the array has no element at -1 or past its end.
        /// </summary>
        private int _at = -1;
        /// <summary>
        /// Counts the starts and not the steps: it goes up only when MoveNext is called at -1.
        /// Reset leaves it alone, so it adds up over the rounds of a test.
        /// </summary>
        public int Ran;
        public object? Current => yields[_at];
        public bool MoveNext()
        {
            if (_at == -1) Ran++;
            return ++_at < yields.Length;
        }
        public void Reset() => _at = -1;
    }

    public RoutinePoolTests()
    {
        _world = new World(_clock);
        _host = new GameObject("host", _world).AddComponent<Host>();
        Frame();
    }

    private void Frame()
    {
        _clock.Advance(1 / 60.0);
        _world.Tick();
    }

    [Fact]
    public void A_finished_routines_handle_does_not_reach_the_routine_that_reuses_its_slot()
    {
        // The first null is yielded at the start and the second one frame later; the next frame
        // finds no more steps. That is why exactly two frames end this routine.
        var first = _host.StartRoutine(new Steps(null, null));
        Frame();
        Frame(); // ended and handed back
        var second = _host.StartRoutine(new Steps(null, null, null, null));
        Assert.Equal(first.Id, second.Id); // the slot was reused

        // The old handle carries the same Id as the new one, so only the generation tells them
        // apart. This stop must miss the second routine, whose four yields keep it alive over the
        // coming frame.
        _host.StopRoutine(first);
        var waiter = _host.StartRoutine(new Steps(Wait.For(first)));
        Frame();

        Assert.True(first.IsFinished);
        Assert.False(first.WasStopped);
        // A handle whose routine is over gives no owner, even though its slot now belongs to a
        // routine that has one.
        Assert.Null(first.Owner);
        Assert.False(second.IsFinished);
        Assert.Same(_host, second.Owner);
        Assert.True(waiter.IsFinished); // waiting for a routine that is over ends at once
        Assert.NotEqual(first, second);

        _host.StopRoutine(second);
        Assert.True(second.IsFinished);
        Assert.True(second.WasStopped);
    }

    [Fact]
    public void A_kept_wait_counts_for_each_routine_that_yields_it()
    {
        var wait = Wait.Seconds(0.5f);
        // Equal durations give the same shared object, so changing its duration would alter the
        // wait of everyone who holds it; the setter throws instead.
        Assert.Same(wait, Wait.Seconds(0.5f));
        Assert.Throws<InvalidOperationException>(() => ((WaitSeconds)wait).Duration = 2f);
        var early = _host.StartRoutine(new Steps(wait));
        for (var i = 0; i < 15; i++) Frame();
        var late = _host.StartRoutine(new Steps(wait));
        // Now 31 frames have passed for the early routine, one more than its half second needs,
        // but only 16 for the late one. The elapsed time must therefore be kept per routine and
        // not in the shared wait.
        for (var i = 0; i < 16; i++) Frame();
        Assert.True(early.IsFinished);
        Assert.False(late.IsFinished); // its half second began a quarter second later
        for (var i = 0; i < 15; i++) Frame();
        Assert.True(late.IsFinished);
    }

    /// <summary>
    /// The names select the yields in the test below. A name that its switch does not list falls to
    /// the default arm, which is meant for "for a routine" alone.
    /// </summary>
    public static TheoryData<string> Bodies => new() { "seconds", "real seconds", "for a routine", "nested", "task", "stopped" };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Starting_waiting_and_ending_routines_allocates_nothing_after_warm_up(string how)
    {
        const int Count = 8;
        var inner = new Steps[Count];
        var yields = new object?[Count][];
        var bodies = new Steps[Count];
        for (var i = 0; i < Count; i++)
        {
            inner[i] = new Steps(null, null);
            yields[i] = how switch
            {
                "seconds" => [Wait.Seconds(0.02f), null],
                "real seconds" => [Wait.RealSeconds(0.02f)],
                "nested" => [inner[i], null],
                "task" => [Task.CompletedTask],
                "stopped" => [Wait.Seconds(10f)],
                _ => [null], // for a routine: filled in each round
            };
            // The array itself is handed over, not a copy, so writing yields[i][0] later changes
            // what this body yields.
            bodies[i] = new Steps(yields[i]);
        }
        var left = 0;
        // Called directly and not turned into a delegate, so the calls add no allocation of their
        // own to the measured part.
        void Round()
        {
            for (var i = 0; i < Count; i++)
            {
                // Both bodies must be rewound before the starts below: one that has run out would
                // return false at its first MoveNext and end without waiting.
                inner[i].Reset();
                bodies[i].Reset();
                if (how == "for a routine") yields[i][0] = Wait.For(_host.StartRoutine(inner[i]));
                var r = _host.StartRoutine(bodies[i]);
                if (how == "stopped") _host.StopRoutine(r);
            }
            // Six frames are enough for the longest case: a nested body ends after two frames, its
            // outer body resumes in the third and ends in the fourth. The stopped case waits ten
            // seconds, so only StopRoutine can empty it in time.
            for (var f = 0; f < 6; f++) Frame();
            left += _world.Routines.Count;
        }
        // The first two rounds may allocate, for instance to grow pools; the two after the byte
        // count is read may not.
        Round();
        Round();
        var ranBefore = inner[0].Ran;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, left); // every round ran to its end
        // Guards against a pass in which nothing happened: two measured rounds must have started
        // the inner body twice, and in the cases that do not use it the count stays at zero.
        Assert.Equal(how is "nested" or "for a routine" ? ranBefore + 2 : 0, inner[0].Ran);
    }
}
