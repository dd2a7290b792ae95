using System.Globalization;
using System.Numerics;
using SkyGarden.Game.Gimmicks;
using SkyGarden.Platform;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Rendering;
using SkyGarden.Platform.Ui;
using AC = SkyGarden.Game.Core.ApplicationController;

namespace SkyGarden.Game.Items;

/// <summary>
/// Pictures of items made outside the content folder, for example rendered once from each item's
/// model by the backend. Each returns a picture name an <see cref="Image"/> can show, or null.
/// </summary>
public interface IItemPictureSource
{
    string? PictureOf(int itemNo);
    /// <summary>The annex key with the mark of <paramref name="pattern"/>, as found or finished.</summary>
    string? KeyPictureOf(int pattern, bool finished) => null;
    /// <summary>Shown for an item that has no picture at all.</summary>
    string? LogoPicture => null;
}

/// <summary>Which picture an item gets: a content file first, then a made one, then the logo.</summary>
internal static class ItemPictureChoice
{
    public const int KeyItem = HanareKey.KeyItem;

    public static string? Pick(ItemController c, int itemNo)
    {
        var world = c.World;
        var source = ItemController.PictureSource;
        string? own, made;
        if (itemNo == KeyItem)
        {
            bool finished = AC.eventInfo[R25ZoomItemHanareKeyBoard.SolvedEventNo];
            own = Entry(finished ? c.m_HanareKeyUnlockImageSprite : c.m_HanareKeyImageSprite, AC.hanareKeyPattern);
            made = source?.KeyPictureOf(AC.hanareKeyPattern, finished);
        }
        else
        {
            own = Entry(c.m_ItemImageSprite, itemNo);
            made = source?.PictureOf(itemNo);
        }
        if (own != null && ItemPictureView.IsAvailable(world, own)) return own;
        if (!string.IsNullOrEmpty(made)) return made;
        if (own != null) return own;
        // No picture of its own: the logo, drawn or made.
        var logo = c.m_LogoSprite;
        if (logo != null && ItemPictureView.IsAvailable(world, logo)) return logo;
        return source?.LogoPicture is { Length: > 0 } madeLogo ? madeLogo : logo;
    }

    public static string? Entry(string?[] list, int index) =>
        index >= 0 && index < list.Length && !string.IsNullOrEmpty(list[index]) ? list[index] : null;
}

/// <summary>
/// Puts an item picture on an image. A picture the content folder does not have is drawn as a
/// rounded tile carrying the item number (child "NumberText" of the image), so a missing file never
/// leaves an empty cell. A made picture (named with <see cref="Image.NamedTexturePrefix"/>) is
/// always there: a source hands out only names it has made.
/// </summary>
internal static class ItemPictureView
{
    public static readonly Color TileColor = Color.FromBytes(233, 224, 204, 255);

    public static bool IsAvailable(World world, string? picture) =>
        !string.IsNullOrEmpty(picture) &&
        (picture.StartsWith(Image.NamedTexturePrefix, StringComparison.Ordinal) || world.Services.Content is not { } content || Exists(content, picture));

    static bool Exists(ContentLibrary content, string picture)
    {
        try { return content.FindFile(picture, "png") != null; }
        catch (ArgumentException) { return false; }
    }

    public static void Show(Image? image, int itemNo, string? picture)
    {
        if (image is null) return;
        bool real = IsAvailable(image.World, picture);
        image.Sprite = real ? picture : null;
        image.Color = real ? Color.White : TileColor;
        if (!real && image.CornerRadius <= 0) image.CornerRadius = 14f;
        if (image.Object.Find("NumberText") is { } label)
        {
            label.SetActive(!real);
            if (label.GetComponent<Text>() is { } text) text.Value = itemNo.ToString(CultureInfo.InvariantCulture);
        }
    }
}

/// <summary>
/// Draws one picture from a model: <paramref name="template"/> (or an empty object when null) is
/// built, turned by <paramref name="rotation"/> (Euler degrees), changed by <paramref name="pose"/>
/// and drawn under the texture name <paramref name="name"/>. False when nothing could be drawn.
/// </summary>
public delegate bool ModelPictureDrawer(string name, string? template, Vector3 rotation, Action<SceneObject>? pose);

/// <summary>One picture to draw at start.</summary>
public sealed record ModelPictureRequest(string Name, string? Template, Vector3 Rotation, Action<SceneObject>? Pose = null);

