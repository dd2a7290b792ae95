/*
 * Tests the puzzle units whose panels show pictures that change or turn with each press. Stage
 * builds the unit with an image group named GrpZukei and enters the screen; Steps then taps a
 * panel's button and Picture reads the sprite now shown. Some units also write their panels to the
 * static ApplicationController.shikakePass, from which the next visit restores them, and solving
 * removes that record.
 */
using SkyGarden.Game.Core;
using SkyGarden.Game.Puzzles;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Tests.Puzzles.Families;

[Collection(GameCollection.Name)]
public sealed class ShapeTests : IDisposable
{
    const int Event = 25;
    readonly FamilyStage _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Pictures("p", 4) gives "[p0, p1, p2, p3]". Names count from 0 like the numbers in the
    /// answer, so answer 2 means the picture ending in 2, while panels count from 1.
    /// </summary>
    static string Pictures(string prefix, int n) => "[" + string.Join(", ", Enumerable.Range(0, n).Select(i => $"{prefix}{i}")) + "]";

    void Stage(string unit, int panels, string settings)
    {
        _s.Unit(unit, $"m_EventNo: {Event}\n{settings}", FamilyStage.Numbered("OnButton", panels).Append("OnOKButton"),
            FamilyStage.Group("GrpZukei", "Image", panels, "Image")).Build();
        _s.Enter();
    }

    string? Picture(int panel) => _s.UnitObject.Find($"GrpZukei/Image{panel}")!.GetComponent<Image>()!.Sprite;

    /// <summary>
    /// Plain taps are enough because these panels have no press movement to wait for.
    /// </summary>
    void Steps(int panel, int times)
    {
        for (int i = 0; i < times; i++) _s.Tap("OnButton" + panel);
    }

    [Theory]
    [InlineData("UnitShikakeZukei3", 3, 3)]
    [InlineData("UnitShikakeZukei4", 4, 4)]
    [InlineData("UnitShikakeZukei5", 5, 4)]
    [InlineData("UnitShikakeZukei6", 6, 6)]
    [InlineData("UnitShikakeZukei2x2", 4, 4)]
    public void A_panel_steps_through_the_shared_pictures_and_wraps_after_the_last(string unit, int panels, int pictures)
    {
        // The row for UnitShikakeZukei5 has five panels but four pictures, which shows that the
        // wrap follows the length of the picture list and not the panel count. The answer is a
        // filler, as OK is not pressed.
        Stage(unit, panels, $"m_ZukeiSprite: {Pictures("shape/", pictures)}\nm_Ango: [{string.Join(", ", new int[panels])}]");
        Assert.True(_s.UnitObject.Find("GrpZukei")!.ActiveSelf);
        Assert.All(Enumerable.Range(1, panels), k => Assert.Equal("shape/0", Picture(k)));
        Steps(panels, pictures - 1);
        Assert.Equal($"shape/{pictures - 1}", Picture(panels));
        Steps(panels, 1);
        Assert.Equal("shape/0", Picture(panels));
        // The total is pictures - 1 steps to the last picture plus one step to wrap.
        Assert.Equal(pictures, _s.Calls.Count("PlayButtonTapSound"));
    }

    [Theory]
    [InlineData("UnitShikakeZukei2x2", "Zukei2x2", "01030002")]
    [InlineData("UnitShikakeZukei4", "Zukei4", "1302")]
    [InlineData("UnitShikakeZukei5", null, null)]
    public void The_record_keeps_the_panels_for_the_next_visit(string unit, string? key, string? record)
    {
        int panels = unit == "UnitShikakeZukei5" ? 5 : 4;
        Stage(unit, panels, $"m_ZukeiSprite: {Pictures("p", 4)}\nm_Ango: [{string.Join(", ", new int[panels])}]");
        // Panels 1 to 4 now stand at 1, 3, 0 and 2. The 2x2 unit records two digits per panel,
        // "01030002", and UnitShikakeZukei4 records one, "1302".
        Steps(1, 1);
        Steps(2, 3);
        Steps(4, 2);
        // This also relies on the static record being empty when the test starts.
        if (key is null) Assert.Empty(ApplicationController.shikakePass);
        else Assert.Equal(record, ApplicationController.shikakePass[key]);
        _s.Leave();
        _s.Enter();
        var expected = key is null ? new[] { "p0", "p0", "p0", "p0" } : new[] { "p1", "p3", "p0", "p2" };
        Assert.Equal(expected, Enumerable.Range(1, 4).Select(Picture).ToArray());
    }

