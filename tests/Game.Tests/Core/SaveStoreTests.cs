/*
 * Checks how ApplicationController's static game state is written to, read from and erased from a
 * preference store held in memory. The tests change the static arrays, call a save, load or delete
 * method, then compare the arrays with the store's flushed content. Write and flush counts show
 * when a save is skipped. Load feeds LoadData the fixture's random source and system language, so
 * a test can control both. The statics are shared between tests, so the class runs in the same
 * xUnit collection as the others that touch them.
 */
using SkyGarden.Game.Core;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform.Storage;
using AC = SkyGarden.Game.Core.ApplicationController;
using Key = SkyGarden.Game.Core.Const.PlayerPrefsKey;

namespace SkyGarden.Game.Tests.Core;

[Collection(GameCollection.Name)]
public sealed class SaveStoreTests
{
    /// <summary>
    /// Plays the part of this build's version. The stored versions in the rise test lie below, at
    /// and above it.
    /// </summary>
    const int Version = 3;

    static void Load(GameFixture f, int version = Version) =>
        AC.LoadData(version, 17, f.Services.Random, f.System.SystemLanguage);

    /// <summary>
    /// Both numbers are compared together, so a needless flush is noticed even when nothing was
    /// written.
    /// </summary>
    static (int Writes, int Flushes) Counts(MemoryPreferences p) => (p.WriteCount, p.FlushCount);

    [Fact]
    public void Setting_a_flag_that_is_already_true_writes_nothing()
    {
        using var f = new GameFixture();
        AC.SaveEventInfoProc(7);
        // Taken after the first save, so just the repeated calls are measured.
        var before = Counts(f.Prefs);

        AC.SaveEventInfoProc(7);
        AC.SaveEventInfoProc(7, 7);
        // The overloads with two and three flags must also notice that nothing changes, even when
        // the same index is given more than once.
        AC.SaveEventInfoProc(7, 7, 7);

        Assert.Equal(before, Counts(f.Prefs));
    }

    [Fact]
    public void Setting_a_new_flag_writes_and_flushes_once()
    {
        using var f = new GameFixture();
        var before = Counts(f.Prefs);

        AC.SaveEventInfoProc(7);

        Assert.Equal((before.Writes + 1, before.Flushes + 1), Counts(f.Prefs));
        var stored = f.Prefs.Flushed[Key.EventInfo].Text!;
        Assert.Equal(100, stored.Length);
        // The whole array is stored as one string with flag i at character i, so flag 7 gives
        // seven zeros and then a 1.
        Assert.Equal("0000000100", stored[..10]);
    }

    [Fact]
    public void Two_flags_with_one_already_true_set_the_other_and_write_once()
    {
        using var f = new GameFixture();
        AC.SaveEventInfoProc(4);
        var before = Counts(f.Prefs);

        // Flag 4 is already set, which must not make the call return before it reaches flag 9.
        // Both flags share one string, so a single write is enough.
        AC.SaveEventInfoProc(4, 9);

        Assert.True(AC.eventInfo[9]);
        Assert.Equal((before.Writes + 1, before.Flushes + 1), Counts(f.Prefs));
        Assert.Equal('1', f.Prefs.Flushed[Key.EventInfo].Text![9]);
    }

    [Fact]
    public void Clearing_a_flag_writes_only_when_it_was_set()
    {
        using var f = new GameFixture();
        var before = Counts(f.Prefs);
        // Flag 12 is still false here, so the call has nothing to change and leaves both counts
        // alone.
        AC.SaveEventInfoSetFalseProc(12);
        Assert.Equal(before, Counts(f.Prefs));

        AC.SaveEventInfoProc(12);
        AC.SaveEventInfoSetFalseProc(12);
        Assert.False(AC.eventInfo[12]);
        Assert.Equal('0', f.Prefs.Flushed[Key.EventInfo].Text![12]);
    }

