using System.Collections;
using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Game.Items;
using SkyGarden.Game.Rooms;
using SkyGarden.Platform;
using SkyGarden.Platform.Tweening;
using SkyGarden.Platform.Ui;
using AC = SkyGarden.Game.Core.ApplicationController;

namespace SkyGarden.Game.Gimmicks;

/// <summary>What the annex key's pick-up on the sunflower and its examine model share: the mark, the claws.</summary>
internal static class HanareKey
{
    public const int KeyItem = 3;
    public const int TsumeCount = 4;

    /// <summary>Mark children by pattern: 0 triangle, 1 square, 2 pentagon.</summary>
    public static readonly string[] MarkNames =
    {
        "r25_item_hanare_key_sankaku",
        "r25_item_hanare_key_shikaku",
        "r25_item_hanare_key_gokaku",
    };

    /// <summary>The clue event of each mark: the answer counts only once its portrait has been seen.</summary>
    public static readonly int[] ClueEventNo = { 10, 49, 50 };

    public static string TsumeName(int i) => "r25_item_hanare_key_tsume" + (i + 1);

    // Claw 1 first; 0 = left, 1 = right. One row per mark.
    static readonly int[][] Answers = { [0, 0, 1, 0], [1, 1, 0, 0], [1, 0, 0, 1] };

    /// <summary>The claws that finish the key of a mark (a copy); null for a pattern the game never draws.</summary>
    public static int[]? AnswerOf(int pattern) => (uint)pattern < Answers.Length ? (int[])Answers[pattern].Clone() : null;

    /// <summary>The key finished for the game's mark, as its board leaves it: the claws set and saved.</summary>
    public static void SetFinishedClaws()
    {
        if (AnswerOf(AC.hanareKeyPattern) is not { } claws) return;
        claws.CopyTo(AC.hanareKeyPass, 0);
        SavePass();
    }

    /// <summary>Shows the mark of the game's pattern and hides the other two.</summary>
    public static void ShowMark(SceneObject? key)
    {
        if (key is null) return;
        for (int i = 0; i < MarkNames.Length; i++)
            ModelBoardSteps.FindDeep(key, MarkNames[i])?.SetActive(i == AC.hanareKeyPattern);
    }

    /// <summary>Writes the claw positions, claw 1 first, and flushes.</summary>
    public static void SavePass()
    {
        AC.Prefs.SetString(Const.PlayerPrefsKey.HanareKeyPass, StoredArrays.DigitString(AC.hanareKeyPass));
        AC.Prefs.Flush();
    }
}

/// <summary>
/// The annex key's examine board: the key model seen by the item camera. Brought close, its four
/// claws slide left or right; when they match the portrait of the key's mark (and that portrait has
/// been seen) the key is finished.
/// </summary>
public sealed class R25ZoomItemHanareKeyBoard : Component
{
    // Left and right as the player sees the key face on, head up, as the portraits draw it.
    public const float CONST_LEFT_POS = -0.007416f;
    public const float CONST_RIGHT_POS = 0.007416f;
    public const int SolvedEventNo = 11;
    // Face on in front of the item camera, each claw level with its bar on the board.
    static readonly Vector3 ZoomPosition = new(0.0003f, 0.0152f, 0.328f);
    static readonly Vector3 ZoomRotation = new(0f, 0f, 0f);
    static readonly Vector3 ZoomScale = new(1f, 1f, 1f);
    static readonly Color SideOn = new(1f, 0.83f, 0.29f, 1f);
    static readonly Color SideOff = new(1f, 1f, 1f, 0.33f);
    const float TsumeMoveTime = 0.2f;
    const float SolvedRestoreDelay = 1f;

    public SceneObject? m_ZoomButtonObj;
    public SceneObject? m_TsumeButtonGRP;
    public SceneObject? m_LockImageObj;
    public int m_ItemNo;
    internal SceneObject? m_ItemCameraGrpObj;
    internal SceneObject? m_CloseImageObj;
    internal SceneObject? m_CloseButtonObj;
    public bool m_OnButton;
    internal SceneObject? m_ItemObj;
    internal Vector3 m_ItemPosBK, m_ItemScaleBK;
    internal Quaternion m_ItemPosRotateBK;
    internal readonly SceneObject?[] m_TsumeObj = new SceneObject?[HanareKey.TsumeCount];

