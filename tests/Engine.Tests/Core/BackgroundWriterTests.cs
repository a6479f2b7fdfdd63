namespace Zorbel.Engine.Tests.Core;

public class BackgroundWriterTests
{
    // A state holder as an owner keeps one: the newest number waiting, guarded by the owner's lock.
    private sealed class Owner
    {
        public readonly object Gate = new();
        public readonly List<IThreadPoolWorkItem> Queued = new();
        public readonly List<string> Outcomes = new();
        public int? Waiting;
        public readonly BackgroundWriter<int> Writer;

        public Owner(Action<int> write)
        {
            Writer = new BackgroundWriter<int>(Gate, Take, write, (n, e) => Outcomes.Add(e is null ? $"{n} ok" : $"{n} {e.Message}"), Queued.Add);
        }

        private bool Take(out int n)
        {
            n = Waiting ?? 0;
            if (Waiting is null) return false;
            Waiting = null;
            return true;
        }

        public void Mark(int n)
        {
            lock (Gate)
            {
                Waiting = n;
                Writer.Start();
            }
        }
    }

    [Fact]
    public void Only_the_newest_state_is_written_and_a_failed_write_is_reported_without_stopping_the_worker()
    {
        Owner owner = null!;
        owner = new Owner(n =>
        {
            // A newer state arrives while this one is on its way to disk.
            if (n == 2) owner.Mark(3);
            if (n == 3) throw new IOException("disk full");
        });
        owner.Mark(1);
        owner.Mark(2);
        Assert.Single(owner.Queued);

        owner.Queued[0].Execute();

        Assert.Equal(["2 ok", "3 disk full"], owner.Outcomes);
        // The worker stopped: new state starts it again.
        owner.Mark(4);
        Assert.Equal(2, owner.Queued.Count);
    }
}
