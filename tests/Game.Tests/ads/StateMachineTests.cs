/*
 * Specifies how the FSM StateMachine steps. Every callback writes to a log, and the tests compare
 * that log with the expected order over a few calls to Update. States and transitions are added
 * first, then SetInitState picks the start, and only then does Update run. State ids follow the
 * order of adding, from 0, and the transition callback receives them as from and to.
 */
using FSM;
using Zorbel.Engine.Hosting;
using Zorbel.Engine.Logging;

namespace Zorbel.Game.Tests.ads;

public class StateMachineTests
{
    // Each case: the transitions out of state A (name and whether its test holds); the step log after two updates.
    public static TheoryData<string[], bool[], string[]> Walks => new()
    {
        // No way out: A's update runs on every step.
        { [], [], ["enter A", "update A", "update A"] },
        // Untested transition fires on the first update, after A's update; B's update waits for the next step.
        { ["A2B"], [true], ["enter A", "update A", "exit A", "trans 0>1", "enter B", "update B"] },
        // Both tests hold: the first added wins.
        { ["A2B", "A2C"], [true, true], ["enter A", "update A", "exit A", "trans 0>1", "enter B", "update B"] },
        { ["A2B", "A2C"], [false, true], ["enter A", "update A", "exit A", "trans 0>2", "enter C", "update C"] },
        // A transition to itself leaves and enters again.
        { ["A2A"], [true], ["enter A", "update A", "exit A", "trans 0>0", "enter A", "update A", "exit A", "trans 0>0", "enter A"] },
    };

    /// <summary>
    /// With one passing A2B, the first update runs A's update, then exit A, the transition callback
    /// with 0 and 1, and enter B. The second update runs B's update, and B has no way out.
    /// </summary>
    [Theory]
    [MemberData(nameof(Walks))]
    public void Steps_run_callbacks_in_order_and_fire_at_most_one_transition(string[] transitions, bool[] tests, string[] expected)
    {
        var log = new List<string>();
        var m = new StateMachine();
        foreach (var s in new[] { "A", "B", "C" })
            m.AddState(s, () => log.Add("enter " + s), () => log.Add("update " + s), () => log.Add("exit " + s));
        for (var i = 0; i < transitions.Length; i++)
        {
            // Copied into a local because the lambda runs after the loop has ended. A captured i
            // would by then be past the end of the array.
            var pass = tests[i];
            // The target is what follows the first two characters: "A2C" gives "C".
            var to = transitions[i][2..];
            m.AddTranslation(transitions[i], "A", to, () => pass, (f, t) => log.Add($"trans {f}>{t}"));
        }
        m.SetInitState("A");
        m.Update();
        m.Update();
        Assert.Equal(expected, log);
    }

    [Fact]
    public void Ids_count_from_zero_and_a_bad_name_adds_nothing()
    {
        var m = new StateMachine();
        Assert.Equal(0, m.AddState("Init", null, null, null));
        Assert.Equal(1, m.AddState("LoadIAD", null, null, null));
        Assert.Equal(0, m.AddTranslation("Init2LoadIAD", "Init", "LoadIAD", null, null));
        // The unknown target must be refused before anything is stored, so both the full list and
        // the list of state 0 still hold one transition.
        Assert.Throws<KeyNotFoundException>(() => m.AddTranslation("Init2Nowhere", "Init", "Nowhere", null, null));
        Assert.Single(m.translations);
        Assert.Single(m.outTranslations[0]);
        // -1 means that no state has been entered, and it stays so until SetInitState.
        Assert.Equal(-1, m.curStateID);
        // Absent callbacks are skipped.
        m.SetInitState("Init");
        m.Update();
        // The transition was added without a test, and a missing test counts as passed, so one
        // update moves from 0 to 1.
        Assert.Equal(1, m.curStateID);
    }

    [Fact]
    public void Printed_state_info_brackets_the_transition_callback()
    {
        var host = new HeadlessHost();
        var lines = new List<string>();
        host.World.Logger.Written += e => lines.Add(e.Message);
        var m = new StateMachine { printStateInfo = true };
        m.AddState("Init", null, null, null);
        m.AddState("LoadIAD", null, null, null);
        // The callback writes to the same list as the logger, which lets one comparison show that
        // it runs after the exit line and before the enter line.
        m.AddTranslation("Init2LoadIAD", "Init", "LoadIAD", null, (_, _) => lines.Add("trans"));
        m.SetInitState("Init");
        m.Update();
        Assert.Equal(new[] { "Exit State:Init", "trans", "Enter State:LoadIAD" }, lines);
        host.World.Dispose();
    }

    [Fact]
    public void A_step_allocates_nothing()
    {
        var m = new StateMachine();
        var flip = false;
        m.AddState("A", null, () => flip = !flip, null);
        m.AddState("B", null, null, null);
        // This test fails each time, so the machine stays in A and every measured step runs A's
        // update and evaluates one transition.
        m.AddTranslation("A2B", "A", "B", () => false, null);
        m.AddTranslation("B2A", "B", "A", null, null);
        m.SetInitState("A");
        // One step runs before the measurement so that first-use costs are not counted.
        m.Update();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) m.Update();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
