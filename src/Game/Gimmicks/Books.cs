/*
 * Moves leaning books, two picture books and a poster's digits, both when the player taps them and
 * when hint pages pose the same objects. The book screens look up their shelf object in Awake,
 * lock m_OnButton on a tap and pass a callback that unlocks it once the book has arrived. InitProc
 * puts an object into its starting state. Hint pages need a fixed order: BackUp...ForHint first,
 * then the hint poses, then Modosu...ForHint to return to what was saved. Book poses that are set
 * directly kill running tweens first, so an unfinished move cannot overwrite them.
 */
using System.Numerics;
using SkyGarden.Platform;
using SkyGarden.Platform.Tweening;
using AC = SkyGarden.Game.Core.ApplicationController;

namespace SkyGarden.Game.Gimmicks;

/// <summary>
/// Runs when the tapped book's tilt has ended, or before TapBook returns if that book is missing.
/// </summary>
public delegate void onTapBookComplete();
public delegate void onTeniToruBookShellComplete();
public delegate void onTeniToruBookWaterComplete();

/// <summary>
/// One bookshelf row: where it hangs, its first-tap event, the angles of its three books at the
/// start, the one book each arrangement tilts, and the arrangements the answer pages show. Angles
/// are about the vertical axis, in degrees.
/// </summary>
public sealed record BookRowTable(
    string Path,
    int FirstTapEventNo,
    float[] Start,
    (int Book, float Angle)[] Enter,
    float[][] Hints)
{
    /// <summary>
    /// Enter[k] is the one tilt that turns arrangement k-1 into k, and Enter[0] closes the loop
    /// from 5 back to Start. Here taps one to five send book 1 to 30.76, book 0 to 28.74, book 0 to
    /// 25.473, book 1 to 27.486 and book 2 to 29.5; the sixth returns book 2 to 32.794. Change an
    /// angle in Enter, Start and Hints together: this hint is exactly what the first tap leaves.
    /// </summary>
    public static readonly BookRowTable Row635 = new("ShikakeObj/ShikakeBook635", 76,
        new[] { 25.473f, 27.486f, 32.794f },
        new[] { (2, 32.794f), (1, 30.76f), (0, 28.74f), (0, 25.473f), (1, 27.486f), (2, 29.5f) },
        new[] { new[] { 25.473f, 30.76f, 32.794f } });

    public static readonly BookRowTable Row636 = new("ShikakeObj/ShikakeBook636", 45,
        new[] { 40.958f, 42.979f, 47.673f },
        new[] { (2, 47.673f), (1, 45.63f), (0, 43.6f), (0, 40.958f), (1, 42.979f), (2, 45.04f) },
        new[] { new[] { 40.958f, 45.63f, 47.673f }, new[] { 43.6f, 45.63f, 47.673f } });

    /// <summary>
    /// Book 0 moves last in this row, to 28.76 on tap five and back to 25.468 on tap six, so both
    /// hint arrangements, those after taps one and two, still have it at 25.468.
    /// </summary>
    public static readonly BookRowTable Row637 = new("ShikakeObj/ShikakeBook637", 46,
        new[] { 25.468f, -59.192f, -57.147f },
        new[] { (0, 25.468f), (1, -62.5f), (2, -60.5f), (2, -57.147f), (1, -59.192f), (0, 28.76f) },
        new[] { new[] { 25.468f, -62.5f, -57.147f }, new[] { 25.468f, -62.5f, -60.5f } });

    /// <summary>
    /// The three hints are the rows left by taps one, two and three, which tilt books 2, 1 and 0 in
    /// turn; taps four to six undo them in the order 0, 1, 2.
    /// </summary>
    public static readonly BookRowTable Row638 = new("ShikakeObj/ShikakeBook638", 47,
        new[] { -49.045f, -47.03f, -44.989f },
        new[] { (2, -44.989f), (2, -42.4f), (1, -44.4f), (0, -46.4f), (0, -49.045f), (1, -47.03f) },
        new[] { new[] { -49.045f, -47.03f, -42.4f }, new[] { -49.045f, -44.4f, -42.4f }, new[] { -46.4f, -44.4f, -42.4f } });

    /// <summary>
    /// Must equal the length of each row's Enter, since TapBook wraps by it and then indexes Enter.
    /// A larger count would run past the array; a smaller one would skip tilts, and the row would
    /// not come back to Start.
    /// </summary>
    public const int ArrangementCount = 6;

    /// <summary>Hint arrangement k: 0 is the start, then as the answer pages draw it; null past the row's last.</summary>
    public float[]? Hint(int k) => k == 0 ? Start : k - 1 < Hints.Length ? Hints[k - 1] : null;
}

