using System.Globalization;
using System.Reflection;
using SkyGarden.Game.Hints;
using SkyGarden.Game.Items;
using SkyGarden.Game.Tests.Content.Validation;
using SkyGarden.Platform;
using SkyGarden.Platform.Content;
using Xunit.Abstractions;

namespace SkyGarden.Game.Tests.Content;

/// <summary>
/// The whole content folder against what the settings and the code name: every template builds (the
/// screens inside the booted main scene), every named screen has its template and camera row, every
/// named message reaches a receiver, every tag the code needs is borne, every item has its table rows,
/// every hint that can be chosen has pages of its own and every answer is offered. Each check lists
/// all its offenders at once.
/// </summary>
[Collection(SkyGarden.Game.Tests.TestSupport.GameCollection.Name)]
public sealed class ContentValidatorTests(ContentCatalog catalog, ITestOutputHelper output) : IClassFixture<ContentCatalog>
{
    const string ScreenPrefix = "Screen/Screen";
    static string Lines(IEnumerable<string> problems) => string.Join("\n", problems.Distinct());

    static void NoneOf(IEnumerable<string> problems, string what)
    {
        var list = problems.Distinct().ToList();
        Assert.True(list.Count == 0, $"{list.Count} {what}:\n{Lines(list)}");
    }

    CsvTable Cameras => catalog.Library.LoadTable("Data/RoomCameraPos");

    bool HasCameraRow(int screen) => Cameras.FindRow("screen", screen.ToString(CultureInfo.InvariantCulture)) != null;

    bool HasTemplate(int screen) => catalog.Templates.Contains(ScreenPrefix + screen);

    IEnumerable<string> ScreenProblems(int screen, bool cameraOnly, string where)
    {
        if (!cameraOnly && !HasTemplate(screen)) yield return $"{where}: screen {screen} has no template content/{ScreenPrefix}{screen}.yaml";
        if (!HasCameraRow(screen)) yield return $"{where}: screen {screen} has no row in content/Data/RoomCameraPos.csv";
    }

    // ---- templates ----

    [Fact]
    public void Every_template_builds_and_every_one_was_built()
    {
        var problems = catalog.BuildErrors.Select(e => e.Value).ToList();
        problems.AddRange(catalog.Templates.Where(t => !catalog.Built.Contains(t) && !catalog.BuildErrors.ContainsKey(t))
            .Select(t => $"content/{t}.yaml: never built"));
        NoneOf(problems, "templates do not build");
    }

    // ---- screens ----

    [Fact]
    public void Every_screen_a_setting_names_has_a_template_and_a_camera_row()
    {
        // Hint and answer pages only borrow a screen's camera; every other setting leads to the screen.
        var problems = catalog.Screens.SelectMany(s => ScreenProblems(s.Screen, s.CameraOnly, s.Where)).ToList();
        // A screen template that is reached some other way still needs its camera.
        foreach (var t in catalog.Templates.Where(t => t.StartsWith(ScreenPrefix, StringComparison.Ordinal)))
            if (int.TryParse(t[ScreenPrefix.Length..], out int n) && !HasCameraRow(n))
                problems.Add($"content/{t}.yaml: screen {n} has no row in content/Data/RoomCameraPos.csv");
        NoneOf(problems, "screens named by settings are missing");
    }

