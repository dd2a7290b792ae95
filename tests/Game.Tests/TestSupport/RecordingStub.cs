using System.Globalization;
using SkyGarden.Game.Items;
using SkyGarden.Platform;

namespace SkyGarden.Game.Tests.TestSupport;

/// <summary>
/// What reached the stand-ins, in order: each call by the label its stage gives it, its argument and
/// the world time. <see cref="Lines"/> holds the same calls as "Label(arg)" text for stages that
/// compare lists of strings; a test may clear it on its own.
/// </summary>
public sealed class Calls
{
    readonly List<(string Name, object? Arg, double Time)> _list = new();
    public World? World;
    public IReadOnlyList<(string Name, object? Arg, double Time)> List => _list;
    public List<string> Lines { get; } = new();

    /// <summary>How a message is named in the record: by default the message alone.</summary>
    public Func<RecordingStub, string, string> Label = (_, message) => message;

    /// <summary>Read when a message arrives, so a test can check what had happened before it.</summary>
    public Func<string>? Snapshot;

    /// <summary>What a stand-in does beyond recording, by message (open a board, move a screen).</summary>
    public Dictionary<string, Action<RecordingStub, object?>> Reactions { get; } = new();

    /// <summary>How a zoom request reads in <see cref="Lines"/>: by default "item,zoom type".</summary>
    public Func<ZoomItemInfo, string> ZoomText = z => $"{z.itemNo},{z.zoomType}";

    public void Add(string name, object? arg = null)
    {
        _list.Add((name, arg, World?.Time.Time ?? 0));
        Lines.Add(Line(name, arg));
    }

    public int Count(string name) => _list.Count(c => c.Name == name);
    public double TimeOf(string name) => _list.Last(c => c.Name == name).Time;
    /// <summary>When the last call that reads <paramref name="line"/> arrived.</summary>
    public double TimeOfLine(string line) => _list.Last(c => Line(c.Name, c.Arg) == line).Time;

    string Line(string name, object? arg) => arg is null ? name : $"{name}({Text(arg)})";

    public void Clear()
    {
        _list.Clear();
        Lines.Clear();
    }

    /// <summary>"Tag.Message" (".Message" from a stand-in with no tag).</summary>
    public static string ByTag(RecordingStub stub, string message) => $"{stub.Object.Tag}.{message}";

    /// <summary>"Name.Message", for receivers that content names.</summary>
    public static string ByName(RecordingStub stub, string message) => $"{stub.Name}.{message}";

    /// <summary>Messages a stage leaves out of its record (they still reach the stand-in).</summary>
    public HashSet<string> Ignored { get; } = new();

    internal void Receive(RecordingStub stub, string message, object? arg)
    {
        if (Ignored.Contains(message)) return;
        var name = Label(stub, message);
        if (Snapshot is not null) name = $"{name} [{Snapshot()}]";
        Add(name, arg);
        if (Reactions.TryGetValue(message, out var react)) react(stub, arg);
    }

    string Text(object arg) => arg switch
    {
        ZoomItemInfo z => ZoomText(z),
        _ => Convert.ToString(arg, CultureInfo.InvariantCulture) ?? "",
    };
}

/// <summary>
/// The one stand-in for the controllers a stage leaves out (interface, sound, panel wall, inventory,
/// room parts): every message below is recorded, by name and argument, into <see cref="Calls"/> or,
/// for stand-ins that content makes, into <see cref="Current"/>. It has a receiver for every message
/// the stages' real parts send to the controllers they leave out; add one here when a new one is needed.
/// </summary>
public sealed class RecordingStub : Component
{
    /// <summary>Where stand-ins built from content record; each stage sets its own.</summary>
    public static Calls Current { get; set; } = new();

    Calls? _calls;

    /// <summary>Where this stand-in records: a record of its own when given one, else <see cref="Current"/>.</summary>
    public Calls Calls
    {
        get => _calls ?? Current;
        set => _calls = value;
    }

    void Note(string message, object? arg = null) => Calls.Receive(this, message, arg);

    // Interface
    void DispLockImage(bool shown) => Note(nameof(DispLockImage), shown);
    void UnlockLockImage() => Note(nameof(UnlockLockImage));
    void DispHintButton() => Note(nameof(DispHintButton));
    void UnDispHintButton() => Note(nameof(UnDispHintButton));
    void StartCinema() => Note(nameof(StartCinema));
    void EndCinema() => Note(nameof(EndCinema));
    void DispMenu() => Note(nameof(DispMenu));
    void UnDispMenuButton() => Note(nameof(UnDispMenuButton));
    void UnDispMenuButtonForZoomBoard() => Note(nameof(UnDispMenuButtonForZoomBoard));
    void DispMenuButtonForZoomBoard() => Note(nameof(DispMenuButtonForZoomBoard));
    void DispGameClear() => Note(nameof(DispGameClear));
    void DispExitKakuninBoard() => Note(nameof(DispExitKakuninBoard));
    void DispZoomItemBoard(ZoomItemInfo info) => Note(nameof(DispZoomItemBoard), info);

