using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Platform;
using SkyGarden.Platform.Tweening;

namespace SkyGarden.Game.Puzzles;

/// <summary>
/// Where a movable piece of an arrangement puzzle stands, kept on the piece itself. The pieces belong
/// to the room and keep their places between visits, so the arrangement lives with them: a unit reads
/// it when it is created and writes it whenever a move is settled.
/// </summary>
public sealed class ArrangementPlace : Component
{
    /// <summary>The place (or cell) the piece stands in; -1 for none.</summary>
    public int m_PlaceNo = -1;

    /// <summary>The place of the piece, or null when no unit has placed it yet.</summary>
    public static int? Of(SceneObject? piece) => piece?.GetComponent<ArrangementPlace>()?.m_PlaceNo;

    public static void Set(SceneObject? piece, int place)
    {
        if (piece is null) return;
        var p = piece.GetComponent<ArrangementPlace>() ?? piece.AddComponent<ArrangementPlace>();
        p.m_PlaceNo = place;
    }
}

/// <summary>
/// Objects standing in a row: the player lifts one and taps another to swap them, until the row is in
/// the right order. The entry holds, for each place, the number of the object standing there.
/// </summary>
public abstract class NarabikaeUnit : PuzzleUnit
{
    public const int PICK_UP_NASHI = 9;
    public const float MoveTime = 0.2f;

    public List<int> m_Kaito = new();
    public int m_HintNo;
    public float m_PickUpMoveValue = 0.05f;

    public SceneObject?[] m_NarabikaeObj = Array.Empty<SceneObject?>();
    public bool m_OnButton;
    public int m_PickUpObjNo = PICK_UP_NASHI;
    public Vector3 pickUpObjToPos, tapObjToPos;

    int[] _entry = Array.Empty<int>();

    protected abstract int Count { get; }
    protected abstract IReadOnlyList<string> ObjectPaths { get; }
    protected int[] Entry => _entry;

    protected override void Create()
    {
        m_NarabikaeObj = FindParts(UnitProtocol.RoomTag, ObjectPaths);
        _entry = ReadArrangement();
    }

    /// <summary>
    /// The arrangement as the objects keep it. The first time, every object stands at the place of
    /// its own number; a broken arrangement (a place twice or missing) starts over the same way.
    /// </summary>
    int[] ReadArrangement()
    {
        var entry = Enumerable.Repeat(-1, Count).ToArray();
        bool whole = m_NarabikaeObj.Length == Count;
        for (int obj = 0; whole && obj < Count; obj++)
        {
            int? place = ArrangementPlace.Of(m_NarabikaeObj[obj]);
            if (place is not { } p || p < 0 || p >= Count || entry[p] >= 0) whole = false;
            else entry[p] = obj;
        }
        if (whole) return entry;
        for (int i = 0; i < Count; i++)
        {
            entry[i] = i;
            if (i < m_NarabikaeObj.Length) ArrangementPlace.Set(m_NarabikaeObj[i], i);
        }
        return entry;
    }

    protected override void OnEnable() => m_PickUpObjNo = PICK_UP_NASHI;

    protected void Press(int place)
    {
        if (m_OnButton || Unit.Solved || place >= _entry.Length) return;
        var tapped = Obj(_entry[place]);
        m_OnButton = true;
        Unit.TapSoundProc();
        if (m_PickUpObjNo == PICK_UP_NASHI)
        {
            m_PickUpObjNo = _entry[place];
            Lift(tapped, m_PickUpMoveValue, () => m_OnButton = false);
        }
        else if (_entry[place] == m_PickUpObjNo)
        {
            Lift(tapped, -m_PickUpMoveValue, () =>
            {
                m_PickUpObjNo = PICK_UP_NASHI;
                m_OnButton = false;
            });
        }
        else Swap(place, tapped, Obj(m_PickUpObjNo));
    }

    SceneObject? Obj(int number) => number >= 0 && number < m_NarabikaeObj.Length ? m_NarabikaeObj[number] : null;

    void Lift(SceneObject? o, float by, Action done)
    {
        if (o is null)
        {
            done();
            return;
        }
        o.Transform.LocalMoveY(o.Transform.LocalPosition.Y + by, MoveTime).OnComplete(done);
    }

