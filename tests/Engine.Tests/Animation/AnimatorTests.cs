/*
 * Plays clips in a small world and reads back positions, active flags and recorded events. The
 * constructor puts an Animator and a WindowSteps on the window, hangs the UIObj root under it and
 * fills the world's clip library; xUnit makes a new instance for each test case, so this state
 * does not carry over. A test starts a clip with Play, which applies time 0 at once, then moves on
 * with Frames, because the manual clock stands still otherwise. The last two tests go through
 * LoadJson, which hands back faults as a list of messages.
 */
using System.Numerics;
using Zorbel.Engine.Animation;
using Zorbel.Engine.Logging;
using Zorbel.Engine.Timing;
using Zorbel.Engine.Tweens;

namespace Zorbel.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    private readonly ManualClock _clock = new();
    private readonly World _world;
    private readonly GameObject _window;
    private readonly GameObject _root;
    private readonly Animator _animator;
    private readonly WindowSteps _steps;

    public AnimatorTests()
    {
        _world = new World(_clock);
        _window = new GameObject("Window", _world);
        _root = new GameObject("UIObj", _world);
        _root.Transform.SetParent(_window.Transform, worldPositionStays: false);
        // The root starts switched off so that the opening clip's activation at time 0 shows up as
        // a change.
        _root.SetActive(false);
        _animator = _window.AddComponent<Animator>();
        _steps = _window.AddComponent<WindowSteps>();

        // Clips in the world's library can be played by name without being added to the animator's
        // own Clips list.
        var library = AnimationClipLibrary.For(_world);
        library.Add(new AnimationClip("WindowLeftIn", 0.4f)
            .SetActive("UIObj", 0f, true)
            .Curve("UIObj", AnimationProperties.LocalPositionX, new Keyframe(0f, -720f), new Keyframe(0.4f, 0f))
            .Event(0f, "ShowWindowAnime"));
        // The ease sits on the key that opens a segment: InQuad on the key at 0 shapes the way
        // from 0 to 720. The deactivation waits for 0.4, the clip's full length, so the root stays
        // active while it slides.
        library.Add(new AnimationClip("WindowRightOut", 0.4f)
            .Curve("UIObj", AnimationProperties.LocalPositionX, new Keyframe(0f, 0f, Ease.InQuad), new Keyframe(0.4f, 720f))
            .SetActive("UIObj", 0.4f, false)
            .Event(0.4f, "HideMainUI"));
    }

    /// <summary>
    /// Clip events reach this component by method name: the event ShowWindowAnime ends up as "show"
    /// in Calls. Renaming a method here without its clip event would break the assertions on Calls.
    /// </summary>
    private sealed class WindowSteps : Component
    {
        public readonly List<string> Calls = new();
        public void ShowWindowAnime() => Calls.Add("show");
        public void HideMainUI() => Calls.Add("hide");
    }

    /// <summary>
    /// The clock moves before the tick, so the tick sees dt seconds gone by. Four frames at the
    /// default step make 0.2 s, half of a window clip.
    /// </summary>
    private void Frames(int n, double dt = 0.05)
    {
        for (var i = 0; i < n; i++) { _clock.Advance(dt); _world.Tick(); }
    }

    [Fact]
    public void Opening_clip_activates_its_root_at_once_and_slides_it_in()
    {
        Assert.True(_animator.Play("WindowLeftIn"));
        Assert.True(_root.ActiveSelf);
        Assert.Equal(-720f, _root.Transform.LocalPosition.X);
        // The event at time 0 has fired inside Play, before any frame. The same check at the end
        // of the test shows that it is not raised again.
        Assert.Equal(new[] { "show" }, _steps.Calls);

        Frames(4);
        Assert.Equal(-360f, _root.Transform.LocalPosition.X, 2);
        // Ten more frames bring the total to 0.7 s, well past the 0.4 s length, so the value must
        // rest exactly on the last key.
        Frames(10);
        Assert.Equal(0f, _root.Transform.LocalPosition.X);
        Assert.False(_animator.IsPlayingAny);
        Assert.Equal(new[] { "show" }, _steps.Calls);
    }

    [Fact]
    public void Closing_clip_deactivates_its_root_only_at_its_end()
    {
        _animator.Play("WindowLeftIn");
        Frames(10);
        _animator.Play("WindowRightOut");
        Frames(4);
        Assert.True(_root.ActiveSelf);
        Assert.Equal(180f, _root.Transform.LocalPosition.X, 2);   // in-quad half way: a quarter of 720
        // Nine frames make 0.45 s, one step past the end, so the deactivation and the event at 0.4
        // have both come due.
        Frames(5);
        Assert.False(_root.ActiveSelf);
        Assert.Equal(720f, _root.Transform.LocalPosition.X);
        Assert.Equal(new[] { "show", "hide" }, _steps.Calls);
    }

    [Fact]
    public void Clips_halt_at_time_scale_zero_unless_they_ignore_it()
    {
        _world.Time.TimeScale = 0f;
        _animator.Play("WindowLeftIn");
        Frames(4);
        Assert.Equal(-720f, _root.Transform.LocalPosition.X);
        // The frozen frames are not caught up: four more give 0.2 s and so -360, where 0.4 s would
        // have given 0.
        _animator.IgnoreTimeScale = true;
        Frames(4);
        Assert.Equal(-360f, _root.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void Looping_clip_raises_its_events_every_lap()
    {
        var seen = new List<string>();
        var pulse = new AnimationClip("Pulse", 0.2f, loop: true)
            .Curve("", AnimationProperties.LocalScale, new Keyframe(0f, 1f), new Keyframe(0.1f, 2f), new Keyframe(0.2f, 1f))
            .Event(0f, "lap");
        _animator.Clips.Add(pulse);
        _animator.EventRaised += seen.Add;
        _animator.Play("Pulse");
        // Ten frames make 0.5 s, so laps of 0.2 s begin at 0, 0.2 and 0.4, which gives three
        // events. Ending in mid-lap keeps the count clear of rounding at a lap's edge.
        Frames(10);
        Assert.Equal(Enumerable.Repeat("lap", 3), seen);
        Assert.True(_animator.IsPlayingAny);
        Assert.InRange(_window.Transform.LocalScale.X, 1f, 2f);
    }

    [Fact]
    public void Unknown_clip_is_reported_and_changes_nothing()
    {
        var warnings = new List<LogEntry>();
        _world.Logger.Written += warnings.Add;
        Assert.False(_animator.Play("WindowMissing"));
        Assert.False(_animator.IsPlayingAny);
        Assert.Contains(warnings, w => w.Level == LogLevel.Warning && w.Message.Contains("WindowMissing"));
    }

    [Fact]
    public void Clips_load_from_json_with_registered_properties()
    {
        var alpha = new AnimationProperty("test.alpha", static go => go.GetComponent<WindowSteps>(), static (t, v) => ((WindowSteps)t).Calls.Add($"alpha {v}"));
        // Registration must come before LoadJson, because property names are checked during
        // loading: the unregistered no.such keeps the clip Broken out of the library.
        AnimationProperties.Register(alpha);
        var library = new AnimationClipLibrary();
        var errors = library.LoadJson("""
            { "clips": [
              { "name": "WindowPopUpIn", "length": 0.5,
                "active": [ { "path": "UIObj", "time": 0, "value": true } ],
                "curves": [ { "property": "test.alpha", "keys": [ { "time": 0, "value": 0 }, { "time": 0.5, "value": 1, "ease": "Linear" } ] },
                            { "path": "UIObj", "property": "localScale", "keys": [ { "time": 0, "value": 0.5, "ease": "OutBack" }, { "time": 0.5, "value": 1 } ] } ],
                "events": [ { "time": 0.5, "name": "done" } ] },
              { "name": "Broken", "length": 1, "curves": [ { "property": "no.such", "keys": [ { "time": 0, "value": 0 } ] } ] },
              { "name": "BadEase", "length": 1, "curves": [ { "property": "localScale", "keys": [ { "time": 0, "value": 0, "ease": "Wobbly" } ] } ] },
              { "length": 1 }
            ] }
            """);
        Assert.Equal(3, errors.Count);
        Assert.Contains(errors, e => e.Contains("'Broken'") && e.Contains("no.such"));
        Assert.Contains(errors, e => e.Contains("'BadEase'") && e.Contains("Wobbly"));
        Assert.Contains(errors, e => e.Contains("clip 3") && e.Contains("line 9, field clips[3].name: missing"));

        var clip = library.Find("WindowPopUpIn")!;
        Assert.Null(library.Find("Broken"));
        _animator.Play(clip);
        Assert.True(_root.ActiveSelf);
        Assert.Equal(new Vector3(0.5f), _root.Transform.LocalScale);
        Frames(10);
        Assert.Equal(new Vector3(1f), _root.Transform.LocalScale);
        Assert.Equal("alpha 1", _steps.Calls[^1]);
    }

    [Theory]
    [InlineData("not json", "not valid JSON")]
    [InlineData("[]", "\"clips\" array")]
    [InlineData("""{ "clips": [ { "name": "A", "length": -1 } ] }""", "shorter than nothing")]
    [InlineData("""{ "clips": [ { "name": "A", "length": 1, "events": [ { "time": 2, "name": "x" } ] } ] }""", "outside clip 'A'")]
    [InlineData("""{ "clips": [ { "name": "A", "length": "1" } ] }""", "line 1, field clips[0].length: expected a number")]
    [InlineData("{\n \"clips\": [\n  { \"name\": \"A\", \"length\": 1,\n    \"loop\": \"yes\" } ] }", "line 4, field clips[0].loop: expected true or false")]
    public void Bad_clip_files_give_clear_errors(string json, string expected)
    {
        var errors = new AnimationClipLibrary().LoadJson(json, "windows.json");
        var error = Assert.Single(errors);
        Assert.Contains(expected, error);
        Assert.StartsWith("windows.json", error);
    }
}
