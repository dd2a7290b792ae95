using System.Numerics;
using SkyGarden.Platform;
using SkyGarden.Platform.Rendering;
using SkyGarden.Platform.Tweening;

namespace SkyGarden.Game.Puzzles;

/// <summary>The axis a lever tilts about.</summary>
public enum SwitchAngle { X = 0, Y = 1, Z = 2 }

/// <summary>
/// A row of four-state controls in the room (neutral, one side, neutral again, the other side); each
/// press moves one control on over 0.1 s. The controls are not posed at creation: the room keeps them
/// as they were, and the entry is read from them. Only the two sides ever match the answer.
/// </summary>
public abstract class FourStateUnit : PuzzleUnit
{
    public const float TurnTime = 0.1f;
    public const int FirstSide = 1, SecondSide = 3; // 0 and 2 are the two neutral states

    public List<int> m_Ango = new();
    public int m_HintNo;
    public bool m_OnButton;

    int[] _entry = Array.Empty<int>();

    protected abstract int ControlCount { get; }
    protected abstract string AnchorTag { get; }
    protected abstract IReadOnlyList<string> ControlPaths { get; }
    protected SceneObject?[] Controls { get; private set; } = Array.Empty<SceneObject?>();
    protected int[] Entry => _entry;

    protected override void Create()
    {
        Controls = FindParts(AnchorTag, ControlPaths);
        BuildTable();
        _entry = new int[ControlCount];
        // Both neutral states look alike; either reads as the first, whose next press is the first side.
        for (int i = 0; i < _entry.Length && i < Controls.Length; i++)
            if (Controls[i] is { } control) _entry[i] = UnitParts.NearestState(4, s => Gap(control, s), Tolerance);
    }

    protected abstract void BuildTable();
    /// <summary>How far the control's pose is from the pose of the state.</summary>
    protected abstract float Gap(SceneObject control, int state);
    /// <summary>The largest gap that still reads as a state; a control outside all of them is neutral.</summary>
    protected abstract float Tolerance { get; }
    /// <summary>The tween that takes the control to the pose of its state.</summary>
    protected abstract Tween Move(SceneObject control, int state);

    protected void Press(int i)
    {
        if (m_OnButton || Unit.Solved || i >= _entry.Length) return;
        m_OnButton = true;
        Unit.TapSoundProc();
        _entry[i] = UnitParts.Next(_entry[i], 4);
        if (i < Controls.Length && Controls[i] is { } control) Move(control, _entry[i]).OnComplete(() => m_OnButton = false);
        else m_OnButton = false;
    }

    protected override bool HintPasses() => UnitProtocol.HintPasses(m_OnHint, m_HintNo);

    protected override bool IsRight()
    {
        if (m_Ango.Count < ControlCount) return false;
        for (int i = 0; i < ControlCount; i++)
            if (_entry[i] is not (FirstSide or SecondSide) || _entry[i] != m_Ango[i]) return false;
        return true;
    }

    public void OnButton1() => Press(0);
    public void OnButton2() => Press(1);
    public void OnButton3() => Press(2);
    public void OnButton4() => Press(3);
    public void OnButton5() => Press(4);
}

/// <summary>Levers that tilt 35 degrees up or down about one axis.</summary>
public abstract class LeverUnit : FourStateUnit
{
    public const int SWITCH_NEUTRAL = 0, SWITCH_UP = 1, SWITCH_NEUTRAL2 = 2, SWITCH_DOWN = 3;
    public const float Tilt = 35f;

    public SwitchAngle Type;
    public Vector3[] m_ButtonRotate = new Vector3[4];

    protected override void BuildTable()
    {
        var axis = Type switch { SwitchAngle.X => Vector3.UnitX, SwitchAngle.Y => Vector3.UnitY, _ => Vector3.UnitZ };
        m_ButtonRotate = new[] { Vector3.Zero, axis * -Tilt, Vector3.Zero, axis * Tilt };
    }

    // The table is a world orientation, as the levers' own frames are.
    protected override Tween Move(SceneObject control, int state) => control.Transform.RotateTo(m_ButtonRotate[state], TurnTime);

