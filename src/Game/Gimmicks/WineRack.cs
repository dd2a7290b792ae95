using System.Collections;
using System.Globalization;
using System.Numerics;
using SkyGarden.Game.Items;
using SkyGarden.Game.Puzzles;
using SkyGarden.Game.Rooms;
using SkyGarden.Platform;
using SkyGarden.Platform.Rendering;
using SkyGarden.Platform.Tweening;
using AC = SkyGarden.Game.Core.ApplicationController;

namespace SkyGarden.Game.Gimmicks;

/// <summary>A colour held as 8 bits per channel, the way the room's button colours are kept.</summary>
public readonly record struct ByteColor(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>Each channel clamped to 0..1, times 255, to the nearest integer (ties to even).</summary>
    public static ByteColor From(Color c) => new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));

    static byte Channel(float f) =>
        (byte)Math.Round(Math.Clamp(f, 0f, 1f) * 255f, MidpointRounding.ToEven);

    /// <summary>Each channel divided by 255.</summary>
    public Color ToColor() => Color.FromBytes(R, G, B, A);
}

/// <summary>What the room's contraptions and their screens share: the lookup, the button colours.</summary>
internal static class ShikakeSteps
{
    public const string ColorProperty = "_Color";

    /// <summary>The contraption at a path below the room (logged when missing).</summary>
    public static SceneObject? FindShikake(Component companion, string path)
    {
        var found = companion.World.FindWithTag(UnitProtocol.RoomTag)?.Find(path);
        if (found is null) companion.World.Log.Error($"{companion.GetType().Name}: no '{path}' below the object tagged '{UnitProtocol.RoomTag}'");
        return found;
    }

    /// <summary>The contraption's component at a path below the room.</summary>
    public static T? FindShikake<T>(Component companion, string path) where T : Component
    {
        var o = FindShikake(companion, path);
        var c = o?.GetComponent<T>();
        if (o != null && c is null) companion.World.Log.Error($"{companion.GetType().Name}: '{path}' has no {typeof(T).Name}");
        return c;
    }

    /// <summary>The renderers of children "{prefix}1" ... "{prefix}{count}" below the holder.</summary>
    public static MeshRenderer?[] Renderers(Component owner, SceneObject? holder, string prefix, int count)
    {
        var found = new MeshRenderer?[count];
        if (holder is null)
        {
            owner.World.Log.Error($"{owner.GetType().Name}: no holder for the buttons '{prefix}'");
            return found;
        }
        for (int k = 1; k <= count; k++)
        {
            var o = holder.Find(prefix + k.ToString(CultureInfo.InvariantCulture));
            found[k - 1] = o?.GetComponent<MeshRenderer>() ?? o?.GetComponentInChildren<MeshRenderer>(includeInactive: true);
            if (found[k - 1] is null) owner.World.Log.Error($"{owner.GetType().Name}: no drawn button '{prefix}{k}' below '{holder.Path}'");
        }
        return found;
    }

    public static void Paint(MeshRenderer? r, ByteColor c) => r?.Material.SetColor(ColorProperty, c.ToColor());

    public static ByteColor ColorOf(MeshRenderer? r) => r is null ? default : ByteColor.From(r.Material.GetColor(ColorProperty));

    /// <summary>Shows one of the two looks of a button group: the single buttons or the one piece.</summary>
    public static void ShowSingles(SceneObject? singles, SceneObject? onePiece, bool showSingles)
    {
        singles?.SetActive(showSingles);
        onePiece?.SetActive(!showSingles);
    }
}

/// <summary>
/// Two empty places for wine bottles. Once both hold a bottle the caps change colour in a puff of
/// smoke: the coloured caps are the wine rack's clue.
/// </summary>
public sealed class R25ShikakeWineBottle : Component
{
    public const int Bottle1EventNo = 96, Bottle2EventNo = 97, CapColorEventNo = 36;
    public const int WineBottleItem1 = 31, WineBottleItem2 = 32;
    public const string Bottle1CapName = "r25_set_item_wine_bottle1_cap";
    public const string Bottle2CapName = "r25_set_item_wine_bottle2_cap";
    public static readonly Vector3 SmokePos = new(-4.001f, 1.096f, 3.163f);
    const float SmokeWait = 0.5f, CapWait = 0.5f;

    public SceneObject? m_BottleCapWhiteObj;
    public SceneObject? m_BottleCapObj;
    public SceneObject? m_SetItemWineBottle1Obj;
    public SceneObject? m_SetItemWineBottle2Obj;
    public string m_EffSmokePrefab = "Effects/Smoke";