    public int[] m_KaitoPattern0 = HanareKey.AnswerOf(0)!;
    public int[] m_KaitoPattern1 = HanareKey.AnswerOf(1)!;
    public int[] m_KaitoPattern2 = HanareKey.AnswerOf(2)!;

    protected override void Awake()
    {
        m_CloseButtonObj = Object.Find("CloseButton");
        m_CloseImageObj = Object.Find("CloseButton/Image");
        m_ItemCameraGrpObj = ModelBoardSteps.OpenCamera(this);
    }

    protected override void Start() => World.SendToTag("UIController", "UnDispMenuButtonForZoomBoard");

    public void DispItem(ZoomItemInfo info)
    {
        m_ItemNo = info.itemNo;
        m_ItemObj = ModelBoardSteps.ShowModel(World, m_ItemCameraGrpObj, m_ItemNo);
        if (m_ItemObj != null)
        {
            var t = m_ItemObj.Transform;
            m_ItemPosBK = t.LocalPosition;
            m_ItemPosRotateBK = t.LocalRotation;
            m_ItemScaleBK = t.LocalScale;
        }
        else World.Log.Error($"R25ZoomItemHanareKeyBoard: item {m_ItemNo} brought no model");
        HanareKey.ShowMark(m_ItemObj);
        for (int i = 0; i < m_TsumeObj.Length; i++)
        {
            m_TsumeObj[i] = ModelBoardSteps.FindDeep(m_ItemObj, HanareKey.TsumeName(i));
            if (m_TsumeObj[i] is { } claw) claw.Transform.LocalPosition = WithX(claw.Transform.LocalPosition, TsumeX(AC.hanareKeyPass[i]));
        }
        ShowSides();
        m_ZoomButtonObj?.SetActive(true);
        m_TsumeButtonGRP?.SetActive(false);
        m_CloseButtonObj?.SetActive(true);
        m_LockImageObj?.SetActive(false);
    }

    /// <summary>Lights each bar's end on the side its claw stands, so the setting shows on the panel too.</summary>
    void ShowSides()
    {
        for (int i = 0; i < HanareKey.TsumeCount; i++)
        {
            var bar = m_TsumeButtonGRP?.Find("TsumeButton" + (i + 1));
            if (bar?.Find("Left")?.GetComponent<Image>() is { } left) left.Color = AC.hanareKeyPass[i] == 0 ? SideOn : SideOff;
            if (bar?.Find("Right")?.GetComponent<Image>() is { } right) right.Color = AC.hanareKeyPass[i] == 0 ? SideOff : SideOn;
        }
    }

    static float TsumeX(int entry) => entry == 0 ? CONST_LEFT_POS : CONST_RIGHT_POS;

    static Vector3 WithX(Vector3 v, float x) => new(x, v.Y, v.Z);

    static bool Finished => AC.eventInfo[SolvedEventNo];

    public void OnZoomButton()
    {
        if (Finished) return;
        if (m_ItemObj is { IsDestroyed: false } key)
        {
            var t = key.Transform;
            t.LocalPosition = ZoomPosition;
            t.LocalEulerAngles = ZoomRotation;
            t.LocalScale = ZoomScale;
        }
        m_ZoomButtonObj?.SetActive(false);
        m_TsumeButtonGRP?.SetActive(true);
        m_LockImageObj?.SetActive(true);
    }

    public void OnTsumeButton1() => OnTsumeButton(0);
    public void OnTsumeButton2() => OnTsumeButton(1);
    public void OnTsumeButton3() => OnTsumeButton(2);
    public void OnTsumeButton4() => OnTsumeButton(3);