    protected override float Gap(SceneObject control, int state) =>
        UnitParts.RotationGap(control.Transform.Rotation, EulerMath.FromEuler(m_ButtonRotate[state]));

    // About a third of the tilt.
    protected override float Tolerance => 0.005f;
}

/// <summary>Five levers in the room.</summary>
public sealed class UnitShikakeSwitch5 : LeverUnit
{
    public string m_SwitchButton1Pass = "", m_SwitchButton2Pass = "", m_SwitchButton3Pass = "", m_SwitchButton4Pass = "", m_SwitchButton5Pass = "";

    public UnitShikakeSwitch5() => m_Ango = new() { 1, 1, 1, 1, 1 };
    public int[] shikakeSwitch5Pass => Entry;
    protected override int ControlCount => 5;
    protected override string AnchorTag => UnitProtocol.RoomTag;
    protected override IReadOnlyList<string> ControlPaths => new[]
        { m_SwitchButton1Pass, m_SwitchButton2Pass, m_SwitchButton3Pass, m_SwitchButton4Pass, m_SwitchButton5Pass };
}

/// <summary>Six levers below a tagged anchor.</summary>
public sealed class UnitShikakeSwitch6 : LeverUnit
{
    public string m_TagName = "";
    public string m_SwitchButton1Pass = "", m_SwitchButton2Pass = "", m_SwitchButton3Pass = "",
        m_SwitchButton4Pass = "", m_SwitchButton5Pass = "", m_SwitchButton6Pass = "";

    public UnitShikakeSwitch6() => m_Ango = new() { 1, 1, 1, 1, 1, 1 };
    public int[] shikakeSwitch6Pass => Entry;
    protected override int ControlCount => 6;
    protected override string AnchorTag => m_TagName;
    protected override IReadOnlyList<string> ControlPaths => new[]
        { m_SwitchButton1Pass, m_SwitchButton2Pass, m_SwitchButton3Pass, m_SwitchButton4Pass, m_SwitchButton5Pass, m_SwitchButton6Pass };

    public void OnButton6() => Press(5);
}

/// <summary>Five sliders in the room that move left or right of their rest position along local x.</summary>
public sealed class UnitShikakeToggle5 : FourStateUnit
{
    public const int TOGGLE_NEUTRAL = 0, TOGGLE_LEFT = 1, TOGGLE_NEUTRAL2 = 2, TOGGLE_RIGHT = 3;

    public string m_ToggleButton1Pass = "", m_ToggleButton2Pass = "", m_ToggleButton3Pass = "", m_ToggleButton4Pass = "", m_ToggleButton5Pass = "";
    public float m_CenterPos;
    public float m_MoveValue = 0.05f;
    public float[] m_ButtonPos = new float[4];

    public UnitShikakeToggle5() => m_Ango = new() { 1, 1, 1, 1, 1 };
    public int[] shikakeToggle5Pass => Entry;
    protected override int ControlCount => 5;
    protected override string AnchorTag => UnitProtocol.RoomTag;
    protected override IReadOnlyList<string> ControlPaths => new[]
        { m_ToggleButton1Pass, m_ToggleButton2Pass, m_ToggleButton3Pass, m_ToggleButton4Pass, m_ToggleButton5Pass };

    protected override void BuildTable() =>
        m_ButtonPos = new[] { m_CenterPos, m_CenterPos - m_MoveValue, m_CenterPos, m_CenterPos + m_MoveValue };

    protected override Tween Move(SceneObject control, int state) => control.Transform.LocalMoveX(m_ButtonPos[state], TurnTime);

    protected override float Gap(SceneObject control, int state) => MathF.Abs(control.Transform.LocalPosition.X - m_ButtonPos[state]);
    protected override float Tolerance => MathF.Abs(m_MoveValue) / 4f;
}

/// <summary>
/// A panel of push buttons that light up when pressed and go dark when pressed again; the lit pattern,
/// written as "0" and "1" from button 1 on, must equal the answer. A wrong OK turns every button dark.
/// </summary>
public abstract class PushPanelUnit : PuzzleUnit
{
    public const string CONST_BUTTON_OFF = "0";
    public const string CONST_BUTTON_ON = "1";

