/*
 * Keeps one tier's claim states as integers, which WordPassSystem reads and changes through the
 * enum-typed properties.
 */
namespace Quillmere.Game.Features.WordPass;

/// <summary>One tier's claim states in the season record.</summary>
[Serializable]
public sealed class WordPassItemData
{
    public int freeStatus;
    public int paidStatus;
    public int id;
    public string? flowerName;

    /// <summary>
    /// Holds no state of its own: setting Claimable writes 2 to freeStatus.
    /// </summary>
    public WordPassItemStatus FreeStatus { get => (WordPassItemStatus)freeStatus; set => freeStatus = (int)value; }
    public WordPassItemStatus PaidStatus { get => (WordPassItemStatus)paidStatus; set => paidStatus = (int)value; }
}
