using Quillmere.Game.Features.SailingRace;

namespace Quillmere.Game.Tests.Features;

/// <summary>Opponents for a round a test puts in the race record by hand.</summary>
public static class RaceRound
{
    /// <summary>A round of <paramref name="count"/> opponents that begins now at the player's level, so nobody has finished yet.</summary>
    public static void Begin(SailingRaceSystem race, int count = 4)
    {
        race.Data.roundUsers.AddRange(Opponents(count));
        race.Data.startLevel = Quillmere.Game.Core.PlayerSystem.Instance?.Level.Value ?? 0;
        race.Data.roundStartTime = Quillmere.Engine.Runtime.Current.Time.Now.ToUnixTimeSeconds();
    }

    public static IEnumerable<SailingRaceUser> Opponents(int count) =>
        Enumerable.Range(0, count).Select(k => new SailingRaceUser { id = k, avatarId = 2 + k, name = "Rival " + k, startLevel = 1 });
}
