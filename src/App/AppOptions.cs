/*
 * Turns the argument list into an immutable AppOptions record. Parse walks the arguments once,
 * replacing the record with a changed copy per option and gathering taps and resizes in lists.
 * Rules that tie options together are checked after that walk, so options may come in any order.
 * Whatever is wrong is thrown as an OptionException with a message for the user.
 * CheckAgainstContent is a separate, later step because it needs a lookup into the game's content.
 */
using System.Globalization;

namespace SkyGarden.App;

/// <summary>The command line. A bad option or value is a one-line message and exit code 2.</summary>
public sealed record AppOptions
{
    /// <summary>
    /// The default size and frame count are repeated as text in Usage; change both together.
    /// </summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string? DataDir { get; init; }
    public bool Debug { get; init; }
    /// <summary>
    /// Null means not given, which keeps 0 usable as a seed.
    /// </summary>
    public int? Seed { get; init; }
    public string? Screenshot { get; init; }
    public int Frames { get; init; } = 120;
    public bool Help { get; init; }
    public bool Version { get; init; }
    /// <summary>Start in borderless fullscreen.</summary>
    public bool Fullscreen { get; init; }
    /// <summary>True when --size was given: the remembered window size is then not used.</summary>
    public bool SizeGiven { get; init; }
    /// <summary>Debug only: the screen to go to once a game has started.</summary>
    public int? StartScreen { get; init; }
    /// <summary>Debug only: continue from the saved game the skip board writes for this milestone.</summary>
    public int? Milestone { get; init; }
    /// <summary>Scripted taps for checks: "frame:x,y" in game pixels, pressed for two frames.</summary>
    public IReadOnlyList<(int Frame, float X, float Y)> Taps { get; init; } = Array.Empty<(int, float, float)>();
    /// <summary>Scripted window resizes for checks: "frame:WxH".</summary>
    public IReadOnlyList<(int Frame, int Width, int Height)> Resizes { get; init; } = Array.Empty<(int, int, int)>();
    /// <summary>Render every screen and board into this folder, with contact sheets, and exit.</summary>
    public string? Gallery { get; init; }
    /// <summary>
    /// Parse lets in only the codes of its own list; "all" puts that whole list here.
    /// </summary>
    public IReadOnlyList<string> GalleryLanguages { get; init; } = new[] { "en" };
    /// <summary>Only these screens (empty: all); "none" leaves the screens out.</summary>
    public IReadOnlyList<int> GalleryScreens { get; init; } = Array.Empty<int>();
    /// <summary>
    /// A flag of its own, because an empty GalleryScreens already stands for all screens.
    /// </summary>
    public bool GalleryNoScreens { get; init; }
    public bool GalleryNoBoards { get; init; }
    /// <summary>The hint and answer pages too: null for none, empty for every hint, else these hint numbers.</summary>
    public IReadOnlyList<int>? GalleryHints { get; init; }

    /// <summary>
    /// The indentation of the closing quotes is stripped from each line of a raw string, so moving
    /// them shifts the whole text or stops it compiling.
    /// </summary>
    public const string Usage = """
        Usage: SkyGarden [options]
          --size WxH          window size in pixels (default 540x960, portrait)
          --data-dir DIR      where the saved game and photos live (default $XDG_DATA_HOME/sky-garden)
          --debug             start with the debug overlay and the stage-skip board
          --seed N            seed of the random source (the key pattern of a new game)
          --screenshot FILE   run --frames frames, save the window as a PNG, exit
          --frames N          frames to run before the screenshot (default 120)
          --tap F:X,Y         with --screenshot: tap game pixel X,Y at frame F (repeatable)
          --resize F:WxH      with --screenshot: resize the window to WxH at frame F
          --start-screen N    with --debug: go to screen N once a game has started
          --milestone K       with --debug: continue from the skip board's game of milestone K
          --fullscreen        start in fullscreen (F11 or Alt+Enter toggles it)
          --version           print the version and exit
          --gallery DIR       render every screen in its state and the boards to DIR as PNG
                              files with contact sheets, then exit (a fresh data folder unless
                              --data-dir is given)
          --gallery-languages L,L  boards in these languages (default en; "all" for twelve)
          --gallery-screens N,N    only these screens ("none": boards only)
          --gallery-no-boards      screens only
          --gallery-hints all|N,N  the hint and answer pages as well (every hint, or these)
          --help              this text

        Keys: F11 or Alt+Enter fullscreen; H hint; P photo notes; M menu; Escape, Backspace or the right
        mouse button close the topmost board, else go back; arrow keys turn; Enter presses OK; the mouse
        wheel scrolls the item bar. The window's place, size and fullscreen state are kept between runs.
        """;

