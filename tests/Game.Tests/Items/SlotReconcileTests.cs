/*
 * Checks that ItemController.ReconcileSlots makes the slot table AC.itemTBL agree with the item
 * states in AC.itemInfo. A case fills both tables, runs the repair once, then compares the whole
 * slot table and the saved value of the slots that changed.
 */
using SkyGarden.Game.Core;
using SkyGarden.Game.Items;
using SkyGarden.Game.Tests.TestSupport;
using AC = SkyGarden.Game.Core.ApplicationController;
using State = SkyGarden.Game.Core.Const.ItemInfo;

namespace SkyGarden.Game.Tests.Items;

/// <summary>A kill between an item's state save and its slot save must not leave the bar wrong.</summary>
[Collection(GameCollection.Name)]
public sealed class SlotReconcileTests : IDisposable
{
    readonly GameFixture _game = new();
    public void Dispose() => _game.Dispose();

    /// <summary>
    /// In these rows 99 marks an empty slot. Item 20, held without a slot, fills the hole at index
    /// 1, so 3, 99, 7 becomes 3, 20, 7. A duplicate keeps its first slot and the later one is
    /// emptied.
    /// </summary>
    public static readonly TheoryData<string, int[], (int Item, int State)[], int[]> Cases = new()
    {
        // name, slots before, item states, slots after
        { "all agree, a hole kept", new[] { 1, 99, 2 }, new[] { (1, State.GET_ITEM), (2, State.SELECT_ITEM) }, new[] { 1, 99, 2 } },
        { "used up but still slotted", new[] { 5, 6, 8 }, new[] { (5, State.DELETE_ITEM), (6, State.GET_ITEM), (8, State.ZOOM_ITEM) }, new[] { 99, 6, 8 } },
        { "placed but still slotted", new[] { 14, 9 }, new[] { (14, State.PUT_ITEM), (9, State.GET_ITEM) }, new[] { 99, 9 } },
        { "held without a slot", new[] { 3, 99, 7 }, new[] { (3, State.GET_ITEM), (7, State.GET_ITEM), (20, State.GET_ITEM) }, new[] { 3, 20, 7 } },
        { "a slot twice", new[] { 2, 4, 2 }, new[] { (2, State.GET_ITEM), (4, State.GET_ITEM) }, new[] { 2, 4, 99 } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_slots_hold_exactly_the_held_items_in_order(string name, int[] before, (int Item, int State)[] states, int[] after)
    {
        for (int k = 0; k < before.Length; k++) AC.itemTBL[k] = before[k];
        foreach (var (item, state) in states) AC.itemInfo[item] = state;

        ItemController.ReconcileSlots(_game.Log);

        // Padding to full length makes a stray item beyond the listed slots fail the comparison
        // too.
        var expected = after.Concat(Enumerable.Repeat(AC.EmptySlot, AC.itemTBL.Length - after.Length)).ToArray();
        Assert.True(expected.SequenceEqual(AC.itemTBL), $"{name}: {string.Join(",", AC.itemTBL)}");
        // What changed is on disk, so the next start agrees too.
        for (int k = 0; k < before.Length; k++)
            if (before[k] != expected[k])
                Assert.Equal(expected[k], _game.Prefs.Flushed[Const.PlayerPrefsKey.Item[k]].Int);
    }
}
