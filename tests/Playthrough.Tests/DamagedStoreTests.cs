/*
 * Builds one saved game, damages a single stored key at a time, and checks that the rest still
 * loads. SavedGame plays a session to the title and takes its flushed values, which Saved keeps
 * for both tests. Boot puts a set of such values into a fresh store and starts a game on it, and
 * Loaded turns the resulting state into comparable strings. That state is static on
 * ApplicationController, so each Loaded call describes the latest boot and must come before the
 * next one. The second test makes flushing fail and then work again in a running game.
 */
using System.Globalization;
using SkyGarden.Game.Core;
using SkyGarden.Game.Debug;
using SkyGarden.Platform.Storage;
using AC = SkyGarden.Game.Core.ApplicationController;
using Key = SkyGarden.Game.Core.Const.PlayerPrefsKey;

namespace SkyGarden.Playthrough.Tests;

/// <summary>
/// A saved game with one key damaged in every way a store can hold it: the game reaches the title,
/// offers to continue, and everything the other keys hold comes back as it was saved.
/// </summary>
[Collection(PlaythroughCollection.Name)]
public sealed class DamagedStoreTests
{
    const int Milestone = 12;

    /// <summary>A saved game part-way through, with settings and hints of its own.</summary>
    static Dictionary<string, PrefValue> SavedGame()
    {
        // The skip board writes the milestone's progress; the settings set after it differ from
        // one another (music 0.4, effects 0.3), so a mix-up between keys would show.
        var s = new GameSession(seed: 2);
        s.UntilTitle();
        var skip = s.World.Services.Content!.Instantiate(s.World, "Debug/TestSkipBoard", null);
        skip.GetComponent<TestSkipBoard>()!.OnButtonProc(Milestone);
        var p = s.World.Services.Preferences;
        p.SetInt(Key.Language, Const.Language.GERMAN);
        p.SetFloat(Key.MusicVolume, 0.4f);
        p.SetFloat(Key.EffectVolume, 0.3f);
        p.SetInt(Key.SoundOn, Const.Sound.SOUND_OFF);
        // Both strings are 100 flags long, but hints set index 3 and answers index 2, so loading
        // one in place of the other is noticed.
        p.SetString(Key.HintInfo, "0001" + new string('0', 96));
        p.SetString(Key.AnswerInfo, "001" + new string('0', 97));
        // The store commits at the end of a frame; without this one, Flushed would lack the values
        // just set.
        s.Host.Frame();
        return new Dictionary<string, PrefValue>(s.Store.Flushed);
    }

    /// <summary>
    /// Played once, on first use, and shared by the cases, so callers must copy the dictionary
    /// before changing it.
    /// </summary>
    static readonly Lazy<Dictionary<string, PrefValue>> Saved = new(SavedGame);

    /// <summary>What the game holds after the load, part by part.</summary>
    static Dictionary<string, string> Loaded() => new()
    {
        ["events"] = StoredArrays.FlagString(AC.eventInfo),
        ["items"] = string.Concat(AC.itemInfo.Select(s => s is Const.ItemInfo.SELECT_ITEM or Const.ItemInfo.ZOOM_ITEM ? 1 : s)),
        ["slots"] = string.Join(',', AC.itemTBL),
        ["hints"] = StoredArrays.FlagString(AC.hintInfo),
        ["answers"] = StoredArrays.FlagString(AC.answerInfo),
        ["language"] = AC.language.ToString(CultureInfo.InvariantCulture),
        ["sound"] = AC.soundOn.ToString(CultureInfo.InvariantCulture),
        ["music"] = AC.musicVolume.ToString("0.00", CultureInfo.InvariantCulture),
        ["effect"] = AC.effectVolume.ToString("0.00", CultureInfo.InvariantCulture),
        ["pattern"] = AC.hanareKeyPattern.ToString(CultureInfo.InvariantCulture),
        ["claws"] = string.Concat(AC.hanareKeyPass),
        ["dice"] = string.Concat(AC.saikoroPassPos),
    };

    /// <summary>The parts each key may change when it alone is damaged.</summary>
    static readonly Dictionary<string, string[]> PartsOf = new()
    {
        [Key.VersionNo] = [],
        [Key.SoundOn] = ["sound"],
        [Key.MusicVolume] = ["music"],
        [Key.EffectVolume] = ["effect"],
        [Key.SaveGameOn] = [],
        [Key.EventInfo] = ["events"],
        [Key.ItemInfo] = ["items"],
        ["Item1"] = ["slots"],
        ["Item3"] = ["slots"],
        ["Item20"] = ["slots"],
        [Key.Language] = ["language"],
        [Key.HintInfo] = ["hints"],
        [Key.AnswerInfo] = ["answers"],
        [Key.SaikoroPassPos] = ["dice"],
        [Key.HanareKeyPattern] = ["pattern"],
        [Key.HanareKeyPass] = ["claws"],
        ["ThumbnailInfo"] = [],
    };

