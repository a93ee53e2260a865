/*
 * Fixes the asset addresses as compile-time strings, so a misspelt member fails the build while a
 * wrong path shows only when it is loaded. The paths carry no file extension and split into a
 * Music and a Sound folder under one root. Code compiled against these constants holds copies of
 * the values, so it must be rebuilt after a change.
 */
namespace Utils;

/// <summary>Addresses of the game's sounds and music.</summary>
public static class AudioEnumType
{
    public const string Bgm = "Common/Audios/Music/bgm";
    public const string BonusWord = "Common/Audios/Sound/bonus_word";
    public const string Box = "Common/Audios/Sound/box";
    public const string ButtonClick = "Common/Audios/Sound/button_click";
    public const string CollectCoin = "Common/Audios/Sound/collect_coin";
    public const string CollectCoin2 = "Common/Audios/Sound/collect_coin2";
    public const string CollectProps = "Common/Audios/Sound/collect_props";
    public const string FireworkBloom = "Common/Audios/Sound/firework_bloom";
    public const string FireworkFly = "Common/Audios/Sound/firework_fly";
    public const string Hint = "Common/Audios/Sound/hint";
    public const string InvalidWord = "Common/Audios/Sound/invalid_word";
    public const string LevelComplete = "Common/Audios/Sound/level_complete";
    public const string LuckySpin2 = "Common/Audios/Sound/lucky_spin2";
    public const string Paperplane = "Common/Audios/Sound/paperplane";
    public const string Reorder = "Common/Audios/Sound/reorder";
    public const string WordFind = "Common/Audios/Sound/word_find";
    /// <summary>
    /// The seven select sounds differ only in the final number, 1 to 7, which follows an underscore
    /// here but not in collect_coin2 or lucky_spin2.
    /// </summary>
    public const string WordSelect1 = "Common/Audios/Sound/word_select_1";
    public const string WordSelect2 = "Common/Audios/Sound/word_select_2";
    public const string WordSelect3 = "Common/Audios/Sound/word_select_3";
    public const string WordSelect4 = "Common/Audios/Sound/word_select_4";
    public const string WordSelect5 = "Common/Audios/Sound/word_select_5";
    public const string WordSelect6 = "Common/Audios/Sound/word_select_6";
    public const string WordSelect7 = "Common/Audios/Sound/word_select_7";
}