    /// <summary>
    /// Stops at the first error. A second --size or --seed replaces the first, while --tap and
    /// --resize add up.
    /// </summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        var taps = new List<(int Frame, float X, float Y)>();
        var resizes = new List<(int, int, int)>();
        // Frames has a default, so its value can't show whether --frames was given; the check
        // after the loop needs to know.
        bool framesGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Moves the shared loop index on to the value, so the loop does not read it as an
            // option; a case must therefore call this once only. The next argument is taken as it
            // is, even with a leading dash, which lets "--seed -5" work.
            string Value()
            {
                if (i + 1 >= args.Count) throw new OptionException($"{a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                // Only sets a flag: the remaining arguments are still read, and a bad one still
                // throws.
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--debug": o = o with { Debug = true }; break;
                case "--version": o = o with { Version = true }; break;
                case "--fullscreen": o = o with { Fullscreen = true }; break;
                case "--size":
                {
                    var v = Value();
                    var parts = v.Split('x', 'X');
                    // The length test comes first so that the indexing can't run past the parts.
                    // "540x", "0x960" and "540x960x2" all fail here, as does a side above 16384.
                    if (parts.Length != 2 || !TryPositive(parts[0], out int w) || !TryPositive(parts[1], out int h) || w > 16384 || h > 16384)
                        throw new OptionException($"--size wants WxH in pixels, such as 540x960, not '{v}'");
                    o = o with { Width = w, Height = h, SizeGiven = true };
                    break;
                }
                case "--data-dir":
                {
                    var v = Value();
                    if (v.Length == 0) throw new OptionException("--data-dir wants a folder");
                    o = o with { DataDir = v };
                    break;
                }
                case "--seed":
                {
                    var v = Value();
                    // Unlike the other numbers, a seed may be negative or 0, so this does not go
                    // through TryPositive.
                    if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int s))
                        throw new OptionException($"--seed wants a whole number, not '{v}'");
                    o = o with { Seed = s };
                    break;
                }
                case "--screenshot":
                {
                    var v = Value();
                    if (v.Length == 0) throw new OptionException("--screenshot wants a file name");
                    o = o with { Screenshot = v };
                    break;
                }
                case "--frames":
                {
                    var v = Value();
                    if (!TryPositive(v, out int n)) throw new OptionException($"--frames wants a positive number, not '{v}'");
                    // Set only once the value has proved good.
                    framesGiven = true;
                    o = o with { Frames = n };
                    break;
                }
                case "--start-screen":
                {
                    var v = Value();
                    if (!TryPositive(v, out int n)) throw new OptionException($"--start-screen wants a screen number, not '{v}'");
                    o = o with { StartScreen = n };
                    break;
                }
                case "--milestone":
                {
                    var v = Value();
                    if (!TryPositive(v, out int n)) throw new OptionException($"--milestone wants a milestone number, not '{v}'");
                    o = o with { Milestone = n };
                    break;
                }
                case "--tap":
                {
                    var v = Value();
                    var fp = v.Split(':');
                    // Without exactly one colon there is no fp[1] to split, so an empty array
                    // stands in and the next test rejects it. "30:100,200" gives frame 30, x 100
                    // and y 200.
                    var xy = fp.Length == 2 ? fp[1].Split(',') : Array.Empty<string>();
                    if (fp.Length != 2 || xy.Length != 2 || !TryPositive(fp[0], out int f)
                        || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                        || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y))
                        throw new OptionException($"--tap wants FRAME:X,Y, not '{v}'");
                    // The position is not compared with the window yet, because --size may still
                    // follow. The invariant culture makes the point the decimal sign, which leaves
                    // the comma free as separator.
                    taps.Add((f, x, y));
                    break;
                }
                case "--resize":
                {
                    var v = Value();
                    var fp = v.Split(':');
                    var wh = fp.Length == 2 ? fp[1].Split('x', 'X') : Array.Empty<string>();
                    // Same pattern as --tap, with the size limits of --size: "60:800x600" asks for
                    // 800 by 600 at frame 60.
                    if (fp.Length != 2 || wh.Length != 2 || !TryPositive(fp[0], out int f) || !TryPositive(wh[0], out int w) || !TryPositive(wh[1], out int h) || w > 16384 || h > 16384)
                        throw new OptionException($"--resize wants FRAME:WxH, not '{v}'");
                    resizes.Add((f, w, h));
                    break;
                }
                case "--gallery":
                {
                    var v = Value();
                    if (v.Length == 0) throw new OptionException("--gallery wants a folder");
                    o = o with { Gallery = v };
                    break;
                }
                case "--gallery-languages":
                {
                    var v = Value();
                    // The codes are compared exactly, so "zh-cn" is refused. The number of them is
                    // also written out in Usage.
                    var all = new[] { "en", "ja", "zh-CN", "zh-TW", "ko", "es", "de", "fr", "ru", "it", "pt", "ar" };
                    // Blanks and empty entries are dropped: "en, ja," gives en and ja.
                    var list = v == "all" ? all : v.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    var bad = list.FirstOrDefault(l => !all.Contains(l));
                    // Names the first unknown code. For a value such as "," the list is empty and
                    // there is no bad code, so the whole value is shown instead.
                    if (list.Length == 0 || bad != null) throw new OptionException($"--gallery-languages wants codes among {string.Join(' ', all)}, not '{bad ?? v}'");
                    o = o with { GalleryLanguages = list };
                    break;
                }
                case "--gallery-screens":
                {
                    var v = Value();
                    // Only the whole value counts as "none"; in "none,3" it is read as a screen
                    // number and refused. This break leaves the switch, so GalleryScreens is not
                    // touched.
                    if (v == "none") { o = o with { GalleryNoScreens = true }; break; }
                    var list = new List<int>();
                    foreach (var part in v.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    {
                        if (!TryPositive(part, out int n)) throw new OptionException($"--gallery-screens wants screen numbers, not '{part}'");
                        list.Add(n);
                    }
                    o = o with { GalleryScreens = list };
                    break;
                }
                case "--gallery-no-boards": o = o with { GalleryNoBoards = true }; break;
                case "--gallery-hints":
                {
                    var v = Value();
                    // For "all" the list stays empty, which is how GalleryHints expresses every
                    // hint.
                    var list = new List<int>();
                    if (v != "all")
                        foreach (var part in v.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                        {
                            // Hint 0 is the one after the clear.
                            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                                throw new OptionException($"--gallery-hints wants 'all' or hint numbers, not '{part}'");
                            list.Add(n);
                        }
                    // Without this, a value such as "," would leave an empty list and so ask for
                    // every hint.
                    if (v != "all" && list.Count == 0) throw new OptionException("--gallery-hints wants 'all' or hint numbers");
                    // Setting even an empty list matters, since null means that no hint pages are
                    // wanted.
                    o = o with { GalleryHints = list };
                    break;
                }
                default:
                    throw new OptionException($"unknown option '{a}' (try --help)");
            }
        }
        // From here on the record is complete, so these checks see each option whatever its place
        // on the command line.
        if (o.Gallery != null && o.Screenshot != null) throw new OptionException("--gallery and --screenshot do not go together");
        if (o.GalleryHints != null && o.Gallery is null) throw new OptionException("--gallery-hints works only with --gallery");
        if (taps.Count > 0 && o.Screenshot is null) throw new OptionException("--tap works only with --screenshot");
        if (resizes.Count > 0 && o.Screenshot is null) throw new OptionException("--resize works only with --screenshot");
        if (framesGiven && o.Screenshot is null) throw new OptionException("--frames works only with --screenshot");
        // The pattern both tests for null and unwraps the number for the message.
        if (o.StartScreen is { } screen && !o.Debug) throw new OptionException($"--start-screen {screen} works only with --debug");
        // Uses the final Width and Height, the defaults if --size was absent. The far edge is
        // outside: in a window 540 wide, x = 539.5 passes and x = 540 does not.
        foreach (var (frame, x, y) in taps)
            // NaN fails both comparisons, infinities the second.
            if (!(x >= 0 && x < o.Width) || !(y >= 0 && y < o.Height))
                throw new OptionException($"--tap {frame}:{x},{y} is outside the {o.Width}x{o.Height} window");
        // The lists join the record only here, after their checks.
        return o with { Taps = taps, Resizes = resizes };
    }

    /// <summary>Checks what only the content can tell: that --start-screen names a screen of the game.</summary>
    public void CheckAgainstContent(Func<string, bool> templateExists)
    {
        // Screen 12 is looked up as "Screen/Screen12". Nothing is looked up when no start screen
        // was given.
        if (StartScreen is { } n && !templateExists("Screen/Screen" + n.ToString(CultureInfo.InvariantCulture)))
            throw new OptionException($"--start-screen {n}: the game has no screen {n}");
    }

    /// <summary>
    /// NumberStyles.None admits digits alone, so signs, blanks and decimal points fail, and so does
    /// a number too large for int. Zero parses but is stopped by the comparison.
    /// </summary>
    static bool TryPositive(string s, out int v) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out v) && v > 0;
}

/// <summary>
/// A type of its own lets a caller catch bad options and show the message without also catching
/// other errors.
/// </summary>
public sealed class OptionException(string message) : Exception(message);
