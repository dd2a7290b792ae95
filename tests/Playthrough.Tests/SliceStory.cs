using System.Globalization;
using System.Numerics;
using System.Text;
using SkyGarden.Game.Core;
using SkyGarden.Game.Gimmicks;
using SkyGarden.Game.Items;
using SkyGarden.Game.Rooms;
using SkyGarden.Platform;
using SkyGarden.Platform.Hosting;
using AC = SkyGarden.Game.Core.ApplicationController;
using State = SkyGarden.Game.Core.Const.ItemInfo;

namespace SkyGarden.Playthrough.Tests;

/// <summary>A failed step of the story, named.</summary>
public sealed class StoryStepException(string step, Exception inner)
    : Exception($"step '{step}': {inner.Message}", inner);

/// <summary>
/// The first slice played as a player would: only taps on what is shown, screen by screen. Every
/// action is a named step, so a failure says where the story broke. A restart swaps the session for
/// a new process on the same store and continues from the title.
/// </summary>
public sealed class SliceStory
{
    const string Wall = "ManagerScene/PanelWall/PanelWallCanvas/";
    const string MoveButtons = "ManagerScene/CanvasUI/GameUIObj/GameUIMoveButtonCanvas/MoveButtonObj/";
    const string ItemRow = "ManagerScene/CanvasUI/GameUIObj/GameUIItemCanvas/ItemObj/ScrollView/Content";

    public SliceStory(int seed, Platform.Storage.MemoryPreferences? store = null) => Session = new GameSession(store, seed: seed);

    public GameSession Session { get; private set; }
    HeadlessHost Host => Session.Host;
    World World => Session.World;

    /// <summary>The steps run so far, in order.</summary>
    public List<string> Steps { get; } = new();

    public void Step(string name, Action action)
    {
        Steps.Add(name);
        try
        {
            action();
        }
        catch (Exception e) when (e is not StoryStepException)
        {
            throw new StoryStepException(name, e);
        }
        var errors = Session.Errors.ToList();
        if (errors.Count > 0) throw new StoryStepException(name, new InvalidOperationException("the game logged: " + string.Join(" | ", errors)));
    }

    // ---- what the player sees ------------------------------------------------------------------

    public int Screen => AC.nowScreenNo;

    SceneObject? CurrentScreen =>
        World.FindWithTag("PanelWall")?.GetComponent<PanelWall>()?.CurrentScreen;

    bool Arrived(int screen) =>
        AC.nowScreenNo == screen && CurrentScreen?.GetComponent<ScreenController>() is { Arrived: true } && !AC.onMoveLock;

    /// <summary>Waits until the screen has been built, its camera is in place and input is free.</summary>
    public void UntilScreen(int screen, double seconds = 20) =>
        Host.RunUntil(() => Arrived(screen), seconds, $"screen {screen} in place (now on {AC.nowScreenNo})");

    /// <summary>Taps an element of the current screen.</summary>
    public void TapOnScreen(string path) => Host.Tap(Wall + "Screen" + AC.nowScreenNo + "/" + path);

    /// <summary>Taps an area of the current screen that leads to <paramref name="screen"/>.</summary>
    public void Go(string area, int screen)
    {
        TapOnScreen(area);
        UntilScreen(screen);
    }

    public void Move(string button, int screen)
    {
        Host.Tap(MoveButtons + button);
        UntilScreen(screen);
    }

    public void Left(int screen) => Move("LeftButton", screen);
    public void Right(int screen) => Move("RightButton", screen);
    public void Back(int screen) => Move("BackButton", screen);
    public void Up(int screen) => Move("UpButton", screen);

    // ---- items ---------------------------------------------------------------------------------

    SceneObject Cell(int itemNo) =>
        Host.Find(ItemRow)!.Children.Single(c => !c.IsDestroyed && c.GetComponent<ItemCell>()?.m_ItemNo == itemNo);

    SceneObject? ZoomBoard => World.FindWithTag("ZoomItemBoard");

    /// <summary>Taps a pick-up; the item's zoom board opens and is closed again.</summary>
    public void PickUp(string area, int itemNo)
    {
        TapOnScreen(area);
        Host.RunUntil(() => AC.itemInfo[itemNo] == State.GET_ITEM && ZoomBoard != null, 5, $"item {itemNo} taken and shown");
        CloseZoomBoard();
    }

    public void CloseZoomBoard()
    {
        var board = ZoomBoard ?? throw new InvalidOperationException("no zoom board open");
        Host.Tap(board.Find("CloseButton")!, "zoom board close button");
        Host.RunUntil(() => ZoomBoard == null && !AC.onMoveLock, 5, "the zoom board closed");
    }

    public void Select(int itemNo)
    {
        Host.Tap(Cell(itemNo), $"item cell {itemNo}");
        Host.RunUntil(() => AC.itemInfo[itemNo] == State.SELECT_ITEM, 2, $"item {itemNo} selected");
    }