    // Up, across, down: the tapped object rises over the lifted one, they change places, both settle.
    void Swap(int place, SceneObject? tapped, SceneObject? lifted)
    {
        if (tapped is null || lifted is null)
        {
            Swapped(place);
            return;
        }
        var tt = tapped.Transform;
        var lt = lifted.Transform;
        var t0 = tt.LocalPosition;
        var l0 = lt.LocalPosition;
        float up = 2f * m_PickUpMoveValue;
        tapObjToPos = new Vector3(l0.X, t0.Y + up, l0.Z);
        pickUpObjToPos = new Vector3(t0.X, l0.Y, t0.Z);
        World.Tweens.Sequence(tapped)
            .Append(tt.LocalMoveY(t0.Y + up, MoveTime))
            .Append(tt.LocalMoveTo(tapObjToPos, MoveTime))
            .Join(lt.LocalMoveTo(pickUpObjToPos, MoveTime))
            .Append(tt.LocalMoveY(t0.Y, MoveTime))
            .Join(lt.LocalMoveY(l0.Y - m_PickUpMoveValue, MoveTime))
            .OnComplete(() => Swapped(place));
    }

    void Swapped(int place)
    {
        int lifted = m_PickUpObjNo;
        int from = Array.IndexOf(_entry, lifted);
        if (from < 0) from = 0;
        (_entry[place], _entry[from]) = (_entry[from], _entry[place]);
        ArrangementPlace.Set(Obj(_entry[place]), place);
        ArrangementPlace.Set(Obj(_entry[from]), from);
        m_PickUpObjNo = PICK_UP_NASHI;
        AfterSwap();
        m_OnButton = false;
    }

    protected virtual void AfterSwap() { }

    protected override bool HintPasses() => UnitProtocol.HintPasses(m_OnHint, m_HintNo);
    protected override bool IsRight() => UnitParts.SameOver(_entry, m_Kaito, Count);

    public void OnButton1() => Press(0);
    public void OnButton2() => Press(1);
    public void OnButton3() => Press(2);
    public void OnButton4() => Press(3);
}

/// <summary>Four objects; when the player leaves, every object goes back to where its last swap left it.</summary>
public sealed class UnitShikakeNarabikae4 : NarabikaeUnit
{
    public string m_NarabikaeObj1Pass = "", m_NarabikaeObj2Pass = "", m_NarabikaeObj3Pass = "", m_NarabikaeObj4Pass = "";
    public Vector3[] m_PosBK = new Vector3[4];

    public UnitShikakeNarabikae4() => m_Kaito = new() { 0, 1, 2, 3 };
    public int[] shikakeNarabikae4Pass => Entry;
    protected override int Count => 4;
    protected override IReadOnlyList<string> ObjectPaths => new[] { m_NarabikaeObj1Pass, m_NarabikaeObj2Pass, m_NarabikaeObj3Pass, m_NarabikaeObj4Pass };

    protected override void Create()
    {
        base.Create();
        KeepPositions();
    }

    protected override void AfterSwap() => KeepPositions();

    void KeepPositions()
    {
        for (int i = 0; i < m_PosBK.Length && i < m_NarabikaeObj.Length; i++)
            if (m_NarabikaeObj[i] is { } o) m_PosBK[i] = o.Transform.LocalPosition;
    }

    // A lift or a swap cut short would leave the row out of step with the entry the objects keep.
    protected override void OnDestroy()
    {
        for (int i = 0; i < m_PosBK.Length && i < m_NarabikaeObj.Length; i++)
        {
            if (m_NarabikaeObj[i] is not { IsDestroyed: false } o) continue;
            World.Tweens.KillAll(o);
            o.Transform.LocalPosition = m_PosBK[i];
        }
    }
}

/// <summary>Five objects; leaving the screen changes nothing.</summary>
public sealed class UnitShikakeNarabikae5 : NarabikaeUnit
{
    public string m_NarabikaeObj1Pass = "", m_NarabikaeObj2Pass = "", m_NarabikaeObj3Pass = "", m_NarabikaeObj4Pass = "", m_NarabikaeObj5Pass = "";