    public SceneObject? m_SetItemWineBottle1CapObj { get; private set; }
    public SceneObject? m_SetItemWineBottle2CapObj { get; private set; }

    /// <summary>How many times the caps have taken their colour (the change runs once per pair).</summary>
    public int CapChangeCount { get; private set; }

    protected override void Awake()
    {
        m_SetItemWineBottle1CapObj = Cap(m_SetItemWineBottle1Obj, Bottle1CapName);
        m_SetItemWineBottle2CapObj = Cap(m_SetItemWineBottle2Obj, Bottle2CapName);
    }

    SceneObject? Cap(SceneObject? bottle, string name)
    {
        if (bottle is null) return null;
        var cap = bottle.Find(name) ?? ModelBoardSteps.FindDeep(bottle, name);
        if (cap is null) World.Log.Error($"R25ShikakeWineBottle: no cap '{name}' below '{bottle.Path}'");
        return cap;
    }

    /// <summary>Bottles and caps from events 96, 97 and 36.</summary>
    public void InitProc()
    {
        ShowCaps(AC.eventInfo[CapColorEventNo]);
        m_SetItemWineBottle1Obj?.SetActive(AC.eventInfo[Bottle1EventNo]);
        m_SetItemWineBottle2Obj?.SetActive(AC.eventInfo[Bottle2EventNo]);
    }

    void ShowCaps(bool coloured)
    {
        m_BottleCapWhiteObj?.SetActive(!coloured);
        m_SetItemWineBottle1CapObj?.SetActive(!coloured);
        m_SetItemWineBottle2CapObj?.SetActive(!coloured);
        m_BottleCapObj?.SetActive(coloured);
    }

    public void SetBottle1(Action onSetBottleComplete) =>
        SetBottle(Bottle1EventNo, m_SetItemWineBottle1Obj, m_SetItemWineBottle1CapObj, onSetBottleComplete);

    public void SetBottle2(Action onSetBottleComplete) =>
        SetBottle(Bottle2EventNo, m_SetItemWineBottle2Obj, m_SetItemWineBottle2CapObj, onSetBottleComplete);

    void SetBottle(int eventNo, SceneObject? bottle, SceneObject? cap, Action onSetBottleComplete)
    {
        AC.SaveEventInfoProc(eventNo);
        int item = RoomSend.IsSelected(WineBottleItem1) ? WineBottleItem1 : WineBottleItem2;
        if (!RoomSend.Send(World, "ItemController", "DeleteItem", item)) return;
        if (!RoomSend.Sound(World, "PlaySetItemSound")) return;
        bottle?.SetActive(true);
        cap?.SetActive(true);
        if (!AC.eventInfo[Bottle1EventNo] || !AC.eventInfo[Bottle2EventNo])
        {
            onSetBottleComplete();
            return;
        }
        // Both places are full: the screen takes no more presses, so the callback is not called.
        AC.SaveEventInfoProc(CapColorEventNo);
        ChangeCapColor();
    }

    /// <summary>The caps take their colour in a puff of smoke, in cinema mode.</summary>
    public void ChangeCapColor() => StartRoutine(CoChangeCapColor());

    IEnumerator CoChangeCapColor()
    {
        if (!RoomSend.Send(World, "UIController", "StartCinema")) yield break;
        yield return Wait.Seconds(SmokeWait);
        RoomSend.Sound(World, "PlayHimawariSound");
        EffectPool.Spawn(World, m_EffSmokePrefab, SmokePos, Quaternion.Identity);
        yield return Wait.Seconds(CapWait);
        ShowCaps(true);
        CapChangeCount++;
        RoomSend.Send(World, "UIController", "EndCinema");
    }
}

/// <summary>The bottle screen: one button on each place, taking a selected bottle.</summary>
public sealed class R25ShikakeWineBottleScreen : Component
{
    public const string ShikakePath = "ShikakeObj/ShikakeWineBottle";

    public R25ShikakeWineBottle? m_ShikakeWineBottle;
    public bool m_OnButton;

    protected override void Awake() => m_ShikakeWineBottle = ShikakeSteps.FindShikake<R25ShikakeWineBottle>(this, ShikakePath);

    public void OnBottleButton1() => OnBottleButton(R25ShikakeWineBottle.Bottle1EventNo, b => b.SetBottle1(Done));

