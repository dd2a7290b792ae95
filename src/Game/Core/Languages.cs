using System.Buffers;

namespace SkyGarden.Game.Core;

/// <summary>Between the stored language number, the desktop's language tag and the text tables' codes.</summary>
public static class Languages
{
    static readonly SearchValues<char> TagEnds = SearchValues.Create(".@");
    static readonly string[] Codes = { "en", "ja", "zh-CN", "zh-TW", "ko", "es", "de", "fr", "ru", "it", "pt", "ar" };

    /// <summary>The text-table code of a <see cref="Const.Language"/> value; English for anything else.</summary>
    public static string Code(int language) => language >= 0 && language < Codes.Length ? Codes[language] : "en";

    /// <summary>
    /// The language for a desktop tag such as "ja", "zh-Hant", "pt-BR" or "de_DE.UTF-8";
    /// English when it is none of the game's languages.
    /// </summary>
    public static int FromSystemTag(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag)) return Const.Language.ENGLISH;
        var t = tag.Trim();
        int cut = t.AsSpan().IndexOfAny(TagEnds);
        if (cut >= 0) t = t[..cut];
        var parts = t.ToLowerInvariant().Split('-', '_');
        switch (parts[0])
        {
            case "ja": return Const.Language.JAPANESE;
            case "zh":
                // Script first (zh-Hant-HK), then the regions that write traditional characters.
                foreach (var p in parts.Skip(1))
                {
                    if (p == "hans") return Const.Language.CHINESE_SIMPLIFIED;
                    if (p is "hant" or "tw" or "hk" or "mo") return Const.Language.CHINESE_TRADITIONAL;
                }
                return Const.Language.CHINESE_SIMPLIFIED;
            case "ko": return Const.Language.KOREAN;
            case "es": return Const.Language.SPANISH;
            case "de": return Const.Language.GERMAN;
            case "fr": return Const.Language.FRENCH;
            case "ru": return Const.Language.RUSSIAN;
            case "it": return Const.Language.ITALIAN;
            case "pt": return Const.Language.PORTUGUESE;
            case "ar": return Const.Language.ARABIC;
            default: return Const.Language.ENGLISH;
        }
    }
}
