/*
 * Checks that sequences place tweens, gaps and callbacks on one timeline and play, loop, nest and
 * end as a unit. The first tests build small timelines of linear 0 to 1 tweens on Box objects, run
 * the fixture for a set time and read the values. The later ones drive Circle, which builds a
 * pulse and a turn, and from its own cycle callback kills that sequence and launches the next.
 * Children belong to their sequence, so they cannot be killed alone or put into a second one.
 */
using Zorbel.Engine.Tweens;

namespace Zorbel.Engine.Tests.Tweens;

public sealed class SequenceTests
{
    private readonly TweenFixture _f = new();

    /// <summary>
    /// With a linear 0 to 1 tween, the value equals the elapsed share of the duration, so the
    /// expected numbers can be read off the timeline.
    /// </summary>
    private Tween Linear(Box box, float duration) => _f.Tweens.FromTo(box, Box.SetValue, 0f, 1f, duration).SetEase(Ease.Linear);

    [Fact]
    public void Append_join_insert_interval_and_callback_lay_out_one_timeline()
    {
        Box a = new(), b = new(), c = new(), d = new();
        var calls = 0;
        var seq = _f.Tweens.Sequence()
            .Append(Linear(a, 1f))
            .Join(Linear(b, 0.5f))
            .Append(Linear(c, 0.5f))
            .AppendInterval(0.5f)
            .AppendCallback(() => calls++)
            .Insert(0.25f, Linear(d, 0.25f));
        // a fills 0 to 1 s with b beside it, c runs from 1 to 1.5 s, the gap reaches 2 s and the
        // callback sits there. d is inserted at 0.25 s and does not move the end.
        Assert.Equal(2f, seq.Duration());

        _f.Run(0.5f);
        Assert.Equal((0.5f, 1f, 1f), (a.Value, b.Value, d.Value));
        // Seen is empty as long as the setter has not been called: a child whose turn has not come
        // must not write even its start value.
        Assert.Empty(c.Seen);

        _f.Run(0.75f);
        Assert.Equal(0.5f, c.Value, 4);                // c starts at 1 s, after the longer of a and b
        Assert.Equal(0, calls);

        _f.Run(0.75f);
        Assert.Equal(1, calls);
        Assert.False(seq.IsActive());
    }

    [Theory]
    [InlineData(LoopType.Restart, 1.75f, 0.25f)]
    [InlineData(LoopType.Yoyo, 1.75f, 1f)]
    [InlineData(LoopType.Yoyo, 2.25f, 0.75f)]
    [InlineData(LoopType.Incremental, 1.75f, 1.25f)]
    public void Looped_sequences_replay_their_children(LoopType type, float at, float expected)
    {
        var box = new Box();
        // A cycle lasts 1.5 s, the move plus the gap. At 1.75 s a yoyo is 0.25 s into its way
        // back, still inside the gap, so the value is 1; at 2.25 s it has gone back a quarter of
        // the move, to 0.75. Incremental adds the 1 gained in the first cycle to 0.25.
        _f.Tweens.Sequence().Append(Linear(box, 1f)).AppendInterval(0.5f).SetLoops(3, type);
        _f.Run(at);
        Assert.Equal(expected, box.Value, 4);
    }

    [Fact]
    public void Sequence_cycle_callback_runs_per_cycle_and_inner_callbacks_per_pass()
    {
        var box = new Box();
        int cycles = 0, inner = 0, completes = 0;
        _f.Tweens.Sequence().AppendCallback(() => inner++).Append(Linear(box, 0.5f))
            .SetLoops(3, LoopType.Restart).OnStepComplete(() => cycles++).OnComplete(() => completes++);
        // Three cycles of half a second end at 1.5 s; the rest of the run shows that no callback
        // fires again afterwards.
        _f.Run(2f);
        Assert.Equal((3, 3, 1), (cycles, inner, completes));
        Assert.Equal(1f, box.Value);
    }

