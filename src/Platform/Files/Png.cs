/*
 * Writes pictures as PNG and reads PNG data back into 8-bit RGBA. Encode filters and compresses
 * the rows, then wraps them in checksummed chunks. Decode runs DecodeCore, which walks the chunks
 * to gather header, palette, transparency and compressed data, inflates the data into a buffer
 * sized from the header, undoes the row filters in place and lets Expand convert the samples. Both
 * directions share the Paeth predictor and the CRC code, so a change to either affects reading and
 * writing alike. Failures inside the decoder travel as a null or false result with the reason in
 * the error argument.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace SkyGarden.Platform.Files;

/// <summary>
/// PNG encode of a picture and a defensive decode: the decoder checks every chunk's CRC, refuses sizes above
/// a pixel budget before allocating, and reports bad input as an error instead of throwing.
/// </summary>
public static partial class Png
{
    /// <summary>
    /// The line-ending bytes in the signature make a file damaged by text conversion fail at the
    /// first test.
    /// </summary>
    static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Colour type codes as stored in the header. The gaps, 1 and 5, are not valid types, and
    /// ReadHeader refuses them.
    /// </summary>
    const byte ColorGrey = 0, ColorRgb = 2, ColorPalette = 3, ColorGreyAlpha = 4, ColorRgba = 6;

    /// <summary>RGBA, 8 bits, every row Paeth-filtered (it reduces to Sub on the first row).</summary>
    public static byte[] Encode(Picture picture, CompressionLevel level = CompressionLevel.Fastest)
    {
        int w = picture.Width, h = picture.Height;
        if (w <= 0 || h <= 0) throw new ArgumentException("a PNG needs at least one pixel", nameof(picture));
        // The product is computed as long because it can pass the int range: 30000 x 30000 x 4 is
        // 3.6 billion. A buffer larger than needed is accepted and its tail ignored.
        if (picture.Rgba.Length < (long)w * h * 4) throw new ArgumentException("pixel buffer is smaller than width x height x 4", nameof(picture));

        int stride = w * 4;
        // One filter byte followed by the row. The buffer is reused for each row, since Write has
        // consumed it by the time it returns.
        var filtered = new byte[stride + 1];
        var zero = new byte[stride];
        var idat = new MemoryStream();
        // The stream must be disposed before idat is read, because disposal writes the last
        // compressed block and the checksum. leaveOpen keeps idat usable afterwards.
        using (var z = new ZLibStream(idat, level, leaveOpen: true))
        {
            var px = picture.Rgba.AsSpan();
            for (int y = 0; y < h; y++)
            {
                var row = px.Slice(y * stride, stride);
                // Prediction uses the unfiltered row above, which is what the decoder has too, as
                // it restores rows from top to bottom.
                var above = y == 0 ? zero : px.Slice((y - 1) * stride, stride);
                filtered[0] = 4;
                FilterPaeth(row, above, filtered.AsSpan(1));
                z.Write(filtered);
            }
        }

        // The 64 spare bytes cover what surrounds the compressed data: 8 for the signature, 25 for
        // IHDR and 12 each for the IDAT and IEND framing, 57 in all.
        var output = new MemoryStream((int)idat.Length + 64);
        output.Write(Signature);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], h);
        ihdr[8] = 8; ihdr[9] = ColorRgba; ihdr[10] = 0; ihdr[11] = 0; ihdr[12] = 0;
        WriteChunk(output, "IHDR"u8, ihdr);
        // GetBuffer avoids a copy but may be longer than what was written, hence the cut to
        // Length.
        WriteChunk(output, "IDAT"u8, idat.GetBuffer().AsSpan(0, (int)idat.Length));
        WriteChunk(output, "IEND"u8, []);
        return output.ToArray();
    }

    static void FilterPaeth(ReadOnlySpan<byte> row, ReadOnlySpan<byte> above, Span<byte> output)
    {
        // The first pixel has no left neighbour, so the predictor comes down to the byte above.
        // Differences wrap modulo 256 and the decoder's addition undoes that: 10 - 20 is stored as
        // 246, and 246 + 20 gives 10 again.
        for (int i = 0; i < 4; i++) output[i] = (byte)(row[i] - above[i]);
        for (int i = 4; i < row.Length; i++)
            output[i] = (byte)(row[i] - Paeth(row[i - 4], above[i], above[i - 4]));
    }

    /// <summary>
    /// Picks whichever of left (a), above (b) and above-left (c) is nearest to a + b - c. With 100,
    /// 60 and 70 the estimate is 90, the distances are 10, 30 and 20, and 100 is returned. Ties go
    /// to a, then b; encoder and decoder must agree on that order or the pixels drift.
    /// </summary>
    static byte Paeth(byte a, byte b, byte c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        // The checksum covers type and data but not the length. Chaining two updates avoids
        // joining them in one buffer.
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Finish(Crc32.Update(Crc32.Update(Crc32.Start, type), data)));
        output.Write(word);
    }

    /// <summary>
    /// Decodes 1/2/4/8/16-bit grey, RGB, palette, grey+alpha and RGBA, plain or Adam7-interlaced, into 8-bit RGBA.
    /// Returns null with a reason for anything else, damaged or larger than <paramref name="maxPixels"/>.
    /// </summary>
    public static Picture? Decode(ReadOnlySpan<byte> data, int maxPixels, out string? error)
    {
        // Corrupt compressed data makes the inflater throw InvalidDataException, which is turned
        // into an error result here.
        try
        {
            return DecodeCore(data, maxPixels, out error);
        }
        catch (InvalidDataException e)
        {
            error = $"image data does not inflate: {e.Message}";
            return null;
        }
    }

    static Picture? DecodeCore(ReadOnlySpan<byte> data, int maxPixels, out string? error)
    {
        if (data.Length < Signature.Length || !data[..Signature.Length].SequenceEqual(Signature))
            return Fail("not a PNG (bad signature)", out error);

        Header? header = null;
        byte[]? palette = null;        // RGBA per entry
        int paletteCount = 0;
        int[]? keyColour = null;       // tRNS colour key for grey/RGB, in sample units
        var idat = new MemoryStream();
        bool sawEnd = false;

        int pos = Signature.Length;
        // Only IEND ends the loop; data that stops earlier fails the length test below. An unknown
        // chunk is skipped if its first letter is lower case (bit 0x20 set), which marks it as
        // optional, and refused otherwise.
        while (!sawEnd)
        {
            // Length, type and CRC take 4 bytes each, so even an empty chunk needs 12. This also
            // keeps the subtraction in the next test from going negative.
            if (data.Length - pos < 12) return Fail("truncated: chunk header missing", out error);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data[pos..]);
            if (length > int.MaxValue || length > (uint)(data.Length - pos - 12)) return Fail("truncated: chunk longer than the data", out error);
            var type = data.Slice(pos + 4, 4);
            var body = data.Slice(pos + 8, (int)length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 8 + (int)length)..]);
            if (Crc32.Finish(Crc32.Update(Crc32.Update(Crc32.Start, type), body)) != stored)
                return Fail($"CRC mismatch in chunk {Name(type)}", out error);
            pos += 12 + (int)length;

            // From here on the header is known to be set for all other chunk types, which the tRNS
            // branch and the code after the loop rely on.
            if (header is null && !type.SequenceEqual("IHDR"u8)) return Fail("first chunk is not IHDR", out error);
            if (type.SequenceEqual("IHDR"u8))
            {
                if (header is not null) return Fail("second IHDR", out error);
                header = ReadHeader(body, maxPixels, out error);
                if (header is null) return null;
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                if (body.Length % 3 != 0 || body.Length == 0 || body.Length > 256 * 3) return Fail("bad palette length", out error);
                paletteCount = body.Length / 3;
                // Room for 256 entries whatever the count; paletteCount is what bounds the indices
                // later. Entries start opaque, and a tRNS chunk may then lower the alpha.
                palette = new byte[256 * 4];
                for (int i = 0; i < paletteCount; i++)
                {
                    palette[i * 4] = body[i * 3];
                    palette[i * 4 + 1] = body[i * 3 + 1];
                    palette[i * 4 + 2] = body[i * 3 + 2];
                    palette[i * 4 + 3] = 255;
                }
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                var h = header.GetValueOrDefault();
                if (h.Colour == ColorPalette)
                {
                    // The alphas are written into the palette, so PLTE has to come first. There
                    // may be fewer alphas than entries, and the remaining entries stay opaque.
                    if (palette is null || body.Length > paletteCount) return Fail("bad tRNS for the palette", out error);
                    for (int i = 0; i < body.Length; i++) palette[i * 4 + 3] = body[i];
                }
                else if (h.Colour == ColorGrey && body.Length == 2)
                    keyColour = [BinaryPrimitives.ReadUInt16BigEndian(body)];
                else if (h.Colour == ColorRgb && body.Length == 6)
                    keyColour = [BinaryPrimitives.ReadUInt16BigEndian(body), BinaryPrimitives.ReadUInt16BigEndian(body[2..]), BinaryPrimitives.ReadUInt16BigEndian(body[4..])];
                else
                    return Fail("bad tRNS", out error);
            }
            else if (type.SequenceEqual("IDAT"u8))
                idat.Write(body);
            else if (type.SequenceEqual("IEND"u8))
                sawEnd = true;
            else if ((type[0] & 0x20) == 0)
                return Fail($"unknown critical chunk {Name(type)}", out error);
        }

        var hd = header!.Value;
        if (hd.Colour == ColorPalette && palette is null) return Fail("palette image without PLTE", out error);
        if (idat.Length == 0) return Fail("no image data", out error);

        // Size is bounded by the header, already checked against the pixel budget.
        var raw = new byte[RawLength(hd)];
        // Writing the IDAT bodies left the position at the end. They are pieces of one compressed
        // stream, which is why they are joined before inflating.
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int got = 0;
            // Read may return less than asked for, so it is repeated until the buffer is full.
            // Inflated data beyond the expected length is not read.
            while (got < raw.Length)
            {
                int n = z.Read(raw, got, raw.Length - got);
                if (n == 0) return Fail("image data too short", out error);
                got += n;
            }
        }

        if (hd.Interlaced)
        {
            // Expand reads the result as plain scanlines, each with a leading filter byte, so
            // Deinterlace has to return that layout.
            raw = Deinterlace(raw, hd, out error);
            if (raw is null) return null;
        }
        else if (!Unfilter(raw, hd, out error)) return null;
        var picture = new Picture(hd.Width, hd.Height);
        if (!Expand(raw, hd, palette, paletteCount, keyColour, picture.Rgba, out error)) return null;
        error = null;
        return picture;
    }

    /// <summary>
    /// Channels counts samples per pixel in the file, so a palette image has 1 even though it
    /// expands to RGBA.
    /// </summary>
    readonly record struct Header(int Width, int Height, int Depth, byte Colour, int Channels, bool Interlaced)
    {
        public int BitsPerPixel => Depth * Channels;
        /// <summary>
        /// Rows are padded to whole bytes: 10 pixels of 1 bit take (10 + 7) / 8 = 2 bytes.
        /// </summary>
        public int Stride => (int)(((long)Width * BitsPerPixel + 7) / 8);
        /// <summary>Bytes between a byte and the one it is filtered against (at least 1).</summary>
        public int Step => Math.Max(1, BitsPerPixel / 8);
    }

    static Header? ReadHeader(ReadOnlySpan<byte> body, int maxPixels, out string? error)
    {
        if (body.Length != 13) return NoHeader("IHDR has the wrong length", out error);
        uint w = BinaryPrimitives.ReadUInt32BigEndian(body), h = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
        byte depth = body[8], colour = body[9];
        if (w == 0 || h == 0 || w > int.MaxValue || h > int.MaxValue) return NoHeader($"bad size {w} x {h}", out error);
        // Both sides fit in 31 bits, so the product can't overflow a ulong. A negative limit
        // counts as zero and refuses any image.
        if ((ulong)w * h > (ulong)Math.Max(0, maxPixels)) return NoHeader($"image of {w} x {h} exceeds the limit of {maxPixels} pixels", out error);
        if (body[10] != 0 || body[11] != 0) return NoHeader("unknown compression or filter method", out error);
        if (body[12] > 1) return NoHeader($"unknown interlace method {body[12]}", out error);
        // Zero channels marks an unknown colour type for the test that follows.
        int channels = colour switch { ColorGrey => 1, ColorRgb => 3, ColorPalette => 1, ColorGreyAlpha => 2, ColorRgba => 4, _ => 0 };
        if (channels == 0) return NoHeader($"unknown colour type {colour}", out error);
        bool depthOk = colour switch
        {
            ColorGrey => depth is 1 or 2 or 4 or 8 or 16,
            ColorPalette => depth is 1 or 2 or 4 or 8,
            _ => depth is 8 or 16,
        };
        if (!depthOk) return NoHeader($"bit depth {depth} is not valid for colour type {colour}", out error);
        var header = new Header((int)w, (int)h, depth, colour, channels, body[12] == 1);
        // An interlaced picture also needs its plain scanlines.
        if (Math.Max(RawLength(header), RawLength(header with { Interlaced = false })) > Array.MaxLength || (long)w * h * 4 > Array.MaxLength)
            return NoHeader($"image of {w} x {h} is too large to hold", out error);
        error = null;
        return header;
    }

    /// <summary>
    /// Restores the rows in place, top to bottom, because each row may be predicted from the
    /// finished row above. Neighbours outside the image count as zero.
    /// </summary>
    static bool Unfilter(Span<byte> raw, Header h, out string? error)
    {
        int stride = h.Stride, step = h.Step;
        for (int y = 0; y < h.Height; y++)
        {
            int start = y * (stride + 1);
            byte filter = raw[start];
            var row = raw.Slice(start + 1, stride);
            // A row with its filter byte takes stride + 1 bytes, so the data of the row above
            // begins at start - stride: with a stride of 8, row 1 starts at 9 and the data of row
            // 0 at 1.
            var above = y == 0 ? Span<byte>.Empty : raw.Slice(start - stride, stride);
            switch (filter)
            {
                case 0: break;
                case 1:
                    for (int i = step; i < stride; i++) row[i] += row[i - step];
                    break;
                case 2:
                    if (y > 0) for (int i = 0; i < stride; i++) row[i] += above[i];
                    break;
                case 3:
                    // The sum of both neighbours can reach 510, so it is halved as an int before
                    // the cast to byte.
                    for (int i = 0; i < stride; i++)
                        row[i] += (byte)(((i >= step ? row[i - step] : 0) + (y > 0 ? above[i] : 0)) >> 1);
                    break;
                case 4:
                    for (int i = 0; i < stride; i++)
                        row[i] += Paeth(i >= step ? row[i - step] : (byte)0, y > 0 ? above[i] : (byte)0, i >= step && y > 0 ? above[i - step] : (byte)0);
                    break;
                default:
                    return Refuse($"unknown filter {filter} on row {y}", out error);
            }
        }
        error = null;
        return true;
    }

    static bool Expand(byte[] raw, Header h, byte[]? palette, int paletteCount, int[]? key, byte[] rgba, out string? error)
    {
        int stride = h.Stride;
        // 8-bit RGBA already has the output's layout, so rows are copied whole, without their
        // filter bytes.
        if (h.Colour == ColorRgba && h.Depth == 8)
        {
            for (int y = 0; y < h.Height; y++) raw.AsSpan(y * (stride + 1) + 1, stride).CopyTo(rgba.AsSpan(y * stride));
            error = null;
            return true;
        }
        Span<int> s = stackalloc int[4];
        for (int y = 0; y < h.Height; y++)
        {
            var row = raw.AsSpan(y * (stride + 1) + 1, stride);
            for (int x = 0; x < h.Width; x++)
            {
                // Samples narrower than a byte are packed from the high bit down. At 2 bits,
                // sample 5 lies in byte 1 and is shifted right by 4, then masked with 3.
                for (int c = 0; c < h.Channels; c++) s[c] = Sample(row, x * h.Channels + c, h.Depth);
                int o = (y * h.Width + x) * 4;
                // The key is compared before reduction to 8 bits. At 16 bits, 0x1234 and 0x1235
                // both end up as 0x12, but only the one equal to the key becomes transparent.
                bool keyed = key is not null && s[0] == key[0] && (key.Length == 1 || (s[1] == key[1] && s[2] == key[2]));
                switch (h.Colour)
                {
                    case ColorPalette:
                        // The bit depth can hold indices the palette lacks: 4 bits reach 15 even
                        // when only 10 entries were given.
                        if (s[0] >= paletteCount) return Refuse($"palette index {s[0]} out of range", out error);
                        palette.AsSpan(s[0] * 4, 4).CopyTo(rgba.AsSpan(o, 4));
                        break;
                    case ColorGrey:
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = To8(s[0], h.Depth);
                        rgba[o + 3] = keyed ? (byte)0 : (byte)255;
                        break;
                    case ColorGreyAlpha:
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = To8(s[0], h.Depth);
                        rgba[o + 3] = To8(s[1], h.Depth);
                        break;
                    case ColorRgb:
                        rgba[o] = To8(s[0], h.Depth); rgba[o + 1] = To8(s[1], h.Depth); rgba[o + 2] = To8(s[2], h.Depth);
                        rgba[o + 3] = keyed ? (byte)0 : (byte)255;
                        break;
                    // Only 16-bit RGBA arrives here, as the 8-bit form was copied above.
                    default:
                        rgba[o] = To8(s[0], h.Depth); rgba[o + 1] = To8(s[1], h.Depth);
                        rgba[o + 2] = To8(s[2], h.Depth); rgba[o + 3] = To8(s[3], h.Depth);
                        break;
                }
            }
        }
        error = null;
        return true;
    }

    /// <summary>Sample number <paramref name="index"/> of a row packed at the given bit depth.</summary>
    static int Sample(ReadOnlySpan<byte> row, int index, int depth) => depth switch
    {
        8 => row[index],
        16 => (row[index * 2] << 8) | row[index * 2 + 1],
        _ => (row[index * depth / 8] >> (8 - depth - index * depth % 8)) & ((1 << depth) - 1),
    };

    /// <summary>
    /// Narrow samples are scaled so that the largest becomes 255: a 4-bit 7 gives 7 * 255 / 15 =
    /// 119. For 16 bits the high byte is kept.
    /// </summary>
    static byte To8(int sample, int depth) => depth switch
    {
        8 => (byte)sample,
        16 => (byte)(sample >> 8),
        _ => (byte)(sample * 255 / ((1 << depth) - 1)),
    };

    /// <summary>
    /// The type may come from damaged data, so bytes that are not printable ASCII show as '?' in
    /// the message.
    /// </summary>
    static string Name(ReadOnlySpan<byte> type)
    {
        Span<char> c = stackalloc char[4];
        for (int i = 0; i < 4; i++) c[i] = type[i] is >= 32 and < 127 ? (char)type[i] : '?';
        return new string(c);
    }

    /// <summary>
    /// Fail, NoHeader and Refuse do the same job for different return types, so that a failing test
    /// can set the reason and return in one statement.
    /// </summary>
    static Picture? Fail(string message, out string? error)
    {
        error = message;
        return null;
    }

    static Header? NoHeader(string message, out string? error)
    {
        error = message;
        return null;
    }

    static bool Refuse(string message, out string? error)
    {
        error = message;
        return false;
    }

    /// <summary>The CRC-32 PNG chunks carry (same polynomial as zip).</summary>
    internal static class Crc32
    {
        static readonly uint[] Table = BuildTable();
        public const uint Start = 0xFFFFFFFFu;

        static uint[] BuildTable()
        {
            var t = new uint[256];
            for (uint n = 0; n < 256; n++)
            {
                uint c = n;
                // Works from the lowest bit up. For n = 128, seven shifts bring the bit down to 1
                // and the eighth step leaves the polynomial itself, so entry 128 is 0xEDB88320.
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                t[n] = c;
            }
            return t;
        }

        /// <summary>
        /// Takes and returns the running value, so data can be fed in pieces, beginning with Start.
        /// </summary>
        public static uint Update(uint crc, ReadOnlySpan<byte> data)
        {
            foreach (var b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
            return crc;
        }

        /// <summary>
        /// Gives the final checksum. Its result is no longer a running value and must not go back
        /// into Update.
        /// </summary>
        public static uint Finish(uint crc) => crc ^ 0xFFFFFFFFu;
    }
}
