using Quillmere.Game.Features.SailingRace;

namespace Quillmere.Game.Tests.Features;

/// <summary>Opponents for a round a test puts in the race record by hand.</summary>
public static class RaceRound
{
    public static IEnumerable<SailingRaceUser> Opponents(int count) =>
        Enumerable.Range(0, count).Select(k => new SailingRaceUser { id = k, avatarId = 2 + k, name = "Rival " + k, startLevel = 1 });
}