    public void OnBottleButton2() => OnBottleButton(R25ShikakeWineBottle.Bottle2EventNo, b => b.SetBottle2(Done));

    void OnBottleButton(int eventNo, Action<R25ShikakeWineBottle> set)
    {
        if (AC.eventInfo[eventNo] || m_OnButton) return;
        m_OnButton = true;
        bool bottle = RoomSend.IsSelected(R25ShikakeWineBottle.WineBottleItem1) || RoomSend.IsSelected(R25ShikakeWineBottle.WineBottleItem2);
        if (bottle && m_ShikakeWineBottle != null) set(m_ShikakeWineBottle);
        else
        {
            m_OnButton = false;
            Items.NothingHappens.Show(World);
        }
    }

    void Done() => m_OnButton = false;
}

/// <summary>
/// The wine rack: thirteen bottle ends that the player lights or darkens. The right pattern, once
/// the bottle caps have shown it, lowers the drawbridge. The entry is kept for the whole run and
/// cleared only by the room's set-up.
/// </summary>
public sealed class R25ShikakeWine : Component
{
    public const int ButtonCount = 13;
    public const int HintEventNo = 36, SolvedEventNo = 37;
    public const int BridgeScreenNo = 560;
    public const string ButtonName = "r25_shikake_wine_button";
    public static readonly Vector3 BridgeUpEuler = new(50f, 0f, 0f);
    const float BridgeTime = 2f;

    public SceneObject? m_HaneBashiObj;
    public SceneObject? m_ShikakeButtonGRPObj;
    public SceneObject? m_ShikakeButtonObj;
    public Color m_OffColor = Color.Parse("#3A2A2A");
    public Color m_OnColor = Color.Parse("#F2D35B");

    public MeshRenderer?[] m_ButtonRenderer = new MeshRenderer?[ButtonCount];
    public readonly bool[] m_InputAngo = new bool[ButtonCount];
    /// <summary>Buttons 2, 4, 7, 9 and 13 lit.</summary>
    public bool[] m_Kaito = { false, true, false, true, false, false, true, false, true, false, false, false, true };
    public readonly ByteColor[] m_ColorBKForHint = new ByteColor[ButtonCount];
    public bool OnActiveButtonGRPForHint, OnActiveButtonForHint;

    protected override void Awake() => FindRenderers();

    void FindRenderers() => m_ButtonRenderer = ShikakeSteps.Renderers(this, m_ShikakeButtonObj, ButtonName, ButtonCount);

    ByteColor Off => ByteColor.From(m_OffColor);
    ByteColor On => ByteColor.From(m_OnColor);

    public void InitProc()
    {
        if (m_HaneBashiObj is { } bridge)
        {
            World.Tweens.KillAll(bridge);
            bridge.Transform.LocalRotation = AC.eventInfo[SolvedEventNo] ? Quaternion.Identity : EulerMath.FromEuler(BridgeUpEuler);
        }
        FindRenderers();
        // A solved rack shows its answer in the room as its close-up did.
        bool solved = AC.eventInfo[SolvedEventNo];
        for (int i = 0; i < ButtonCount; i++)
        {
            m_InputAngo[i] = solved && i < m_Kaito.Length && m_Kaito[i];
            ShikakeSteps.Paint(m_ButtonRenderer[i], m_InputAngo[i] ? On : Off);
        }
        DispShikakeButtonGRP();
    }

    /// <summary>The look away from the close-up: the one piece while no button is lit, as it shows, else the buttons as set.</summary>
    public void DispShikakeButtonGRP() => ShikakeSteps.ShowSingles(m_ShikakeButtonObj, m_ShikakeButtonGRPObj, m_InputAngo.Any(on => on));

    public void DispShikakeButton() => ShikakeSteps.ShowSingles(m_ShikakeButtonObj, m_ShikakeButtonGRPObj, true);

    public void PushButton(int buttonNo, Action onPushButtonComplete)
    {
        RoomSend.Sound(World, UnitProtocol.TapSound);
        m_InputAngo[buttonNo] = !m_InputAngo[buttonNo];
        ShikakeSteps.Paint(m_ButtonRenderer[buttonNo], m_InputAngo[buttonNo] ? On : Off);
        onPushButtonComplete();
    }

    /// <summary>Right only once the caps have changed and every button is as the answer.</summary>
    public void PushOKButton(Action<bool> onPushOKButtonComplete) =>
        onPushOKButtonComplete(AC.eventInfo[HintEventNo] && UnitProtocol.Matches(m_InputAngo, m_Kaito));