    /// <summary>
    /// Damaged matches these names literally, and "huge" is its default arm, so a misspelt name
    /// would silently become the huge case.
    /// </summary>
    static readonly string[] Damages = { "missing", "wrong type", "absurd", "negative", "huge" };

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var key in PartsOf.Keys)
            foreach (var damage in Damages) data.Add(key, damage);
        return data;
    }

    /// <summary>
    /// Returns null when the key is to be removed. The replacement depends on the old type: a float
    /// 0.4 becomes "seven", 1e30 or -3, while a null value is treated like an integer. The huge
    /// case is a string of 1,048,576 characters whatever the type was.
    /// </summary>
    static PrefValue? Damaged(PrefValue? was, string damage) => damage switch
    {
        "missing" => null,
        "wrong type" => was?.Type == PrefType.String ? PrefValue.Of(7) : PrefValue.Of("seven"),
        "absurd" => was?.Type == PrefType.String ? PrefValue.Of("9z#" + new string('7', 200)) : was?.Type == PrefType.Float ? PrefValue.Of(1e30f) : PrefValue.Of(999_999),
        "negative" => was?.Type == PrefType.Float ? PrefValue.Of(-3f) : was?.Type == PrefType.String ? PrefValue.Of("-1-1-1") : PrefValue.Of(-7),
        _ => PrefValue.Of(new string('1', 1 << 20)),
    };

    static GameSession Boot(Dictionary<string, PrefValue> values)
    {
        var store = new MemoryPreferences();
        foreach (var (key, v) in values)
            switch (v.Type)
            {
                case PrefType.Int: store.SetInt(key, (int)v.Int); break;
                case PrefType.Float: store.SetFloat(key, (float)v.Float); break;
                default: store.SetString(key, v.Text!); break;
            }
        // Commits the values before the session starts, so the game finds them as an earlier run
        // would have left them.
        store.Flush();
        var s = new GameSession(store);
        s.UntilTitle();
        return s;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void One_damaged_key_costs_only_itself(string key, string damage)
    {
        var good = Boot(Saved.Value);
        // Must be read before the second Boot, which overwrites the same static fields.
        var expected = Loaded();

        // A copy, because Saved is shared with the other cases.
        var values = new Dictionary<string, PrefValue>(Saved.Value);
        Saved.Value.TryGetValue(key, out var was);
        // Item20 and keys absent from the save are damaged as if they held the integer 1, so
        // "wrong type" plants "seven" there. With "missing", Damaged gives null and the key is
        // removed, which does nothing if it was absent.
        if (Damaged(key == "Item20" || !Saved.Value.ContainsKey(key) ? PrefValue.Of(1) : was, damage) is { } bad) values[key] = bad;
        else values.Remove(key);
        var s = Boot(values);
        var loaded = Loaded();

        foreach (var (part, value) in expected)
            if (!PartsOf[key].Contains(part)) Assert.True(value == loaded[part], $"{part} changed: was {value}, now {loaded[part]}");
        // Checked even when the pattern key itself is the damaged one: 999,999 or -7 must still
        // end up as 0, 1 or 2.
        Assert.InRange(AC.hanareKeyPattern, 0, 2);
        Assert.InRange(AC.musicVolume, 0f, 1f);
        // Only a flag that is really gone means there is no game to continue.
        bool continues = !(key == Key.SaveGameOn && damage == "missing");
        // A damaged flag still counts as a saved game: SaveGameOn holding -7 or "seven" must keep
        // the load button.
        Assert.Equal(continues, s.Shown(GameSession.LoadButton));
        if (continues)
        {
            // Showing the button is not enough; the load must also reach a screen and release the
            // move lock.
            s.Host.Tap(GameSession.LoadButton);
            s.Host.RunUntil(() => AC.nowScreenNo != 0 && !AC.onMoveLock, 20, "the first screen");
        }
        Assert.Empty(s.Errors);
        Assert.Empty(good.Errors);
    }

    [Fact]
    public void While_the_store_cannot_be_written_the_game_says_so_and_saves_everything_once_it_can()
    {
        var s = Boot(Saved.Value);
        s.Host.Tap(GameSession.LoadButton);
        s.Host.RunUntil(() => AC.nowScreenNo != 0 && !AC.onMoveLock, 20, "the first screen");
        const string Notice = "ManagerScene/CanvasUI/SaveNotice/SaveNoticeCanvas/Panel";
        Assert.False(s.Shown(Notice));

        s.Store.FlushFault = new IOException("No space left on device");
        AC.SaveEventInfoProc(99);
        s.Host.Step(1.0);
        Assert.True(s.Shown(Notice), "the notice is shown while saving fails");
        // Flag 99 is set in memory but still '0' in the flushed copy, which shows that the failed
        // write committed nothing.
        Assert.Equal('0', s.Store.Flushed[Key.EventInfo].Text![99]);
        Assert.True(AC.eventInfo[99], "play goes on with what it has");
        Assert.Contains(s.Errors, e => e.Contains("No space left on device"));

        s.Store.FlushFault = null;
        // No save is requested after the fault clears, so the game must write the pending change
        // by itself within this time.
        s.Host.Step(5.0);
        Assert.False(s.Shown(Notice));
        Assert.Equal('1', s.Store.Flushed[Key.EventInfo].Text![99]);
        // Nothing of the saved game was lost on the way.
        Assert.Equal(Saved.Value[Key.ItemInfo], s.Store.Flushed[Key.ItemInfo]);
    }
}
