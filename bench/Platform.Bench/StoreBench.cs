/*
 * Measures how long the game's SQLite store takes to flush one changed key, and compares it with
 * plain synced file writes and with DataFolder.WriteAllBytes. The store part runs first, because
 * the size of its database file and the payload counted while filling it set the sizes of the
 * other writes. Each measurement drops ten warm-up runs and keeps 200, which Report reduces to a
 * median and a 99th percentile. The files live in a temp folder of their own that is deleted at
 * the end.
 */
using System.Diagnostics;
using System.Globalization;
using SkyGarden.Platform;
using SkyGarden.Platform.Files;
using SkyGarden.Platform.Storage;

namespace SkyGarden.Bench;

/// <summary>One flush of a realistic save (about 30 keys, one changed) beside a bare write + fsync of the same size.</summary>
public sealed class StoreBench : IBench
{
    const int Runs = 200;

    public string Name => "store-flush";

    public void Run(TextWriter output)
    {
        var path = Path.Combine(Path.GetTempPath(), "skygarden-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var folder = new DataFolder(path);
            var flush = new double[Runs];
            long payload;
            using (var prefs = new SqlitePreferences(folder, new Log()))
            {
                payload = FillLikeASave(prefs);
                // Writes the full save before the loop, so the timed flushes carry only the one
                // changed key.
                prefs.Flush();
                var events = new char[100];
                Array.Fill(events, '0');
                for (int i = 0; i < Runs + 10; i++)
                {
                    // One event flag flips, as when the player solves something.
                    events[i % 100] = events[i % 100] == '0' ? '1' : '0';
                    // Flags 0 to 99 turn to '1' in the first hundred rounds and back to '0' in the
                    // next, so each value differs from the one before it. Setting it stays outside
                    // the timed span.
                    prefs.SetString("EventInfo", new string(events));
                    long t0 = Stopwatch.GetTimestamp();
                    prefs.Flush();
                    if (i >= 10) flush[i - 10] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
                }
            }
            // Read after the store is disposed, when it no longer has the file open.
            long dbSize = new FileInfo(folder.FileOf(SqlitePreferences.DefaultFileName)).Length;

            var bytes = new byte[dbSize];
            // The fixed seed gives the same bytes in each run, and random data leaves a
            // compressing disk nothing to gain.
            new Random(1).NextBytes(bytes);
            var bare = Time(() => BareWrite(Path.Combine(path, "bare.bin"), bytes));
            // Writes only as many bytes as the keys and values hold, to show the cost of the sync
            // with little data; the slice would throw if payload were larger than the database
            // file.
            var bareSmall = Time(() => BareWrite(Path.Combine(path, "bare-small.bin"), bytes.AsSpan(0, (int)payload)));
            var replace = Time(() => folder.WriteAllBytes("replace.bin", bytes));

            output.WriteLine($"save: 30 keys, {payload} bytes of keys and values; database file {dbSize} bytes; {Runs} runs each");
            Report(output, "store Flush (one key changed)", flush);
            Report(output, $"bare write + fsync, {dbSize} B", bare);
            Report(output, $"bare write + fsync, {payload} B", bareSmall);
            Report(output, $"DataFolder.WriteAllBytes, {dbSize} B", replace);
        }
        finally
        {
            try { Directory.Delete(path, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The keys a game in progress holds; returns the bytes of keys and values.</summary>
    static long FillLikeASave(SqlitePreferences p)
    {
        long size = 0;
        // Counts characters, which equals bytes for the plain ASCII keys and values used here;
        // numbers are counted as 4 bytes each.
        void S(string k, string v) { p.SetString(k, v); size += k.Length + v.Length; }
        void I(string k, int v) { p.SetInt(k, v); size += k.Length + 4; }
        void F(string k, float v) { p.SetFloat(k, v); size += k.Length + 4; }
        I("VersionNo", 1); I("SoundOn", 1); I("Language", 0); I("SaveGameOn", 1); I("HanareKeyPattern", 2);
        F("MusicVolume", 0.8f); F("EffectVolume", 1f);
        S("EventInfo", new string('0', 100)); S("HintInfo", new string('0', 100)); S("AnswerInfo", new string('0', 100));
        S("ItemInfo", new string('0', 60)); S("SaikoroPassPos", "999599"); S("HanareKeyPass", "0000");
        // These 17 keys join the 5 integers, 2 floats and 6 strings above to make the 30 that the
        // report line names.
        for (int k = 1; k <= 17; k++) I("Item" + k.ToString(CultureInfo.InvariantCulture), k);
        return size;
    }

    static void BareWrite(string file, ReadOnlySpan<byte> data)
    {
        using var fs = new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(data);
        // Without flushToDisk the data would only reach the operating system's cache, and the time
        // would leave out the disk.
        fs.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Returns the times in the order they were run, in microseconds; sorting is left to Report.
    /// </summary>
    static double[] Time(Action action)
    {
        var t = new double[Runs];
        for (int i = 0; i < Runs + 10; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            action();
            if (i >= 10) t[i - 10] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        return t;
    }

    static void Report(TextWriter output, string what, double[] micros)
    {
        var sorted = micros.Order().ToArray();
        // With 200 values the median is sorted[100], the upper of the two middle ones, and p99 is
        // sorted[197], the third largest.
        double median = sorted[sorted.Length / 2], p99 = sorted[(int)Math.Ceiling(sorted.Length * 0.99) - 1];
        output.WriteLine($"{what,-40} median {median,9:F1} us   p99 {p99,9:F1} us");
    }
}