/// <summary>
/// A bookshelf row of three leaning books. Each tap tilts one book and steps the row through six
/// arrangements and back; nothing in the game reads the arrangement, the answer pages show it.
/// The four rows are this one class under four names, each with its own table.
/// </summary>
public abstract class R25ShikakeBookRow : Component
{
    public const float CONST_MOVE_BOOK_DURATION = 0.2f;
    /// <summary>
    /// Start and each hint arrangement need this many angles, because SetBooks reads one per book.
    /// </summary>
    public const int BookCount = 3;

    public SceneObject?[] m_BookObj = new SceneObject?[BookCount];
    /// <summary>
    /// Index of the current arrangement, 0 to 5. It changes as soon as a tap is accepted, before
    /// the tilt has been seen. Hint poses leave it alone, so the next tap after a hint page goes on
    /// from the same step.
    /// </summary>
    public int m_BookPass;
    /// <summary>
    /// Filled by BackUpBookStatusForHint. Until then it holds default quaternions, which are not
    /// the identity rotation, so restoring needs a backup first.
    /// </summary>
    public Quaternion[] m_BookRotateBKForHint = new Quaternion[BookCount];

    public abstract BookRowTable Table { get; }

    public void InitProc()
    {
        m_BookPass = 0;
        SetBooks(Table.Start);
    }

    void SetBooks(float[] angles)
    {
        for (int i = 0; i < BookCount; i++)
        {
            // A missing or destroyed book is skipped, and the others still get their angles.
            if (m_BookObj[i] is not { IsDestroyed: false } book) continue;
            World.Tweens.KillAll(book);
            book.Transform.LocalEulerAngles = new Vector3(0f, angles[i], 0f);
        }
    }

    /// <summary>One tap: the first saves the row's event; the next arrangement's book tilts in 0.2 s, then the callback.</summary>
    public void TapBook(onTapBookComplete callback)
    {
        // The event is tested first so that later taps do not save again.
        if (!AC.eventInfo[Table.FirstTapEventNo]) AC.SaveEventInfoProc(Table.FirstTapEventNo);
        m_BookPass = (m_BookPass + 1) % BookRowTable.ArrangementCount;
        // The angle is an absolute target, not an amount to add, so rounding does not build up
        // over many rounds of six.
        var (bookNo, angle) = Table.Enter[m_BookPass];
        World.SendToTag("AudioMixerController", "PlayTakeBookSound");
        // Both branches run the callback; without it the screen's m_OnButton would stay set and
        // block further taps.
        if (m_BookObj[bookNo] is { IsDestroyed: false } book)
            book.Transform.RotateTo(new Vector3(0f, angle, 0f), CONST_MOVE_BOOK_DURATION).OnComplete(() => callback());
        else callback();
    }

    /// <summary>
    /// Saves the rotations before showing arrangement 0; the other way round, the hint pose itself
    /// would be saved.
    /// </summary>
    public void BackUpBookStatusForHint()
    {
        for (int i = 0; i < BookCount; i++)
            if (m_BookObj[i] is { } book) m_BookRotateBKForHint[i] = book.Transform.LocalRotation;
        SetHintBook0ForHint();
    }

