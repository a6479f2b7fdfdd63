/*
 * Guards the border between the simulated player's mind and the game, by reflection and by one
 * running board. Two tests walk the declared members of FairMind and the public members of
 * BoardView, and fail on a type that could carry a game object across. The third runs a fixture
 * field briefly, captures it into a view and compares the view with the scene, then hides a dot
 * and captures again.
 */
using System.Reflection;
using Brenlow.Zorbel_Hueflint;
using Zorbel.Engine;
using Zorbel.Game.Tests.game;

namespace Zorbel.Game.Tests.tuning;

public class BoardViewTests
{
    // What the fair player's mind may hold: numbers, flags, its own random source, and the view.
    private static bool Plain(Type t) =>
        t.IsPrimitive || (t.IsByRef && Plain(t.GetElementType()!)) || t == typeof(GameRandom) || t == typeof(BoardView) || t == typeof(FairProfile)
        || (t.IsArray && Plain(t.GetElementType()!))
        || (t.IsGenericType && t.FullName!.StartsWith("System.ValueTuple", StringComparison.Ordinal) && t.GetGenericArguments().All(Plain));

    [Fact]
    public void The_mind_holds_and_takes_nothing_of_the_play_field_but_the_view()
    {
        // DeclaredOnly leaves out what comes from object, such as Equals(object), whose types
        // Plain would refuse. It would also leave out the members of another base class, so the
        // base type is pinned to object first.
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var mind = typeof(FairMind);

        Assert.Equal(typeof(object), mind.BaseType);
        Assert.All(mind.GetFields(all), f => Assert.True(Plain(f.FieldType), $"{f.Name} is a {f.FieldType}"));
        // Each method yields one pair per parameter plus one for its return type, so a method
        // without parameters is still checked by what it gives back. Property accessors count as
        // methods here.
        Assert.All(mind.GetMethods(all).SelectMany(m => m.GetParameters().Select(p => (m, p.ParameterType)).Append((m, m.ReturnType))),
            x => Assert.True(x.Item2 == typeof(void) || Plain(x.Item2), $"{x.m.Name} takes or gives a {x.Item2}"));
        // Its one input is the view of a frame.
        Assert.Equal([typeof(BoardView)], mind.GetMethod(nameof(FairMind.Step))!.GetParameters().Select(p => p.ParameterType));
    }

    [Fact]
    public void The_view_shows_only_numbers_and_flags_and_cannot_be_written_from_outside()
    {
        var properties = typeof(BoardView).GetProperties(BindingFlags.Instance | BindingFlags.Public);

        Assert.NotEmpty(properties);
        Assert.All(properties, p =>
        {
            Assert.True(p.PropertyType.IsPrimitive, $"{p.Name} is a {p.PropertyType}");
            // A property without a setter has a null SetMethod and passes, as does one whose
            // setter is not public.
            Assert.False(p.SetMethod?.IsPublic ?? false, $"{p.Name} can be set");
        });
        Assert.All(typeof(BoardView).GetFields(BindingFlags.Instance | BindingFlags.Public), f => Assert.Fail($"public field {f.Name}"));
    }

    [Fact]
    public void A_dot_hidden_on_the_circle_is_not_seen_and_angles_are_where_the_dots_are_drawn()
    {
        using var field = new PlayFieldFixture([PlayFieldFixture.Make(3, 4)]);
        field.Seconds(0.1);
        var view = new BoardView();
        view.Capture(field.Game, 1.0);
        Assert.Equal(4, view.dotCount);
        Assert.Equal(3, view.queueCount);
        Assert.True(view.live);

        var holder = field.Game.DotsOnCenterHolder;
        var first = holder.GetChild(0);
        var drawn = first.Position - field.Game.CircleBorder.Position;
        // Atan2 gives -180 to 180 degrees from the positive x axis, so the view must use that same
        // range and measure from the circle's centre.
        Assert.Equal(MathF.Atan2(drawn.Y, drawn.X) * 180f / MathF.PI, view.DotAngle(0), 3);

        first.GameObject.SetActive(false);
        view.Capture(field.Game, 1.1);
        Assert.Equal(3, view.dotCount);
        // Hiding one of four dots leaves indices 0 to 2. Index 3 was valid after the first
        // capture, so this fails if the old angle can still be read.
        Assert.Throws<ArgumentOutOfRangeException>(() => view.DotAngle(3));
    }
}
