/*
 * Provides what content tests load into: plain data types, probe components that cover the kinds
 * of settings and references, and a folder on disk with its own log and library. A test creates a
 * ContentFolder, writes files into it, loads them through Library or a world from NewWorld, then
 * reads the probes' fields or the log. Disposing it deletes the files.
 */
using System.Numerics;
using SkyGarden.Platform.Content;

namespace SkyGarden.Platform.Tests.Content;

public enum Mood { Calm, Angry }

public sealed class MoveButtonInfo
{
    public int m_Screen;
    public string m_Label = "";
    public SceneObject? m_Target;
}

public sealed record MoveRecord
{
    public int Screen { get; init; }
    public Vector2 Offset { get; init; }
}

/// <summary>
/// A struct, so reading m_Cell or an entry of m_Cells gives a copy; values filled in must be
/// written back to count.
/// </summary>
public struct GridCell
{
    public int X;
    public int Y;
}

/// <summary>Takes one setting of every kind content can give.</summary>
public sealed class SettingsProbe : Component
{
    public int m_Int;
    public long m_Long;
    public float m_Float;
    public double m_Double;
    public bool m_Bool;
    /// <summary>
    /// Starts as a text, so a null given by content can be told from a setting left out.
    /// </summary>
    public string? m_String = "default";
    public object? m_Arg;
    public Mood m_Mood;
    public Mood? m_MaybeMood;
    public Vector2 m_V2;
    public Vector3 m_V3;
    public Vector4 m_V4;
    public Quaternion m_Rot;
    public Color m_Hex;
    public Color m_HexAlpha;
    public Color m_ListColor;
    public int[] m_Ints = Array.Empty<int>();
    public List<string> m_Names = new();
    public List<Vector3> m_Points = new();
    public MoveButtonInfo[] m_Moves = Array.Empty<MoveButtonInfo>();
    public MoveRecord? m_Record;
    public GridCell m_Cell;
    public List<GridCell> m_Cells = new();
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "A private field content sets by name.")]
    int m_Hidden = 0;
    /// <summary>
    /// Lets tests read the private field that content sets.
    /// </summary>
    public int Hidden => m_Hidden;
    public int Speed { get; set; }
    /// <summary>
    /// Has no setter, so its values can only be filled into the instance already there.
    /// </summary>
    public MoveButtonInfo Fixed { get; } = new();
}

/// <summary>Takes object references of every kind.</summary>
public sealed class RefProbe : Component
{
    public SceneObject? m_Root;
    public SceneObject? m_Relative;
    public SceneObject? m_Self;
    public Transform? m_Transform;
    public RefProbe? m_Component;
    public SceneObject? m_Tagged;
    public SceneObject? m_None = null;
    public List<SceneObject> m_List = new();
    public MoveButtonInfo? m_Info;
    public RectTransform? m_Rect;
}

/// <summary>Writes its lifecycle calls to the world's log, with whether its reference was already set.</summary>
public sealed class LifeProbe : Component
{
    public SceneObject? m_Other;
    /// <summary>
    /// Runs before Start and writes "null" when the reference is not set yet, so the log shows the
    /// order of wiring and waking.
    /// </summary>
    protected internal override void Awake() => World.Log.Info($"awake {Name} other={m_Other?.Name ?? "null"}");
    protected internal override void Start() => World.Log.Info($"start {Name}");
}

/// <summary>A temporary content folder; files are written by the test.</summary>
public sealed class ContentFolder : IDisposable
{
    /// <summary>
    /// Runs once, before the first folder is created, so the probes' short names are known by the
    /// time any content is loaded.
    /// </summary>
    static ContentFolder() => ComponentTypes.Register(typeof(SettingsProbe), typeof(RefProbe), typeof(LifeProbe));

    public ContentFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "skygarden-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        // With no sink the log still keeps its entries, so tests can search them with Contains.
        Log = new Log { Sink = null };
        Library = new ContentLibrary(Root, Log);
    }

    public string Root { get; }
    public Log Log { get; }
    public ContentLibrary Library { get; }

    /// <summary>
    /// Creates missing folders on the way, replaces a file that exists and returns this folder, so
    /// calls can be chained.
    /// </summary>
    public ContentFolder Write(string relativePath, string text)
    {
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    public World NewWorld() => new(new WorldServices { Log = Log, Content = Library }) { RethrowComponentErrors = true };

    public void Dispose()
    {
        // A file still in use must not fail a test that has passed, so the folder is then left
        // behind.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
