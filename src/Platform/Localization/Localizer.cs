namespace SkyGarden.Platform.Localization;

/// <summary>Language code and a table of terms per language. Texts re-render when the language changes.</summary>
public sealed class Localizer
{
    readonly Dictionary<string, Dictionary<string, string>> _tables = new(StringComparer.Ordinal);

    public static readonly string[] Codes = { "en", "ja", "zh-CN", "zh-TW", "ko", "es", "de", "fr", "ru", "it", "pt", "ar" };

    public string Language { get; private set; } = "en";

    /// <summary>Bumped on every language change, so texts can tell they are stale.</summary>
    public int Version { get; private set; }

    public event Action<string>? LanguageChanged;

    public IReadOnlyCollection<string> LoadedLanguages => _tables.Keys;

    public void SetTable(string code, IReadOnlyDictionary<string, string> terms)
    {
        var t = new Dictionary<string, string>(terms, StringComparer.Ordinal);
        _tables[code] = t;
        Version++;
    }

    public IReadOnlyDictionary<string, string>? TableOf(string code) => _tables.GetValueOrDefault(code);

    public void SetLanguage(string code)
    {
        if (code == Language) return;
        Language = code;
        Version++;
        LanguageChanged?.Invoke(code);
    }

    /// <summary>The term in the current language, else English, else the term name itself.</summary>
    public string Get(string term)
    {
        if (_tables.TryGetValue(Language, out var t) && t.TryGetValue(term, out var s)) return s;
        if (_tables.TryGetValue("en", out var en) && en.TryGetValue(term, out var e)) return e;
        return term;
    }

    public bool Has(string term) => _tables.TryGetValue(Language, out var t) && t.ContainsKey(term);

    public bool IsRightToLeft => Language == "ar";
}
