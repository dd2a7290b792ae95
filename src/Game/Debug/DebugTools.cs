/*
 * Lets a tester keep one extra copy of the game's progress and return to it, and shows test
 * information over the game. The save button writes the live state of the application controller
 * to the snapshot keys. The load button takes the opposite way: it refills that live state from
 * those keys, copies it to the main keys, and only then sends the messages that bring the title
 * back. Both share the string format of StoredArrays. The overlay and the tap-area tint are
 * independent of the snapshot and only read controller state.
 */
using System.Globalization;
using SkyGarden.Game.Core;
using SkyGarden.Platform;
using SkyGarden.Platform.Ui;
using AC = SkyGarden.Game.Core.ApplicationController;
using Key = SkyGarden.Game.Core.Const.PlayerPrefsKey;

namespace SkyGarden.Game.Debug;

/// <summary>Copies the whole game state to the snapshot keys; the saved game itself is not touched.</summary>
public sealed class DebugSaveButton : Component
{
    public void OnSaveButton()
    {
        // The result is ignored and there is no busy flag, so the snapshot is written even when no
        // sound controller answers.
        World.SendToTag("AudioMixerController", PressFeedback.BoardSound);
        var p = AC.Prefs;
        p.SetString(Key.SaveEventInfo, StoredArrays.FlagString(AC.eventInfo));
        // Reading back expects one character per element, so the values must stay within 0 to 9: a
        // 12 would take two characters and shift the elements after it.
        p.SetString(Key.SaveItemInfo, StoredArrays.DigitString(AC.itemInfo));
        for (int slot = 0; slot < AC.itemTBL.Length; slot++) p.SetInt(Key.SaveItem[slot], AC.itemTBL[slot]);
        p.SetString(Key.SaveHintInfo, StoredArrays.FlagString(AC.hintInfo));
        p.SetString(Key.SaveAnswerInfo, StoredArrays.FlagString(AC.answerInfo));
        p.SetString(Key.SaveSaikoroPassPos, StoredArrays.DigitString(AC.saikoroPassPos));
        p.SetInt(Key.SaveHanareKeyPattern, AC.hanareKeyPattern);
        p.SetString(Key.SaveHanareKeyPass, StoredArrays.DigitString(AC.hanareKeyPass));
        p.Flush();
    }
}

/// <summary>
/// Makes the snapshot the saved game: every value read from its snapshot key (a default when
/// missing), written to its main key, and the game taken back to the title.
/// </summary>
public sealed class DebugLoadButton : Component
{
    /// <summary>
    /// Board taken down at the end of a load; when null, that step is skipped.
    /// </summary>
    public SceneObject? m_MenuBoardObj;

