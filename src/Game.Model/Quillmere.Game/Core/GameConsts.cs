/*
 * Holds constant amounts and text tables, and turns two running counts into table positions.
 * ComboIndex clamps, so long combos stay on the last entry, while SelectWordSound wraps, so its
 * scale repeats. Both take their bounds from the array lengths and keep no state, so entry order
 * is what callers depend on.
 */
namespace Quillmere.Game.Core;

/// <summary>Fixed prices, rewards, texts and sounds shared by the play and the pages.</summary>
public static class GameConsts
{
    public const int PROPS_HINT_COIN_COST = 80;
    public const int PROPS_MULT_HINT_COIN_COST = 240;
    public const int RV_COIN_REWARD = 40;
    public const int BONUS_WORD_MAX_COUNT = 10;
    public const int BONUS_WORD_REWARD_COIN = 10;
    public const int SECONDS_ONE_DAY = 86400;

    public const string PRIVACY_URL = "https://sorvane.com/quillmere/privacy";
    public const string TERMS_URL = "https://sorvane.com/quillmere/terms";

    public static readonly string[] COMPLETE_WORDS =
    {
        "SUPERB!", "EXCEPTIONAL!", "FANTASTIC!", "TERRIFIC!", "BRILLIANT!", "STUNNING!",
        "MAGNIFICENT!", "EXCELLENT!", "MARVELLOUS!", "FABULOUS!", "WONDERFUL!", "EXTRAORDINARY!",
    };

    /// <summary>
    /// ComboIndex is bounded by this array's length: 2 words give index 0, "GREAT", and 6 or more
    /// give index 4.
    /// </summary>
    public static readonly string[] COMBO_WORDS = { "GREAT", "FANTASTIC", "AMAZING", "SPECTACULAR", "UNBELIEVABLE" };

    /// <summary>
    /// Has five entries like COMBO_WORDS; a ComboIndex result fits here only while this array is at
    /// least as long.
    /// </summary>
    public static readonly string[] COMBO_WORDS_OUTLINE_COLOR = { "F2A815", "E84A07", "F33350", "DB42BB", "8D2FE4" };

    /// <summary>
    /// SelectWordSound adds the length after the first remainder because C# remainders can be
    /// negative: count 0 gives -1, then 6, the last sound.
    /// </summary>
    public static readonly string[] SOUNDS_SELECT_WORD =
    {
        "Common/Audios/Sound/word_select_1", "Common/Audios/Sound/word_select_2", "Common/Audios/Sound/word_select_3",
        "Common/Audios/Sound/word_select_4", "Common/Audios/Sound/word_select_5", "Common/Audios/Sound/word_select_6",
        "Common/Audios/Sound/word_select_7",
    };

    /// <summary>
    /// Positions differ from the leading numbers: index 0 is "10 Pansy_", index 4 "1 Petunia_".
    /// Sorting would change what an index returns.
    /// </summary>
    public static readonly string[] FLOWER_NAMES =
    {
        "10 Pansy_", "11 Impatien_", "12 Begonia_", "2 marigold_", "1 Petunia_", "3 Zinnia_",
        "4 Dahlia_", "5 Lavender_", "6 Sunflower_", "7 Calibrachoa_", "8 Coleus_", "9 Geranium_",
    };

    /// <summary>The combo banner's index for <paramref name="comboCount"/> consecutive words: count − 2, kept in 0..4.</summary>
    public static int ComboIndex(int comboCount) => Math.Clamp(comboCount - 2, 0, COMBO_WORDS.Length - 1);

    /// <summary>The sound of the <paramref name="letterCount"/>-th selected letter; the eighth starts the scale again.</summary>
    public static string SelectWordSound(int letterCount) =>
        SOUNDS_SELECT_WORD[((letterCount - 1) % SOUNDS_SELECT_WORD.Length + SOUNDS_SELECT_WORD.Length) % SOUNDS_SELECT_WORD.Length];
}