/// <summary>
/// Item pictures drawn once from the item models, seen the way their zoom board turns them: one
/// per item with a model, six of the annex key (each mark, as found and finished), and the logo (a
/// small sprout) for items with no picture at all. They are drawn one at a time after start
/// (<see cref="DrawNext"/>), and at once when one is asked for before its turn.
/// </summary>
public sealed class ModelItemPictures : IItemPictureSource
{
    public const string ControllerTemplate = "Items/ItemController";
    public const string LogoName = "item/logo";
    /// <summary>The turn of a model without a placement row, and of the logo.</summary>
    public static readonly Vector3 DefaultRotation = new(12f, -28f, 0f);
    const int KeyItemNo = ItemPictureChoice.KeyItem;
    const int BookItemNo = 5;

    readonly ModelPictureDrawer _draw;
    Func<IEnumerable<ModelPictureRequest>?>? _plan;
    readonly Queue<ModelPictureRequest> _queue = new();
    readonly Dictionary<string, ModelPictureRequest> _pending = new(StringComparer.Ordinal);
    readonly HashSet<string> _made = new(StringComparer.Ordinal);

    public ModelItemPictures(IEnumerable<ModelPictureRequest> plan, ModelPictureDrawer draw) : this(() => plan, draw) { }

    /// <summary>The plan is read when the first picture is wanted, so making the source costs nothing.</summary>
    public ModelItemPictures(Func<IEnumerable<ModelPictureRequest>?> plan, ModelPictureDrawer draw)
    {
        _plan = plan;
        _draw = draw;
    }

    void EnsurePlanned()
    {
        if (_plan is not { } plan) return;
        _plan = null;
        foreach (var r in plan() ?? Array.Empty<ModelPictureRequest>())
            if (_pending.TryAdd(r.Name, r)) _queue.Enqueue(r);
    }

    /// <summary>Pictures drawn so far.</summary>
    public int Count => _made.Count;
    /// <summary>Pictures still to draw.</summary>
    public int PendingCount
    {
        get { EnsurePlanned(); return _pending.Count; }
    }

    public static string NameOf(int itemNo) => "item/" + itemNo.ToString(CultureInfo.InvariantCulture);
    public static string KeyNameOf(int pattern, bool finished) =>
        "item/" + KeyItemNo + "/" + pattern.ToString(CultureInfo.InvariantCulture) + (finished ? "/finished" : "");

    public string? PictureOf(int itemNo) => Made(NameOf(itemNo));
    public string? KeyPictureOf(int pattern, bool finished) => Made(KeyNameOf(pattern, finished));
    public string? LogoPicture => Made(LogoName);

    string? Made(string name)
    {
        EnsurePlanned();
        if (_pending.TryGetValue(name, out var waiting)) Draw(waiting);
        return _made.Contains(name) ? Image.NamedTexturePrefix + name : null;
    }

    /// <summary>Draws the next picture not drawn yet; false when none is left.</summary>
    public bool DrawNext()
    {
        EnsurePlanned();
        while (_queue.TryDequeue(out var r))
        {
            if (!_pending.ContainsKey(r.Name)) continue;
            Draw(r);
            return true;
        }
        return false;
    }

    public void DrawAll()
    {
        while (DrawNext()) { }
    }

    void Draw(ModelPictureRequest r)
    {
        // Tried once: a model that cannot be drawn is left to the fallbacks.
        _pending.Remove(r.Name);
        if (_draw(r.Name, r.Template, r.Rotation, r.Pose)) _made.Add(r.Name);
    }

    /// <summary>
    /// A source over the scene's item models and placement, read when first needed; when the model
    /// list cannot be read (logged) it draws nothing and the items keep their files, tiles and logo.
    /// </summary>
    public static ModelItemPictures Prepare(ContentLibrary content, Log log, ModelPictureDrawer draw) => new(() =>
    {
        try
        {
            var templates = ReadTemplates(content, log);
            var placement = content.Exists(ItemController.ItemPosTable) ? content.LoadTable(ItemController.ItemPosTable) : null;
            return Plan(templates, placement);
        }
        catch (ContentException e)
        {
            log.Error($"item pictures: {e.Message}");
            return null;
        }
    }, draw);

    /// <summary>The model templates by item number, as the item controller of the scene lists them.</summary>
    public static string?[] ReadTemplates(ContentLibrary content, Log log, string controllerTemplate = ControllerTemplate)
    {
        var scratch = new World(new WorldServices { Content = content, Log = log });
        var root = content.Instantiate(scratch, controllerTemplate, null);
        var controller = root.GetComponent<ItemController>() ?? throw new ContentException("content/" + controllerTemplate + ".yaml", 1, "no ItemController on the root");
        var list = (string?[])controller.m_ItemObjPrefab.Clone();
        scratch.Destroy(root);
        return list;
    }