    public UnitShikakeNarabikae5() => m_Kaito = new() { 0, 1, 2, 3, 4 };
    public int[] shikakeNarabikae5Pass => Entry;
    protected override int Count => 5;
    protected override IReadOnlyList<string> ObjectPaths => new[]
        { m_NarabikaeObj1Pass, m_NarabikaeObj2Pass, m_NarabikaeObj3Pass, m_NarabikaeObj4Pass, m_NarabikaeObj5Pass };

    public void OnButton5() => Press(4);
}

/// <summary>
/// A picture cut into eleven pieces lying in a frame of three rows by four cells, one cell left free.
/// The player lifts a piece and moves it to the free cell or swaps it with another, and fits one piece
/// that comes from the inventory. There is no OK: the picture is judged after every move, and is whole
/// when cell k holds piece k + 1 for the first eleven cells, leaving the last one free.
/// </summary>
public sealed class UnitShikakePicturePuzzle3x4 : PuzzleUnit
{
    public const int PARTS_NASHI = 0;
    public const int Cells = 12;
    public const int Pieces = 11;
    public const float m_NeutralPosZ = 0.01714f;
    public const float m_SelectPosZ = -0.046f;
    public const float m_ChangePosZ = -0.011f;
    public const float LiftTime = 0.3f, SinkTime = 0.1f, SlideTime = 0.3f;

    static readonly float[] Columns = { -0.53503f, -0.18254f, 0.16994f, 0.52242f };
    static readonly float[] Rows = { 0.24826f, -0.02921f, -0.30669f };

    /// <summary>Cell positions, row by row; the last cell continues the grid.</summary>
    public static readonly Vector3[] m_PartsPos =
        Enumerable.Range(0, Cells).Select(c => new Vector3(Columns[c % 4], Rows[c / 4], m_NeutralPosZ)).ToArray();

    public List<string> m_PicturePath = new();
    public int m_SetPartsNo = 1;
    public int m_SetItemNo;
    public int m_SetItemEventNo;
    /// <summary>The piece in each cell the first time the frame is seen (0 for none); the inventory piece is not among them.</summary>
    public List<int> m_StartLayout = new() { 11, 10, 9, 8, 7, 6, 5, 4, 3, 2, 0, 0 };

    public SceneObject?[] m_PictureObj = Array.Empty<SceneObject?>();
    public int m_SelectPartsNo = PARTS_NASHI;
    public int[] shikakePicturePuzzle3x4Pass = new int[Cells];

    protected override void Create()
    {
        // The frame takes presses as soon as the screen is up; arrival only adds the padlock.
        m_GrpButtonObj?.SetActive(true);
        m_PictureObj = FindParts(UnitProtocol.RoomTag, m_PicturePath);
        if (m_PictureObj.Length != Pieces) World.Log.Error($"{nameof(UnitShikakePicturePuzzle3x4)} on {Object.Path}: {m_PictureObj.Length} pieces, not {Pieces}");
        ReadLayout();
    }

    /// <summary>The layout as the pieces keep it, or the starting layout the first time.</summary>
    void ReadLayout()
    {
        var cells = new int[Cells];
        bool kept = true;
        for (int n = 1; kept && n <= m_PictureObj.Length; n++)
        {
            int? cell = ArrangementPlace.Of(m_PictureObj[n - 1]);
            if (cell is null) kept = false;
            else if (cell is >= 0 and < Cells)
            {
                if (cells[cell.Value] != PARTS_NASHI) kept = false;
                else cells[cell.Value] = n;
            }
        }
        if (!kept) cells = StartLayout();
        shikakePicturePuzzle3x4Pass = cells;
        for (int n = 1; n <= m_PictureObj.Length; n++)
        {
            int cell = Array.IndexOf(cells, n);
            ArrangementPlace.Set(m_PictureObj[n - 1], cell);
            if (m_PictureObj[n - 1] is not { } piece) continue;
            if (cell >= 0) piece.Transform.LocalPosition = m_PartsPos[cell];
            if (n == m_SetPartsNo) piece.SetActive(cell >= 0);
        }
    }

