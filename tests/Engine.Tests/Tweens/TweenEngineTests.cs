/*
 * Checks the tween engine as a whole: the life of a tween from creation to its return to the pool,
 * its loops and callbacks, the transform, colour and shake tweens, and what happens when user code
 * throws or a target is destroyed. Most tests make tweens through the fixture, run it for a number
 * of seconds and compare the value left in a Box or a Transform. Some call Update directly to
 * control a single frame, and the time scale test goes through World.Tick. Tween handles can
 * outlive their pooled slot, so stale ones are tried as well.
 */
using System.Numerics;
using Zorbel.Engine.Tweens;

namespace Zorbel.Engine.Tests.Tweens;

public sealed class TweenEngineTests
{
    private readonly TweenFixture _f = new();

    [Fact]
    public void Float_tween_moves_over_its_duration_then_completes_once_and_goes_stale()
    {
        var box = new Box();
        var completes = 0;
        var t = _f.Tweens.FromTo(box, Box.SetValue, 0f, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => completes++);

        _f.Run(0.25f);
        Assert.Equal(2.5f, box.Value, 4);
        Assert.True(t.IsPlaying());

        // The run goes 0.25 s past the end: the value must stop at 10, the callback must not
        // repeat, and the handle turns inactive.
        _f.Run(1f);
        Assert.Equal(10f, box.Value);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void Getter_tweens_read_the_start_when_the_delay_ends_not_when_made()
    {
        var box = new Box { Value = 1f };
        _f.Tweens.To(box, Box.GetValue, Box.SetValue, 3f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        _f.Run(0.25f);
        // Changed during the delay. The tween starts from 2, so half way to 3 it reads 2.5; had it
        // read the start when it was made, it would go from 1 to 3 and read 2.
        box.Value = 2f;
        _f.Run(0.25f + 0.5f);
        Assert.Equal(2.5f, box.Value, 4);
    }

    [Fact]
    public void Unset_ease_uses_the_engine_default()
    {
        var box = new Box();
        _f.Tweens.DefaultEase = Ease.InQuad;
        _f.Tweens.FromTo(box, Box.SetValue, 0f, 1f, 1f).SetEase(Ease.Unset);
        // The default is looked up for an unset ease: quadratic ease-in at half time gives 0.5
        // squared, 0.25. Init then puts the default back to OutQuad.
        _f.Run(0.5f);
        Assert.Equal(0.25f, box.Value, 4);
        _f.Tweens.Init();
        Assert.Equal(Ease.OutQuad, _f.Tweens.DefaultEase);
    }

    // Linear 0 → 1 over 1 s with three cycles; values read at set times.
    [Theory]
    [InlineData(LoopType.Restart, 1.5f, 0.5f)]
    [InlineData(LoopType.Restart, 3f, 1f)]
    [InlineData(LoopType.Yoyo, 0.5f, 0.5f)]
    [InlineData(LoopType.Yoyo, 1.25f, 0.75f)]
    [InlineData(LoopType.Yoyo, 2.25f, 0.25f)]
    [InlineData(LoopType.Yoyo, 3f, 1f)]
    [InlineData(LoopType.Incremental, 1.5f, 1.5f)]
    [InlineData(LoopType.Incremental, 2.75f, 2.75f)]
    [InlineData(LoopType.Incremental, 3f, 3f)]
    public void Loops_follow_their_loop_type(LoopType type, float at, float expected)
    {
        var box = new Box();
        _f.Tweens.FromTo(box, Box.SetValue, 0f, 1f, 1f).SetEase(Ease.Linear).SetLoops(3, type);
        // At 2.25 s, for example, two cycles are done and the third is a quarter through: that is
        // 0.25 for a yoyo, whose third cycle runs forward again, while incremental cycles would
        // have stacked up to 2.25. After the last cycle the value stays at that cycle's end.
        _f.Run(at);
        Assert.Equal(expected, box.Value, 4);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(6, 6)]
    public void Step_callback_runs_at_the_end_of_every_cycle_and_completion_once(int loops, int steps)
    {
        var box = new Box();
        int stepCount = 0, completes = 0;
        _f.Tweens.FromTo(box, Box.SetValue, 5f, 15f, 0.25f).SetLoops(loops, LoopType.Yoyo)
            .OnStepComplete(() => stepCount++).OnComplete(() => completes++);
        // One second more than the loops need, so extra callbacks would be caught.
        _f.Run(0.25f * loops + 1f);
        Assert.Equal(steps, stepCount);
        Assert.Equal(1, completes);
        // An even number of yoyo cycles ends back at 5, an odd number at 15.
        Assert.Equal(loops % 2 == 0 ? 5f : 15f, box.Value);
    }

    [Fact]
    public void A_step_callback_sees_the_end_value_of_its_cycle_even_on_a_long_frame()
    {
        var box = new Box();
        var seen = new List<float>();
        _f.Tweens.FromTo(box, Box.SetValue, 0f, 1f, 0.25f).SetLoops(3, LoopType.Incremental).OnStepComplete(() => seen.Add(box.Value));
        // One update of 1 s covers all three cycles of 0.25 s. The engine has to write each
        // cycle's end value before calling back, or the list would hold the final 3 three times.
        _f.Tweens.Update(1f, 1f);
        Assert.Equal(new[] { 1f, 2f, 3f }, seen);
    }

    [Fact]
    public void Endless_incremental_spin_keeps_turning_one_way()
    {
        var t = _f.NewTransform();
        var cycles = 0;
        // A loop count of -1 never runs out, and each cycle adds another -360°. After 2.5 s the
        // turn is -90°, read as 270°; after 15 s it is -540°, read as 180°, with one cycle
        // completed.
        _f.Tweens.Rotate(t, -360f, 10f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental)
            .OnStepComplete(() => cycles++);
        _f.Run(2.5f, 0.125f);
        Assert.Equal(270f, t.Rotation, 3);
        _f.Run(12.5f, 0.125f);
        Assert.Equal(180f, t.Rotation, 3);
        Assert.Equal(1, cycles);
        Assert.Equal(1, _f.Tweens.ActiveCount);
    }

    [Fact]
    public void Stale_handles_do_nothing_after_their_slot_is_reused()
    {
        var box = new Box();
        var old = _f.Tweens.FromTo(box, Box.SetValue, 0f, 1f, 1f);
        old.Kill();
        // One frame after the kill, the slot can be taken again. A pool size of 1 after the next
        // tween proves that both handles refer to the same slot.
        _f.Run(TweenFixture.Step);
        var fresh = _f.Tweens.FromTo(box, Box.SetValue, 0f, 1f, 1f);
        Assert.Equal(1, _f.Tweens.PoolSize);

        old.Kill();
        old.Pause();
        old.SetLoops(5);
        Assert.False(old.IsActive());
        Assert.True(fresh.IsActive());
        Assert.True(fresh.IsPlaying());
        // The SetLoops call on the old handle did not reach the new tween either, since its
        // duration is still that of a single cycle.
        Assert.Equal(1f, fresh.Duration());
        Assert.False(default(Tween).IsActive());
        // A default handle refers to no tween and can be killed without an exception.
        default(Tween).Kill();
    }

    [Theory]
    [InlineData(false, 0.25f, 0, 1)]
    [InlineData(true, 1f, 1, 1)]
    public void Kill_completes_only_when_asked(bool complete, float expected, int completes, int kills)
    {
        var box = new Box();
        int completeCount = 0, killCount = 0;
        var t = _f.Tweens.FromTo(box, Box.SetValue, 0f, 1f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => completeCount++).OnKill(() => killCount++);
        _f.Run(0.25f);
        // With complete set, the value jumps from 0.25 to the end value and the completion
        // callback runs before the tween is gone. The kill callback runs once in both cases, and
        // the second that follows adds nothing.
        t.Kill(complete);
        _f.Run(1f);
        Assert.Equal(expected, box.Value, 4);
        Assert.Equal(completes, completeCount);
        Assert.Equal(kills, killCount);
    }

    [Fact]
    public void Kill_by_target_or_id_and_kill_all_count_what_they_stop()
    {
        var a = _f.NewTransform("a");
        var b = _f.NewTransform("b");
        _f.Tweens.Move(a, Vector3.One, 1f);
        _f.Tweens.Scale(a, 2f, 1f);
        _f.Tweens.Move(b, Vector3.One, 1f).SetId("slide");
        var call = _f.Tweens.DelayedCall(1f, () => { });

        Assert.True(_f.Tweens.IsTweening(a));
        // Counts both the move and the scale, as a tween is found by the object it acts on. The
        // tween on b carries an id and is stopped by that; a second kill with the same id finds
        // nothing and returns 0. Only the delayed call is then left for KillAll.
        Assert.Equal(2, _f.Tweens.Kill(a));
        Assert.False(_f.Tweens.IsTweening(a));
        Assert.Equal(1, _f.Tweens.Kill("slide"));
        Assert.Equal(0, _f.Tweens.Kill("slide"));
        Assert.Equal(1, _f.Tweens.KillAll());
        Assert.False(call.IsActive());
        Assert.Equal(0, _f.Tweens.ActiveCount);
    }

    [Fact]
    public void Killing_from_inside_callbacks_is_safe()
    {
        var box = new Box();
        Tween self = default;
        var others = 0;
        // The lambda captures the variable and not its value, so by the time the callback runs it
        // sees the handle assigned here.
        self = _f.Tweens.FromTo(box, Box.SetValue, 0f, 1f, 1f).OnUpdate(() => self.Kill());
        _f.Tweens.FromTo(box, Box.SetValue, 0f, 1f, 0.5f).OnComplete(() => _f.Tweens.KillAll());
        _f.Tweens.DelayedCall(0.25f, () => others++);
        _f.Run(2f);
        Assert.False(self.IsActive());
        // The delayed call is due at 0.25 s, before the completion at 0.5 s that kills everything,
        // so it still gets its one run.
        Assert.Equal(1, others);
        Assert.Equal(0, _f.Tweens.ActiveCount);
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void Pause_holds_a_tween_and_play_resumes_it()
    {
        var box = new Box();
        var t = _f.Tweens.FromTo(box, Box.SetValue, 0f, 1f, 1f).SetEase(Ease.Linear);
        _f.Run(0.25f);
        t.Pause();
        // The paused half second must not count: after Play, another 0.25 s brings the value to
        // 0.5 and not to the end.
        _f.Run(0.5f);
        Assert.False(t.IsPlaying());
        Assert.Equal(0.25f, box.Value, 4);
        t.Play();
        _f.Run(0.25f);
        Assert.Equal(0.5f, box.Value, 4);
    }

    [Fact]
    public void Transform_tweens_touch_only_their_own_axes()
    {
        var parent = _f.NewTransform("parent");
        parent.LocalPosition = new Vector3(10, 0, 0);
        var t = _f.NewTransform("child");
        t.SetParent(parent, worldPositionStays: false);
        t.LocalPosition = new Vector3(1, 2, 3);

        // MoveY sets the world position while LocalMoveX below works in the parent's space. The
        // parent stands at x = 10, so the child's world x stays 11.
        _f.Tweens.MoveY(t, -5f, 0.5f);
        _f.Tweens.Scale(t, 2f, 0.5f);
        _f.Run(1f);
        Assert.Equal(new Vector3(11, -5, 3), t.Position);
        Assert.Equal(new Vector3(2, 2, 2), t.LocalScale);

        _f.Tweens.LocalMoveX(t, 4f, 0.5f).SetRelative();
        // Its start is read after the 0.5 s delay, when the x move has ended at 1 + 4 = 5. Adding
        // (0, 1, 0) to (5, -5, 3) gives (5, -4, 3).
        _f.Tweens.LocalMove(t, new Vector3(0, 1, 0), 0.5f).SetRelative().SetDelay(0.5f);
        _f.Run(1.5f);
        Assert.Equal(new Vector3(5, -4, 3), t.LocalPosition);
    }

    [Fact]
    public void Colour_tween_passes_through_the_blend_of_its_ends()
    {
        var box = new Box { Color = new Color(0, 0, 0, 0) };
        var to = new Color(1f, 0.88f, 0.78f, 0.7f);
        _f.Tweens.To(box, Box.GetColor, Box.SetColor, to, 1f).SetEase(Ease.Linear);
        _f.Run(0.5f);
        var mid = Color.Lerp(new Color(0, 0, 0, 0), to, 0.5f);
        Assert.Equal(mid.R, box.Color.R, 4);
        Assert.Equal(mid.A, box.Color.A, 4);
        _f.Run(0.5f);
        Assert.Equal(to, box.Color);
    }

    // Beyond-360 turns read the angle in [0, 360) and go the plain difference; fast turns go the short way.
    [Theory]
    [InlineData(350f, 360f, RotateMode.FastBeyond360, 10f)]
    [InlineData(0f, 499f, RotateMode.FastBeyond360, 499f)]
    [InlineData(10f, -360f, RotateMode.FastBeyond360, -370f)]
    [InlineData(-10f, 360f, RotateMode.FastBeyond360, 10f)]
    [InlineData(725f, -499f, RotateMode.FastBeyond360, -504f)]
    [InlineData(350f, 10f, RotateMode.Fast, 20f)]
    [InlineData(10f, 350f, RotateMode.Fast, -20f)]
    [InlineData(0f, 499f, RotateMode.Fast, 139f)]
    public void Rotation_turns_through_the_expected_angle(float startAngle, float target, RotateMode mode, float turn)
    {
        var t = _f.NewTransform();
        t.Rotation = startAngle;
        var start = t.Rotation;
        // With a start of 725° the angle reads as 5°, and from there to -499° is a turn of -504°.
        // In the fast mode 499° is the same direction as 139°, which is also the short way from
        // 0°.
        _f.Tweens.Rotate(t, target, 1f, mode).SetEase(Ease.Linear);
        _f.Run(0.5f);
        // The half-way value tells apart turns that end at the same angle, such as -20° and 340°.
        Assert.Equal(Angles.Normalize(start + turn / 2f), t.Rotation, 3);
        _f.Run(0.5f);
        Assert.Equal(Angles.Normalize(start + turn), t.Rotation, 3);
    }

    [Fact]
    public void Shake_stays_within_its_strength_in_the_plane_and_returns_home()
    {
        var cam = _f.NewTransform("Camera");
        var home = new Vector3(0, 2, -10);
        cam.LocalPosition = home;
        var offsets = new List<Vector3>();
        _f.Tweens.ShakePosition(cam, 0.3f, strength: 1f, vibrato: 10, randomness: 90f, fadeOut: true)
            .OnUpdate(() => offsets.Add(cam.LocalPosition - home));
        _f.Run(0.5f, 1f / 64f);
        Assert.All(offsets, d => Assert.Equal(0f, d.Z));
        Assert.All(offsets, d => Assert.InRange(d.Length(), 0f, 1f));
        // A shake that never moved would pass the two checks above, so at least one offset has to
        // be noticeable. After 0.3 s the position is exactly the one it started from.
        Assert.Contains(offsets, d => d.Length() > 0.05f);
        Assert.Equal(home, cam.LocalPosition);
    }

    [Fact]
    public void Delayed_calls_run_once_after_their_delay_and_can_be_cancelled()
    {
        var log = new List<string>();
        _f.Tweens.DelayedCall(0.5f, log, static s => ((List<string>)s!).Add("state"));
        _f.Tweens.DelayedCall(0.25f, () => log.Add("early"));
        var cancelled = _f.Tweens.DelayedCall(0.25f, () => log.Add("cancelled"));
        cancelled.Kill();

        // Stops between the two delays, so only the early call has run; the killed one was due at
        // the same moment and must stay out of the log.
        _f.Run(0.375f);
        Assert.Equal(new[] { "early" }, log);
        _f.Run(1f);
        Assert.Equal(new[] { "early", "state" }, log);
    }

    [Fact]
    public void Time_scale_zero_halts_scaled_tweens_but_not_unscaled_ones()
    {
        var scaled = new Box();
        var real = new Box();
        var calls = new List<string>();
        _f.World.Time.TimeScale = 0f;
        _f.Tweens.FromTo(scaled, Box.SetValue, 0f, 1f, 0.5f).SetEase(Ease.Linear);
        // SetUpdate(true) puts this tween on unscaled time, as ignoreTimeScale does for the
        // delayed call below.
        _f.Tweens.FromTo(real, Box.SetValue, 0f, 1f, 0.5f).SetEase(Ease.Linear).SetUpdate(true);
        _f.Tweens.DelayedCall(0.01f, () => calls.Add("real"), ignoreTimeScale: true);
        _f.Tweens.DelayedCall(0.01f, () => calls.Add("game"));

        // Fifteen frames of 0.05 s make 0.75 s, enough to finish every tween here that is allowed
        // to move.
        for (var i = 0; i < 15; i++) { _f.Clock.Advance(0.05); _f.World.Tick(); }

        Assert.Equal(0f, scaled.Value);
        Assert.Equal(1f, real.Value);
        Assert.Equal(new[] { "real" }, calls);

        _f.World.Time.TimeScale = 1f;
        // The scaled tween and call were held and not lost: with the scale at 1 again they run
        // their full time from the start.
        for (var i = 0; i < 15; i++) { _f.Clock.Advance(0.05); _f.World.Tick(); }
        Assert.Equal(1f, scaled.Value);
        Assert.Equal(new[] { "real", "game" }, calls);
    }

    [Fact]
    public void Throwing_callbacks_are_logged_and_the_tween_runs_on()
    {
        var box = new Box();
        var completes = 0;
        _f.Tweens.FromTo(box, Box.SetValue, 0f, 1f, 0.5f)
            .OnUpdate(() => throw new InvalidOperationException("update broke"))
            .OnComplete(() => completes++);
        _f.Tweens.DelayedCall(0.25f, () => throw new InvalidOperationException("call broke"));
        // The update callback throws while the tween runs, yet the value still reaches 1 and the
        // completion callback is called, so an exception in a callback costs only that call.
        _f.Run(1f);
        Assert.Equal(1f, box.Value);
        Assert.Equal(1, completes);
        Assert.Contains(_f.Errors, e => e.Message.Contains("update broke"));
        Assert.Contains(_f.Errors, e => e.Message.Contains("call broke"));
    }

    [Fact]
    public void A_throwing_setter_is_reported_once_and_its_tween_stopped()
    {
        var calls = 0;
        var box = new Box();
        var t = _f.Tweens.FromTo(box, (_, _) => { calls++; throw new ArgumentException("bad setter"); }, 0f, 1f, 1f);
        var other = _f.Tweens.FromTo(box, Box.SetValue, 0f, 1f, 1f).SetEase(Ease.Linear);
        _f.Run(0.5f);
        // A setter, unlike a callback, is what the tween exists for: after its first exception the
        // tween is stopped and not tried again in the next frame. The other tween on the same box
        // runs on.
        Assert.Equal(1, calls);
        Assert.Single(_f.Errors);
        Assert.False(t.IsActive());
        Assert.Equal(0.5f, box.Value, 4);
        Assert.True(other.IsActive());
    }

    [Fact]
    public void Tweens_on_destroyed_objects_stop_without_completing()
    {
        var t = _f.NewTransform();
        var completes = 0;
        var tween = _f.Tweens.Move(t, new Vector3(5, 0, 0), 1f).OnComplete(() => completes++);
        var seq = _f.Tweens.Sequence().Append(_f.Tweens.Scale(t, 3f, 0.5f)).AppendInterval(0.5f);
        _f.Run(0.25f);
        _f.World.DestroyImmediate(t.GameObject);
        // Long enough for the move to have completed, so a completion count of 0 means that the
        // destroyed target ended it early.
        _f.Run(1f);
        Assert.False(tween.IsActive());
        Assert.Equal(0, completes);
        Assert.False(seq.IsActive());
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void Finished_tweens_return_to_the_pool()
    {
        var box = new Box();
        for (var round = 0; round < 5; round++)
        {
            for (var i = 0; i < 50; i++) _f.Tweens.FromTo(box, Box.SetValue, 0f, 1f, 0.25f);
            var seq = _f.Tweens.Sequence();
            seq.Append(_f.Tweens.FromTo(box, Box.SetValue, 0f, 1f, 0.125f)).AppendCallback(() => { });
            _f.Run(0.5f);
        }
        Assert.Equal(0, _f.Tweens.ActiveCount);
        // Fifty tweens, one sequence and its one child make 52 slots; the appended callback takes
        // none. That the number has not grown after five rounds shows that each round reused the
        // slots of the one before.
        Assert.Equal(52, _f.Tweens.PoolSize);
    }

    [Fact]
    public void Tweens_made_in_a_callback_start_moving_in_the_next_frame()
    {
        var box = new Box();
        _f.Tweens.DelayedCall(0f, () => _f.Tweens.FromTo(box, Box.SetValue, 0f, 1f, 1f).SetEase(Ease.Linear));
        _f.Tweens.Update(0.25f, 0.25f);
        // The call is due at once and makes the tween during this update, but the tween is not
        // advanced in the same pass: its setter has not run yet. The next update moves it by its
        // own 0.25 s only.
        Assert.Empty(box.Seen);
        _f.Tweens.Update(0.25f, 0.25f);
        Assert.Equal(0.25f, box.Value, 4);
    }

    [Fact]
    public void Churn_helper_plays_every_tween_out_and_reuses_the_pool()
    {
        var sink = new TweenChurn.Sink();
        // The first run fills the pool; the second, with the same number of tweens, must then get
        // by without growing it.
        TweenChurn.Run(_f.Tweens, sink, 1000);
        var pool = _f.Tweens.PoolSize;
        var frames = TweenChurn.Run(_f.Tweens, sink, 1000);
        // Both runs report to the same sink, so 2000 means that each of the 1000 tweens per run
        // completed.
        Assert.Equal(2000, sink.Completed);
        Assert.InRange(frames, 15, 20);
        Assert.Equal(pool, _f.Tweens.PoolSize);
        Assert.Equal(0, _f.Tweens.ActiveCount);
    }
}
