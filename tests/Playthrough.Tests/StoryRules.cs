using SkyGarden.Game.Items;
using SkyGarden.Platform;
using SkyGarden.Platform.Content;
using Proc = SkyGarden.Game.Items.ZoomItemCameraBoard;
using State = SkyGarden.Game.Core.Const.ItemInfo;

namespace SkyGarden.Playthrough.Tests;

/// <summary>
/// What a saved game must hold for the story to go on, read from the content: every pick-up button
/// and its gates, every button that uses an item up and the event it sets, and the item views'
/// procedures. Items that the room's contraptions use up are not buttons; their events are taken
/// from the run itself (the events that became set in the very commit that used the item up).
/// </summary>
public sealed class StoryRules
{
    public sealed record PickUp(string Where, int Item, int? Event, int? EndEvent, int? NotGetEvent, int? Tool);

    public List<PickUp> PickUps { get; } = new();

    /// <summary>Item → the events of which at least one is set once the item is used up.</summary>
    public Dictionary<int, HashSet<int>> UsedFor { get; } = new();

    /// <summary>Items that the content's buttons and procedures use up.</summary>
    public HashSet<int> ConsumedByContent { get; } = new();

    /// <summary>Reads every template with item buttons into <paramref name="world"/> (a running game, which they refer to).</summary>
    public static StoryRules FromContent(World world)
    {
        var rules = new StoryRules();
        var content = world.Services.Content!;
        // Under an inactive root nothing wakes: the buttons are only read.
        var shelf = world.CreateObject("Shelf");
        shelf.SetActive(false);
        foreach (var file in Directory.EnumerateFiles(content.Root, "*.yaml", SearchOption.AllDirectories))
        {
            var text = File.ReadAllText(file);
            if (!text.Contains("ItemButton", StringComparison.Ordinal) && !text.Contains("UseKeyButton", StringComparison.Ordinal)) continue;
            var resource = Path.ChangeExtension(Path.GetRelativePath(content.Root, file), null).Replace('\\', '/');
            var o = content.Instantiate(world, resource, shelf);
            foreach (var b in o.GetComponentsInChildren<GetItemButton>(includeInactive: true))
                rules.PickUps.Add(new PickUp($"{resource}/{b.Object.Name}", b.m_ItemNo, b.m_OnEvent ? b.m_EventNo : null,
                    b.m_OnEndEvent ? b.m_EndEventNo : null, b.m_OnNotGetEvent ? b.m_NotGetEventNo : null, b.m_OnUseItem ? b.m_UseItemNo : null));
            foreach (var b in o.GetComponentsInChildren<GetItemButton>(includeInactive: true))
                if (b.m_OnUseItem && b.m_OnDeleteUseItem && b.m_OnEvent) rules.Consumes(b.m_UseItemNo, b.m_EventNo);
            foreach (var b in o.GetComponentsInChildren<SetItemButton>(includeInactive: true))
                if (b.m_EventNo != 0) rules.Consumes(b.m_ItemNo, b.m_EventNo);
            foreach (var b in o.GetComponentsInChildren<UseItemButton>(includeInactive: true))
                if (b.m_OnDeleteItem && b.m_OnEvent) rules.Consumes(b.m_ItemNo, b.m_EventNo);
            foreach (var b in o.GetComponentsInChildren<UseKeyButton>(includeInactive: true))
                rules.Consumes(b.m_ItemKeyNo, b.m_UnlockEventNo);
        }
        foreach (var p in Proc.Procedures) rules.Consumes(p.ItemNo, p.EventNo);
        world.Destroy(shelf);
        return rules;
    }

    void Consumes(int item, int eventNo)
    {
        ConsumedByContent.Add(item);
        Mark(item, eventNo);
    }

    void Mark(int item, int eventNo)
    {
        if (!UsedFor.TryGetValue(item, out var set)) UsedFor[item] = set = new HashSet<int>();
        set.Add(eventNo);
    }

    /// <summary>The events set in the same commit that first used up an item no button uses up.</summary>
    public void LearnFromRun(IReadOnlyList<(bool[] Events, int[] Items)> commits)
    {
        for (int n = 0; n < commits[0].Items.Length; n++)
        {
            if (ConsumedByContent.Contains(n)) continue;
            for (int i = 1; i < commits.Count; i++)
            {
                if (!Gone(commits[i].Items[n]) || Gone(commits[i - 1].Items[n])) continue;
                for (int e = 0; e < commits[i].Events.Length; e++)
                    if (commits[i].Events[e] && !commits[i - 1].Events[e]) Mark(n, e);
                break;
            }
        }
    }

    static bool Gone(int state) => state is State.PUT_ITEM or State.PUT_ITEM2 or State.DELETE_ITEM;

    static bool InHand(int state) => state is State.GET_ITEM or State.SELECT_ITEM or State.ZOOM_ITEM;

    /// <summary>Everything that would keep the story from going on; empty when it can.</summary>
    public List<string> Broken(bool[] events, int[] items, int[] slots, ISet<int> storyItems)
    {
        var broken = new List<string>();
        foreach (var p in PickUps)
            if (p.Event is { } e && events[e] && items[p.Item] == State.NO_ITEM)
                broken.Add($"{p.Where} refuses (event {e} is set) but item {p.Item} was never taken");
        foreach (var p in Proc.Procedures)
            if ((events[p.EventNo] || items[p.ItemNo] == State.DELETE_ITEM) && items[p.NewItemNo] == State.NO_ITEM)
                broken.Add($"item {p.ItemNo}'s view is done (event {p.EventNo}: {events[p.EventNo]}, item {p.ItemNo}: {items[p.ItemNo]}) but item {p.NewItemNo} never came out");
        foreach (var (item, marks) in UsedFor)
            if (Gone(items[item]) && !marks.Any(e => events[e]))
                broken.Add($"item {item} is used up ({items[item]}) but none of the events it is used for is set ({string.Join(',', marks.Order())})");
        foreach (var n in storyItems)
        {
            if (items[n] != State.NO_ITEM) continue;
            var ways = PickUps.Where(p => p.Item == n).ToList();
            if (ways.Count == 0) continue; // given by a contraption or a view: checked above
            if (ways.All(p => p.Event is { } e && events[e] || p.NotGetEvent is { } ng && events[ng] || p.Tool is { } t && Gone(items[t])))
                broken.Add($"item {n} is not taken and every pick-up of it is closed for good");
        }
        for (int k = 0; k < slots.Length; k++)
            if (slots[k] != SkyGarden.Game.Core.ApplicationController.EmptySlot && (slots[k] < 0 || slots[k] >= items.Length || !InHand(items[slots[k]])))
                broken.Add($"slot {k + 1} holds item {slots[k]}, which is not in hand");
        for (int n = 0; n < items.Length; n++)
            if (InHand(items[n]) && Array.IndexOf(slots, n) < 0 && slots.Contains(SkyGarden.Game.Core.ApplicationController.EmptySlot))
                broken.Add($"item {n} is in hand but in no slot");
        return broken;
    }
}