    public void ModosuBookStatusForHint()
    {
        for (int i = 0; i < BookCount; i++)
        {
            if (m_BookObj[i] is not { IsDestroyed: false } book) continue;
            // Stops whatever is still turning the book, so the saved rotation stays in place.
            World.Tweens.KillAll(book);
            book.Transform.LocalRotation = m_BookRotateBKForHint[i];
        }
    }

    public void SetHintBook0ForHint() => SetHint(0);
    public void SetHintBook1ForHint() => SetHint(1);
    public void SetHintBook2ForHint() => SetHint(2);
    public void SetHintBook3ForHint() => SetHint(3);

    void SetHint(int k)
    {
        // Row635 has one hint beyond the start, so asking it for 2 or 3 logs a warning and leaves
        // the books as they are.
        if (Table.Hint(k) is { } angles) SetBooks(angles);
        else World.Log.Warn($"{GetType().Name}: no hint arrangement {k}");
    }
}

public sealed class R25ShikakeBook635 : R25ShikakeBookRow { public override BookRowTable Table => BookRowTable.Row635; }
public sealed class R25ShikakeBook636 : R25ShikakeBookRow { public override BookRowTable Table => BookRowTable.Row636; }
public sealed class R25ShikakeBook637 : R25ShikakeBookRow { public override BookRowTable Table => BookRowTable.Row637; }
public sealed class R25ShikakeBook638 : R25ShikakeBookRow { public override BookRowTable Table => BookRowTable.Row638; }

/// <summary>A row's screen: one button on the row, one tilt at a time.</summary>
public abstract class R25ShikakeBookRowScreen : Component
{
    public bool m_OnButton;

    protected R25ShikakeBookRow? Row { get; private set; }

    protected abstract BookRowTable Table { get; }

    /// <summary>
    /// The lookup asks for the shared base class, so the table's path alone decides which row this
    /// screen works. The screen and its row must therefore name the same table.
    /// </summary>
    protected override void Awake() => Row = ShikakeSteps.FindShikake<R25ShikakeBookRow>(this, Table.Path);

    public void OnBookButton()
    {
        if (m_OnButton || Row is null) return;
        // Set before the call because the callback can run inside TapBook when the book is
        // missing; setting it afterwards would leave the button locked.
        m_OnButton = true;
        Row.TapBook(() => m_OnButton = false);
    }
}

public sealed class R25ShikakeBook635Screen : R25ShikakeBookRowScreen
{
    protected override BookRowTable Table => BookRowTable.Row635;
    public R25ShikakeBookRow? m_ShikakeBook635 => Row;
}

public sealed class R25ShikakeBook636Screen : R25ShikakeBookRowScreen
{
    protected override BookRowTable Table => BookRowTable.Row636;
    public R25ShikakeBookRow? m_ShikakeBook636 => Row;
}

public sealed class R25ShikakeBook637Screen : R25ShikakeBookRowScreen
{
    protected override BookRowTable Table => BookRowTable.Row637;
    public R25ShikakeBookRow? m_ShikakeBook637 => Row;
}

public sealed class R25ShikakeBook638Screen : R25ShikakeBookRowScreen
{
    protected override BookRowTable Table => BookRowTable.Row638;
    public R25ShikakeBookRow? m_ShikakeBook638 => Row;
}

/// <summary>
/// Two picture books on a shelf, the shell book and the water book: each tap on the screen pulls
/// one out towards the player and puts the other back.
/// </summary>
public sealed class R25ShikakeHintBook : Component
{
    public const float MoveTime = 0.2f;
    /// <summary>
    /// Position and angles relative to the book's parent. The tap's tween and the instant hint
    /// poses share them, so a book ends in the same pose either way.
    /// </summary>
    public static readonly Vector3 TeniToruPos = new(-19.2771f, 9.7896f, -0.9187f);
    public static readonly Vector3 TeniToruRotate = new(65.033f, 81.761f, -5.558f);

