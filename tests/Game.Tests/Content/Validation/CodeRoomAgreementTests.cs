using System.Globalization;
using System.Numerics;
using System.Reflection;
using SkyGarden.Game.Gimmicks;
using SkyGarden.Game.Puzzles;
using SkyGarden.Game.Rooms;
using SkyGarden.Game.Startup;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Rendering;
using AC = SkyGarden.Game.Core.ApplicationController;

namespace SkyGarden.Game.Tests.Content.Validation;

/// <summary>
/// Poses the code hard-wires against the room model that draws the same places: effects spawn where
/// their object stands, bubbles rise from the frog's mouth, the cage falls onto the floor, bins and dice
/// sit on their marks, the books' answer mends the numeral. The room comes from a generator and the
/// numbers from the code, so nothing else keeps the two together. The doors, lids and slides the room
/// code moves travel through free space, and the room's solved lock poses are the locks' own. Where they
/// differ today an entry in <see cref="KnownDifferences"/> or <see cref="KnownTravelHits"/> holds the
/// exact finding: mending either side fails the test until the entry goes.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class CodeRoomAgreementTests(CodeRoomAgreementTests.RoomModel room) : IClassFixture<CodeRoomAgreementTests.RoomModel>
{
    /// <summary>The real room, built once for the class.</summary>
    public sealed class RoomModel
    {
        public World World { get; }
        public ContentLibrary Content { get; }
        public SceneObject Root { get; }

        public RoomModel()
        {
            GameBoot.RegisterComponents();
            var log = new Log { Sink = null };
            Content = new ContentLibrary(GameBoot.FindContentRoot(), log);
            World = new World(new WorldServices { Log = log, Content = Content });
            Root = Content.Instantiate(World, "Room/Room", null);
        }

        public SceneObject At(string path) =>
            Root.Find(path) ?? throw new Xunit.Sdk.XunitException($"the room (content/Room) has no '{path}'");

        public T Component<T>(string path) where T : Component =>
            At(path).GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"room object '{path}' carries no {typeof(T).Name}");

        public Vector3 WorldPos(string path) => At(path).Transform.Position;

        /// <summary>A point given in the unit shape of a primitive (a box or cylinder spans -0.5..0.5), in world values.</summary>
        public Vector3 WorldPoint(string path, Vector3 unitLocal) => Vector3.Transform(unitLocal, At(path).Transform.WorldMatrix);
    }

    const float Tolerance = 0.02f;   // metres: an effect or a piece a couple of centimetres off reads as placed
    const float KnownTolerance = 1e-4f;

    // Private poses are read from the code itself so the test follows any change to them.
    static T Static<T>(Type type, string name) =>
        (T)(type.GetField(name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)?.GetValue(null)
            ?? throw new Xunit.Sdk.XunitException($"{type.Name} has no static field {name}"));

    static Vector3 Y(float y) => new(0f, y, 0f);

    public sealed record Pair(string Code, Func<RoomModel, Vector3> CodeValue, string Room, Func<RoomModel, Vector3> RoomValue);

    const string Shabon = "ShikakeObj/ShikakeShabonDama";
    const string Kikyu = "ShikakeObj/ShikakeKikyu";
    const string Himawari = "ShikakeObj/ShikakeHimawari";
    const string Happa = "ShikakeObj/ShikakeKaidanHappa";
    const string Bins = "ShikakeObj/ShikakeNarabikaeBin";
    const string Saikoro = "ShikakeObj/ShikakeSaikoro";
    const string Cage = "Scenery/LatticeGrp/TetsuGoshi";

    static readonly Pair[] Pairs = BuildPairs().ToArray();

    static IEnumerable<Pair> BuildPairs()
    {
        yield return new("R25ShikakeShabonDama.StartPos", _ => R25ShikakeShabonDama.StartPos,
            Shabon + "/Frog/Mouth (world)", r => r.WorldPos(Shabon + "/Frog/Mouth"));
        yield return new("RoomController.HappaEffectPos1", _ => Static<Vector3>(typeof(RoomController), "HappaEffectPos1"),
            "Scenery/Vine1 root (world)", r => r.WorldPos("Scenery/Vine1"));
        yield return new("RoomController.HappaEffectPos2", _ => Static<Vector3>(typeof(RoomController), "HappaEffectPos2"),
            "Scenery/Vine2/Stem far end (world)", r => r.WorldPoint("Scenery/Vine2/Stem", new Vector3(0f, 0f, 0.5f)));
        yield return new("RoomController.TetsuGoshiUpY", _ => Y(Static<float>(typeof(RoomController), "TetsuGoshiUpY")),
            Cage + " rest (local Y)", r => Y(r.At(Cage).Transform.LocalPosition.Y));
        // The cage falls until its bars stand on the observatory floor.
        yield return new("RoomController.TetsuGoshiDownY", _ => Y(Static<float>(typeof(RoomController), "TetsuGoshiDownY")),
            "Observatory/Floor top under " + Cage + "/Bar01 (local Y)", r =>
            {
                var floorTop = r.WorldPoint("Observatory/Floor", new Vector3(0f, 0.5f, 0f)).Y;
                var barBottom = r.WorldPoint(Cage + "/Bar01", new Vector3(0f, -0.5f, 0f)).Y - r.WorldPos(Cage).Y;
                var parentY = r.WorldPos(Cage).Y - r.At(Cage).Transform.LocalPosition.Y;
                return Y(floorTop - barBottom - parentY);
            });
        yield return new("R25ShikakeKikyu.KikyuSmokePos", _ => R25ShikakeKikyu.KikyuSmokePos,
            Kikyu + "/Kikyu/Envelope (world)", r => r.WorldPos(Kikyu + "/Kikyu/Envelope"));
        yield return new("R25ShikakeKikyu.OkimonoSmokePos", _ => R25ShikakeKikyu.OkimonoSmokePos,
            Kikyu + "/HintKujiraOkimono (world)", r => r.WorldPos(Kikyu + "/HintKujiraOkimono"));
        yield return new("R25ShikakeWineBottle.SmokePos", _ => R25ShikakeWineBottle.SmokePos,
            "ShikakeObj/ShikakeWineBottle/BottleCap (world)", r => r.WorldPos("ShikakeObj/ShikakeWineBottle/BottleCap"));
        yield return new("R25ShikakeHimawari.ShinyStarPos", _ => R25ShikakeHimawari.ShinyStarPos,
            Himawari + "/GetItemHanareKey (world)", r => r.WorldPos(Himawari + "/GetItemHanareKey"));
        yield return new("R25ShikakeHimawari.SodatsuPos", _ => R25ShikakeHimawari.SodatsuPos,
            Himawari + "/Himawari/Head (world)", r => r.WorldPos(Himawari + "/Himawari/Head"));
        yield return new("R25ShikakeKaidanHappa.TsubomiEffectPos", _ => R25ShikakeKaidanHappa.TsubomiEffectPos,
            Happa + "/Tsubomi/Tip (world)", r => r.WorldPos(Happa + "/Tsubomi/Tip"));
        for (int i = 0; i < R25ShikakeKaidanHappa.LeafCount; i++)
        {
            int k = i;
            yield return new($"R25ShikakeKaidanHappa.m_EffHappaPos[{k}]", r => r.Component<R25ShikakeKaidanHappa>(Happa).m_EffHappaPos[k],
                $"{Happa}/Happa{k + 1} (world)", r => r.WorldPos($"{Happa}/Happa{k + 1}"));
        }
        for (int i = 0; i < R25ShikakeNarabikaeBin.m_BinPos.Length; i++)
        {
            int k = i;
            yield return new($"R25ShikakeNarabikaeBin.m_BinPos[{k}]", _ => R25ShikakeNarabikaeBin.m_BinPos[k],
                $"{Bins}/Bin{k + 1} rest (local)", r => r.At($"{Bins}/Bin{k + 1}").Transform.LocalPosition);
        }
        // A die put in a slot sits on the slot's disc.
        for (int i = 0; i < 6; i++)
        {
            int k = i;
            yield return new($"R25ShikakeSaikoro.m_SaikoroPos[{k}]", r => r.Component<R25ShikakeSaikoro>(Saikoro).m_SaikoroPos[k],
                $"{Saikoro}/Slot{k + 1} top + half of Saikoro0/Cube (world)", r =>
                {
                    var slotTop = r.WorldPoint($"{Saikoro}/Slot{k + 1}", new Vector3(0f, 0.5f, 0f));
                    var half = r.At($"{Saikoro}/Saikoro0/Cube").Transform.LossyScale.Y / 2f;
                    return slotTop + Y(half);
                });
        }
    }

    /// <summary>Room value minus code value where the two disagree today.</summary>
    static readonly Dictionary<string, Vector3> KnownDifferences = new(StringComparer.Ordinal)
    {
    };

    public static TheoryData<string> PairNames() => new(Pairs.Select(p => p.Code));

    static string Show(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.####}, {v.Y:0.####}, {v.Z:0.####})");

    static float Largest(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    [Theory]
    [MemberData(nameof(PairNames))]
    public void A_pose_the_code_uses_matches_the_room(string code)
    {
        var pair = Pairs.Single(p => p.Code == code);
        var codeValue = pair.CodeValue(room);
        var roomValue = pair.RoomValue(room);
        var offset = roomValue - codeValue;
        var both = $"code {pair.Code} = {Show(codeValue)}, room {pair.Room} = {Show(roomValue)}, room - code = {Show(offset)}";
        if (KnownDifferences.TryGetValue(code, out var known))
            Assert.True(Largest(offset - known) <= KnownTolerance,
                $"known difference changed (expected room - code = {Show(known)}): {both}. If it was mended, remove its KnownDifferences entry.");
        else
            Assert.True(Largest(offset) <= Tolerance, $"code and room disagree by more than {Tolerance} m: {both}");
    }

    // ---- the bubbles the hint and answer pages show ----

    /// <summary>Message, the bubble it makes, and the rise (its end point and size) that bubble stands on.</summary>
    public static TheoryData<string, int, int> StillBubbles() => new()
    {
        { "DispHintShabonDamaForHint", 0, 2 },
        { "DispHintShabonDamaForHint", 1, 3 },
        { "DispAnswer1ShabonDamaForHint", 0, 0 },
        { "DispAnswer2ShabonDamaForHint", 0, 1 },
        { "DispAnswer3ShabonDamaForHint", 0, 2 },
        { "DispAnswer4ShabonDamaForHint", 0, 3 },
        { "DispAnswer5ShabonDamaForHint", 0, 4 },
    };

    // A still bubble is the moving bubble caught mid-rise: on the line from the room's frog mouth to
    // that bubble's end point, and of its size, or the picture tells a different clue.
    [Theory]
    [MemberData(nameof(StillBubbles))]
    public void A_still_bubble_stands_on_its_rise_from_the_frog(string message, int bubble, int rise)
    {
        var shabon = room.Component<R25ShikakeShabonDama>(Shabon);
        try
        {
            shabon.Object.SendMessage(message);
            var made = shabon.m_ShabonDamaObj[bubble] ?? throw new Xunit.Sdk.XunitException($"'{message}' made no bubble {bubble}");
            var at = made.Transform.Position;
            var mouth = room.WorldPos(Shabon + "/Frog/Mouth");
            var end = R25ShikakeShabonDama.EndPos[rise];
            float t = (at.Y - mouth.Y) / (end.Y - mouth.Y);
            var onRise = Vector3.Lerp(mouth, end, t);
            Assert.True(t is > 0f and < 1f && Largest(at - onRise) <= Tolerance,
                $"code {message} bubble {bubble} = {Show(at)} is off the rise from room {Shabon}/Frog/Mouth {Show(mouth)} " +
                $"to code EndPos[{rise}] {Show(end)}: nearest point there {Show(onRise)}");
            Assert.Equal(shabon.m_ShabonDamaScale[rise], made.Transform.LocalScale);
        }
        finally
        {
            shabon.StopShabonDamaForHint();
        }
    }

    // ---- the bookshelf rows ----

    public static TheoryData<int> BookRows() => new() { 635, 636, 637, 638 };

    static BookRowTable Row(int n) => Static<BookRowTable>(typeof(BookRowTable), "Row" + n.ToString(CultureInfo.InvariantCulture));

    // The room stands each row as the code starts it, and the row's last arrangement (the answer) turns
    // the three books to one facing, side by side, so the numeral over their spines is whole.
    [Theory]
    [MemberData(nameof(BookRows))]
    public void A_book_row_starts_as_the_code_and_its_answer_mends_the_numeral(int n)
    {
        var table = Row(n);
        var answer = table.Hints[^1];
        var yaw = new float[3];
        var spine = new Vector3[3];
        for (int i = 0; i < 3; i++)
        {
            var pivotPath = $"{table.Path}/Book{i + 1}";
            var pivot = room.At(pivotPath).Transform;
            var book = room.At(pivotPath + "/Book").Transform;
            float start = pivot.LocalEulerAngles.Y;
            Assert.True(MathF.Abs(EulerMath.DeltaAngle(start, table.Start[i])) < 0.01f,
                $"code BookRowTable.Row{n}.Start[{i}] = {table.Start[i]}, room {pivotPath} turned {start}");
            yaw[i] = answer[i] + book.LocalEulerAngles.Y;
            spine[i] = pivot.LocalPosition + Vector3.Transform(book.LocalPosition, EulerMath.FromEuler(0f, answer[i], 0f));
        }
        for (int i = 1; i < 3; i++)
            Assert.True(MathF.Abs(EulerMath.DeltaAngle(yaw[0], yaw[i])) < 0.01f,
                $"code Row{n} answer [{string.Join(", ", answer)}] leaves room {table.Path} books facing {string.Join(", ", yaw)}");
        var facing = Vector3.Transform(Vector3.UnitZ, EulerMath.FromEuler(0f, yaw[0], 0f));
        var step1 = spine[1] - spine[0];
        var step2 = spine[2] - spine[1];
        Assert.True(Largest(step2 - step1) < 0.005f && MathF.Abs(Vector3.Dot(step1, facing)) < 0.005f,
            $"code Row{n} answer leaves room {table.Path} books out of line: {Show(spine[0])}, {Show(spine[1])}, {Show(spine[2])}");
    }

    // The hint books stand on the shelf already in the turn the code gives them in hand.
    [Theory]
    [InlineData("ShikakeObj/ShikakeHintBook/ShellBook")]
    [InlineData("ShikakeObj/ShikakeHintBook/WaterBook")]
    public void A_hint_book_rests_in_the_in_hand_turn(string path)
    {
        var inHand = EulerMath.FromEuler(R25ShikakeHintBook.TeniToruRotate);
        var rest = room.At(path).Transform.LocalRotation;
        float degrees = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(inHand, rest)))) * 180f / MathF.PI;
        Assert.True(degrees < 0.1f,
            $"code R25ShikakeHintBook.TeniToruRotate = {Show(R25ShikakeHintBook.TeniToruRotate)}, room {path} turned {Show(room.At(path).Transform.LocalEulerAngles)} ({degrees:0.##} degrees apart)");
    }

    // ---- the dice in their slots ----

    public static TheoryData<int> DiceSlots() => new() { 0, 1, 2, 3, 4, 5 };

    static readonly (float X, float Z)[] FootCorners = { (-0.5f, -0.5f), (-0.5f, 0.5f), (0.5f, -0.5f), (0.5f, 0.5f) };

    const float RestGap = 0.001f;     // metres between a die's bottom and its slot's top
    const float ClawClearance = 0.01f; // metres a closed claw keeps from a die, sideways and above

    /// <summary>Points over the surface and inside of a unit box (-0.5..0.5), in world values.</summary>
    static IEnumerable<Vector3> BoxPoints(Matrix4x4 world, int steps = 6)
    {
        for (int i = 0; i <= steps; i++)
            for (int j = 0; j <= steps; j++)
                for (int k = 0; k <= steps; k++)
                    yield return Vector3.Transform(new Vector3(i, j, k) / steps - new Vector3(0.5f), world);
    }

    // The die the code lays in a slot, at the code's pose under the room's pedestal: it stands upright
    // on the slot's top, its whole foot on the disc, and no closed claw reaches over or into it (a tip
    // over a die reads as a bar through it from the slot view).
    [Theory]
    [MemberData(nameof(DiceSlots))]
    public void A_die_laid_in_a_slot_stands_flat_on_it_clear_of_the_closed_claws(int slot)
    {
        var dice = room.Component<R25ShikakeSaikoro>(Saikoro);
        var cube = room.At($"{Saikoro}/Saikoro0/Cube").Transform;
        var pose = Matrix4x4.CreateFromQuaternion(EulerMath.FromEuler(dice.m_SaikoroRotate[slot]))
                   * Matrix4x4.CreateTranslation(dice.m_SaikoroPos[slot]) * room.At(Saikoro).Transform.WorldMatrix;
        var dieWorld = cube.LocalMatrix * pose;
        var up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, dieWorld));
        Assert.True(up.Y > 0.9999f, $"code m_SaikoroRotate[{slot}] = {Show(dice.m_SaikoroRotate[slot])} tips the die: its top faces {Show(up)}");

        var slotPath = $"{Saikoro}/Slot{slot + 1}";
        var slotCentre = room.WorldPoint(slotPath, new Vector3(0f, 0.5f, 0f));
        float slotRadius = room.At(slotPath).Transform.LossyScale.X / 2f;
        foreach (var (cx, cz) in FootCorners)
        {
            var corner = Vector3.Transform(new Vector3(cx, -0.5f, cz), dieWorld);
            Assert.True(MathF.Abs(corner.Y - slotCentre.Y) <= RestGap,
                $"code m_SaikoroPos[{slot}] = {Show(dice.m_SaikoroPos[slot])} puts the die's foot at y {corner.Y:0.####}, room {slotPath} top at {slotCentre.Y:0.####}");
            float off = new Vector2(corner.X - slotCentre.X, corner.Z - slotCentre.Z).Length();
            Assert.True(off <= slotRadius, $"the die's foot corner {Show(corner)} stands {off:0.####} m from the middle of room {slotPath}, radius {slotRadius:0.####}");
        }

        Matrix4x4.Invert(dieWorld, out var toDie);
        var half = cube.LossyScale / 2f;
        var grown = new Vector3(0.5f) + new Vector3(ClawClearance) / cube.LossyScale;
        for (int k = 1; k <= 6; k++)
            foreach (var part in new[] { "Base", "Tip" })
            {
                var path = $"{Saikoro}/Tsume{k}/{part}";
                foreach (var p in BoxPoints(room.At(path).Transform.WorldMatrix))
                {
                    var u = Vector3.Transform(p, toDie);
                    // Over the foot grown by the clearance, at any height above the die's bottom.
                    bool over = MathF.Abs(u.X) < grown.X && MathF.Abs(u.Z) < grown.Z && u.Y > -0.5f;
                    Assert.False(over, $"closed room {path} reaches over the die in slot {slot + 1} at {Show(p)} " +
                        $"({Show(u * cube.LossyScale)} from its middle, half size {Show(half)})");
                }
            }
    }

    // ---- names the code hard-wires ----

    public static TheoryData<string, string> NamedInCode()
    {
        var data = new TheoryData<string, string>();
        foreach (int n in new[] { 635, 636, 637, 638 })
            data.Add($"BookRowTable.Row{n}.Path", Row(n).Path);
        data.Add("R25ShikakeWineBottle.Bottle1CapName", "ShikakeObj/ShikakeWineBottle/SetItemWineBottle1/" + R25ShikakeWineBottle.Bottle1CapName);
        data.Add("R25ShikakeWineBottle.Bottle2CapName", "ShikakeObj/ShikakeWineBottle/SetItemWineBottle2/" + R25ShikakeWineBottle.Bottle2CapName);
        for (int i = 0; i < HanareKey.MarkNames.Length; i++)
            data.Add($"HanareKey.MarkNames[{i}]", Himawari + "/GetItemHanareKey/" + HanareKey.MarkNames[i]);
        return data;
    }

    [Theory]
    [MemberData(nameof(NamedInCode))]
    public void An_object_the_code_names_is_in_the_room(string code, string path) =>
        Assert.True(room.Root.Find(path) != null, $"code {code} names '{path}', which the room (content/Room) does not have");

    // ---- doors, lids, slides and the cage the room code moves ----

    /// <summary>Moving piece and the event whose flag leaves it moved.</summary>
    public static TheoryData<string, int> MovingPieces() => new()
    {
        { "SunRoom/StairDoor", 9 },
        { "SunRoom/PantryDoor", 55 },
        { "Corridor/AnnexDoor", 12 },
        { "StairHall/DiningTable/EggStand/EggStandLid", 34 },
        { "r25_hokora_tobira", 59 },
        { "Pantry/SashWindow/LowerSash", 40 },
        { "Pantry/SashWindow/SashArm", 40 },
        { "Scenery/MonumentTop/MonumentSlide", 77 },
        { "Scenery/MonumentTop/MonumentDome", 77 },
        { Cage, 48 },
    };

    const int SwingSteps = 24;
    const float Clearance = 0.01f;   // metres a moving piece may graze a fixed one
    const float HingeEdge = 0.1f;    // the leaf's own edge at the hinge turns inside its jamb: a modelled hinge has no gap

    /// <summary>Moving piece -> each fixed piece its travel meets today, where it first meets it.</summary>
    static readonly Dictionary<string, string[]> KnownTravelHits = new(StringComparer.Ordinal)
    {
    };

    // The moved pose is the room code's, the piece, its hinge or rest and the walls are the room's: on
    // its way from rest to moved, no part of the piece may pass into a fixed box (a wall, a frame,
    // furniture). A wrong sign, too wide an angle or too long a slide shows here as a piece through a wall.
    [Theory]
    [MemberData(nameof(MovingPieces))]
    public void A_moving_piece_travels_through_free_space(string piece, int movedEvent)
    {
        var o = room.At(piece);
        var (rest, moved) = PosesByCode(piece, movedEvent);
        bool restSplits = Matrix4x4.Decompose(rest, out _, out var restTurn, out var restAt);
        bool movedSplits = Matrix4x4.Decompose(moved, out _, out var movedTurn, out var movedAt);
        Assert.True(restSplits && movedSplits, $"room '{piece}' has a pose that is no turn and move");
        var parentWorld = o.Parent?.Transform.WorldMatrix ?? Matrix4x4.Identity;
        Matrix4x4.Invert(o.Transform.WorldMatrix, out var toPiece);
        var turned = Quaternion.Inverse(restTurn) * movedTurn;
        bool turns = MathF.Abs(turned.W) < 0.9999f;
        var axis = turns ? Vector3.Normalize(new Vector3(turned.X, turned.Y, turned.Z)) : Vector3.Zero;
        var samples = MovingSamples(o)
            .Select(p => (p.Name, Local: Vector3.Transform(p.World, toPiece)))
            .Where(p => !turns || (p.Local - axis * Vector3.Dot(p.Local, axis)).Length() > HingeEdge)
            .ToList();
        var fixedBoxes = FixedBoxes(o).ToList();
        var restHits = new HashSet<string>(StringComparer.Ordinal);
        var problems = new Dictionary<string, string>(StringComparer.Ordinal);   // fixed piece -> where the travel first meets it
        var meetings = new List<string>();   // the short form the known list holds
        for (int step = 0; step <= SwingSteps; step++)
        {
            float s = step / (float)SwingSteps;
            var at = Matrix4x4.CreateFromQuaternion(Quaternion.Slerp(restTurn, movedTurn, s))
                * Matrix4x4.CreateTranslation(Vector3.Lerp(restAt, movedAt, s)) * parentWorld;
            foreach (var (name, local) in samples)
            {
                var world = Vector3.Transform(local, at);
                foreach (var box in fixedBoxes)
                {
                    if (!Inside(box, world)) continue;
                    // Touching the frame it shuts against is what a shut door does.
                    if (step == 0) { restHits.Add(box.Name); continue; }
                    if (restHits.Contains(box.Name)) continue;
                    if (!problems.ContainsKey(box.Name)) meetings.Add($"{name} from {s * 100:0}% into '{box.Name}'");
                    problems.TryAdd(box.Name, $"{name} at {s * 100:0}% {Show(world)} inside room '{box.Name}'");
                }
            }
        }
        var both = $"code RoomController moves room '{piece}' from {Show(restAt)} turned {Show(EulerMath.ToEuler(restTurn))} " +
                   $"to {Show(movedAt)} turned {Show(EulerMath.ToEuler(movedTurn))}";
        if (KnownTravelHits.TryGetValue(piece, out var known))
            Assert.True(known.SequenceEqual(meetings),
                $"known difference changed (expected the travel to meet: {string.Join("; ", known)}): {both}; now " +
                (meetings.Count == 0 ? "it meets nothing. If it was mended, remove its KnownTravelHits entry." : string.Join("; ", meetings)));
        else
            Assert.True(problems.Count == 0,
                $"{both}; on the way it passes through fixed pieces:\n" + string.Join("\n", problems.Values));
    }

    // The rest and moved local poses as the room code sets them from the saved flag, read back from the
    // piece. In a room of its own: the set-up poses every contraption, and the shared room must keep the
    // poses the model gives.
    static (Matrix4x4 AtRest, Matrix4x4 Moved) PosesByCode(string path, int movedEvent)
    {
        var own = new RoomModel();
        var piece = own.At(path);
        var controller = own.Root.GetComponent<RoomController>() ?? throw new Xunit.Sdk.XunitException("the room root carries no RoomController");
        bool was = AC.eventInfo[movedEvent];
        try
        {
            AC.eventInfo[movedEvent] = false;
            controller.SetRoom();
            var rest = piece.Transform.LocalMatrix;
            AC.eventInfo[movedEvent] = true;
            controller.SetRoom();
            return (rest, piece.Transform.LocalMatrix);
        }
        finally
        {
            AC.eventInfo[movedEvent] = was;
        }
    }

    sealed record FixedBox(string Name, Matrix4x4 ToUnit, Vector3 Margin);

    static IEnumerable<SceneObject> Walk(SceneObject o)
    {
        yield return o;
        foreach (var c in o.Children)
            foreach (var d in Walk(c)) yield return d;
    }

    static string PathOf(SceneObject o) => o.Parent is { } p && p.Parent != null ? PathOf(p) + "/" + o.Name : o.Name;

    IEnumerable<FixedBox> FixedBoxes(SceneObject moving)
    {
        var mine = Walk(moving).ToHashSet();
        foreach (var o in Walk(room.Root))
        {
            if (mine.Contains(o) || o.GetComponent<MeshRenderer>() is not { Static: true, Shape: PrimitiveShape.Box }) continue;
            Matrix4x4.Invert(o.Transform.WorldMatrix, out var toUnit);
            var scale = o.Transform.LossyScale;
            yield return new FixedBox(PathOf(o), toUnit, new Vector3(Clearance / scale.X, Clearance / scale.Y, Clearance / scale.Z));
        }
    }

    static bool Inside(FixedBox box, Vector3 world)
    {
        var u = Vector3.Abs(Vector3.Transform(world, box.ToUnit));
        var limit = new Vector3(0.5f) - box.Margin;
        return u.X < limit.X && u.Y < limit.Y && u.Z < limit.Z;
    }

    // Corners, edge middles and centre of every box of the leaf; the centre of its rounder parts.
    static IEnumerable<(string Name, Vector3 World)> MovingSamples(SceneObject pivot)
    {
        float[] grid = { -0.5f, 0f, 0.5f };
        foreach (var o in Walk(pivot))
        {
            if (o.GetComponent<MeshRenderer>() is not { } mesh) continue;
            var m = o.Transform.WorldMatrix;
            if (mesh.Shape != PrimitiveShape.Box) { yield return (PathOf(o), Vector3.Transform(Vector3.Zero, m)); continue; }
            foreach (var x in grid) foreach (var y in grid) foreach (var z in grid)
                yield return (PathOf(o), Vector3.Transform(new Vector3(x, y, z), m));
        }
    }

    // ---- locks whose dials are room pieces ----

    /// <summary>Event of a solved lock and the screen whose unit turns its dials.</summary>
    public static TheoryData<int, int> RoomLocks() => new() { { 25, 240 }, { 34, 320 }, { 59, 836 }, { 75, 910 } };

    [Fact]
    public void Every_solved_pose_of_the_room_has_its_lock_in_the_table()
    {
        var inRoom = Walk(room.Root).SelectMany(o => o.GetComponents<SolvedDialPose>()).Select(p => p.m_EventNo).Order();
        Assert.Equal(RoomLocks().Select(row => (int)row[0]).Order(), inRoom);
    }

    // The room poses a solved lock's dials when play resumes; the lock itself turns them to its angle
    // table at its answer. The two must be the same dials in the same order at the same angles, or a
    // continued game shows a lock that reads wrong.
    [Theory]
    [MemberData(nameof(RoomLocks))]
    public void A_solved_lock_pose_in_the_room_is_the_lock_at_its_answer(int eventNo, int screen)
    {
        // A screen's unit poses the dials it turns, so it gets a room of its own.
        var own = new RoomModel();
        var pose = Walk(own.Root).SelectMany(o => o.GetComponents<SolvedDialPose>()).Single(p => p.m_EventNo == eventNo);
        var template = "Screen/Screen" + screen.ToString(CultureInfo.InvariantCulture);
        var screenRoot = own.Content.Instantiate(own.World, template, null);
        var unit = Walk(screenRoot).Select(o => o.GetComponent<DialLockUnit>()).Single(u => u != null)!;
        Assert.Equal(eventNo, unit.m_EventNo);
        var answer = (IReadOnlyList<int>)typeof(DialLockUnit).GetProperty("Answer", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(unit)!;
        Assert.Equal(unit.m_DialObj.Length, pose.m_Parts.Length);
        for (int i = 0; i < pose.m_Parts.Length; i++)
        {
            Assert.True(ReferenceEquals(unit.m_DialObj[i], pose.m_Parts[i]),
                $"dial {i}: code unit of content/{template}.yaml turns '{(unit.m_DialObj[i] is { } d ? PathOf(d) : "nothing")}', room SolvedDialPose {eventNo} poses '{(pose.m_Parts[i] is { } q ? PathOf(q) : "nothing")}'");
            var byLock = Vector3.Zero;
            byLock[(int)unit.Type] = unit.m_KaitenKakudo[answer[i]];
            var byRoom = pose.m_LocalEuler[i];
            for (int axis = 0; axis < 3; axis++)
                Assert.True(MathF.Abs(EulerMath.DeltaAngle(byLock[axis], byRoom[axis])) < 0.01f,
                    $"dial {i}: lock of content/{template}.yaml at its answer {answer[i]} turns {Show(byLock)}, room SolvedDialPose {eventNo} {Show(byRoom)}");
        }
    }
}