    /// <summary>
    /// The screens the code goes to by itself, and what makes each reachable: a message that content
    /// sends ("msg:Name"), a component type that content other than the main scene uses ("type:Name"),
    /// or always. A screen is required once one of its gates is open, so later areas join as they are built.
    /// </summary>
    static readonly (int Screen, bool CameraOnly, string[] Gates)[] WiredScreens =
    [
        (1, true, []), (921, true, []), (100, false, []),
        (700, false, ["msg:MoveDownTetsuGoshi"]), // a continue with the cage down
        (141, false, ["type:R25ShikakeHimawariScreen"]), (142, false, ["msg:MakuMizu"]), (143, false, ["msg:SodatsuHimawari"]),
        (307, false, ["msg:OpenKaidanDoor"]), (183, false, ["msg:OpenDoor"]), (557, false, ["msg:OpenHanareDoor"]),
        (322, false, ["msg:OpenEggStandFuta"]), (837, false, ["msg:OpenHokoraTobira"]), (412, false, ["msg:OpenMadoSlide"]),
        (873, false, ["msg:OpenSekihiSlide"]), (857, false, ["msg:NobasuTsuru"]),
        (731, false, ["msg:MoveDownTetsuGoshi"]), (736, false, ["msg:MoveUpTetsuGoshi"]),
        (556, false, ["type:R25ShikakeHanareDoorKey"]),
        (131, false, ["type:R25ShikakeTokeiButtonScreen"]), (621, false, ["type:R25ShikakeTrumpColorScreen"]),
        (411, false, ["type:R25ShikakeNarabikaeBinScreen"]),
        (566, false, ["type:R25ShikakeWineScreen"]), (560, false, ["msg:OriruHaneBashi"]),
        (711, false, ["type:R25ShikakeSaikoroScreen"]), (712, false, ["msg:OpenTsume", "msg:OpenTsumeSaikoroDaiza"]),
        (713, false, ["type:R25ShikakeSaikoroJewelScreen"]), (730, false, ["type:R25ShikakeSaikoroJewelScreen"]),
        (735, false, ["type:R25ShikakeSaikoroJewelScreen", "msg:CloseTsume"]),
        (738, false, ["type:R25ShikakeSaikoroJewelScreen"]), // the jewel's first view closes there
        (856, false, ["type:R25ShikakeJewelDaizaScreen"]),
        (725, false, ["msg:DispShabonDama"]),
        (881, false, ["msg:ScaleDownTsubomi"]), (860, false, ["msg:MakeKaidanHappa"]),
        (913, false, ["msg:DispKikyuParts"]), (915, false, ["msg:DispKikyu"]), (914, false, ["type:R25ShikakeKikyuScreen"]),
    ];

    bool Open(string gate) => gate.Split(':') switch
    {
        ["msg", var m] => catalog.NamedMessages.Contains(m),
        ["type", var t] => catalog.TypesOutsideManager.Any(x => x.Name == t),
        _ => throw new ArgumentException($"unknown gate '{gate}'"),
    };

    [Fact]
    public void Every_screen_the_code_goes_to_has_a_template_and_a_camera_row_once_content_can_reach_it()
    {
        var problems = new List<string>();
        foreach (var (screen, cameraOnly, gates) in WiredScreens)
        {
            if (gates.Length > 0 && !gates.Any(Open))
            {
                output.WriteLine($"screen {screen}: not reachable yet ({string.Join(" or ", gates)})");
                continue;
            }
            var why = gates.Length == 0 ? "the code" : "the code, " + string.Join(" or ", gates.Where(Open));
            problems.AddRange(ScreenProblems(screen, cameraOnly, $"({why})"));
        }
        NoneOf(problems, "screens the code goes to are missing");
    }

    [Fact]
    public void The_list_of_screens_the_code_goes_to_covers_every_screen_number_in_the_code()
    {
        var known = WiredScreens.Select(w => w.Screen).ToHashSet();
        var unknown = SourceScan.WiredScreens().Where(s => !known.Contains(s.Screen))
            .Select(s => $"{s.Where}: screen {s.Screen} is not in this test's list of screens the code goes to");
        NoneOf(unknown, "screen numbers in the code are unknown to the validator");
        Assert.Contains(SourceScan.WiredScreens(), s => s.Screen == 307); // the scan itself finds them
    }

    [Fact]
    public void Every_screen_keeps_the_tree_rule()
    {
        // The oak shows exactly on garden, islet and terrace screens: each screen says so as it starts
        // (412 on arrival, as the camera comes back in from the garden).
        var problems = new List<string>();
        foreach (var (screen, (moveStart, arrival)) in catalog.ScreenSends)
        {
            var want = "RoomController/" + (screen >= 800 ? "DispTree" : "UnDispTree");
            bool ok = screen == 412 ? arrival.Contains(want) : moveStart == want;
            if (!ok) problems.Add($"content/{ScreenPrefix}{screen}.yaml: must send {want} {(screen == 412 ? "on arrival" : "as it starts")} (sends {moveStart ?? "nothing"})");
        }
        NoneOf(problems, "screens break the tree rule");
    }

    // ---- messages ----

    [Fact]
    public void Every_message_a_setting_names_has_a_receiver()
    {
        NoneOf(catalog.UnknownSends.Concat(catalog.DeadMessages), "messages named by settings reach no receiver");
    }

    /// <summary>
    /// Sends the game makes with no receiver on purpose: the right button's and the back-scene button's
    /// calls lead nowhere in this game (no content enables the back-scene button).
    /// </summary>
    static readonly HashSet<(string Tag, string Message)> KnownUnanswered =
        [("GameController", "RightButtonProc"), ("UIController", "DispExitKakuninBoard")];