    void OnTsumeButton(int i)
    {
        if (Finished || m_OnButton) return;
        m_OnButton = true;
        AC.hanareKeyPass[i] = AC.hanareKeyPass[i] == 0 ? 1 : 0;
        HanareKey.SavePass();
        ShowSides();
        World.SendToTag("AudioMixerController", "PlaySwitchSound");
        if (m_TsumeObj[i] is { IsDestroyed: false } claw)
            claw.Transform.LocalMoveX(TsumeX(AC.hanareKeyPass[i]), TsumeMoveTime).OnComplete(CheckProc);
        else CheckProc();
    }

    /// <summary>The answer for the game's mark; null for a pattern the game never draws.</summary>
    int[]? Kaito() => AC.hanareKeyPattern switch
    {
        0 => m_KaitoPattern0,
        1 => m_KaitoPattern1,
        2 => m_KaitoPattern2,
        _ => null,
    };

    /// <summary>True when the claws stand as the answer of the key's mark and its clue has been seen.</summary>
    internal bool IsSeikai()
    {
        var kaito = Kaito();
        if (kaito is null || !AC.eventInfo[HanareKey.ClueEventNo[AC.hanareKeyPattern]]) return false;
        for (int i = 0; i < HanareKey.TsumeCount; i++)
            if (AC.hanareKeyPass[i] != kaito[i]) return false;
        return true;
    }

    void CheckProc()
    {
        if (!IsSeikai())
        {
            m_OnButton = false;
            return;
        }
        m_CloseButtonObj?.SetActive(false);
        m_LockImageObj?.SendMessage("UnlockKey");
        AC.SaveEventInfoProc(SolvedEventNo);
        StartRoutine(CoFinish());
    }

    IEnumerator CoFinish()
    {
        yield return Wait.Seconds(SolvedRestoreDelay);
        if (m_ItemObj is { IsDestroyed: false } key)
        {
            var t = key.Transform;
            t.LocalPosition = m_ItemPosBK;
            t.LocalRotation = m_ItemPosRotateBK;
            t.LocalScale = m_ItemScaleBK;
        }
        // The claw bars belong to the close look: left showing, their dots stand behind the key at rest.
        m_TsumeButtonGRP?.SetActive(false);
        m_LockImageObj?.SetActive(false);
        World.SendToTag("AudioMixerController", "PlayGetItemSound");
        // The cell redraws the key with its claws set.
        if (Array.IndexOf(AC.itemTBL, m_ItemNo) >= 0)
        {
            var info = new ChangeItemInfo(m_ItemNo, m_ItemNo);
            ItemCells.ForEach(World, c => c.ChangeItemImage(info));
        }
        m_CloseButtonObj?.SetActive(true);
        m_OnButton = false;
    }

    public void OnCloseButton()
    {
        PressFeedback.Press(this, ref m_OnButton, m_CloseImageObj ?? Object, () =>
        {
            ModelBoardSteps.Close(World, m_ItemCameraGrpObj);
            World.Destroy(Object);
        });
    }
}

/// <summary>The annex door's keyhole: only the finished key opens it.</summary>
public sealed class R25ShikakeHanareDoorKey : Component
{
    public const int UnlockEventNo = 12;
    public const int UnlockScreenNo = 556;

    public void OnUseKeyButton()
    {
        if (!RoomSend.IsSelected(HanareKey.KeyItem) || !AC.eventInfo[R25ZoomItemHanareKeyBoard.SolvedEventNo])
        {
            RoomSend.Sound(World, "PlayLockKeySound");
            Items.NothingHappens.Show(World);
            return;
        }
        if (!RoomSend.Sound(World, "PlayUnlockKeySound")) return;
        AC.SaveEventInfoProc(UnlockEventNo);
        if (!RoomSend.Send(World, "ItemController", "DeleteItem", HanareKey.KeyItem)) return;
        if (!RoomSend.Send(World, "UIController", "StartCinema")) return;
        StartRoutine(ItemSend.After(1f, () => RoomSend.GoToScreen(World, UnlockScreenNo)));
    }
}