    public void OnLoadButton()
    {
        World.SendToTag("AudioMixerController", PressFeedback.BoardSound);
        var p = AC.Prefs;
        var log = World.Log;

        ReadFlags(Key.SaveEventInfo, AC.eventInfo);
        p.SetString(Key.EventInfo, StoredArrays.FlagString(AC.eventInfo));

        // Two different fallbacks: unreadable elements of a present snapshot become 0, while a
        // missing snapshot sets the whole array to NO_ITEM.
        if (p.HasKey(Key.SaveItemInfo)) StoredArrays.ReadDigits(p.GetString(Key.SaveItemInfo), AC.itemInfo, new int[AC.itemInfo.Length], Key.SaveItemInfo, log);
        else Array.Fill(AC.itemInfo, Const.ItemInfo.NO_ITEM);
        p.SetString(Key.ItemInfo, StoredArrays.DigitString(AC.itemInfo));

        for (int slot = 0; slot < AC.itemTBL.Length; slot++)
        {
            AC.itemTBL[slot] = p.HasKey(Key.SaveItem[slot]) ? p.GetInt(Key.SaveItem[slot], AC.EmptySlot) : AC.EmptySlot;
            p.SetInt(Key.Item[slot], AC.itemTBL[slot]);
        }

        ReadFlags(Key.SaveHintInfo, AC.hintInfo);
        p.SetString(Key.HintInfo, StoredArrays.FlagString(AC.hintInfo));
        ReadFlags(Key.SaveAnswerInfo, AC.answerInfo);
        p.SetString(Key.AnswerInfo, StoredArrays.FlagString(AC.answerInfo));

        // Without a snapshot the die waits on its stand only while item 14 is not in hand.
        int item14 = AC.itemInfo[14];
        // Item 14 was restored above, so this must stay after the item block. With NO_ITEM or
        // PUT_ITEM the defaults become 9,9,9,5,9,9, otherwise all six stay 9. They also replace
        // single unreadable digits, so their count has to match saikoroPassPos.
        var saikoroDefault = new[] { 9, 9, 9, 9, 9, 9 };
        if (item14 is Const.ItemInfo.NO_ITEM or Const.ItemInfo.PUT_ITEM) saikoroDefault[3] = 5;
        if (p.HasKey(Key.SaveSaikoroPassPos)) StoredArrays.ReadDigits(p.GetString(Key.SaveSaikoroPassPos), AC.saikoroPassPos, saikoroDefault, Key.SaveSaikoroPassPos, log);
        else saikoroDefault.CopyTo(AC.saikoroPassPos, 0);
        p.SetString(Key.SaikoroPassPos, StoredArrays.DigitString(AC.saikoroPassPos));

        // A pattern drawn here goes to the main key but not to the snapshot, so loading again
        // without a snapshot draws anew.
        AC.hanareKeyPattern = p.HasKey(Key.SaveHanareKeyPattern)
            ? p.GetInt(Key.SaveHanareKeyPattern, 0)
            : World.Services.Random.Range(0, 3);
        p.SetInt(Key.HanareKeyPattern, AC.hanareKeyPattern);

        if (p.HasKey(Key.SaveHanareKeyPass)) StoredArrays.ReadDigits(p.GetString(Key.SaveHanareKeyPass), AC.hanareKeyPass, new int[AC.hanareKeyPass.Length], Key.SaveHanareKeyPass, log);
        else Array.Clear(AC.hanareKeyPass);
        p.SetString(Key.HanareKeyPass, StoredArrays.DigitString(AC.hanareKeyPass));

        // The main keys are flushed before the messages go out, and the menu board is told to
        // close last, after the title was requested.
        p.Flush();
        World.SendToTag("ApplicationController", "NoSaveGameDataInit");
        World.SendToTag("UIController", "DispTitle");
        m_MenuBoardObj?.SendMessage("DestroyBoard");
    }

    /// <summary>
    /// Fills the existing array in place. A missing key clears it silently; damaged text costs a
    /// log line inside StoredArrays.
    /// </summary>
    void ReadFlags(string key, bool[] into)
    {
        var p = AC.Prefs;
        if (p.HasKey(key)) StoredArrays.ReadFlags(p.GetString(key), into, key, World.Log);
        else Array.Clear(into);
    }
}

/// <summary>The debug overlay: frames per second and the screen number.</summary>
public sealed class DebugUIObj : Component
{
    public Text? m_DebugFPSText;
    public Text? m_DebugScreenText;
    internal int m_FrameCount;
    internal float m_PrevTime;

    protected override void Awake()
    {
        // A text assigned beforehand is kept. If the lookup finds nothing the field stays null and
        // Update skips that text.
        m_DebugFPSText ??= Object.Find("DebugUICanvas/DebugFPSText")?.GetComponent<Text>();
        m_DebugScreenText ??= Object.Find("DebugUICanvas/DebugScreenText")?.GetComponent<Text>();
        // Starts the first measuring window now; from zero, the time before creation would count
        // and the first rate would come out too low.
        m_PrevTime = (float)World.Time.Time;
    }

    protected override void Update(float deltaTime)
    {
        m_FrameCount++;
        float now = (float)World.Time.Time;
        float elapsed = now - m_PrevTime;
        // Averages over at least half a second to keep the number readable: 30 frames in 0.5 s
        // show "60.00". The window then restarts at the current time.
        if (elapsed >= 0.5f)
        {
            if (m_DebugFPSText != null) m_DebugFPSText.Value = (m_FrameCount / elapsed).ToString("f2", CultureInfo.InvariantCulture);
            m_FrameCount = 0;
            m_PrevTime = now;
        }
        if (m_DebugScreenText != null) m_DebugScreenText.Value = AC.nowScreenNo.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>Tints a tap area so testers can see it, when the outlines are switched on.</summary>
public sealed class DebugColorForButton : Component
{
    protected override void Awake()
    {
        if (GetComponent<Image>() is not { } image) return;
        // Alpha is about 0.59 or 0, so a hidden area keeps its image. The switch is read only
        // here, and changing it later leaves existing areas as they are.
        image.Color = AC.m_OnDispButtonArea ? new Color(1, 1, 1, 150f / 255f) : new Color(1, 1, 1, 0);
    }
}