    [Fact]
    public void Every_message_the_code_sends_by_a_fixed_tag_has_a_receiver_in_the_main_scene()
    {
        var problems = new List<string>();
        foreach (var s in SourceScan.Sends())
        {
            if (KnownUnanswered.Contains((s.Tag, s.Message))) continue;
            var bearers = AllWithTag(s.Tag);
            if (bearers.Count == 0) continue; // the tag check names these
            if (!bearers.Any(o => o.Components.Any(c => Messages.HasReceiver(c.GetType(), s.Message))))
                problems.Add($"{s.Where}: no component on the objects tagged '{s.Tag}' receives '{s.Message}'");
        }
        NoneOf(problems, "messages sent by the code reach no receiver");
    }

    List<SceneObject> AllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        void Walk(SceneObject o)
        {
            if (o.Tag == tag) list.Add(o);
            foreach (var c in o.Children) Walk(c);
        }
        Walk(catalog.Manager);
        return list;
    }

    // ---- tags ----

    [Fact]
    public void Every_tag_the_code_needs_is_borne()
    {
        var tags = SourceScan.Tags();
        Assert.Contains(tags, t => t.Value == "RoomController"); // the scan itself works
        // Group tags are borne by what screens, boards and cells build, the rest by the main scene itself;
        // a few objects are made and tagged by the code (the effect pool).
        var byCode = SourceScan.AssignedTags();
        var problems = tags.Where(t => !catalog.TagsBorne.Contains(t.Value) && !byCode.Contains(t.Value))
            .Select(t => $"{t.Where}: no object in the content bears the tag '{t.Value}'").ToList();
        output.WriteLine("tags the code needs, borne outside the main scene: " +
            string.Join(", ", tags.Select(t => t.Value).Distinct().Where(t => !catalog.ManagerTags.Contains(t) && catalog.TagsBorne.Contains(t))));
        NoneOf(problems, "tags the code needs are borne by nothing");
    }

    // ---- items ----

    const int HighestItem = 32;

    ItemController Items => catalog.Manager.GetComponentsInChildren<ItemController>(includeInactive: true).Single();

    [Fact]
    public void Every_item_has_its_table_rows()
    {
        var size = catalog.Library.LoadTable(ItemController.ItemSizeTable);
        var pos = catalog.Library.LoadTable(ItemController.ItemPosTable);
        var models = Items.m_ItemObjPrefab;
        var problems = new List<string>();
        // Sizes are read by row: row k is item k, for every item the bar can hold.
        for (int k = size.RowCount; k <= HighestItem; k++)
            problems.Add($"content/{ItemController.ItemSizeTable}.csv: no row for item {k} (rows are items 0..{HighestItem})");
        foreach (var r in catalog.Items.Where(r => r.Item >= size.RowCount))
            problems.Add($"{r.Where}: item {r.Item} has no row in content/{ItemController.ItemSizeTable}.csv");
        // Positions are found by item number, for every item with a model and every item a setting names.
        var posRows = Enumerable.Range(0, pos.RowCount).Select(r => pos.Int(r, "itemno")).ToHashSet();
        for (int k = 0; k < models.Length; k++)
            if (!string.IsNullOrEmpty(models[k]) && !posRows.Contains(k))
                problems.Add($"content/{ItemController.ItemPosTable}.csv: no row for item {k}, which has the model {models[k]}");
        foreach (var r in catalog.Items.Where(r => !posRows.Contains(r.Item)))
            problems.Add($"{r.Where}: item {r.Item} has no row in content/{ItemController.ItemPosTable}.csv");
        // The per-item lists cover every item.
        if (models.Length <= HighestItem) problems.Add($"content/Items/ItemController.yaml: m_ItemObjPrefab holds {models.Length} items, not 0..{HighestItem}");
        if (Items.m_ItemImageSprite.Length <= HighestItem) problems.Add($"content/Items/ItemController.yaml: m_ItemImageSprite holds {Items.m_ItemImageSprite.Length} items, not 0..{HighestItem}");
        var pickUps = catalog.Manager.GetComponentsInChildren<GetItemController>(includeInactive: true).Single().m_GetItemObj;
        if (pickUps.Length <= HighestItem) problems.Add($"content/Room/Room.yaml: GetItemController.m_GetItemObj holds {pickUps.Length} items, not 0..{HighestItem}");
        foreach (var r in catalog.Items.Where(r => r.Item > HighestItem))
            problems.Add($"{r.Where}: item {r.Item} is beyond the highest item {HighestItem}");
        foreach (var m in models.Where(m => !string.IsNullOrEmpty(m) && !catalog.Templates.Contains(m!)))
            problems.Add($"content/Items/ItemController.yaml: the model template {m} does not exist");
        NoneOf(problems, "item table rows are missing");
    }

    // ---- hints ----

    /// <summary>Every number the hint choice can give: the story, the screens' own hints, the key
    /// patterns' hints, the cage hint and 0 once everything is done.</summary>
    static SortedSet<int> ChoosableHints()
    {
        var set = new SortedSet<int>(HintController.m_HintJunbanNo) { 0, 48 };
        const BindingFlags Statics = BindingFlags.Static | BindingFlags.NonPublic;
        foreach (int n in (int[])typeof(HintController).GetField("HanareKeyHint", Statics)!.GetValue(null)!) set.Add(n);
        foreach (var rule in (Array)typeof(HintController).GetField("YusenRules", Statics)!.GetValue(null)!)
            foreach (int n in (int[])rule.GetType().GetProperty("Candidates")!.GetValue(rule)!) set.Add(n);
        return set;
    }

    /// <summary>The hints of milestones 1-7, the slice: events 1-12 and the three key patterns' clues.</summary>
    static readonly int[] SliceHints = [1, 2, 3, 4, 5, 6, 8, 9, 10, 11, 12, 49, 50];

    [Fact]
    public void Every_hint_that_can_be_chosen_has_pages_of_its_own()
    {
        var hints = ChoosableHints();
        Assert.Equal(89, hints.Count);
        // The placeholder is only the guard for a number nobody can reach; a hint the game can choose never falls back to it.
        var problems = hints.Where(n => !catalog.Templates.Contains("Hint/Hint" + n))
            .Select(n => $"hint {n}: no content/Hint/Hint{n}.yaml, so it shows the placeholder").ToList();
        var fallback = new HintBoard().m_MissingPageRoot;
        if (!catalog.Templates.Contains(fallback)) problems.Add($"content/{fallback}.yaml: missing (the guard for a hint without pages)");
        if (catalog.BuildErrors.TryGetValue(fallback, out var broken)) problems.Add(broken);
        foreach (var n in hints)
            if (catalog.BuildErrors.TryGetValue("Hint/Hint" + n, out var e)) problems.Add(e);
        NoneOf(problems, "hints cannot be shown");
    }

    /// <summary>The answer of a hint opens only from the hint's last page, so the two go together.</summary>
    [Fact]
    public void Every_answer_is_offered_by_its_hint_and_every_offer_has_an_answer()
    {
        var problems = new List<string>();
        var answers = catalog.Templates.Where(t => t.StartsWith("Answer/Answer", StringComparison.Ordinal))
            .Select(t => t["Answer/Answer".Length..]).Where(n => n.All(char.IsAsciiDigit)).Select(int.Parse).ToHashSet();
        foreach (var t in catalog.Templates.Where(t => t.StartsWith("Hint/Hint", StringComparison.Ordinal)))
        {
            var tail = t["Hint/Hint".Length..];
            if (tail.Length == 0 || !tail.All(char.IsAsciiDigit)) continue;
            int n = int.Parse(tail, CultureInfo.InvariantCulture);
            bool offers = OffersAnswer(t);
            if (offers && !answers.Contains(n)) problems.Add($"content/{t}.yaml: its last page offers the answer, but content/Answer/Answer{n}.yaml does not exist");
            if (!offers && answers.Remove(n)) problems.Add($"content/Answer/Answer{n}.yaml: hint {n} does not offer it (m_OnAnswer), so it can never be opened");
            answers.Remove(n);
        }
        foreach (var n in answers) problems.Add($"content/Answer/Answer{n}.yaml: there is no hint {n} to open it from");
        NoneOf(problems, "answers cannot be opened or are missing");
    }

    static bool OffersAnswer(string template)
    {
        var text = File.ReadAllText(Path.Combine(ContentCatalog.ContentRoot, template + ".yaml"));
        return System.Text.RegularExpressions.Regex.IsMatch(text, @"^\s*m_OnAnswer:\s*true\b", System.Text.RegularExpressions.RegexOptions.Multiline | System.Text.RegularExpressions.RegexOptions.IgnoreCase);
    }

    [Fact]
    public void The_slice_hints_have_their_own_pages()
    {
        var missing = SliceHints.Where(n => !catalog.Templates.Contains("Hint/Hint" + n)).Select(n => $"content/Hint/Hint{n}.yaml").ToList();
        output.WriteLine("slice hints without pages: " + (missing.Count == 0 ? "none" : string.Join(", ", missing)));
        NoneOf(missing, "hints of the slice (milestones 1-7) have no pages");
    }
}
