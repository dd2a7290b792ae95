/*
 * Checks the PNG encoder and decoder against pictures made here and against files on disk. Varied
 * makes pictures for the round trip, while Build, with FilterRow and Chunk, assembles PNGs in
 * formats, filters and interlacing of the test's choice, so the decoder is not judged by the
 * encoder alone. WithHeader and FixCrcs damage a PNG and then repair its checksums, which takes
 * the damage past the CRC check and into the parser. Decode reports bad input by returning null
 * with a reason, and the tests hold it to that.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using SkyGarden.Platform.Files;

namespace SkyGarden.Platform.Tests.Files;

public class PngTests
{
    /// <summary>
    /// The largest number of pixels Decode may accept, 16,777,216, counted as width times height
    /// and not in bytes.
    /// </summary>
    const int Budget = 4096 * 4096;

    /// <summary>
    /// The seed makes the noise the same on each run. Only the top h / 2 rows are smooth, so a
    /// picture one row high is all noise.
    /// </summary>
    static Picture Varied(int w, int h, int seed)
    {
        var p = new Picture(w, h);
        new Random(seed).NextBytes(p.Rgba);
        // Smooth areas as well as noise, so every filter path sees both.
        for (int y = 0; y < h / 2; y++)
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                p.Rgba[o] = (byte)(x * 7); p.Rgba[o + 1] = (byte)(y * 5); p.Rgba[o + 2] = (byte)(x + y); p.Rgba[o + 3] = (byte)(255 - x);
            }
        return p;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(37, 23)]
    [InlineData(300, 2)]
    public void Encoded_picture_decodes_to_the_same_pixels(int w, int h)
    {
        var picture = Varied(w, h, w * 1000 + h);
        foreach (var level in new[] { CompressionLevel.Fastest, CompressionLevel.Optimal })
        {
            // The level may change the compressed size but not the pixels, so both must give back
            // the same array.
            var decoded = Png.Decode(Png.Encode(picture, level), Budget, out var error);
            Assert.Null(error);
            Assert.NotNull(decoded);
            Assert.Equal((w, h), (decoded.Width, decoded.Height));
            Assert.Equal(picture.Rgba, decoded.Rgba);
        }
    }

    // Builds a PNG from raw scanlines (without filter bytes), each row filtered with the given filter.
    static byte[] Build(int w, int h, byte depth, byte colour, byte[][] rows, int filter = 0,
        byte[]? plte = null, byte[]? trns = null, byte interlace = 0)
    {
        // Filters look back by whole bytes, at least one. RGBA with 16 bits gives 16 * 4 / 8 = 8,
        // while grey with 1 bit gives 0, which is raised to 1.
        int bpp = Math.Max(1, depth * (colour switch { 2 => 3, 4 => 2, 6 => 4, _ => 1 }) / 8);
        var raw = new MemoryStream();
        // The inner stream has to be closed before raw is read, because only then is the end of
        // the compressed data written.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            for (int y = 0; y < rows.Length; y++)
            {
                z.WriteByte((byte)filter);
                // The row above is passed unfiltered, since a decoder has restored that row by the
                // time it needs it. The first row has zeros above it.
                z.Write(FilterRow(rows[y], y == 0 ? new byte[rows[y].Length] : rows[y - 1], bpp, filter));
            }
        // Thirteen header bytes: width, height, depth, colour type, compression, filter method and
        // interlace. The compression and filter method bytes stay 0, the one value PNG defines for
        // each.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = depth; ihdr[9] = colour; ihdr[12] = interlace;
        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", ihdr);
        if (plte is not null) Chunk(png, "PLTE", plte);
        if (trns is not null) Chunk(png, "tRNS", trns);
        Chunk(png, "tEXt", "Comment\0ancillary chunks are skipped"u8.ToArray());
        var data = raw.ToArray();
        // Image data split over two chunks, as encoders may do.
        Chunk(png, "IDAT", data[..(data.Length / 2)]);
        Chunk(png, "IDAT", data[(data.Length / 2)..]);
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Returns each byte less its predictor, modulo 256. Here a is the byte to the left, b the one
    /// above and c the one above left; neighbours outside the picture count as 0.
    /// </summary>
    static byte[] FilterRow(byte[] row, byte[] above, int bpp, int filter)
    {
        var o = new byte[row.Length];
        for (int i = 0; i < row.Length; i++)
        {
            // Interlaced passes have rows of other lengths; they are built with filter 0, which reads no neighbour.
            int a = i >= bpp ? row[i - bpp] : 0, b = i < above.Length ? above[i] : 0, c = i >= bpp && i - bpp < above.Length ? above[i - bpp] : 0;
            // Used by the Paeth filter alone, which picks the neighbour nearest to a + b - c. With
            // a = 10, b = 20 and c = 15, p is 15, the distances are 5, 5 and 0, and c is chosen.
            // Ties go to a first, then b.
            int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
            // An unknown filter number such as 7 also falls to the last case. Its row still
            // carries the number 7, which is what the decoder must object to.
            int predictor = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                _ => pa <= pb && pa <= pc ? a : pb <= pc ? b : c,
            };
            o[i] = (byte)(row[i] - predictor);
        }
        return o;
    }

    /// <summary>
    /// Writes length, type, body and CRC. The length counts the body alone, while the CRC covers
    /// type and body but not the length.
    /// </summary>
    static void Chunk(Stream s, string type, byte[] body)
    {
        var t = System.Text.Encoding.ASCII.GetBytes(type);
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        s.Write(word); s.Write(t); s.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(word, Png.Crc32.Finish(Png.Crc32.Update(Png.Crc32.Update(Png.Crc32.Start, t), body)));
        s.Write(word);
    }

    // The 3 x 2 grey picture 10 30 20 / 40 50 60 as its Adam7 passes.
    static readonly byte[][] InterlacedRows = [[10], [20], [30], [40, 50, 60]];

    /// <summary>
    /// The values are worked out by hand. A 1-bit row 1010_0000 holds the pixels 1, 0, 1 and five
    /// bits of padding. Grey of 2 bits is scaled by 85, so 2 gives 170. Samples of 16 bits keep
    /// their high byte, but the colour key compares all 16: 0x1234 becomes transparent, while
    /// 0x1235 gives the same grey 0x12 and stays opaque. A tRNS shorter than the palette leaves the
    /// remaining colours opaque. Adam7 passes without pixels must take no bytes from the data.
    /// </summary>
    public static TheoryData<string, byte[], byte[]> Formats => new()
    {
        // name, PNG, expected RGBA of the 3 x 2 picture
        { "grey 8", Build(3, 2, 8, 0, [[0, 128, 255], [1, 2, 3]]),
            [0, 0, 0, 255, 128, 128, 128, 255, 255, 255, 255, 255, 1, 1, 1, 255, 2, 2, 2, 255, 3, 3, 3, 255] },
        { "grey 1, padded rows", Build(3, 2, 1, 0, [[0b1010_0000], [0b0110_0000]]),
            [255, 255, 255, 255, 0, 0, 0, 255, 255, 255, 255, 255, 0, 0, 0, 255, 255, 255, 255, 255, 255, 255, 255, 255] },
        { "grey 16 with colour key", Build(3, 2, 16, 0, [[0x12, 0x34, 0xFF, 0xFF, 0x00, 0x00], [0x80, 0x00, 0x12, 0x34, 0x12, 0x35]], trns: [0x12, 0x34]),
            [0x12, 0x12, 0x12, 0, 255, 255, 255, 255, 0, 0, 0, 255, 128, 128, 128, 255, 0x12, 0x12, 0x12, 0, 0x12, 0x12, 0x12, 255] },
        { "grey + alpha 8", Build(3, 2, 8, 4, [[10, 20, 30, 40, 50, 60], [70, 80, 90, 100, 110, 120]]),
            [10, 10, 10, 20, 30, 30, 30, 40, 50, 50, 50, 60, 70, 70, 70, 80, 90, 90, 90, 100, 110, 110, 110, 120] },
        { "rgb 8", Build(3, 2, 8, 2, [[1, 2, 3, 4, 5, 6, 7, 8, 9], [10, 11, 12, 13, 14, 15, 16, 17, 18]]),
            [1, 2, 3, 255, 4, 5, 6, 255, 7, 8, 9, 255, 10, 11, 12, 255, 13, 14, 15, 255, 16, 17, 18, 255] },
        { "rgba 16", Build(3, 2, 16, 6, [[.. Enumerable.Range(0, 24).Select(i => (byte)(i * 10))], [.. Enumerable.Range(24, 24).Select(i => (byte)(i * 5))]]),
            [0, 20, 40, 60, 80, 100, 120, 140, 160, 180, 200, 220, 120, 130, 140, 150, 160, 170, 180, 190, 200, 210, 220, 230] },
        { "palette 4 with alpha", Build(3, 2, 4, 3, [[0x01, 0x20], [0x21, 0x00]], plte: [255, 0, 0, 0, 255, 0, 0, 0, 255], trns: [128]),
            [255, 0, 0, 128, 0, 255, 0, 255, 0, 0, 255, 255, 0, 0, 255, 255, 0, 255, 0, 255, 255, 0, 0, 128] },
        { "palette 8", Build(3, 2, 8, 3, [[2, 1, 0], [0, 0, 2]], plte: [9, 8, 7, 6, 5, 4, 3, 2, 1]),
            [3, 2, 1, 255, 6, 5, 4, 255, 9, 8, 7, 255, 9, 8, 7, 255, 9, 8, 7, 255, 3, 2, 1, 255] },
        // Passes 1, 4, 6 and 7 are the only ones with pixels at 3 x 2; the others carry no rows at all.
        { "grey 8, interlaced", Build(3, 2, 8, 0, InterlacedRows, interlace: 1),
            [10, 10, 10, 255, 30, 30, 30, 255, 20, 20, 20, 255, 40, 40, 40, 255, 50, 50, 50, 255, 60, 60, 60, 255] },
        { "grey 2, interlaced", Build(3, 2, 2, 0, [[0b1100_0000], [0b0100_0000], [0b1000_0000], [0b0001_1000]], interlace: 1),
            [255, 255, 255, 255, 170, 170, 170, 255, 85, 85, 85, 255, 0, 0, 0, 255, 85, 85, 85, 255, 170, 170, 170, 255] },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Decodes_each_colour_type_to_rgba(string name, byte[] png, byte[] expected)
    {
        var p = Png.Decode(png, Budget, out var error);
        // The decoder's own reason goes into the failure message, along with the name of the
        // format.
        Assert.True(p is not null, $"{name}: {error}");
        Assert.Equal((3, 2), (p.Width, p.Height));
        Assert.Equal(expected, p.Rgba);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Undoes_every_filter(int filter)
    {
        var rng = new Random(filter);
        // Random bytes give the filters non-zero neighbours from the second row on, and make sums
        // that wrap past 255 likely.
        var rows = Enumerable.Range(0, 6).Select(_ => { var r = new byte[7 * 3]; rng.NextBytes(r); return r; }).ToArray();
        var p = Png.Decode(Build(7, 6, 8, 2, rows, filter), Budget, out var error);
        Assert.True(p is not null, error);
        // The source has three bytes per pixel and the result four, hence the two offsets. Only
        // the colours are compared here.
        for (int y = 0; y < 6; y++)
            for (int x = 0; x < 7; x++)
                Assert.Equal(rows[y][(x * 3)..(x * 3 + 3)], p.Rgba[((y * 7 + x) * 4)..((y * 7 + x) * 4 + 3)]);
    }

    /// <summary>
    /// Lets a test change the 13 header bytes and keeps the file otherwise valid. They start at 16,
    /// after 8 bytes of signature, 4 of length and 4 of type, and their CRC follows at 29. Without
    /// a new CRC the decoder could stop at the checksum and never judge the changed field. The
    /// input is copied, so it can serve many cases.
    /// </summary>
    static byte[] WithHeader(byte[] png, Action<byte[]> change)
    {
        var copy = (byte[])png.Clone();
        var ihdr = copy.AsSpan(16, 13).ToArray();
        change(ihdr);
        ihdr.CopyTo(copy, 16);
        var crc = Png.Crc32.Finish(Png.Crc32.Update(Png.Crc32.Update(Png.Crc32.Start, "IHDR"u8), ihdr));
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(29), crc);
        return copy;
    }

    /// <summary>
    /// Each row pairs a damaged PNG with a word its error must contain. In the row with
    /// int.MaxValue for both sides, a 32-bit product would wrap round to 1 and slip under the
    /// budget, so the pixel count needs wider arithmetic. The row taller than its data claims 11
    /// rows where 10 were encoded. The palette of six bytes holds two colours, which puts index 2
    /// out of range.
    /// </summary>
    public static TheoryData<string, byte[], string> BadInputs()
    {
        var good = Png.Encode(Varied(20, 10, 3));
        var twin = Fixture("rgba8-33x17-adam7.png");
        var badCrc = (byte[])good.Clone();
        badCrc[good.Length - 20] ^= 0x40; // inside the image data
        var data = new TheoryData<string, byte[], string>
        {
            { "empty", [], "signature" },
            { "not a png", "GIF89a and some more bytes"u8.ToArray(), "signature" },
            { "bad crc", badCrc, "CRC" },
            { "huge", WithHeader(good, h => { BinaryPrimitives.WriteInt32BigEndian(h, 100_000); BinaryPrimitives.WriteInt32BigEndian(h.AsSpan(4), 100_000); }), "limit" },
            { "most of 4 G pixels", WithHeader(good, h => { BinaryPrimitives.WriteInt32BigEndian(h, int.MaxValue); BinaryPrimitives.WriteInt32BigEndian(h.AsSpan(4), int.MaxValue); }), "limit" },
            { "zero width", WithHeader(good, h => BinaryPrimitives.WriteInt32BigEndian(h, 0)), "size" },
            { "unknown interlace method", WithHeader(good, h => h[12] = 2), "interlace method" },
            { "interlaced, unknown filter", Build(3, 2, 8, 0, InterlacedRows, filter: 7, interlace: 1), "unknown filter 7 on row 0 of pass 1" },
            { "interlaced, last pass missing", Build(3, 2, 8, 0, InterlacedRows[..3], interlace: 1), "too short" },
            { "interlaced, huge", WithHeader(twin, h => { BinaryPrimitives.WriteInt32BigEndian(h, 100_000); BinaryPrimitives.WriteInt32BigEndian(h.AsSpan(4), 100_000); }), "limit" },
            { "bad depth", WithHeader(good, h => h[8] = 4), "bit depth" },
            { "taller than its data", WithHeader(good, h => BinaryPrimitives.WriteInt32BigEndian(h.AsSpan(4), 11)), "too short" },
            { "palette index past the palette", Build(3, 2, 8, 3, [[0, 1, 2], [0, 0, 0]], plte: [1, 2, 3, 4, 5, 6]), "palette index" },
            { "palette image without palette", Build(3, 2, 8, 3, [[0, 0, 0], [0, 0, 0]]), "PLTE" },
            { "unknown filter", Build(3, 2, 8, 0, [[0, 0, 0], [0, 0, 0]], filter: 7), "filter" },
        };
        // The cuts fall right after the signature, inside the header chunk, right after it, within
        // the data, before the 12-byte IEND chunk, and one byte short of the end. A file that
        // lacks nothing but IEND thus still counts as truncated.
        foreach (var cut in new[] { 8, 20, 33, good.Length / 2, good.Length - 12, good.Length - 1 })
            data.Add($"truncated to {cut}", good[..cut], "truncated");
        // Length - 13 takes away IEND and one byte of the chunk before it.
        foreach (var cut in new[] { 33, twin.Length / 2, twin.Length - 13 })
            data.Add($"interlaced, truncated to {cut}", twin[..cut], "truncated");
        var twinCrc = (byte[])twin.Clone();
        twinCrc[twin.Length - 40] ^= 0x01;
        data.Add("interlaced, bad crc", twinCrc, "CRC");
        return data;
    }

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Bad_input_gives_null_and_a_reason(string name, byte[] png, string reason)
    {
        // Decode must not throw on any of these, since an exception here would fail the test.
        Assert.Null(Png.Decode(png, Budget, out var error));
        Assert.True(error is not null && error.Contains(reason, StringComparison.OrdinalIgnoreCase), $"{name}: {error}");
    }

    /// <summary>
    /// The pictures are read from beside the test assembly, so the build has to copy them there.
    /// </summary>
    static string FixtureFolder => Path.Combine(AppContext.BaseDirectory, "Files", "png");

    static byte[] Fixture(string name) => File.ReadAllBytes(Path.Combine(FixtureFolder, name));

    /// <summary>
    /// Gives the shared part of each pair's name: "rgba8-33x17-adam7.png" yields "rgba8-33x17". A
    /// new pair in the folder is picked up without a change here, but the plain file must be there
    /// too, or reading it throws. Sorting keeps the order of cases the same on each machine.
    /// </summary>
    public static TheoryData<string> Twins()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(FixtureFolder, "*-adam7.png").Order())
            data.Add(Path.GetFileName(file)[..^"-adam7.png".Length]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Twins))]
    public void Interlaced_file_decodes_to_the_pixels_of_its_plain_twin(string name)
    {
        // Byte 28 is the interlace flag: the header starts at 16 and the flag is its byte 12.
        byte[] plainPng = Fixture(name + ".png"), twinPng = Fixture(name + "-adam7.png");
        // The pair really differs only in interlacing: same size, depth and colour type.
        Assert.Equal((0, 1), (plainPng[28], twinPng[28]));
        // This range covers width, height, depth, colour type and the compression byte.
        Assert.Equal(plainPng[16..27], twinPng[16..27]);

        var plain = Png.Decode(plainPng, Budget, out var error);
        Assert.True(plain is not null, error);
        var twin = Png.Decode(twinPng, Budget, out error);
        Assert.True(twin is not null, error);
        Assert.Equal((plain.Width, plain.Height), (twin.Width, twin.Height));
        Assert.Equal(plain.Rgba, twin.Rgba);
        // Guards the fixture and not the decoder: if all pixels were alike, a wrong pass order
        // would still compare equal. Pictures one pixel wide are exempt.
        if (plain.Width > 1) Assert.True(plain.Rgba.Chunk(4).Select(c => Convert.ToHexString(c)).Distinct().Count() > 1, "a flat picture shows no misplaced pixel");
    }

    [Fact]
    public void Pixel_budget_is_checked_exactly()
    {
        // A 10 x 10 picture has 100 pixels, so a budget of 100 just lets it through and 99 does
        // not.
        var png = Png.Encode(new Picture(10, 10));
        Assert.NotNull(Png.Decode(png, 100, out _));
        Assert.Null(Png.Decode(png, 99, out var error));
        Assert.Contains("limit", error);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("palette-alpha-3x5-adam7.png")]
    [InlineData("grey2-3x5-adam7.png")]
    [InlineData("rgba16-33x17-adam7.png")]
    public void Random_damage_with_valid_checksums_never_throws(string? fixture)
    {
        // Without a fixture the input is a 9 x 7 palette picture whose indices (x + y) % 3 all lie
        // within its three colours. It is filtered with Paeth and has alpha for the first two
        // colours.
        var good = fixture is not null ? Fixture(fixture) : Build(9, 7, 8, 3, [.. Enumerable.Range(0, 7).Select(y => Enumerable.Range(0, 9).Select(x => (byte)((x + y) % 3)).ToArray())],
            filter: 4, plte: [1, 2, 3, 4, 5, 6, 7, 8, 9], trns: [0, 128]);
        // A fixed seed makes a failing round come up again on the next run.
        var rng = new Random(7);
        int decoded = 0;
        for (int round = 0; round < 3000; round++)
        {
            var bad = (byte[])good.Clone();
            // Next(1, 4) gives one to three changes. Positions start at 8 to spare the signature,
            // because damage there would end the decoding at once.
            for (int k = rng.Next(1, 4); k > 0; k--) bad[rng.Next(8, bad.Length)] = (byte)rng.Next(256);
            FixCrcs(bad);
            // The small budget still has room for the undamaged pictures, at most 33 x 17 = 561
            // pixels, but keeps a damaged size from asking for a huge buffer.
            var p = Png.Decode(bad, 10_000, out var error);
            // Exactly one of picture and error may be null. Damage can also leave a decodable
            // picture, so either outcome is accepted.
            Assert.True((p is null) != (error is null));
            if (p is not null) decoded++;
        }
        // If each round had decoded, the damage would not have reached anything the decoder
        // checks.
        Assert.True(decoded < 3000);
    }

    // Recomputes every chunk CRC it can reach so damage gets past the checksum into the parser.
    static void FixCrcs(byte[] png)
    {
        int pos = 8;
        // Twelve bytes is the smallest chunk: length, type and CRC around an empty body.
        while (pos + 12 <= png.Length)
        {
            // Damage can hit the length field too. Read as unsigned into a long, even the largest
            // value cannot overflow the sum below, and a chunk that runs past the end stops the
            // repair. After that check the casts to int lose nothing.
            long len = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos));
            if (pos + 12 + len > png.Length) return;
            // Starts at the type and takes in 4 + len bytes. For the header chunk at 8 with a
            // length of 13, the CRC goes to 29 and the next chunk starts at 33.
            var crc = Png.Crc32.Finish(Png.Crc32.Update(Png.Crc32.Start, png.AsSpan(pos + 4, 4 + (int)len)));
            BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(pos + 8 + (int)len), crc);
            pos += 12 + (int)len;
        }
    }
}
