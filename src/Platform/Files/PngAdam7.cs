namespace SkyGarden.Platform.Files;

// Adam7: the picture is sent as seven smaller pictures, each its own run of filtered rows. Each pass is unfiltered
// on its own and its pixels put back into a plain scanline buffer, so the colour expansion stays the one path.
public static partial class Png
{
    // Column start, row start, column step, row step of each pass.
    static readonly (int X, int Y, int Dx, int Dy)[] Passes =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    static long RowBytes(long width, Header h) => (width * h.BitsPerPixel + 7) / 8;

    static long PassSize(int size, int start, int step) => size > start ? (size - start + step - 1L) / step : 0;

    /// <summary>Inflated length of the image data: every row with its filter byte, every pass for Adam7.</summary>
    static long RawLength(Header h)
    {
        if (!h.Interlaced) return (RowBytes(h.Width, h) + 1) * h.Height;
        long total = 0;
        foreach (var p in Passes)
        {
            long w = PassSize(h.Width, p.X, p.Dx), rows = PassSize(h.Height, p.Y, p.Dy);
            if (w > 0) total += (RowBytes(w, h) + 1) * rows; // an empty pass has no rows, not even filter bytes
        }
        return total;
    }

    /// <summary>Unfilters each pass of <paramref name="raw"/> and returns the pixels as plain scanlines.</summary>
    static byte[]? Deinterlace(byte[] raw, Header h, out string? error)
    {
        int stride = h.Stride, bits = h.BitsPerPixel;
        var plain = new byte[(stride + 1) * (long)h.Height];
        int at = 0;
        for (int pass = 0; pass < Passes.Length; pass++)
        {
            var p = Passes[pass];
            int w = (int)PassSize(h.Width, p.X, p.Dx), rows = (int)PassSize(h.Height, p.Y, p.Dy);
            if (w == 0 || rows == 0) continue;
            var sub = h with { Width = w, Height = rows, Interlaced = false };
            int length = (sub.Stride + 1) * rows;
            if (!Unfilter(raw.AsSpan(at, length), sub, out error))
            {
                error = $"{error} of pass {pass + 1}";
                return null;
            }
            for (int r = 0; r < rows; r++)
            {
                var from = raw.AsSpan(at + r * (sub.Stride + 1) + 1, sub.Stride);
                var to = plain.AsSpan((p.Y + r * p.Dy) * (stride + 1) + 1, stride);
                for (int i = 0; i < w; i++) CopyPixel(from, i, to, p.X + i * p.Dx, bits);
            }
            at += length;
        }
        error = null;
        return plain;
    }

    static void CopyPixel(ReadOnlySpan<byte> from, int fromIndex, Span<byte> to, int toIndex, int bits)
    {
        if (bits >= 8)
        {
            int n = bits / 8;
            from.Slice(fromIndex * n, n).CopyTo(to.Slice(toIndex * n, n));
            return;
        }
        // 1, 2 or 4 bits: a single sample packed from the high bits down; the target starts zeroed.
        int sample = Sample(from, fromIndex, bits);
        to[toIndex * bits / 8] |= (byte)(sample << (8 - bits - toIndex * bits % 8));
    }
}
