/*
 * Tests the room's books and a poster: four rows of three tilting books, the pair of hint books
 * that can be taken in hand, and the dial poster that is blurred or clear. Taps go through small
 * companion screens, and time is stepped past each move before poses are compared. The expected
 * tilts come from BookRowTable, whose entries name the one book that changes and its new angle.
 * The hint messages are tested in pairs, one that saves the look and one that restores it, because
 * a hint page must leave the room as it found it.
 */
using System.Numerics;
using SkyGarden.Game.Gimmicks;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using AC = SkyGarden.Game.Core.ApplicationController;

namespace SkyGarden.Game.Tests.Gimmicks;

[Collection(GameCollection.Name)]
public sealed class BooksTests
{
    static readonly string HintBookScreen = PedestalStage.CompanionScreen("R25ShikakeHintBookScreen", "OnBookButton");

    static string RowScreen(int row) => PedestalStage.CompanionScreen($"R25ShikakeBook{row}Screen", "OnBookButton");

    /// <summary>The three books' angles about the vertical, each in (-180, 180].</summary>
    static float[] Angles(PedestalStage s, int row) => Enumerable.Range(0, 3).Select(i =>
    {
        // Turns the forward axis by the book's rotation and measures where it points, which avoids
        // reading Euler angles that can come in several forms. A quarter turn about the vertical
        // moves (0, 0, 1) to (1, 0, 0), and Atan2(1, 0) gives 90.
        var t = s.Shikake("ShikakeBook" + row).Find("Book" + i)!.Transform;
        var f = Vector3.Transform(Vector3.UnitZ, t.LocalRotation);
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }).ToArray();

    /// <summary>
    /// Compares through the shortest difference between angles, so -180 and 180 count as equal.
    /// Differences below 0.01 degrees are accepted.
    /// </summary>
    static void Equal(float[] expected, float[] actual)
    {
        for (int i = 0; i < expected.Length; i++)
            Assert.True(MathF.Abs(EulerMath.DeltaAngle(expected[i], actual[i])) < 0.01f, $"book {i}: expected {expected[i]}, got {actual[i]}");
    }

    static BookRowTable TableOf(int row) => row switch
    {
        635 => BookRowTable.Row635,
        636 => BookRowTable.Row636,
        637 => BookRowTable.Row637,
        _ => BookRowTable.Row638,
    };

    /// <summary>
    /// Each case is a row and the event its first tap sets. The arrangements form a ring of six, so
    /// the sixth tap must bring the row back to its start.
    /// </summary>
    [Theory]
    [InlineData(635, 76)]
    [InlineData(636, 45)]
    [InlineData(637, 46)]
    [InlineData(638, 47)]
    public void Six_taps_walk_a_row_through_its_arrangements_and_back_saving_the_first_tap_event_once(int row, int eventNo)
    {
        using var s = new PedestalStage();
        s.Continue();
        var table = TableOf(row);
        Assert.Equal(table.Path, "ShikakeObj/ShikakeBook" + row);
        Equal(table.Start, Angles(s, row));
        s.Open(RowScreen(row));

        // Cloned because it is changed below, while the table's own start array must stay intact
        // for the final comparison and for other tests.
        var expected = (float[])table.Start.Clone();
        int writesBefore = s.Fixture.Prefs.WriteCount;
        for (int tap = 1; tap <= 6; tap++)
        {
            s.Tap("OnBookButton");
            // A second tap during the 0.2 s tilt is ignored.
            s.Tap("OnBookButton");
            s.Host.Step(0.25);
            // Enter[k] tells which single book moves on entering arrangement k, and to what angle.
            // Tap 6 uses entry 0, the step back to the start.
            var (book, angle) = table.Enter[tap % 6];
            expected[book] = angle;
            Equal(expected, Angles(s, row));
            Assert.Equal(tap % 6, s.Gimmick<R25ShikakeBookRow>("ShikakeBook" + row).m_BookPass);
            Assert.True(AC.eventInfo[eventNo]);
            // Only the first tap writes the flags.
            Assert.Equal(writesBefore + 1, s.Fixture.Prefs.WriteCount);
        }
        // After the full ring the built-up angles equal the start again, which also checks that
        // entry 0 of the table closes the circle.
        Equal(table.Start, Angles(s, row));
        // Twelve taps were made, but the six that fell during a tilt must be silent.
        Assert.Equal(6, s.Count("AudioMixerController.PlayTakeBookSound"));
    }