    [Fact]
    public void Nested_sequences_keep_their_own_timing()
    {
        Box a = new(), b = new(), c = new();
        var inner = _f.Tweens.Sequence().Append(Linear(a, 0.5f)).Append(Linear(b, 0.5f));
        _f.Tweens.Sequence().Append(inner).Append(Linear(c, 1f));
        _f.Run(0.75f);
        Assert.Equal((1f, 0.5f), (a.Value, b.Value));
        Assert.Empty(c.Seen);
        _f.Run(0.75f);
        Assert.Equal(0.5f, c.Value, 4);
    }

    [Fact]
    public void Killing_a_sequence_with_complete_plays_it_to_the_end()
    {
        Box a = new(), b = new();
        var calls = 0;
        var seq = _f.Tweens.Sequence().Append(Linear(a, 1f)).AppendCallback(() => calls++).Append(Linear(b, 1f));
        _f.Run(0.5f);
        // Completing passes over everything still ahead in the timeline: a goes from 0.5 to 1, the
        // callback runs once and b is played to its end.
        seq.Kill(complete: true);
        Assert.Equal((1f, 1f, 1), (a.Value, b.Value, calls));
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void A_tween_joins_one_sequence_only_and_never_after_the_sequence_started()
    {
        var box = new Box();
        var t = Linear(box, 1f);
        var first = _f.Tweens.Sequence().Append(t);
        // The tween already has an owner, so this Append is ignored and the second sequence stays
        // empty with a duration of 0.
        var second = _f.Tweens.Sequence().Append(t);
        Assert.Equal(1f, first.Duration());
        Assert.Equal(0f, second.Duration());

        // Children belong to their sequence: killing them alone does nothing.
        t.Kill();
        Assert.True(t.IsActive());

        _f.Run(0.25f);
        // Once the sequence has been run, its timeline is closed: this Append leaves the duration
        // at 1 s.
        first.Append(Linear(new Box(), 1f));
        Assert.Equal(1f, first.Duration());
    }

    // ---- the turning circle: a pulse, then a turn beyond 360°, rebuilt at the end of every cycle ----

    private sealed class Circle
    {
        public required TweenFixture F;
        public required Transform Border;
        /// <summary>
        /// Each Launch takes one angle, and Dequeue throws on an empty queue, so a test must supply
        /// an angle for each cycle it reaches, including the one that begins at its very end.
        /// </summary>
        public required Queue<int> Angles;
        public required bool RotateRight;
        public required LoopType LoopType;
        public Sequence Current;
        public int Builds;
        public float LineWidth;

        private static readonly Action<object, float> SetWidth = static (t, v) => ((Circle)t).LineWidth = v;

        public void Launch()
        {
            // On the first launch Current is a default handle and there is nothing to kill. Later
            // calls come from the step callback of the very sequence being killed, which ends it
            // after one cycle, so a second loop set below is not played.
            Current.Kill();
            Builds++;
            var tweens = F.Tweens;
            Current = tweens.Sequence();
            // Six passes of 0.2 s make 1.2 s; as their number is even, the yoyo ends at the start
            // width of 5. With the 1 s turn a full cycle takes 2.2 s.
            Current.Append(tweens.FromTo(this, SetWidth, 5f, 15f, 0.2f).SetLoops(6, LoopType.Yoyo));
            var a = Angles.Dequeue();
            Current.Append(tweens.Rotate(Border, RotateRight ? a : -a, 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear));
            Current.SetLoops(LoopType == LoopType.Incremental ? 1 : 2, LoopType);
            // The circle is passed as state to a static lambda, so no closure is created at each
            // launch.
            Current.OnStepComplete(this, static c => ((Circle)c!).Launch());
        }
    }

    [Theory]
    [InlineData(LoopType.Restart)]
    [InlineData(LoopType.Yoyo)]
    [InlineData(LoopType.Incremental)]
    public void Circle_turns_forward_to_a_fresh_angle_every_cycle_whatever_the_loop_type(LoopType loopType)
    {
        var border = _f.NewTransform("CircleBorder");
        border.Rotation = 270f;
        var circle = new Circle { F = _f, Border = border, Angles = new Queue<int>([360, 499, 400]), RotateRight = true, LoopType = loopType };
        circle.Launch();

        _f.Run(1f, 0.05f);
        Assert.Equal(270f, border.Rotation);           // still while the lines pulse
        // 1.5 s in all, of which 1.2 s are pulse. The turn from 270° to 360° covers 90° in 1 s, so
        // 0.3 s bring 27° and the angle 297°.
        _f.Run(0.5f, 0.05f);
        Assert.Equal(297f, border.Rotation, 0);        // 0.3 s into a 1 s, 90° turn
        Assert.Equal(5f, circle.LineWidth);             // the pulse ended back at its start width
        _f.Run(0.8f, 0.05f);
        Assert.Equal(0f, border.Rotation, 3);          // 360 reached, next cycle pulsing from there
        Assert.Equal(2, circle.Builds);
        // The second cycle starts from 0° and turns to 499°, which reads as 139°. It ends at about
        // 4.4 s and the run stops at about 4.6 s, so the third cycle is still pulsing and the
        // border has not moved on.
        _f.Run(2.3f, 0.05f);
        Assert.Equal(139f, border.Rotation, 2);        // +499°
        Assert.Equal(3, circle.Builds);
        // A running sequence counts as one, without its children, so a launch that left its
        // predecessor alive would show here.
        Assert.Equal(1, _f.Tweens.ActiveCount);
    }

    [Fact]
    public void Circle_turn_reads_its_start_angle_when_the_turn_begins()
    {
        var border = _f.NewTransform("CircleBorder");
        var circle = new Circle { F = _f, Border = border, Angles = new Queue<int>([360, 360]), RotateRight = true, LoopType = LoopType.Yoyo };
        circle.Launch();
        _f.Run(0.6f, 0.05f);
        // Changed half way through the pulse, after the turn was made but before it begins. The
        // turn then covers only the 10° from 350° to 360°, and half of it gives 355°.
        border.Rotation = 350f;
        _f.Run(1.1f, 0.05f);
        Assert.Equal(355f, border.Rotation, 0);
    }

    [Fact]
    public void Clockwise_circle_turns_the_long_way_back_past_zero()
    {
        var border = _f.NewTransform("CircleBorder");
        border.Rotation = 10f;
        var circle = new Circle { F = _f, Border = border, Angles = new Queue<int>([360, 360]), RotateRight = false, LoopType = LoopType.Restart };
        circle.Launch();
        _f.Run(1.2f + 0.5f, 0.05f);
        // From 10° to -360° is a turn of -370°, so half a second brings -185°. Normalize folds the
        // resulting -175° into the range in which Rotation is read.
        Assert.Equal(Angles.Normalize(10f - 185f), border.Rotation, 0);
    }

    [Fact]
    public void Launching_twice_leaves_one_sequence_running()
    {
        var circle = new Circle { F = _f, Border = _f.NewTransform(), Angles = new Queue<int>([400, 450, 480]), RotateRight = true, LoopType = LoopType.Restart };
        circle.Launch();
        var first = circle.Current;
        circle.Launch();
        Assert.False(first.IsActive());
        Assert.Equal(1, _f.Tweens.ActiveCount);
    }

    [Fact]
    public void Kill_all_stops_the_circle_where_it_stands()
    {
        var border = _f.NewTransform();
        var circle = new Circle { F = _f, Border = border, Angles = new Queue<int>([480, 450]), RotateRight = true, LoopType = LoopType.Yoyo };
        circle.Launch();
        // Half a second into the first turn, so a circle that went on would move visibly in the 2
        // s after the kill.
        _f.Run(1.7f, 0.05f);
        var at = border.Rotation;
        Assert.Equal(1, _f.Tweens.KillAll());
        _f.Run(2f);
        Assert.Equal(at, border.Rotation);
        // KillAll must not raise the step callback, as that would launch a new sequence at once.
        Assert.Equal(1, circle.Builds);
    }
}
