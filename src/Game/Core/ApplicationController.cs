using SkyGarden.Platform;
using SkyGarden.Platform.Storage;
using SkyGarden.Platform.Tweening;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Core;

/// <summary>
/// Holds the whole game state in static fields that any component reads and writes, persists it
/// (every change is written and flushed at once), and brings the main scene up to the title.
/// </summary>
public sealed class ApplicationController : Component
{
    // The game state, in the order the save format was designed around.
    public static bool onDebugMode;

    /// <summary>Set by the program's --debug option before the main scene loads.</summary>
    public static bool DebugFromCommandLine;
    public static bool m_OnDispButtonArea;
    public static int versionNo;
    public static int buildNo;
    public static int soundOn = Const.Sound.SOUND_ON;
    public static int language;
    public static float musicVolume = 1f;
    public static float effectVolume = 1f;
    public static int saveGameOn = Const.SaveGame.DATA_NASHI;
    public static bool onAspect34;
    public static bool onAspect919;
    public static bool onAspect12;
    public static bool onAspect4159;
    public static bool onMoveLock;
    public static bool[] eventInfo = new bool[100];
    public static int[] itemInfo = new int[60];
    public static int[] itemTBL = EmptySlots();
    public static bool[] hintInfo = new bool[100];
    public static bool[] answerInfo = new bool[100];
    public static int hintNo;
    public static int nowScreenNo;
    public static int beforeScreenNo;
    public static int moveScreenButton = Const.MoveScreenButton.NONE;
    public static Dictionary<string, string> shikakePass = new(StringComparer.Ordinal);
    public static int[] saikoroPassPos = { 9, 9, 9, 5, 9, 9 };
    public static int hanareKeyPattern;
    public static int[] hanareKeyPass = new int[4];

    public const int EmptySlot = 99;
    static readonly int[] SaikoroStart = { 9, 9, 9, 5, 9, 9 };

    /// <summary>The store the state is saved to; the world's store once the controller is created.</summary>
    public static IPreferences Prefs { get; set; } = new MemoryPreferences();

    /// <summary>Where damaged saves and missing objects are reported; the world's log once created.</summary>
    public static Log Log { get; set; } = new();

    // Settings of the scene.
    public int setVersionNo = 1;
    public int setBuildNo = 1;
    public bool m_OnDebug;
    public Image? m_FadeImage;
    public Image? m_EscapeFlashImage;

    Tween? _fadeTween;
    Tween? _flashTween;

    static readonly Color FadeClear = new(0, 0, 0, 0);
    static readonly Color FadeBlack = new(0, 0, 0, 1);
    static readonly Color FlashClear = new(1, 1, 1, 0);
    static readonly Color FlashWhite = new(1, 1, 1, 1);

    static int[] EmptySlots()
    {
        var slots = new int[20];
        Array.Fill(slots, EmptySlot);
        return slots;
    }

    /// <summary>
    /// Every static back to its value at launch, arrays replaced in place. Also forgets the store and
    /// the camera table, so nothing of an earlier run leaks into the next (tests, restarts).
    /// </summary>
    public static void ResetStaticState()
    {
        onDebugMode = false;
        m_OnDispButtonArea = false;
        versionNo = 0;
        buildNo = 0;
        soundOn = Const.Sound.SOUND_ON;
        language = Const.Language.ENGLISH;
        musicVolume = 1f;
        effectVolume = 1f;
        saveGameOn = Const.SaveGame.DATA_NASHI;
        onAspect34 = onAspect919 = onAspect12 = onAspect4159 = false;
        onMoveLock = false;
        Array.Clear(eventInfo);
        Array.Clear(itemInfo);
        Array.Fill(itemTBL, EmptySlot);
        Array.Clear(hintInfo);
        Array.Clear(answerInfo);
        hintNo = 0;
        nowScreenNo = 0;
        beforeScreenNo = 0;
        moveScreenButton = Const.MoveScreenButton.NONE;
        shikakePass.Clear();
        SaikoroStart.CopyTo(saikoroPassPos, 0);
        hanareKeyPattern = 0;
        Array.Clear(hanareKeyPass);
        Prefs = new MemoryPreferences();
        Log = new Log();
        SetCameraPos.Table = null;
    }