    [Fact]
    public void Hint_arrangements_are_the_rows_after_k_taps_and_the_page_leaves_the_row_as_tilted()
    {
        using var s = new PedestalStage();
        s.Continue();
        foreach (var row in new[] { 635, 636, 637, 638 })
        {
            var table = TableOf(row);
            var o = s.Shikake("ShikakeBook" + row);
            s.Open(RowScreen(row));
            // One tap moves the row off its start. Otherwise a row that was merely reset would
            // look the same as one properly restored.
            s.Tap("OnBookButton");
            s.Host.Step(0.25);
            var tilted = Angles(s, row);

            // Remembers the tilted row and shows the start arrangement, from which the hints are
            // counted.
            o.SendMessage("BackUpBookStatusForHint");
            Equal(table.Start, Angles(s, row));
            var books = (float[])table.Start.Clone();
            // Hint(k) returns null past the last hint, which ends the loop. Each hint must equal
            // the start with entries 1 to k applied, so the two tables cannot drift apart.
            for (int k = 1; table.Hint(k) is { } hint; k++)
            {
                var (book, angle) = table.Enter[k];
                books[book] = angle;
                Equal(books, hint);
                o.SendMessage($"SetHintBook{k}ForHint");
                Equal(hint, Angles(s, row));
            }
            o.SendMessage("ModosuBookStatusForHint");
            Equal(tilted, Angles(s, row));
            // The hint pages change the look alone. The row's place in its ring is still 1, so the
            // next tap goes on from there.
            Assert.Equal(1, s.Gimmick<R25ShikakeBookRow>("ShikakeBook" + row).m_BookPass);
        }
    }

    [Fact]
    public void The_hint_book_screen_alternates_shell_and_water_and_leaving_puts_the_book_back()
    {
        using var s = new PedestalStage();
        s.Continue();
        var shell = s.Shikake("ShikakeHintBook/Shell").Transform;
        var water = s.Shikake("ShikakeHintBook/Water").Transform;
        // The rest poses are kept as values, so they do not move along with the books. Later
        // checks compare them exactly: a returned book must be set to its rest pose, not just come
        // near it.
        var shellRest = (shell.LocalPosition, shell.LocalRotation);
        var waterRest = (water.LocalPosition, water.LocalRotation);
        var inHand = EulerMath.FromEuler(R25ShikakeHintBook.TeniToruRotate);

        s.Open(HintBookScreen);
        s.Tap("OnBookButton");
        s.Tap("OnBookButton");  // ignored during the move
        s.Host.Step(0.25);
        Assert.True(Vector3.Distance(R25ShikakeHintBook.TeniToruPos, shell.LocalPosition) < 1e-3f);
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared with one.
        Assert.True(MathF.Abs(Quaternion.Dot(inHand, shell.Rotation)) > 0.9999f);
        Assert.Equal(waterRest, (water.LocalPosition, water.LocalRotation));

        // The next tap takes the water book and must also put the shell book back, so the two are
        // not in hand together.
        s.Tap("OnBookButton");
        s.Host.Step(0.25);
        Assert.True(Vector3.Distance(R25ShikakeHintBook.TeniToruPos, water.LocalPosition) < 1e-3f);
        Assert.Equal(shellRest, (shell.LocalPosition, shell.LocalRotation));
        Assert.Equal(2, s.Count("AudioMixerController.PlayTakeBookSound"));

        // Left with the water book in hand, and again in the middle of a move.
        s.Leave();
        // No time is stepped after leaving, so the book has to return at once.
        Assert.Equal(waterRest, (water.LocalPosition, water.LocalRotation));
        s.Open(HintBookScreen);
        s.Tap("OnBookButton");
        // Leaves halfway through a 0.2 s move, then waits longer than the rest of it. A move still
        // running would pull the shell book away from its place and fail the check.
        s.Host.Step(0.1);
        s.Leave();
        s.Host.Step(0.3);
        Assert.Equal(shellRest, (shell.LocalPosition, shell.LocalRotation));

        // Hint pages: shown in hand at once, then given back as they were.
        var books = s.Shikake("ShikakeHintBook");
        books.SendMessage("BackUpBookStatusForHint");
        books.SendMessage("TakeBookWaterForHint");
        // Exact equality with no time stepped: a hint page places the book directly, without the
        // move that a tap plays.
        Assert.Equal(R25ShikakeHintBook.TeniToruPos, water.LocalPosition);
        books.SendMessage("BookNashiForHint");
        Assert.Equal(waterRest, (water.LocalPosition, water.LocalRotation));
        books.SendMessage("TakeBookKaiForHint");
        books.SendMessage("ModosuBookStatusForHint");
        Assert.Equal(shellRest, (shell.LocalPosition, shell.LocalRotation));
    }

    [Fact]
    public void The_dial_poster_is_blurred_at_set_up_clear_on_its_message_and_restored_after_a_hint_page()
    {
        using var s = new PedestalStage();
        s.Continue();
        // The poster has two pictures, blurred and clear. Look reads both, so a state in which
        // both or neither are shown fails too.
        var poster = s.Shikake("ShikakeHintDialPoster");
        (bool, bool) Look() => (s.Shown("ShikakeHintDialPoster/SujiBoyake"), s.Shown("ShikakeHintDialPoster/Suji"));
        Assert.Equal((true, false), Look());

        // Saving the look also shows the clear picture, and the restoring message brings back the
        // blurred one that stood before.
        poster.SendMessage("BackUpSujiStatusForHint");
        Assert.Equal((false, true), Look());
        poster.SendMessage("ModosuSujiStatusForHint");
        Assert.Equal((true, false), Look());

        poster.SendMessage("DispSuji");
        Assert.Equal((false, true), Look());
        // Sent to the room and not to the poster, so the message has to find its way to the poster
        // from there.
        s.Room.SendMessage("DispSujiBoyake");
        Assert.Equal((true, false), Look());
    }
}
