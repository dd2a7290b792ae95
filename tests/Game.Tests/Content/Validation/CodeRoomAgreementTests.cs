using System.Globalization;
using System.Numerics;
using System.Reflection;
using SkyGarden.Game.Gimmicks;
using SkyGarden.Game.Rooms;
using SkyGarden.Game.Startup;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using SkyGarden.Platform.Content;

namespace SkyGarden.Game.Tests.Content.Validation;

/// <summary>
/// Poses the code hard-wires against the room model that draws the same places: effects spawn where
/// their object stands, bubbles rise from the frog's mouth, the cage falls onto the floor, bins and dice
/// sit on their marks, the books' answer mends the numeral. The room comes from a generator and the
/// numbers from the code, so nothing else keeps the two together. Where they differ today the entry in
/// <see cref="KnownDifferences"/> holds the exact offset: mending either side fails the test until the
/// entry goes.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class CodeRoomAgreementTests(CodeRoomAgreementTests.RoomModel room) : IClassFixture<CodeRoomAgreementTests.RoomModel>
{
    /// <summary>The real room, built once for the class.</summary>
    public sealed class RoomModel
    {
        public World World { get; }
        public SceneObject Root { get; }

        public RoomModel()
        {
            GameBoot.RegisterComponents();
            var log = new Log { Sink = null };
            var content = new ContentLibrary(GameBoot.FindContentRoot(), log);
            World = new World(new WorldServices { Log = log, Content = content });
            Root = content.Instantiate(World, "Room/Room", null);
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
    const float KnownTolerance = 1e-3f;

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
        // The smoke point lies at the foot of the dial stack; the ornament stands on the top ring.
        ["R25ShikakeKikyu.OkimonoSmokePos"] = new(-0.021f, 0.513737f, -0.007f),
        // The bud's sparkle a few centimetres beside the bud's tip.
        ["R25ShikakeKaidanHappa.TsubomiEffectPos"] = new(-0.015f, 0.021f, 0.032f),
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
}