    public SceneObject? m_HintBookShellObj;
    public SceneObject? m_HintBookWaterObj;
    /// <summary>
    /// Shelf poses, read once in Awake, before anything here has moved the books. ModosuBook and
    /// InitProc depend on them, so InitProc must not run before Awake.
    /// </summary>
    public Vector3 m_HintBookShellPosBK, m_HintBookWaterPosBK;
    public Quaternion m_HintBookShellRotateBK, m_HintBookWaterRotateBK;
    /// <summary>
    /// Poses at the moment a hint page opens, kept apart from the shelf poses because a book may be
    /// out at that time.
    /// </summary>
    public Vector3 m_BookShellPosBKForHint, m_BookWaterPosBKForHint;
    public Quaternion m_BookShellRotateBKForHint, m_BookWaterRotateBKForHint;

    protected override void Awake()
    {
        (m_HintBookShellPosBK, m_HintBookShellRotateBK) = Pose(m_HintBookShellObj);
        (m_HintBookWaterPosBK, m_HintBookWaterRotateBK) = Pose(m_HintBookWaterObj);
    }

    /// <summary>
    /// The zero pose for a missing book is harmless to store, as SetPose ignores a null object.
    /// </summary>
    static (Vector3, Quaternion) Pose(SceneObject? o) =>
        o is null ? (Vector3.Zero, Quaternion.Identity) : (o.Transform.LocalPosition, o.Transform.LocalRotation);

    void SetPose(SceneObject? o, Vector3 position, Quaternion rotation)
    {
        if (o is not { IsDestroyed: false }) return;
        World.Tweens.KillAll(o);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = rotation;
    }

    void ModosuShell() => SetPose(m_HintBookShellObj, m_HintBookShellPosBK, m_HintBookShellRotateBK);
    void ModosuWater() => SetPose(m_HintBookWaterObj, m_HintBookWaterPosBK, m_HintBookWaterRotateBK);

    /// <summary>Both books back on the shelf.</summary>
    public void ModosuBook()
    {
        ModosuShell();
        ModosuWater();
    }

    public void InitProc() => ModosuBook();

    public void BookNashiForHint() => ModosuBook();

    public void TeniToruBookShell(onTeniToruBookShellComplete callback)
    {
        // The other book snaps back without a tween before this one starts to move, so the two are
        // not left in the pulled-out pose together.
        ModosuWater();
        TeniToru(m_HintBookShellObj, () => callback());
    }

    public void TeniToruBookWater(onTeniToruBookWaterComplete callback)
    {
        ModosuShell();
        TeniToru(m_HintBookWaterObj, () => callback());
    }

    // The move and the turn run together; the move's end is the book's arrival.
    void TeniToru(SceneObject? book, Action done)
    {
        World.SendToTag("AudioMixerController", "PlayTakeBookSound");
        if (book is not { IsDestroyed: false })
        {
            // With no book to move, the callback still runs so that the screen accepts the next
            // tap.
            done();
            return;
        }
        // Ends an earlier move of the same book, so that two tweens do not pull on it at once.
        World.Tweens.KillAll(book);
        World.Tweens.Sequence(book)
            .Append(book.Transform.LocalMoveTo(TeniToruPos, MoveTime).OnComplete(done))
            .Join(book.Transform.RotateTo(TeniToruRotate, MoveTime));
    }

    /// <summary>
    /// Saves poses without changing what is shown, unlike the bookshelf row's backup; the hint page
    /// picks its pose through a separate call.
    /// </summary>
    public void BackUpBookStatusForHint()
    {
        (m_BookShellPosBKForHint, m_BookShellRotateBKForHint) = Pose(m_HintBookShellObj);
        (m_BookWaterPosBKForHint, m_BookWaterRotateBKForHint) = Pose(m_HintBookWaterObj);
    }

    public void ModosuBookStatusForHint()
    {
        SetPose(m_HintBookShellObj, m_BookShellPosBKForHint, m_BookShellRotateBKForHint);
        SetPose(m_HintBookWaterObj, m_BookWaterPosBKForHint, m_BookWaterRotateBKForHint);
    }