    // ---- Saving -------------------------------------------------------------------------------

    public static void SaveEventInfoProc(int eventNo) => SetEventsAndSave(eventNo);
    public static void SaveEventInfoProc(int eventNo1, int eventNo2) => SetEventsAndSave(eventNo1, eventNo2);
    public static void SaveEventInfoProc(int eventNo1, int eventNo2, int eventNo3) => SetEventsAndSave(eventNo1, eventNo2, eventNo3);

    /// <summary>Sets the flags; writes once, and only when one of them was still false.</summary>
    static void SetEventsAndSave(params ReadOnlySpan<int> eventNos)
    {
        bool changed = false;
        foreach (var n in eventNos)
        {
            if (eventInfo[n]) continue;
            eventInfo[n] = true;
            changed = true;
        }
        if (changed) SavePlayerPrefsEventInfo();
    }

    public static void SaveEventInfoSetFalseProc(int eventNo)
    {
        if (!eventInfo[eventNo]) return;
        eventInfo[eventNo] = false;
        SavePlayerPrefsEventInfo();
    }

    public static void SavePlayerPrefsEventInfo()
    {
        Prefs.SetString(Const.PlayerPrefsKey.EventInfo, StoredArrays.FlagString(eventInfo));
        Prefs.Flush();
    }

    public static void SaveItemInfoProc()
    {
        Prefs.SetString(Const.PlayerPrefsKey.ItemInfo, StoredArrays.DigitString(itemInfo));
        Prefs.Flush();
    }

    public static void SaveItemTBLProc(int TBLNo)
    {
        Prefs.SetInt(Const.PlayerPrefsKey.Item[TBLNo], itemTBL[TBLNo]);
        Prefs.Flush();
    }

    // ---- Load, reset and erase ----------------------------------------------------------------

    public void DataLoadProc() => LoadData(setVersionNo, setBuildNo, World.Services.Random, World.Services.System.SystemLanguage);

    public void NoSaveGameDataInit() => ResetUnsavedState();

    public void DeleteDataProc() => DeleteData(World.Services.Random);

    public void SetSaikoroPassPos() => ResetSaikoroPassPos();

    public void SetHanareKeyPattern() => DrawHanareKeyPattern(World.Services.Random);