    /// <summary>Arrival message of the screen that shows the bridge: it swings down, then on to the next screen.</summary>
    public void OriruHaneBashi()
    {
        if (!RoomSend.Sound(World, "PlayHanebashiSound")) return;
        if (m_HaneBashiObj is null)
        {
            World.Log.Error("R25ShikakeWine: no drawbridge (m_HaneBashiObj)");
            RoomSend.GoToScreen(World, BridgeScreenNo);
            return;
        }
        m_HaneBashiObj.Transform.RotateBy(-BridgeUpEuler, BridgeTime).OnComplete(() => RoomSend.GoToScreen(World, BridgeScreenNo));
    }

    // ---- hint and answer pages: the entry is never touched ----

    public void BackUpForHint()
    {
        OnActiveButtonGRPForHint = m_ShikakeButtonGRPObj?.ActiveSelf ?? false;
        OnActiveButtonForHint = m_ShikakeButtonObj?.ActiveSelf ?? false;
        DispShikakeButton();
        for (int i = 0; i < ButtonCount; i++) m_ColorBKForHint[i] = ShikakeSteps.ColorOf(m_ButtonRenderer[i]);
    }

    public void ModosuForHint()
    {
        m_ShikakeButtonGRPObj?.SetActive(OnActiveButtonGRPForHint);
        m_ShikakeButtonObj?.SetActive(OnActiveButtonForHint);
        for (int i = 0; i < ButtonCount; i++) ShikakeSteps.Paint(m_ButtonRenderer[i], m_ColorBKForHint[i]);
    }

    public void SetAllOffColorForHint()
    {
        foreach (var r in m_ButtonRenderer) ShikakeSteps.Paint(r, Off);
    }

    public void SetSeikaiColorForHint()
    {
        for (int i = 0; i < ButtonCount; i++) ShikakeSteps.Paint(m_ButtonRenderer[i], m_Kaito[i] ? On : Off);
    }
}

/// <summary>The rack's screen: thirteen buttons and OK, forwarded to the rack.</summary>
public sealed class R25ShikakeWineScreen : Component
{
    public const string ShikakePath = "ShikakeObj/ShikakeWine";
    public const int SolvedScreenNo = 566;

    public SceneObject? m_GrpButtonObj => _unit.ButtonGroup;
    public bool m_OnButton;
    public SceneObject? m_ShikakeWineObj;
    public R25ShikakeWine? m_ShikakeWine;

    UnitProtocol _unit = null!;

    protected override void Awake()
    {
        _unit = new UnitProtocol(this);
        _unit.BindButtons();
        m_ShikakeWineObj = ShikakeSteps.FindShikake(this, ShikakePath);
        m_ShikakeWine = m_ShikakeWineObj?.GetComponent<R25ShikakeWine>();
    }

    public void MoveEnd()
    {
        _unit.Arrive();
        m_ShikakeWineObj?.SendMessage("DispShikakeButton");
    }

    // Also after a solve: the room keeps the buttons as they were set.
    protected override void OnDestroy() => m_ShikakeWineObj?.SendMessage("DispShikakeButtonGRP", null, requireReceiver: false);

    public void OnButton1() => OnButton(0);
    public void OnButton2() => OnButton(1);
    public void OnButton3() => OnButton(2);
    public void OnButton4() => OnButton(3);
    public void OnButton5() => OnButton(4);
    public void OnButton6() => OnButton(5);
    public void OnButton7() => OnButton(6);
    public void OnButton8() => OnButton(7);
    public void OnButton9() => OnButton(8);
    public void OnButton10() => OnButton(9);
    public void OnButton11() => OnButton(10);
    public void OnButton12() => OnButton(11);
    public void OnButton13() => OnButton(12);

    void OnButton(int i)
    {
        if (m_OnButton || m_ShikakeWine is null) return;
        m_OnButton = true;
        m_ShikakeWine.PushButton(i, () => m_OnButton = false);
    }

    public void OnOKButton()
    {
        if (m_OnButton || m_ShikakeWine is null) return;
        m_OnButton = true;
        m_ShikakeWine.PushOKButton(kaijo =>
        {
            if (kaijo) _unit.Solve(new SolveSteps(R25ShikakeWine.SolvedEventNo, true, SolvedScreenNo));
            else
            {
                _unit.Refuse();
                m_OnButton = false;
            }
        });
    }
}