    // Panel wall and screens
    void OnScreenButton(int screenNo) => Note(nameof(OnScreenButton), screenNo);
    void UnDispMoveButton() => Note(nameof(UnDispMoveButton));
    void DispMoveButton() => Note(nameof(DispMoveButton));
    void UnDispScreen() => Note(nameof(UnDispScreen));
    void DispScreen() => Note(nameof(DispScreen));
    void ClearScreen() => Note(nameof(ClearScreen));

    // Sound
    void PlayButtonTapSound() => Note(nameof(PlayButtonTapSound));
    void PlaySystemButtonTapSound() => Note(nameof(PlaySystemButtonTapSound));
    void PlayLockKeySound() => Note(nameof(PlayLockKeySound));
    void PlayUnlockKeySound() => Note(nameof(PlayUnlockKeySound));
    void PlaySwitchSound() => Note(nameof(PlaySwitchSound));
    void PlayDialSwitchSound() => Note(nameof(PlayDialSwitchSound));
    void PlayHimawariSound() => Note(nameof(PlayHimawariSound));
    void PlayHanebashiSound() => Note(nameof(PlayHanebashiSound));
    void PlayGetItemSound() => Note(nameof(PlayGetItemSound));
    void PlaySetItemSound() => Note(nameof(PlaySetItemSound));
    void PlayTakeBookSound() => Note(nameof(PlayTakeBookSound));
    void PlayDaizaDialSound() => Note(nameof(PlayDaizaDialSound));
    void PlayOpenCorkSound() => Note(nameof(PlayOpenCorkSound));
    void PlayOpenMemoSound() => Note(nameof(PlayOpenMemoSound));
    void PlayBookTurnPageSound() => Note(nameof(PlayBookTurnPageSound));
    void PlayOpenDoorSound() => Note(nameof(PlayOpenDoorSound));
    void PlayOpenBoxSound() => Note(nameof(PlayOpenBoxSound));
    void PlayOpenBoxSoundLoud() => Note(nameof(PlayOpenBoxSoundLoud));
    void PlayOpenSlideSound() => Note(nameof(PlayOpenSlideSound));
    void PlayOpenHokoraSound() => Note(nameof(PlayOpenHokoraSound));
    void PlayTetsuGoshiSound() => Note(nameof(PlayTetsuGoshiSound));
    void PlayOpenHikidashiSound() => Note(nameof(PlayOpenHikidashiSound));
    void PlayOpenHirakidoSound() => Note(nameof(PlayOpenHirakidoSound));
    void PlayOpenShojiSound() => Note(nameof(PlayOpenShojiSound));
    void StopMusic() => Note(nameof(StopMusic));

    // Inventory and game
    void SetActiveItemSlot(bool shown) => Note(nameof(SetActiveItemSlot), shown);
    void DeleteItem(int itemNo) => Note(nameof(DeleteItem), itemNo);
    void InitItemProc() => Note(nameof(InitItemProc));
    void SetTitleObject() => Note(nameof(SetTitleObject));
    void SetRoom() => Note(nameof(SetRoom));
    void SetClearObject() => Note(nameof(SetClearObject));
    void GameStart() => Note(nameof(GameStart));
    void MoveGameClear() => Note(nameof(MoveGameClear));
    void AllDeleteFile() => Note(nameof(AllDeleteFile));

    // Hints
    void DispTree() => Note(nameof(DispTree));
    void SetDispTreeForHint() => Note(nameof(SetDispTreeForHint));
    void HintStart() => Note(nameof(HintStart));
    void HintEnd() => Note(nameof(HintEnd));
    void BackUpBookStatusForHint() => Note(nameof(BackUpBookStatusForHint));
    void ModosuBookStatusForHint() => Note(nameof(ModosuBookStatusForHint));
    void SetHintBook1ForHint() => Note(nameof(SetHintBook1ForHint));
    void SetHintBook2ForHint() => Note(nameof(SetHintBook2ForHint));
    void SetHintBook3ForHint() => Note(nameof(SetHintBook3ForHint));

    // Room parts and fixtures' own names
    void InitProc() => Note(nameof(InitProc));
    void InitHiraki() => Note(nameof(InitHiraki));
    void InitGetItemController() => Note(nameof(InitGetItemController));
    void UnDispKikyu() => Note(nameof(UnDispKikyu));
    void MoveEnd() => Note(nameof(MoveEnd));
    void Leave() => Note(nameof(Leave));
    void OpenLid() => Note(nameof(OpenLid));
    void OpenDrawer() => Note(nameof(OpenDrawer));
    void MochiAgeruHikidashiSara() => Note(nameof(MochiAgeruHikidashiSara));
    void Ping() => Note(nameof(Ping));
    void Pong() => Note(nameof(Pong));
}