    /// <summary>
    /// Reads the stored game; a missing key gives its default. A damaged key costs only itself: a value
    /// of the wrong type or out of its range is read as missing (and logged), and the keys that depend
    /// on each other are mended from the rest. Ends with one flush.
    /// </summary>
    internal static void LoadData(int currentVersion, int currentBuild, GameRandom random, string systemLanguage)
    {
        var p = Prefs;
        var key = new StoredKeys(p, Log);
        var k = Const.PlayerPrefsKey.Item;
        // No conversion between data versions: the stored number only ever rises.
        versionNo = key.Int(Const.PlayerPrefsKey.VersionNo, int.MinValue, int.MaxValue) ?? int.MinValue;
        if (versionNo < currentVersion)
        {
            versionNo = currentVersion;
            p.SetInt(Const.PlayerPrefsKey.VersionNo, versionNo);
            p.Flush();
        }
        buildNo = currentBuild;
        soundOn = key.Int(Const.PlayerPrefsKey.SoundOn, Const.Sound.SOUND_OFF, Const.Sound.SOUND_ON) ?? Const.Sound.SOUND_ON;
        musicVolume = key.Volume(Const.PlayerPrefsKey.MusicVolume);
        effectVolume = key.Volume(Const.PlayerPrefsKey.EffectVolume);
        ReadFlags(Const.PlayerPrefsKey.EventInfo, eventInfo);
        var itemRead = new bool[itemInfo.Length];
        if (key.Text(Const.PlayerPrefsKey.ItemInfo) is { } items)
            StoredArrays.ReadDigits(items, itemInfo, new int[itemInfo.Length], Const.PlayerPrefsKey.ItemInfo, Log, itemRead);
        else Array.Fill(itemInfo, Const.ItemInfo.NO_ITEM);
        for (int slot = 0; slot < itemTBL.Length; slot++)
            itemTBL[slot] = key.Int(k[slot], 0, EmptySlot) ?? EmptySlot;
        // An item state the text could not give, for an item a slot holds, is "held": a damaged state
        // string must not empty the bar.
        if (p.HasKey(Const.PlayerPrefsKey.ItemInfo))
            foreach (var n in itemTBL)
                if (n >= 0 && n < itemInfo.Length && !itemRead[n]) itemInfo[n] = Const.ItemInfo.GET_ITEM;
        int? saved = key.Int(Const.PlayerPrefsKey.SaveGameOn, Const.SaveGame.DATA_NASHI, Const.SaveGame.DATA_ARI);
        // A damaged flag must not hide a readable game.
        saveGameOn = saved ?? (p.HasKey(Const.PlayerPrefsKey.SaveGameOn) && (p.HasKey(Const.PlayerPrefsKey.EventInfo) || p.HasKey(Const.PlayerPrefsKey.ItemInfo))
            ? Const.SaveGame.DATA_ARI : Const.SaveGame.DATA_NASHI);
        ReadFlags(Const.PlayerPrefsKey.HintInfo, hintInfo);
        ReadFlags(Const.PlayerPrefsKey.AnswerInfo, answerInfo);
        language = key.Int(Const.PlayerPrefsKey.Language, Const.Language.ENGLISH, Const.Language.ARABIC) ?? Languages.FromSystemTag(systemLanguage);
        if (key.Text(Const.PlayerPrefsKey.SaikoroPassPos) is { } dice)
            StoredArrays.ReadDigits(dice, saikoroPassPos, SaikoroStart, Const.PlayerPrefsKey.SaikoroPassPos, Log);
        else ResetSaikoroPassPos();
        // A pattern the game never draws would leave the annex key unmakeable: draw a real one.
        if (key.Int(Const.PlayerPrefsKey.HanareKeyPattern, 0, 2) is { } pattern) hanareKeyPattern = pattern;
        else DrawHanareKeyPattern(random);
        if (key.Text(Const.PlayerPrefsKey.HanareKeyPass) is { } claws)
            StoredArrays.ReadDigits(claws, hanareKeyPass, new int[hanareKeyPass.Length], Const.PlayerPrefsKey.HanareKeyPass, Log);
        else Array.Clear(hanareKeyPass);
        p.Flush();
    }

    static void ReadFlags(string key, bool[] flags)
    {
        if (new StoredKeys(Prefs, Log).Text(key) is { } text) StoredArrays.ReadFlags(text, flags, key, Log);
        else Array.Clear(flags);
    }

    /// <summary>Half-finished puzzle entries never outlive a return to the title.</summary>
    internal static void ResetUnsavedState() => shikakePass.Clear();

    internal static void ResetSaikoroPassPos()
    {
        Array.Fill(saikoroPassPos, 9);
        saikoroPassPos[3] = 5;
    }

    /// <summary>A new pattern, written; the caller's flush makes it durable.</summary>
    internal static void DrawHanareKeyPattern(GameRandom random)
    {
        hanareKeyPattern = random.Range(0, 3);
        Prefs.SetInt(Const.PlayerPrefsKey.HanareKeyPattern, hanareKeyPattern);
    }

    /// <summary>Erases the saved game. Version, sound, volumes and language stay.</summary>
    internal static void DeleteData(GameRandom random)
    {
        var p = Prefs;
        p.DeleteKey(Const.PlayerPrefsKey.SaveGameOn);
        saveGameOn = Const.SaveGame.DATA_NASHI;
        p.DeleteKey(Const.PlayerPrefsKey.EventInfo);
        Array.Clear(eventInfo);
        p.DeleteKey(Const.PlayerPrefsKey.ItemInfo);
        Array.Fill(itemInfo, Const.ItemInfo.NO_ITEM);
        for (int slot = 0; slot < itemTBL.Length; slot++)
        {
            itemTBL[slot] = EmptySlot;
            p.DeleteKey(Const.PlayerPrefsKey.Item[slot]);
        }
        p.DeleteKey(Const.PlayerPrefsKey.HintInfo);
        Array.Clear(hintInfo);
        p.DeleteKey(Const.PlayerPrefsKey.AnswerInfo);
        Array.Clear(answerInfo);
        ResetUnsavedState();
        p.DeleteKey(Const.PlayerPrefsKey.SaikoroPassPos);
        ResetSaikoroPassPos();
        p.DeleteKey(Const.PlayerPrefsKey.HanareKeyPattern);
        DrawHanareKeyPattern(random);
        p.DeleteKey(Const.PlayerPrefsKey.HanareKeyPass);
        Array.Clear(hanareKeyPass);
        p.Flush();
    }

