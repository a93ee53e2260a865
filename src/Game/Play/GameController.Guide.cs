using System.Globalization;
using Game.Common;
using Quillmere.Engine;
using Quillmere.Game.Core;

namespace Quillmere.Game.Play;

public sealed partial class GameController
{
    public const float RulesGuidePopupY = -265f;

    /// <summary>
    /// After a tutorial step: a step that ended without its word being judged (its page did not
    /// open, or its row was filled another way) must not hold the level start waiting for that word.
    /// </summary>
    private void EndGuideStep(UIPlayerGuidePage? guide)
    {
        if (guide is { WordSwiped: true }) return;
        if (guide is null) GuideStep = 0;
        IsGuideWaiting = false;
    }

    /// <summary>
    /// The A-Z rules guide at the end of every level marked for it: the first cell
    /// of every row takes the filled look of theme 1 and the board is lifted under the guide's pages,
    /// whose examples are the level's found rows. A level with fewer rows than the examples need
    /// shows the pages it has rows for, or no guide.
    /// </summary>
    private async Task ShowRulesGuide(ActiveLevel level)
    {
        var found = level.levelSaveData.foundWords;
        var rows = new List<string>();
        for (int i = 0; i < found.Count; i++)
        {
            var word = found.FirstOrDefault(f => f.pos == i)?.word;
            if (string.IsNullOrEmpty(word)) break;
            rows.Add(word);
        }
        var pages = RulesGuidePages(rows);
        if (pages.Count < 2)
            Log.Warning($"Level {level.levelData.id} asks for the rules guide but has {rows.Count} found rows of the five its examples use; {(pages.Count == 0 ? "no guide is shown" : "only its first page is shown")}.");
        if (pages.Count == 0) return;

        var sprite = GetBoardFillSprite(1);
        for (int r = 0; r < level.GetTargetWordCount(); r++)
            if (wordBoardList?.GetWordCells(r) is { Count: > 0 } cells) cells[0].SetLetterBgSprite(sprite);
        var items = new List<GuideItem>();
        if (wordBoardList is not null)
            items.Add(new GuideItem(wordBoardList.Transform, wordBoardList.Transform.Parent, wordBoardList.Transform.GetSiblingIndex()));
        // Marked before the player is waited for: the pages that wait for this guide (level 6's
        // animated start, the features it unlocks) count it as seen even if the game closes now.
        if (PlayerSystem.Instance is { } player) player.RulesGuideShow = true;
        await UIGuidePopup.OnRulesGuideShow(items, pages, RulesGuidePopupY);
    }

    /// <summary>
    /// The rules guide's pages from the level's found rows in row order: the first needs three rows
    /// (words of one length in A-Z order), the second five (the order starting again with a new
    /// length); each example shows its word's first letter highlighted and its length.
    /// </summary>
    public static List<string> RulesGuidePages(IReadOnlyList<string> rows)
    {
        var pages = new List<string>();
        string F(int i) => rows[i][..1];
        string R(int i) => rows[i][1..];
        if (rows.Count < 3) return pages;
        pages.Add(string.Join("\n",
            "Word’s letters are sorted <color=#DC35B4>A-Z</color>!", "Example:", " ",
            string.Format(CultureInfo.InvariantCulture,
                "<size=55><color=#DC35B4>{0}</color>{1} → <color=#DC35B4>{2}</color>{3} → <color=#DC35B4>{4}</color>{5}</size>",
                F(0), R(0), F(1), R(1), F(2), R(2))));
        if (rows.Count < 5) return pages;
        pages.Add(string.Join("\n",
            "The <color=#DC35B4>A-Z</color> order resets when word", "length changes. Example:", " ",
            string.Format(CultureInfo.InvariantCulture,
                "<size=45><color=#DC35B4>{0}</color>{1}</size>({6}) <size=45>→</size> <size=45><color=#DC35B4>{2}</color>{3}</size>({7}) <size=45>→</size> <size=45><color=#DC35B4>{4}</color>{5}</size>({8})",
                F(2), R(2), F(3), R(3), F(4), R(4), rows[2].Length, rows[3].Length, rows[4].Length)));
        return pages;
    }
}