    int[] StartLayout()
    {
        var cells = new int[Cells];
        for (int c = 0; c < Cells && c < m_StartLayout.Count; c++)
        {
            int n = m_StartLayout[c];
            if (n >= 1 && n <= m_PictureObj.Length && n != m_SetPartsNo && Array.IndexOf(cells, n) < 0) cells[c] = n;
        }
        // Fitted in an earlier run: the inventory piece lies in the first free cell.
        if (ApplicationController.eventInfo[m_SetItemEventNo])
        {
            int free = Array.IndexOf(cells, PARTS_NASHI);
            if (free >= 0) cells[free] = m_SetPartsNo;
        }
        return cells;
    }

    // No OK button: presses judge the picture themselves.
    protected override bool HintPasses() => true;
    protected override bool IsRight()
    {
        for (int k = 0; k < Pieces; k++)
            if (shikakePicturePuzzle3x4Pass[k] != k + 1) return false;
        return shikakePicturePuzzle3x4Pass[Pieces] == PARTS_NASHI;
    }

    SceneObject? Piece(int n) => n >= 1 && n <= m_PictureObj.Length ? m_PictureObj[n - 1] : null;

    void Press(int cell)
    {
        if (ApplicationController.eventInfo[m_EventNo] || Unit.Solved) return;
        var cells = shikakePicturePuzzle3x4Pass;
        if (cells[cell] == PARTS_NASHI && UnitParts.IsSelected(m_SetItemNo))
        {
            Fit(cell);
            return;
        }
        if (m_SelectPartsNo == PARTS_NASHI)
        {
            if (cells[cell] == PARTS_NASHI) return;
            Unit.TapSoundProc();
            m_SelectPartsNo = cells[cell];
            Piece(m_SelectPartsNo)?.Transform.LocalMoveZ(m_SelectPosZ, LiftTime);
            return;
        }
        Unit.TapSoundProc();
        if (cells[cell] == m_SelectPartsNo)
        {
            Piece(m_SelectPartsNo)?.Transform.LocalMoveZ(m_NeutralPosZ, LiftTime);
            m_SelectPartsNo = PARTS_NASHI;
            return;
        }
        int from = Array.IndexOf(cells, m_SelectPartsNo);
        var lifted = Piece(m_SelectPartsNo);
        var other = Piece(cells[cell]);
        if (cells[cell] != PARTS_NASHI && other != null && lifted != null)
        {
            World.Tweens.Sequence(other)
                .Append(other.Transform.LocalMoveZ(m_ChangePosZ, SinkTime))
                .Append(other.Transform.LocalMoveTo(m_PartsPos[from] with { Z = m_ChangePosZ }, SlideTime))
                .Join(lifted.Transform.LocalMoveTo(m_PartsPos[cell] with { Z = m_SelectPosZ }, SlideTime))
                .Append(other.Transform.LocalMoveZ(m_NeutralPosZ, SinkTime))
                .Join(lifted.Transform.LocalMoveZ(m_NeutralPosZ, SinkTime));
        }
        else if (lifted != null)
        {
            World.Tweens.Sequence(lifted)
                .Append(lifted.Transform.LocalMoveTo(m_PartsPos[cell] with { Z = m_SelectPosZ }, SlideTime))
                .Append(lifted.Transform.LocalMoveZ(m_NeutralPosZ, SinkTime));
        }
        Exchange(cell, from);
        m_SelectPartsNo = PARTS_NASHI;
        Judge();
    }

    void Fit(int cell)
    {
        Unit.TapSoundProc();
        Unit.DeleteItems(new[] { m_SetItemNo });
        ApplicationController.SaveEventInfoProc(m_SetItemEventNo);
        shikakePicturePuzzle3x4Pass[cell] = m_SetPartsNo;
        if (Piece(m_SetPartsNo) is { } piece)
        {
            piece.SetActive(true);
            World.Tweens.KillAll(piece);
            piece.Transform.LocalPosition = m_PartsPos[cell];
        }
        ArrangementPlace.Set(Piece(m_SetPartsNo), cell);
        if (m_SelectPartsNo != PARTS_NASHI)
        {
            Piece(m_SelectPartsNo)?.Transform.LocalMoveZ(m_NeutralPosZ, LiftTime);
            m_SelectPartsNo = PARTS_NASHI;
        }
        Judge();
    }