    // ---- Start-up -----------------------------------------------------------------------------

    protected override void Awake()
    {
        Prefs = World.Services.Preferences;
        Log = World.Log;

        var canvas = World.FindWithTag("CanvasUI");
        if (canvas is null) Log.Error("application controller: no object tagged 'CanvasUI': fades are off");
        else
        {
            m_FadeImage = FindImage(canvas, "FadeUICanvas/FadeImage") ?? m_FadeImage;
            m_EscapeFlashImage = FindImage(canvas, "FadeUICanvas/EscapeFlashImage") ?? m_EscapeFlashImage;
        }
        PrepareOverlay(m_FadeImage, FadeClear);
        PrepareOverlay(m_EscapeFlashImage, FlashClear);
        if (canvas is not null) SaveNotice.Create(World, canvas);
        onDebugMode = m_OnDebug || DebugFromCommandLine;

        if (World.Services.Content is { } content) SetCameraPos.Load(content, Log);
    }

    Image? FindImage(SceneObject canvas, string path)
    {
        var image = canvas.Find(path)?.GetComponent<Image>();
        if (image is null) Log.Error($"application controller: no image at 'CanvasUI/{path}'");
        return image;
    }

    static void PrepareOverlay(Image? image, Color color)
    {
        if (image is null) return;
        image.Color = color;
        image.RaycastTarget = false;
    }

    protected override void Start()
    {
        // The pointer is the only touch there is, so single-touch input needs no switch here.
        SetAspectFlags(ScreenShape.Classify(World.Services.Screen));
        DataLoadProc();
        NoSaveGameDataInit();
        LocalizeProc();
        // A missing controller stops start-up here: the scene is broken and the log says where.
        if (!World.SendToTag("UIController", "DispTitle")) return;
        if (!World.SendToTag("AudioMixerController", "InitSoundVolume")) return;
        if (onDebugMode && !World.SendToTag("UIController", "DispDebugUI")) return;
        m_OnDispButtonArea = false;
    }

    public static void SetAspectFlags(ScreenShapeFlags flags)
    {
        onAspect34 = flags.OnAspect34;
        onAspect4159 = flags.OnAspect4159;
        onAspect919 = flags.OnAspect919;
        onAspect12 = flags.OnAspect12;
    }

    /// <summary>Switches every text to the stored language; runs again when the player picks one.</summary>
    public void LocalizeProc() => World.Services.Localizer.SetLanguage(Languages.Code(language));

    // ---- Fades --------------------------------------------------------------------------------

    public void FadeOut(float time) => Fade(m_FadeImage, ref _fadeTween, FadeClear, FadeBlack, time, blockUntilDone: false);
    public void FadeIn(float time) => Fade(m_FadeImage, ref _fadeTween, null, FadeClear, time, blockUntilDone: true);
    public void FlashOut(float time) => Fade(m_EscapeFlashImage, ref _flashTween, FlashClear, FlashWhite, time, blockUntilDone: false);
    public void FlashIn(float time) => Fade(m_EscapeFlashImage, ref _flashTween, null, FlashClear, time, blockUntilDone: true);

    /// <summary>
    /// Tweens the overlay's colour. Taps are blocked from the start; a fade back to clear releases
    /// them when it completes. A new fade on the same image replaces the running one.
    /// </summary>
    void Fade(Image? image, ref Tween? running, Color? from, Color to, float time, bool blockUntilDone)
    {
        if (image is null)
        {
            Log.Warn("fade skipped: no fade image");
            return;
        }
        running?.Kill();
        if (from is { } start) image.Color = start;
        image.RaycastTarget = true;
        var tween = World.Tweens.To(() => image.Color, c => image.Color = c, to, Math.Max(0f, time), image.Object);
        if (blockUntilDone) tween.OnComplete(() => image.RaycastTarget = false);
        running = tween;
    }
}
