using System.Globalization;
using SkyGarden.Platform.Storage;

namespace SkyGarden.StoreStress;

/// <summary>
/// What save number n holds. Shared with the test that kills the saver, so both sides agree on
/// every key of every save.
/// </summary>
public static class StressSave
{
    public const string CounterKey = "Counter";

    /// <summary>Every key save n leaves in the store; null means the key must be absent.</summary>
    public static IReadOnlyList<(string Key, PrefValue? Value)> Expected(int n) =>
    [
        (CounterKey, PrefValue.Of(n)),
        ("Text", PrefValue.Of(TextOf(n))),
        ("Half", PrefValue.Of(n * 0.5f)),
        ("Mod7", PrefValue.Of(n % 7)),
        // Present on odd saves only: deletes must be as durable as writes.
        ("Odd", n % 2 == 1 ? PrefValue.Of(n) : null),
        // A long value spread over pages, so a torn write would show.
        ("Flags", PrefValue.Of(FlagsOf(n))),
    ];

    public static string TextOf(int n) => "save " + n.ToString(CultureInfo.InvariantCulture) + " of the stress run";

    public static string FlagsOf(int n)
    {
        var c = new char[3000];
        for (int i = 0; i < c.Length; i++) c[i] = (char)('0' + (n + i) % 10);
        return new string(c);
    }

    public static void Write(IPreferences prefs, int n)
    {
        foreach (var (key, value) in Expected(n))
        {
            switch (value)
            {
                case null: prefs.DeleteKey(key); break;
                case { Type: PrefType.Int } v: prefs.SetInt(key, (int)v.Int); break;
                case { Type: PrefType.Float } v: prefs.SetFloat(key, (float)v.Float); break;
                case { } v: prefs.SetString(key, v.Text!); break;
            }
        }
    }
}