    void Exchange(int a, int b)
    {
        var cells = shikakePicturePuzzle3x4Pass;
        (cells[a], cells[b]) = (cells[b], cells[a]);
        ArrangementPlace.Set(Piece(cells[a]), a);
        ArrangementPlace.Set(Piece(cells[b]), b);
    }

    void Judge()
    {
        if (IsRight()) Unit.Solve(new SolveSteps(m_EventNo, m_OnMoveScreenAfterUnlock, m_MoveScreenNo));
    }

    // Leaving mid-move: every piece settles flat in the cell the layout gives it.
    protected override void OnDestroy()
    {
        for (int n = 1; n <= m_PictureObj.Length; n++)
        {
            if (Piece(n) is not { IsDestroyed: false } piece) continue;
            World.Tweens.KillAll(piece);
            int cell = Array.IndexOf(shikakePicturePuzzle3x4Pass, n);
            var p = cell >= 0 ? m_PartsPos[cell] : piece.Transform.LocalPosition;
            piece.Transform.LocalPosition = p with { Z = m_NeutralPosZ };
        }
    }

    public void OnButton1a() => Press(0);
    public void OnButton1b() => Press(1);
    public void OnButton1c() => Press(2);
    public void OnButton1d() => Press(3);
    public void OnButton2a() => Press(4);
    public void OnButton2b() => Press(5);
    public void OnButton2c() => Press(6);
    public void OnButton2d() => Press(7);
    public void OnButton3a() => Press(8);
    public void OnButton3b() => Press(9);
    public void OnButton3c() => Press(10);
    public void OnButton3d() => Press(11);
}

/// <summary>An abacus of three rods of five beads; each press counts one more bead on a rod, six go back to none.</summary>
public sealed class UnitShikakeSoroban5x3 : PuzzleUnit
{
    public const int Beads = 5;
    public string m_Tag = "";
    public string m_ObjKyotsuPass = "";
    public List<string> m_Obj1Pass = new(), m_Obj2Pass = new(), m_Obj3Pass = new();
    public List<int> m_Ango = new() { 0, 0, 0 };
    public int m_HintNo;
    public List<float> m_KomaMaePos = new() { 0f, 0f, 0f, 0f, 0f };
    public List<float> m_KomaAtoPos = new() { 0.1f, 0.1f, 0.1f, 0.1f, 0.1f };
    public float m_MoveTime = 0.2f;

    public SceneObject?[] m_Obj1 = Array.Empty<SceneObject?>(), m_Obj2 = Array.Empty<SceneObject?>(), m_Obj3 = Array.Empty<SceneObject?>();
    public int[] shikakeSoroban5x3Pass = new int[15];

    protected override void Create()
    {
        var anchor = Unit.Anchor(m_Tag);
        int count = m_Obj1Pass.Count;
        SceneObject?[] Rod(List<string> paths) =>
            Unit.Parts(anchor, Enumerable.Range(0, count).Select(k => m_ObjKyotsuPass + (k < paths.Count ? paths[k] : "")).ToArray());
        m_Obj1 = Rod(m_Obj1Pass);
        m_Obj2 = Rod(m_Obj2Pass);
        m_Obj3 = Rod(m_Obj3Pass);
        // The room keeps the beads between visits: a rod counts the beads moved, from the first on.
        for (int rod = 0; rod < 3; rod++) shikakeSoroban5x3Pass[rod] = BeadsMoved(RodBeads(rod));
    }

    SceneObject?[] RodBeads(int rod) => rod switch { 0 => m_Obj1, 1 => m_Obj2, _ => m_Obj3 };

    int BeadsMoved(SceneObject?[] beads)
    {
        int n = 0;
        for (int k = 0; k < beads.Length && k < Beads && k < m_KomaMaePos.Count && k < m_KomaAtoPos.Count; k++)
        {
            if (beads[k] is not { } bead) break;
            float y = bead.Transform.LocalPosition.Y;
            if (MathF.Abs(y - m_KomaAtoPos[k]) >= MathF.Abs(y - m_KomaMaePos[k])) break;
            n++;
        }
        return n;
    }