    [Fact]
    public void The_grid_solves_on_its_answer_keeping_the_panels_and_dropping_the_record()
    {
        Stage("UnitShikakeZukei2x2", 4, $"m_ZukeiSprite: {Pictures("p", 4)}\nm_Ango: [1, 3, 0, 2]");
        Steps(1, 1);
        Steps(2, 3);
        // The panels stand at 1, 3, 0, 0, so the fourth one is still wrong. The two steps after
        // this OK complete the answer because the other three panels were kept.
        _s.Tap("OnOKButton");
        Assert.False(_s.Solved(Event));
        Assert.Equal(1, _s.Calls.Count("PlayLockKeySound"));
        Assert.Equal("p3", Picture(2)); // a wrong OK changes nothing
        Steps(4, 2);
        _s.Tap("OnOKButton");
        Assert.True(_s.Solved(Event));
        Assert.False(ApplicationController.shikakePass.ContainsKey("Zukei2x2"));
        Assert.False(_s.Buttons.ActiveSelf);
        Assert.True(_s.UnitObject.Find("GrpZukei")!.ActiveSelf);
    }

    [Fact]
    public void Each_cell_of_the_numbered_grid_shows_its_own_pictures()
    {
        // Here the picture lists are separate settings per cell and the answer is read from
        // m_Kaito. Its numbers are positions within the cell's own list, so 2 in the third place
        // means c2.
        Stage("UnitShikakeZukeiSuji2x2", 4,
            $"m_Zukei1Sprite: {Pictures("a", 3)}\nm_Zukei2Sprite: {Pictures("b", 3)}\nm_Zukei3Sprite: {Pictures("c", 3)}\nm_Zukei4Sprite: {Pictures("d", 3)}\nm_Kaito: [0, 0, 2, 0]");
        Assert.Equal(new[] { "a0", "b0", "c0", "d0" }, Enumerable.Range(1, 4).Select(Picture).ToArray());
        Steps(3, 1);
        Assert.Equal("c1", Picture(3));
        Steps(3, 1);
        Assert.Equal("c2", Picture(3));
        _s.Tap("OnOKButton");
        Assert.True(_s.Solved(Event));
    }

    [Fact]
    public void The_turning_pictures_take_a_quarter_turn_per_press_and_match_by_turn()
    {
        // The answer counts quarter turns: 1, 0, 3, 2 means one press on the first picture, none
        // on the second, three on the third and two on the fourth.
        Stage("UnitShikakeZukeiKaiten4", 4, "m_Ango: [1, 0, 3, 2]");
        // Brings the angle into the range from 0 up to 360, so that a turn stored as -90 and one
        // stored as 270 compare equal: -90 % 360 is -90, and adding 360 gives 270.
        float Angle(int k)
        {
            var z = _s.UnitObject.Find($"GrpZukei/Image{k}")!.Transform.LocalEulerAngles.Z;
            return MathF.Round(((z % 360f) + 360f) % 360f, 2);
        }
        // Four presses must count as no turn, since the answer for this picture is 0 and OK is
        // expected to succeed below.
        Steps(2, 4);
        Assert.Equal(0f, Angle(2)); // four presses, back to 0
        Steps(1, 1);
        Steps(3, 3);
        Steps(4, 2);
        Assert.Equal(new[] { 270f, 0f, 90f, 180f }, Enumerable.Range(1, 4).Select(Angle).ToArray()); // -90, 0, -270, -180
        _s.Tap("OnOKButton");
        Assert.True(_s.Solved(Event));
    }
}
