namespace Quillmere.Game.Features.ButterflyScapes;

/// <summary>
/// The in-use picker's choice for one scene before it is confirmed: the owned butterflies and the
/// ones chosen to fly, in the order they were chosen, at most four. Ids that are not owned (or
/// owned twice) never enter it.
/// </summary>
public sealed class InUseChoice
{
    private readonly List<int> _owned;
    private readonly List<int> _inUse;

    public InUseChoice(IEnumerable<int> owned, IEnumerable<int> inUse)
    {
        _owned = owned.Distinct().ToList();
        _inUse = inUse.Distinct().Where(_owned.Contains).Take(ButterflyScapesSystem.MaxInUse).ToList();
    }

    /// <summary>A scene's choice as its record holds it, leaving out butterflies <paramref name="known"/> does not know.</summary>
    public static InUseChoice Of(ScapesUnlockSceneInfo scene, Func<int, bool> known) =>
        new(scene.allButterfly.Select(b => b.id).Where(known), scene.inUseButterfly.Where(known));

    /// <summary>Every owned butterfly, in the order the scene got them.</summary>
    public IReadOnlyList<int> Owned => _owned;

    /// <summary>The chosen ones, in the order they were chosen.</summary>
    public IReadOnlyList<int> InUse => _inUse;

    public bool Full => _inUse.Count >= ButterflyScapesSystem.MaxInUse;

    public bool IsInUse(int id) => _inUse.Contains(id);

    /// <summary>Chooses an owned butterfly; false, changing nothing, when four are chosen or it is not owned or already chosen.</summary>
    public bool Add(int id)
    {
        if (Full || !_owned.Contains(id) || _inUse.Contains(id)) return false;
        _inUse.Add(id);
        return true;
    }

    /// <summary>Takes a butterfly out of the choice; the others keep their order.</summary>
    public bool Remove(int id) => _inUse.Remove(id);
}