    /// <summary>What to draw: every item model turned as its placement row turns it, the key's six, the logo.</summary>
    public static List<ModelPictureRequest> Plan(IReadOnlyList<string?> templates, CsvTable? placement)
    {
        var plan = new List<ModelPictureRequest>();
        for (int itemNo = 0; itemNo < templates.Count; itemNo++)
        {
            if (templates[itemNo] is not { Length: > 0 } template) continue;
            var turn = RotationOf(placement, itemNo);
            if (itemNo == BookItemNo) { plan.Add(new ModelPictureRequest(NameOf(itemNo), template, turn, PoseBook)); continue; }
            if (itemNo != KeyItemNo) { plan.Add(new ModelPictureRequest(NameOf(itemNo), template, turn)); continue; }
            for (int pattern = 0; pattern < HanareKey.MarkNames.Length; pattern++)
                foreach (bool finished in new[] { false, true })
                {
                    int p = pattern; bool f = finished;
                    plan.Add(new ModelPictureRequest(KeyNameOf(p, f), template, turn, key => PoseKey(key, p, f)));
                }
        }
        plan.Add(new ModelPictureRequest(LogoName, null, DefaultRotation, BuildLogo));
        return plan;
    }

    static Vector3 RotationOf(CsvTable? table, int itemNo)
    {
        if (table is null) return DefaultRotation;
        for (int row = 0; row < table.RowCount; row++)
            if (table.Int(row, "itemno") == itemNo)
                return new Vector3(table.Float(row, "rx"), table.Float(row, "ry"), table.Float(row, "rz"));
        return DefaultRotation;
    }

    /// <summary>The key with only the mark of the pattern; claws at the start, or as the answer of that mark.</summary>
    internal static void PoseKey(SceneObject key, int pattern, bool finished)
    {
        for (int i = 0; i < HanareKey.MarkNames.Length; i++)
            ModelBoardSteps.FindDeep(key, HanareKey.MarkNames[i])?.SetActive(i == pattern);
        var answer = HanareKey.AnswerOf(pattern);
        for (int i = 0; i < HanareKey.TsumeCount; i++)
        {
            if (ModelBoardSteps.FindDeep(key, HanareKey.TsumeName(i)) is not { } claw) continue;
            int side = finished && answer != null ? answer[i] : 0;
            var p = claw.Transform.LocalPosition;
            claw.Transform.LocalPosition = new Vector3(side == 0 ? R25ZoomItemHanareKeyBoard.CONST_LEFT_POS : R25ZoomItemHanareKeyBoard.CONST_RIGHT_POS, p.Y, p.Z);
        }
    }

    /// <summary>The notebook as it is found: its torn piece is not in it yet.</summary>
    internal static void PoseBook(SceneObject book) =>
        ModelBoardSteps.FindDeep(book, ZoomItemBookBoard.TornPieceName)?.SetActive(false);


    /// <summary>The logo: a sprout of two leaves on a pot of soil, the garden's own sign.</summary>
    internal static void BuildLogo(SceneObject root)
    {
        void Part(string name, PrimitiveShape shape, string colour, Vector3 at, Vector3 turn, Vector3 size)
        {
            var o = root.World.CreateObject(name, root);
            o.Transform.LocalPosition = at;
            o.Transform.LocalEulerAngles = turn;
            o.Transform.LocalScale = size;
            var r = o.AddComponent<MeshRenderer>();
            r.Shape = shape;
            r.Color = Color.Parse(colour);
            r.Layer = 1;
        }
        Part("Pot", PrimitiveShape.Cylinder, "#C8734A", new(0, -0.25f, 0), Vector3.Zero, new(0.5f, 0.4f, 0.5f));
        Part("Soil", PrimitiveShape.Cylinder, "#6B4A2E", new(0, -0.05f, 0), Vector3.Zero, new(0.44f, 0.02f, 0.44f));
        Part("Stem", PrimitiveShape.Cylinder, "#4E8C3A", new(0, 0.12f, 0), Vector3.Zero, new(0.04f, 0.34f, 0.04f));
        Part("LeafL", PrimitiveShape.Sphere, "#6DB34F", new(-0.14f, 0.3f, 0), new(0, 0, 30), new(0.3f, 0.1f, 0.16f));
        Part("LeafR", PrimitiveShape.Sphere, "#5FA044", new(0.14f, 0.34f, 0), new(0, 0, -35), new(0.3f, 0.1f, 0.16f));
    }
}