    void Press(int rod)
    {
        if (Unit.Solved) return;
        Unit.TapSoundProc();
        int c = shikakeSoroban5x3Pass[rod] = UnitParts.Next(shikakeSoroban5x3Pass[rod], Beads + 1);
        var beads = RodBeads(rod);
        if (c > 0)
        {
            if (c - 1 < beads.Length && c - 1 < m_KomaAtoPos.Count) beads[c - 1]?.Transform.LocalMoveY(m_KomaAtoPos[c - 1], m_MoveTime);
            return;
        }
        for (int k = 0; k < beads.Length && k < m_KomaMaePos.Count; k++) beads[k]?.Transform.LocalMoveY(m_KomaMaePos[k], m_MoveTime);
    }

    protected override bool HintPasses() => UnitProtocol.HintPasses(m_OnHint, m_HintNo);
    protected override bool IsRight() => UnitParts.SameOver(shikakeSoroban5x3Pass, m_Ango, 3);

    public void OnButton1() => Press(0);
    public void OnButton2() => Press(1);
    public void OnButton3() => Press(2);
}

/// <summary>The axis a clock hand turns about.</summary>
public enum HariAngle { X = 0, Y = 1, Z = 2 }

/// <summary>A clock with two hands, each turned one step of its angle table per press (30 degrees by default).</summary>
public sealed class UnitShikakeTokei2 : PuzzleUnit
{
    public string m_Hari1Pass = "", m_Hari2Pass = "";
    public List<int> m_Ango = new() { 0, 0 };
    public List<int> m_HintNo = new();
    public HariAngle Type;
    public List<float> m_KaitenKakudo = Enumerable.Range(0, 12).Select(i => i * 30f).ToList();

    public SceneObject?[] m_HariObj = Array.Empty<SceneObject?>();
    public int[] shikakeTokei2Pass = new int[2];

    DialTurn _turn = null!;

    public bool m_OnKaiten => _turn.m_OnKaiten;
    public DialTurn Turn => _turn;

    // The hands keep the room's pose between visits; the entry is the step each hand points at, and a
    // hand left half way (its screen closed in mid-turn) is set on that step.
    protected override void Create()
    {
        _turn = new DialTurn(Unit);
        m_HariObj = FindParts(UnitProtocol.RoomTag, new[] { m_Hari1Pass, m_Hari2Pass });
        var axis = (DialAngle)(int)Type;
        for (int hand = 0; hand < 2 && m_KaitenKakudo.Count > 0; hand++)
        {
            if (m_HariObj[hand] is not { } h) continue;
            var t = h.Transform;
            shikakeTokei2Pass[hand] = UnitParts.NearestState(m_KaitenKakudo.Count, s => UnitParts.RotationGap(t.LocalRotation, PoseOf(axis, m_KaitenKakudo[s])));
            DialTurn.Pose(t, axis, m_KaitenKakudo[shikakeTokei2Pass[hand]]);
        }
    }

    static Quaternion PoseOf(DialAngle axis, float angle) => EulerMath.FromEuler(axis switch
    {
        DialAngle.X => new Vector3(angle, 0f, 0f),
        DialAngle.Y => new Vector3(0f, angle, 0f),
        _ => new Vector3(0f, 0f, angle),
    });

    void Press(int hand)
    {
        if (_turn.m_OnKaiten || Unit.Solved || m_KaitenKakudo.Count == 0) return;
        Unit.TapSoundProc();
        float start = m_KaitenKakudo[shikakeTokei2Pass[hand]];
        shikakeTokei2Pass[hand] = UnitParts.Next(shikakeTokei2Pass[hand], m_KaitenKakudo.Count);
        _turn.Begin(m_HariObj[hand], hand, start, m_KaitenKakudo[shikakeTokei2Pass[hand]], (DialAngle)(int)Type);
    }

    protected override void Update(float deltaTime) => _turn.Step(deltaTime);
    protected override void OnDestroy() => _turn.Abandon();

    protected override bool HintPasses() => UnitProtocol.HintPasses(m_OnHint, m_HintNo);
    protected override bool IsRight() => UnitParts.SameOver(shikakeTokei2Pass, m_Ango, 2);

    public void OnButton1() => Press(0);
    public void OnButton2() => Press(1);
}
