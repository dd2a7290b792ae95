/*
 * Checks how writes made during a frame are gathered and passed to the underlying store in one
 * commit at the frame's end. MemoryPreferences plays the store: it counts flushes, shows what was
 * flushed and throws FlushFault while one is set. A failed commit keeps the writes readable and
 * pending, and later EndFrame calls retry it. CommitNow is the path for quitting: it tries at once
 * and repeats after short waits made through the replaceable Sleep.
 */
using SkyGarden.Platform.Hosting;
using SkyGarden.Platform.Storage;

namespace SkyGarden.Platform.Tests.Storage;

public class FramePreferencesTests
{
    [Fact]
    public void A_frame_of_writes_and_flushes_is_committed_once_at_its_end()
    {
        var store = new MemoryPreferences();
        var world = new World(new WorldServices { Preferences = store, Log = new Log { Sink = null } });
        var host = new HeadlessHost(world);
        // Taken from the world and not from the store variable: a Flush on this one is only noted,
        // and the store's own FlushCount stays 0 until the frame ends.
        var prefs = world.Services.Preferences;

        prefs.SetInt("A", 1);
        prefs.Flush();
        prefs.SetString("B", "two");
        prefs.Flush();
        Assert.Equal(0, store.FlushCount);
        Assert.Empty(store.Flushed);
        Assert.Equal("two", prefs.GetString("B"));

        host.Frame();
        Assert.Equal(1, store.FlushCount);
        Assert.Equal(2, store.Flushed.Count);

        // A frame that writes nothing commits nothing.
        host.Frame();
        Assert.Equal(1, store.FlushCount);
    }

    [Fact]
    public void A_failing_commit_keeps_the_writes_retries_later_and_saves_them_when_writing_works_again()
    {
        var log = new Log { Sink = null };
        var store = new MemoryPreferences { FlushFault = new IOException("disk full") };
        var saves = new FramePreferences(store, () => log);
        saves.SetInt("Progress", 7);
        saves.Flush();

        saves.EndFrame();
        Assert.True(saves.SaveFailing);
        Assert.Contains("disk full", saves.FailureReason);
        Assert.Equal(1, log.Lines.Count(l => l.Level == LogLevel.Error));
        // Reads are answered from the uncommitted writes, so the game sees its own value although
        // the store refused it.
        Assert.Equal(7, saves.GetInt("Progress"));

        // Further failures of the same kind are not logged again; more writes join the pending ones.
        for (int i = 0; i < 100; i++) saves.EndFrame();
        saves.SetInt("More", 8);
        Assert.Equal(1, log.Lines.Count(l => l.Level == LogLevel.Error));

        store.FlushFault = null;
        // Counts the EndFrame calls needed until a retry gets through. The && keeps the count from
        // growing once saving works, and the limit of 1000 only stops the loop from hanging if it
        // never does.
        int frames = 0;
        while (saves.SaveFailing && frames++ < 1000) saves.EndFrame();
        Assert.False(saves.SaveFailing);
        Assert.InRange(frames, 1, 240);
        Assert.Equal(7, store.Flushed["Progress"].Int);
        Assert.Equal(8, store.Flushed["More"].Int);
        Assert.False(saves.HasUncommitted);
    }

    [Fact]
    public void The_commit_at_quit_does_not_wait_for_the_retry()
    {
        var store = new MemoryPreferences { FlushFault = new UnauthorizedAccessException("read-only") };
        var saves = new FramePreferences(store);
        saves.SetInt("Progress", 3);
        saves.EndFrame();
        store.FlushFault = null;

        // No EndFrame ran since the fault went, so a commit that kept to the retry delay would
        // return false here.
        Assert.True(saves.CommitNow());
        Assert.Equal(3, store.Flushed["Progress"].Int);
    }
    /// <summary>The fault at quit, the waits after which it is gone (never: -1), whether the frame is kept, the waits made.</summary>
    public static TheoryData<string, int, bool, int[]> QuitFaults => new()
    {
        { "a busy disk", 1, true, [50] },
        { "a disk that frees room late", 4, true, [50, 100, 200, 400] },
        { "a disk that stays full", -1, false, [50, 100, 200, 400] },
        { "another copy holds the save", -1, false, [] },
        { "a store unusable this run", -1, false, [] },
    };

    [Theory]
    [MemberData(nameof(QuitFaults))]
    public void The_commit_at_quit_tries_a_few_times_within_a_second_and_never_for_a_store_it_cannot_write(
        string fault, int clearsAfter, bool kept, int[] waits)
    {
        // The label picks the exception. The two store exceptions are those that waiting cannot
        // cure, so their rows expect no waits; any other label becomes an IOException, which is
        // worth retrying.
        var store = new MemoryPreferences
        {
            FlushFault = fault switch
            {
                "another copy holds the save" => new StoreInUseException("another copy"),
                "a store unusable this run" => new StoreUnusableException("cannot be read"),
                _ => new IOException(fault),
            },
        };
        var log = new Log { Sink = null };
        var waited = new List<int>();
        var saves = new FramePreferences(store, () => log)
        {
            Sleep = ms =>
            {
                // Records the wait instead of sleeping. Clearing the fault after wait n lets
                // attempt n + 1 succeed: with 4, the waits of 50, 100, 200 and 400 add up to 750
                // ms and the fifth attempt saves. A count never equals -1, so that fault stays.
                waited.Add(ms);
                if (waited.Count == clearsAfter) store.FlushFault = null;
            },
        };
        saves.SetInt("Progress", 3);

        Assert.Equal(kept, saves.CommitNow());
        Assert.Equal(waits, waited);
        Assert.Equal(kept, store.Flushed.ContainsKey("Progress"));
        // Giving up does not discard the write; it is still held as uncommitted, and the log says
        // so once the attempts are over.
        Assert.Equal(!kept, saves.HasUncommitted);
        Assert.Equal(!kept, log.Lines.Any(l => l.Text.Contains("could not be saved at quit", StringComparison.Ordinal)));
    }
}