    [Fact]
    public void Item_and_slot_saves_use_one_digit_per_item_and_numbered_slot_keys()
    {
        using var f = new GameFixture();
        // The last and first slots are used to pin both ends of the 60-character string. The
        // stored digits are the state constants themselves: DELETE_ITEM is 9 and ZOOM_ITEM is 5.
        AC.itemInfo[59] = Const.ItemInfo.DELETE_ITEM;
        AC.itemInfo[0] = Const.ItemInfo.ZOOM_ITEM;
        AC.SaveItemInfoProc();
        var items = f.Prefs.Flushed[Key.ItemInfo].Text!;
        Assert.Equal(60, items.Length);
        Assert.Equal('9', items[59]);
        Assert.Equal('5', items[0]);

        AC.itemTBL[9] = 42;
        AC.itemTBL[19] = 7;
        AC.SaveItemTBLProc(9);
        AC.SaveItemTBLProc(19);
        // Array slots count from 0 but their keys from 1, without padding: slot 9 is saved under
        // Item10, and slot 4 under Item5.
        Assert.Equal(42, f.Prefs.Flushed["Item10"].Int);
        Assert.Equal(7, f.Prefs.Flushed["Item20"].Int);
    }

    [Fact]
    public void A_fresh_install_writes_the_version_and_a_key_pattern_but_not_the_dice()
    {
        using var f = new GameFixture(store: new MemoryPreferences());
        Load(f);

        Assert.Equal(Version, AC.versionNo);
        Assert.Equal(Version, f.Prefs.Flushed[Key.VersionNo].Int);
        Assert.InRange(AC.hanareKeyPattern, 0, 2);
        // The pattern is random, so it has to be stored on the first load or the next one would
        // draw a different puzzle.
        Assert.Equal(AC.hanareKeyPattern, f.Prefs.Flushed[Key.HanareKeyPattern].Int);
        // These defaults live in memory alone. The check below makes sure that loading does not
        // save them as if the player had entered them.
        Assert.Equal(new[] { 9, 9, 9, 5, 9, 9 }, AC.saikoroPassPos);
        Assert.False(f.Prefs.HasKey(Key.SaikoroPassPos));
        Assert.Equal(17, AC.buildNo);
        Assert.Equal(Const.Sound.SOUND_ON, AC.soundOn);
        Assert.Equal((1f, 1f), (AC.musicVolume, AC.effectVolume));
        Assert.Equal(Const.SaveGame.DATA_NASHI, AC.saveGameOn);
        Assert.All(AC.itemTBL, slot => Assert.Equal(99, slot));
        Assert.DoesNotContain(true, AC.eventInfo);
        // Absent keys are normal on a first run, so they must not be reported as warnings or
        // errors.
        Assert.DoesNotContain(f.Log.Lines, l => l.Level != Platform.LogLevel.Info);
    }

    [Fact]
    public void Key_pattern_is_drawn_from_the_seeded_source()
    {
        var drawn = new HashSet<int>();
        // A seed fixes its draw, so the outcome is the same on each run. Forty seeds are enough to
        // bring up all three patterns, and a value outside 0 to 2 would fail the comparison.
        for (int seed = 0; seed < 40; seed++)
        {
            using var f = new GameFixture(seed: seed, store: new MemoryPreferences());
            Load(f);
            drawn.Add(AC.hanareKeyPattern);
        }
        // A HashSet promises no order, so the values are sorted before they are compared.
        Assert.Equal(new[] { 0, 1, 2 }, drawn.Order());
    }

    [Theory]
    [InlineData(7, 7, false)]   // newer than this build: kept, not rewritten
    [InlineData(3, 3, false)]
    [InlineData(1, 3, true)]    // older: raised to this build's version
    public void Stored_version_only_rises(int stored, int expected, bool rewritten)
    {
        var store = new MemoryPreferences();
        store.SetInt(Key.VersionNo, stored);
        store.Flush();
        // Read after the setup, so that the write made here is not charged to the load. With
        // stored version 1, the count goes from 1 to 3: one write for the raised version and one
        // for the key pattern.
        int writes = store.WriteCount;
        using var f = new GameFixture(store: store);
        Load(f);

        Assert.Equal(expected, AC.versionNo);
        Assert.Equal(expected, f.Prefs.Flushed[Key.VersionNo].Int);
        // The fresh key pattern is the only other write of this load.
        Assert.Equal(writes + 1 + (rewritten ? 1 : 0), f.Prefs.WriteCount);
    }

