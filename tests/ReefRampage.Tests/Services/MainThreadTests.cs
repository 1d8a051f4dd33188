/*
 * Checks the queue that carries call-backs from other threads to the one that runs the game. The
 * constructor loads a scene, adds a MainThread component and runs one frame; the tests then queue
 * through the static MainThread.Call and pass frames to drain it. Nothing runs until a frame is
 * passed, so a test can fill the queue completely first.
 */
using System.Collections.Concurrent;
using ReefRampage.Services;
using ReefRampage.Tests.Harness;

namespace ReefRampage.Tests.Services;

/// <summary>Call-backs queued from other threads run on the main thread, in order, within a pass, frozen or not.</summary>
public sealed class MainThreadTests : IDisposable
{
    private readonly GameFixture _game = new();
    /// <summary>
    /// The thread that builds the fixture and also passes its frames, so a call-back that ran in
    /// the right place reports this id.
    /// </summary>
    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    public MainThreadTests()
    {
        _game.Load("EngineTest");
        _game.Runtime.CreateObject("Queue").AddComponent<MainThread>();
        // Lets the component start before a test queues anything.
        _game.Frames(1);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Both_queues_filled_from_other_threads_drain_on_the_main_thread_first_in_first_out()
    {
        var ran = new ConcurrentQueue<(string Kind, int Thread, int Index)>();
        const int perThread = 200;
        var writers = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (var i = 0; i < perThread; i++)
            {
                // A for loop has one i for all its rounds, so without this copy the queued lambdas
                // would see a later value and the order check would fail.
                var index = i;
                MainThread.Call(() => ran.Enqueue(("func", t, index)));
                MainThread.Call(p => ran.Enqueue(("call", t, (int)p!)), index);
            }
        })).ToList();
        writers.ForEach(w => w.Start());
        writers.ForEach(w => w.Join());

        Assert.Empty(ran); // nothing runs off the main thread, nor before the next pass
        _game.Frames(2);

        // 4 writers times 200 rounds times 2 kinds gives 1600 entries: none lost, none run twice.
        Assert.Equal(4 * perThread * 2, ran.Count);
        Assert.Equal(0, MainThread.Waiting);
        // Calls with an argument come before those without in a pass; each writer's entries keep their order.
        var all = ran.ToArray();
        Assert.True(all.TakeWhile(r => r.Kind == "call").Count() == 4 * perThread);
        // Order is compared per kind and writer only, since how the four writers interleave is not
        // fixed.
        foreach (var group in all.GroupBy(r => (r.Kind, r.Thread)))
            Assert.Equal(Enumerable.Range(0, perThread), group.Select(r => r.Index));
    }

    [Fact]
    public void A_frozen_game_still_runs_the_queue_and_a_failing_call_back_does_not_stop_the_rest()
    {
        var holder = _game.Runtime.CreateObject("Pause");
        _game.Runtime.Time.Freeze("test", holder);
        var ranOn = new List<int>();
        var queued = new Thread(() =>
        {
            MainThread.Call(() => throw new InvalidOperationException("broken call-back"));
            MainThread.Call(() => ranOn.Add(Environment.CurrentManagedThreadId));
        });
        queued.Start();
        // Joining before frames pass guarantees that both entries are waiting, the failing one
        // first.
        queued.Join();

        _game.Frames(2);

        Assert.Equal([_mainThread], ranOn);
        Assert.True(_game.Runtime.Time.IsFrozen);
        // The exception is swallowed by the pass but must still reach the error log.
        Assert.Contains(_game.Errors, e => e.Contains("broken call-back", StringComparison.Ordinal));
    }

    [Fact]
    public void Entries_queued_during_a_pass_run_in_the_same_pass()
    {
        var ran = new List<string>();
        MainThread.Call(() =>
        {
            ran.Add("first");
            MainThread.Call(() => ran.Add("queued by the first"));
        });

        // A single frame is the point: an entry put off to the next pass would be missing from the
        // list.
        _game.Frames(1);

        Assert.Equal(["first", "queued by the first"], ran);
    }
}
