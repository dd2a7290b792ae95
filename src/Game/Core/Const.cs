/*
 * Holds the storage keys and numeric codes that the game state is written with, so a number here
 * is also a number in a stored game. ApplicationController saves and loads its static fields under
 * the PlayerPrefsKey names, and takes the limits for checking a loaded value from the first and
 * last code of a group. Changing a code therefore changes both what old saves mean and which of
 * their values are accepted.
 */
using SkyGarden.Platform;

namespace SkyGarden.Game.Core;

/// <summary>
/// Shared constants. Stored saves depend on these values, so none of them may change.
/// </summary>
public static class Const
{
    /// <summary>Keys of the preferences store; the "Save" twins hold the debug snapshot.</summary>
    public static class PlayerPrefsKey
    {
        public const string VersionNo = "VersionNo";
        public const string SoundOn = "SoundOn";
        public const string MusicVolume = "MusicVolume";
        public const string EffectVolume = "EffectVolume";
        public const string SaveGameOn = "SaveGameOn";
        public const string EventInfo = "EventInfo";
        public const string ItemInfo = "ItemInfo";
        /// <summary>Inventory slot k is stored under "Item" + (k + 1).</summary>
        public static readonly string[] Item = SlotKeys("Item");
        public const string Language = "Language";
        public const string HintInfo = "HintInfo";
        public const string AnswerInfo = "AnswerInfo";
        public const string SaikoroPassPos = "SaikoroPassPos";
        public const string HanareKeyPattern = "HanareKeyPattern";
        public const string HanareKeyPass = "HanareKeyPass";

        /// <summary>
        /// ApplicationController.DeleteData removes only the plain keys, so a snapshot under these
        /// survives erasing the game. Version, sound, volumes, language and SaveGameOn have no
        /// twin.
        /// </summary>
        public const string SaveEventInfo = "SaveEventInfo";
        public const string SaveItemInfo = "SaveItemInfo";
        public static readonly string[] SaveItem = SlotKeys("SaveItem");
        public const string SaveHintInfo = "SaveHintInfo";
        public const string SaveAnswerInfo = "SaveAnswerInfo";
        public const string SaveSaikoroPassPos = "SaveSaikoroPassPos";
        public const string SaveHanareKeyPattern = "SaveHanareKeyPattern";
        public const string SaveHanareKeyPass = "SaveHanareKeyPass";

        /// <summary>
        /// Slots count from 0 but names from 1: with "Item", slot 0 gives "Item1" and slot 19 gives
        /// "Item20". The invariant culture keeps the names the same on every computer.
        /// </summary>
        static string[] SlotKeys(string prefix)
        {
            // Must cover every slot of ApplicationController.itemTBL, also 20 long, since loading
            // and erasing index these keys by slot.
            var keys = new string[20];
            for (int k = 0; k < keys.Length; k++)
                keys[k] = prefix + (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            return keys;
        }
    }

    /// <summary>State of one item. Used-up is 9, not 6.</summary>
    public static class ItemInfo
    {
        /// <summary>
        /// Has to stay 0: ResetStaticState empties the item states with Array.Clear, while loading
        /// and erasing fill in this constant.
        /// </summary>
        public const int NO_ITEM = 0;
        public const int GET_ITEM = 1;
        public const int SELECT_ITEM = 2;
        public const int PUT_ITEM = 3;
        public const int PUT_ITEM2 = 4;
        public const int ZOOM_ITEM = 5;
        public const int DELETE_ITEM = 9;
    }

    /// <summary>
    /// LoadData accepts ENGLISH to ARABIC and otherwise falls back to the system language, so a
    /// code added after ARABIC needs that upper limit moved too.
    /// </summary>
    public static class Language
    {
        public const int ENGLISH = 0;
        public const int JAPANESE = 1;
        public const int CHINESE_SIMPLIFIED = 2;
        public const int CHINESE_TRADITIONAL = 3;
        public const int KOREAN = 4;
        public const int SPANISH = 5;
        public const int GERMAN = 6;
        public const int FRENCH = 7;
        public const int RUSSIAN = 8;
        public const int ITALIAN = 9;
        public const int PORTUGUESE = 10;
        public const int ARABIC = 11;
    }

    public static class Sound
    {
        public const int SOUND_OFF = 0;
        public const int SOUND_ON = 1;
    }

    /// <summary>
    /// When the stored flag is unreadable but event or item data exists, LoadData assumes DATA_ARI;
    /// with no flag at all it takes DATA_NASHI.
    /// </summary>
    public static class SaveGame
    {
        public const int DATA_NASHI = 0;
        public const int DATA_ARI = 1;
    }

    public static class EventInfo
    {
        public const int OFF = 0;
        public const int ON = 1;
    }

    /// <summary>Why a zoom board opened: the item was just taken, or opened from the inventory.</summary>
    public static class ZoomItemType
    {
        public const int GET_ITEM = 0;
        public const int ZOOM_ITEM = 1;
    }

    public static class MoveScreenButton
    {
        public const int NONE = 0;
        public const int BACK = 1;
    }

    public static class CameraPos
    {
        /// <summary>Camera-table entry of the title view.</summary>
        public const int TITLE = 1;
    }

    public static class ThemeColor
    {
        public static readonly Color COLOR = Color.FromBytes(111, 174, 243, 255);
    }
}