    [Fact]
    public void A_saved_game_comes_back_after_a_restart()
    {
        // The outer fixture stays open while the second one is built, because the second reopens
        // the first one's store.
        using (var first = new GameFixture())
        {
            AC.SaveEventInfoProc(0, 55, 99);
            AC.itemInfo[3] = Const.ItemInfo.PUT_ITEM2;
            AC.SaveItemInfoProc();
            AC.itemTBL[0] = 3;
            AC.SaveItemTBLProc(0);
            first.Prefs.SetString(Key.HintInfo, "01" + new string('0', 98));
            first.Prefs.SetString(Key.SaikoroPassPos, "123456");
            first.Prefs.SetString(Key.HanareKeyPass, "2468");
            first.Prefs.SetInt(Key.Language, Const.Language.KOREAN);
            first.Prefs.SetInt(Key.SoundOn, Const.Sound.SOUND_OFF);
            first.Prefs.SetFloat(Key.MusicVolume, 0.25f);
            // Set directly on the store, these values need an explicit flush, unlike the Save
            // methods above, which flush by themselves.
            first.Prefs.Flush();
            // Copied to a local because the second load overwrites the same static field.
            int pattern = AC.hanareKeyPattern;

            // The desktop is Japanese while the store says Korean, so the language check below can
            // pass just by reading the store.
            using var second = new GameFixture(systemLanguage: "ja", store: first.Prefs.Reopen());
            Load(second);

            Assert.True(AC.eventInfo[0] && AC.eventInfo[55] && AC.eventInfo[99]);
            // The three saved flags were checked above. The count shows that no other flag came
            // back set.
            Assert.Equal(3, AC.eventInfo.Count(e => e));
            Assert.Equal(Const.ItemInfo.PUT_ITEM2, AC.itemInfo[3]);
            Assert.Equal(3, AC.itemTBL[0]);
            Assert.Equal(99, AC.itemTBL[1]);
            Assert.True(AC.hintInfo[1]);
            Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, AC.saikoroPassPos);
            Assert.Equal(new[] { 2, 4, 6, 8 }, AC.hanareKeyPass);
            Assert.Equal(pattern, AC.hanareKeyPattern);
            Assert.Equal(Const.Language.KOREAN, AC.language);
            Assert.Equal(Const.Sound.SOUND_OFF, AC.soundOn);
            Assert.Equal(0.25f, AC.musicVolume);
        }
    }

    [Fact]
    public void Erase_keeps_version_language_sound_and_volumes()
    {
        using var f = new GameFixture();
        Load(f);
        f.Prefs.SetInt(Key.Language, Const.Language.FRENCH);
        f.Prefs.SetInt(Key.SoundOn, Const.Sound.SOUND_OFF);
        f.Prefs.SetFloat(Key.MusicVolume, 0.5f);
        f.Prefs.SetFloat(Key.EffectVolume, 0.75f);
        f.Prefs.SetInt(Key.SaveGameOn, Const.SaveGame.DATA_ARI);
        f.Prefs.SetString(Key.SaikoroPassPos, "111111");
        f.Prefs.SetString(Key.HanareKeyPass, "1234");
        f.Prefs.SetString(Key.AnswerInfo, new string('1', 100));
        AC.SaveEventInfoProc(30);
        AC.itemTBL[4] = 8;
        AC.SaveItemTBLProc(4);
        // The static copies are changed directly as well, so the checks can tell an erase that
        // resets memory from one that clears the store alone.
        AC.saikoroPassPos[0] = 1;
        AC.hanareKeyPass[2] = 7;
        AC.shikakePass["Dial4"] = "12";

        AC.DeleteData(f.Services.Random);

        var kept = f.Prefs.Flushed;
        Assert.Equal(Const.Language.FRENCH, kept[Key.Language].Int);
        Assert.Equal(Const.Sound.SOUND_OFF, kept[Key.SoundOn].Int);
        // 0.5 and 0.75 are exact in binary, so float values can be compared with these literals
        // without a tolerance.
        Assert.Equal(0.5, kept[Key.MusicVolume].Float);
        Assert.Equal(0.75, kept[Key.EffectVolume].Float);
        Assert.Equal(Version, kept[Key.VersionNo].Int);
        // Item5 is the key of slot 4, saved above. Passing the key as the message names the
        // culprit when one of them survives.
        foreach (var gone in new[] { Key.SaveGameOn, Key.EventInfo, Key.ItemInfo, "Item5", Key.HintInfo, Key.AnswerInfo, Key.SaikoroPassPos, Key.HanareKeyPass })
            Assert.False(kept.ContainsKey(gone), gone);
        // An erased game still needs a pattern, and the stored one must agree with the one in
        // memory or a restart would change the puzzle.
        Assert.Equal(AC.hanareKeyPattern, kept[Key.HanareKeyPattern].Int);
        Assert.False(AC.eventInfo[30]);
        Assert.Equal(99, AC.itemTBL[4]);
        Assert.Equal(new[] { 9, 9, 9, 5, 9, 9 }, AC.saikoroPassPos);
        Assert.Equal(new[] { 0, 0, 0, 0 }, AC.hanareKeyPass);
        Assert.Empty(AC.shikakePass);
        Assert.Equal(Const.SaveGame.DATA_NASHI, AC.saveGameOn);
    }

    /// <summary>
    /// A bad character costs its own position and does not shift the rest: "1a345-" gives 1, then
    /// the default 9, then 3, 4, 5 and again 9. A short string leaves the tail at its defaults, so
    /// "12" for the dice still ends in 9, 5, 9, 9.
    /// </summary>
    public static TheoryData<string, string, int[]> DamagedDigitStrings => new()
    {
        // key, stored text, expected first elements (the rest must be defaults)
        { Key.ItemInfo, "13", new[] { 1, 3, 0 } },
        { Key.ItemInfo, "1x3", new[] { 1, 0, 3, 0 } },
        { Key.ItemInfo, "", new[] { 0, 0 } },
        { Key.SaikoroPassPos, "12", new[] { 1, 2, 9, 5, 9, 9 } },
        { Key.SaikoroPassPos, "1a345-", new[] { 1, 9, 3, 4, 5, 9 } },
        { Key.HanareKeyPass, "9?", new[] { 9, 0, 0, 0 } },
    };

    [Theory]
    [MemberData(nameof(DamagedDigitStrings))]
    public void A_damaged_digit_string_gives_defaults_where_it_cannot_and_one_log_line(string key, string text, int[] expected)
    {
        var store = new MemoryPreferences();
        store.SetString(key, text);
        using var f = new GameFixture(store: store);
        Load(f);

        int[] array = key == Key.ItemInfo ? AC.itemInfo : key == Key.SaikoroPassPos ? AC.saikoroPassPos : AC.hanareKeyPass;
        Assert.Equal(expected, array.Take(expected.Length));
        // The dice and key pass rows already list every element, so nothing is left over for them.
        // For the item rows this covers the remaining slots up to 60, which must be 0.
        Assert.All(array.Skip(expected.Length), v => Assert.Equal(key == Key.SaikoroPassPos ? 9 : 0, v));
        // One line per damaged key, however many characters are bad: "1a345-" has two and still
        // logs once.
        Assert.Single(f.Log.Lines, l => l.Text.Contains($"'{key}'"));
    }

    /// <summary>
    /// "101" is sound but too short. In "1a1" and "121" the middle character is neither 0 nor 1, so
    /// flag 1 stays false while flag 2 keeps its place.
    /// </summary>
    [Theory]
    [InlineData("101", new[] { 0, 2 })]
    [InlineData("1a1", new[] { 0, 2 })]
    [InlineData("12" + "1", new[] { 0, 2 })]
    public void A_damaged_flag_string_sets_only_the_flags_it_gives(string text, int[] trueFlags)
    {
        var store = new MemoryPreferences();
        store.SetString(Key.EventInfo, text);
        using var f = new GameFixture(store: store);
        Load(f);

        // Lists the indexes of all true flags among the 100, so a flag set by mistake beyond the
        // text would show up too.
        Assert.Equal(trueFlags, Enumerable.Range(0, 100).Where(i => AC.eventInfo[i]));
        Assert.Single(f.Log.Lines, l => l.Text.Contains($"'{Key.EventInfo}'"));
    }

    [Fact]
    public void A_value_of_another_type_reads_as_the_default()
    {
        var store = new MemoryPreferences();
        // Each key is given a type that its reader does not expect: a number where a digit string
        // belongs, and text where an int and a float belong. The load must carry on with defaults
        // instead of throwing.
        store.SetInt(Key.EventInfo, 5);
        store.SetString(Key.SoundOn, "off");
        store.SetString(Key.MusicVolume, "loud");
        using var f = new GameFixture(store: store);
        Load(f);

        Assert.DoesNotContain(true, AC.eventInfo);
        Assert.Equal(Const.Sound.SOUND_ON, AC.soundOn);
        Assert.Equal(1f, AC.musicVolume);
        Assert.Contains(f.Log.Lines, l => l.Text.Contains($"'{Key.SoundOn}'"));
    }
}