    /// <summary>Selects the item and taps it again: its zoom board opens.</summary>
    public SceneObject Examine(int itemNo)
    {
        if (AC.itemInfo[itemNo] != State.SELECT_ITEM) Select(itemNo);
        Host.Tap(Cell(itemNo), $"item cell {itemNo} (selected)");
        Host.RunUntil(() => ZoomBoard != null, 3, $"the zoom board of item {itemNo}");
        return ZoomBoard!;
    }

    public void TapOnBoard(string path)
    {
        var board = ZoomBoard ?? throw new InvalidOperationException("no zoom board open");
        Host.Tap(board.Find(path) ?? throw new InvalidOperationException($"zoom board has no '{path}'"), path);
        Host.Frame();
    }

    public void Wait(double seconds) => Host.Step(seconds);

    // ---- the title and restarts ----------------------------------------------------------------

    public void NewGameFromTitle()
    {
        Session.UntilTitle();
        Host.Tap(GameSession.StartButton);
        UntilScreen(100);
    }

    /// <summary>The game killed and started again on what was flushed, then "continue".</summary>
    public void RestartAndContinue() => RestartAndContinue(100);

    /// <summary>The same, continuing on <paramref name="screen"/> (700 while the cage is down).</summary>
    public void RestartAndContinue(int screen)
    {
        Session = Session.Restart();
        Session.UntilTitle();
        Host.Tap(GameSession.LoadButton);
        UntilScreen(screen);
    }

    // ---- the room as the player would notice it ------------------------------------------------

    SceneObject Room => World.FindWithTag("RoomController")!;

    /// <summary>
    /// Everything the slice changes in the room, written out: flags, inventory, key claws, the
    /// drawers, doors and contraptions (shown or not, local pose), and whether the key sparkles.
    /// </summary>
    public string RoomState() => RoomState([]);

    /// <summary>The same, with more parts of the room (paths from the room root) written out after it.</summary>
    public string RoomState(params string[] morePaths)
    {
        var sb = new StringBuilder();
        sb.Append("events ").AppendJoin(',', Enumerable.Range(0, AC.eventInfo.Length).Where(i => AC.eventInfo[i])).AppendLine();
        sb.Append("items ").AppendJoin(',', Enumerable.Range(0, AC.itemInfo.Length).Where(i => AC.itemInfo[i] != State.NO_ITEM)
            .Select(i => $"{i}:{(AC.itemInfo[i] == State.SELECT_ITEM ? State.GET_ITEM : AC.itemInfo[i])}")).AppendLine();
        sb.Append("slots ").AppendJoin(',', AC.itemTBL).AppendLine();
        sb.Append("cells ").AppendJoin(',', Host.Find(ItemRow)!.Children.Where(c => !c.IsDestroyed)
            .Select(c => c.GetComponent<ItemCell>()!.m_ItemNo)).AppendLine();
        sb.Append("claws ").AppendJoin(',', AC.hanareKeyPass).Append(" pattern ").Append(AC.hanareKeyPattern).AppendLine();
        foreach (var path in new[] { "ShikakeHikidashi", "ShikakeHiraki", "ShikakeObj/ShikakeHimawari", "GetItemController",
                     "SunRoom/StairDoor", "Corridor/AnnexDoor" })
            Describe(sb, Room.Find(path) ?? throw new InvalidOperationException($"room has no '{path}'"), 0);
        var himawari = Room.Find("ShikakeObj/ShikakeHimawari")!.GetComponent<R25ShikakeHimawari>()!;
        sb.Append("sparkle ").Append(himawari.m_EffShinyStarKeyObj is { ActiveInHierarchy: true }).AppendLine();
        foreach (var path in morePaths)
            Describe(sb, Room.Find(path) ?? throw new InvalidOperationException($"room has no '{path}'"), 0);
        return sb.ToString();
    }

    static void Describe(StringBuilder sb, SceneObject o, int depth)
    {
        var t = o.Transform;
        sb.Append(' ', depth * 2).Append(o.Name).Append(o.ActiveInHierarchy ? " on " : " off ")
            .Append(V(t.LocalPosition)).Append(' ').Append(A(t.LocalEulerAngles)).Append(' ').Append(V(t.LocalScale)).AppendLine();
        foreach (var c in o.Children)
            if (!c.IsDestroyed) Describe(sb, c, depth + 1);
    }

    // Rounded so that a pose reached by a motion and the same pose set at once read the same.
    static string V(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({R(v.X)},{R(v.Y)},{R(v.Z)})");

    static string A(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({D(v.X)},{D(v.Y)},{D(v.Z)})");

    static float D(float degrees)
    {
        var d = MathF.Round(degrees, 1) % 360f;
        if (d < 0f) d += 360f;
        return d >= 359.95f || d == 0f ? 0f : d;
    }

    static float R(float f)
    {
        var r = MathF.Round(f, 3);
        return r == 0f ? 0f : r;
    }
}