    public void TakeBookKaiForHint()
    {
        ModosuWater();
        // Places the book at once, with no sound, tween or callback. The conversion is needed
        // because SetPose takes a quaternion while the shared angles are in degrees.
        SetPose(m_HintBookShellObj, TeniToruPos, EulerMath.FromEuler(TeniToruRotate));
    }

    public void TakeBookWaterForHint()
    {
        ModosuShell();
        SetPose(m_HintBookWaterObj, TeniToruPos, EulerMath.FromEuler(TeniToruRotate));
    }
}

/// <summary>The hint book screen: taps alternate, shell book first; leaving puts the book back.</summary>
public sealed class R25ShikakeHintBookScreen : Component
{
    public const string ShikakePath = "ShikakeObj/ShikakeHintBook";

    public SceneObject? m_ShikakeHintBookObj;
    public R25ShikakeHintBook? m_ShikakeHintBook;
    public bool m_OnButton;
    /// <summary>
    /// Which book the last accepted tap took: true for the shell book, false for the water book or
    /// before the first tap.
    /// </summary>
    public bool m_OnTakeBookShell;

    protected override void Awake()
    {
        m_ShikakeHintBookObj = ShikakeSteps.FindShikake(this, ShikakePath);
        m_ShikakeHintBook = m_ShikakeHintBookObj?.GetComponent<R25ShikakeHintBook>();
    }

    public void OnBookButton()
    {
        if (m_OnButton || m_ShikakeHintBook is null) return;
        m_OnButton = true;
        // Flipped before it is read, so taps give shell, water, shell and so on. A tap refused by
        // the lock does not use up a turn.
        m_OnTakeBookShell = !m_OnTakeBookShell;
        if (m_OnTakeBookShell) m_ShikakeHintBook.TeniToruBookShell(() => m_OnButton = false);
        else m_ShikakeHintBook.TeniToruBookWater(() => m_OnButton = false);
    }

    protected override void OnDestroy()
    {
        // The method is called by name, so renaming ModosuBook means changing this string too. It
        // also stops a book that is still on its way out when the screen goes.
        if (m_ShikakeHintBookObj is { IsDestroyed: false } books) books.SendMessage("ModosuBook", null, requireReceiver: false);
    }
}

/// <summary>The dial poster: its digits blurred until a room event or the scene makes them legible.</summary>
public sealed class R25ShikakeHintDialPoster : Component
{
    public SceneObject? m_SujiBoyakeObj;
    public SceneObject? m_SujiObj;
    public bool m_OnActiveSujiBoyake, m_OnActiveSuji;

    public void InitProc() => DispSujiBoyake();

    public void DispSujiBoyake() => Show(clear: false);

    public void DispSuji() => Show(clear: true);

    /// <summary>
    /// Sets both objects on each call, to opposite states, so blurred and clear digits do not
    /// overlap.
    /// </summary>
    void Show(bool clear)
    {
        GimmickSteps.Show(m_SujiBoyakeObj, !clear);
        GimmickSteps.Show(m_SujiObj, clear);
    }

    /// <summary>
    /// Reads both states before DispSuji changes them. With blurred digits showing it saves true
    /// and false, then shows the clear ones; a missing object counts as hidden.
    /// </summary>
    public void BackUpSujiStatusForHint()
    {
        m_OnActiveSujiBoyake = m_SujiBoyakeObj?.ActiveSelf ?? false;
        m_OnActiveSuji = m_SujiObj?.ActiveSelf ?? false;
        DispSuji();
    }

    /// <summary>
    /// Restores the two flags separately instead of going through Show, so a state in which both
    /// were on or both off also comes back unchanged.
    /// </summary>
    public void ModosuSujiStatusForHint()
    {
        GimmickSteps.Show(m_SujiBoyakeObj, m_OnActiveSujiBoyake);
        GimmickSteps.Show(m_SujiObj, m_OnActiveSuji);
    }
}
