using Quillmere.Engine.Rendering;
using Quillmere.Game.Core;

namespace Quillmere.Game.Play;

/// <summary>What the word board asks of the play controller that owns it.</summary>
public interface IWordBoardController
{
    /// <summary>The filled-cell sprite of a colour theme.</summary>
    Sprite? GetBoardFillSprite(int colorId);

    /// <summary>The board sprite of a colour theme; for 0 or less the empty cell.</summary>
    Sprite? GetBoardSprite(int colorId);

    /// <summary>Writes a found word into its row as shown letters, without animation.</summary>
    void ShowWordOnBoard(FoundWordData wordData);

    /// <summary>The word found in row <paramref name="pos"/>, or the empty string.</summary>
    string GetPosFoundWord(int pos);

    string GetTargetWord(int pos);

    /// <summary>Records and shows <paramref name="word"/> as found in row <paramref name="pos"/>.</summary>
    void DebugFoundWord(int pos, string word);
}