    public List<string> m_ButtonPass = new();
    public string m_Kaito = "";
    public int m_HintNo;
    public Hoko OsuHoko;
    public float m_MoveValue = 0.05f;
    public Color m_ButtonOffColor = Color.White;
    public Color m_ButtonOnColor = new(1f, 0.85f, 0.2f, 1f);

    public string[] m_AngoTBL = Array.Empty<string>();
    public SceneObject?[] m_ButtonObj = Array.Empty<SceneObject?>();
    public Material?[] m_ButtonMaterial = Array.Empty<Material?>();
    public bool m_OnButton;

    MeshRenderer?[] _renderers = Array.Empty<MeshRenderer?>();

    protected abstract int ButtonCount { get; }
    protected abstract bool FourWays { get; }

    protected override void Create()
    {
        if (m_ButtonPass.Count != ButtonCount)
            World.Log.Error($"{GetType().Name} on {Object.Path}: {m_ButtonPass.Count} button paths for {ButtonCount} buttons");
        m_ButtonObj = FindParts(UnitProtocol.RoomTag, Enumerable.Range(0, ButtonCount).Select(i => i < m_ButtonPass.Count ? m_ButtonPass[i] : "").ToArray());
        _renderers = UnitParts.Renderers(this, m_ButtonObj);
        m_ButtonMaterial = _renderers.Select(r => r?.Material).ToArray();
        m_AngoTBL = new string[ButtonCount];
        ClearEntry();
    }

    /// <summary>The lit pattern as the answer writes it.</summary>
    public string Pattern => string.Concat(m_AngoTBL);

    protected void Press(int i)
    {
        if (m_OnButton || Unit.Solved || i >= m_AngoTBL.Length) return;
        m_OnButton = true;
        Unit.TapSoundProc();
        // The light changes when the button is all the way in.
        UnitParts.Press(m_ButtonObj[i], OsuHoko, m_MoveValue, FourWays, () => m_OnButton = false, held: () => Toggle(i));
    }

    void Toggle(int i)
    {
        if (IsDestroyed) return;
        bool on = m_AngoTBL[i] == CONST_BUTTON_OFF;
        m_AngoTBL[i] = on ? CONST_BUTTON_ON : CONST_BUTTON_OFF;
        UnitParts.Paint(_renderers[i], on ? m_ButtonOnColor : m_ButtonOffColor);
    }

    public void ClearEntry()
    {
        Array.Fill(m_AngoTBL, CONST_BUTTON_OFF);
        UnitParts.PaintAll(_renderers, m_ButtonOffColor);
    }

    protected override bool HintPasses() => UnitProtocol.HintPasses(m_OnHint, m_HintNo);
    protected override bool IsRight() => string.Equals(Pattern, m_Kaito, StringComparison.Ordinal);
    protected override void Wrong() => ClearEntry();

    public void OnButton1() => Press(0);
    public void OnButton2() => Press(1);
    public void OnButton3() => Press(2);
    public void OnButton4() => Press(3);
    public void OnButton5() => Press(4);
    public void OnButton6() => Press(5);
    public void OnButton7() => Press(6);
    public void OnButton8() => Press(7);
    public void OnButton9() => Press(8);
    public void OnButton10() => Press(9);
    public void OnButton11() => Press(10);
    public void OnButton12() => Press(11);
    public void OnButton13() => Press(12);
    public void OnButton14() => Press(13);
    public void OnButton15() => Press(14);
}

/// <summary>Fifteen push buttons, pressed in any of six directions.</summary>
public sealed class UnitShikakeSwitchOshi15 : PushPanelUnit
{
    public UnitShikakeSwitchOshi15() => m_Kaito = new string('0', 15);
    protected override int ButtonCount => 15;
    protected override bool FourWays => false;
}

/// <summary>Eighteen push buttons; only forward, back and right exist, anything else presses against right.</summary>
public sealed class UnitShikakeSwitchOshi18 : PushPanelUnit
{
    public UnitShikakeSwitchOshi18() => m_Kaito = new string('0', 18);
    protected override int ButtonCount => 18;
    protected override bool FourWays => true;

    public void OnButton16() => Press(15);
    public void OnButton17() => Press(16);
    public void OnButton18() => Press(17);
}
